using System.Runtime.CompilerServices;
using Engine;

namespace GinRummy.Desktop.Window;

/// <summary>
/// Tells from one frame's draw list to the next whether the picture changed, and whether only slow decoration did
/// (nodes marked <see cref="Node.AmbientMotion"/>: their place, opacity and tint). Two fingerprints of the list are
/// compared with the previous frame's; a node that appears or goes always counts as a change, a change too small to
/// see does not.
/// </summary>
public sealed class PictureWatch
{
    private int motion;
    private int ambient;
    private bool seen;

    public PictureChange Compare(IReadOnlyList<DrawItem> items)
    {
        var moving = new HashCode();
        var decoration = new HashCode();
        moving.Add(items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            moving.Add(RuntimeHelpers.GetHashCode(item.Node));
            moving.Add(RuntimeHelpers.GetHashCode(item.Sprite));
            moving.Add(item.LocalRect);
            moving.Add(item.Clip);
            moving.Add(item.Text);
            moving.Add(item.FontSize);
            if (item.Node.AmbientMotion) AddLooks(ref decoration, item);
            else AddLooks(ref moving, item);
        }

        int nowMotion = moving.ToHashCode(), nowAmbient = decoration.ToHashCode();
        var change = !seen || nowMotion != motion ? PictureChange.Moved
            : nowAmbient != ambient ? PictureChange.Ambient
            : PictureChange.None;
        (motion, ambient, seen) = (nowMotion, nowAmbient, true);
        return change;
    }

    /// <summary>
    /// Place, opacity and tint as the screen shows them: to a sixteenth of a pixel and a 255th of full opacity, so
    /// a fade that creeps towards its end without a visible step does not count as a change.
    /// </summary>
    private static void AddLooks(ref HashCode hash, in DrawItem item)
    {
        var m = item.Transform;
        hash.Add(Fine(m.M11, 1024));
        hash.Add(Fine(m.M12, 1024));
        hash.Add(Fine(m.M21, 1024));
        hash.Add(Fine(m.M22, 1024));
        hash.Add(Fine(m.M31, 16));
        hash.Add(Fine(m.M32, 16));
        hash.Add(Fine(item.Opacity, 255));
        hash.Add(Fine(item.Tint.R, 255));
        hash.Add(Fine(item.Tint.G, 255));
        hash.Add(Fine(item.Tint.B, 255));
        hash.Add(Fine(item.Tint.A, 255));
    }

    private static long Fine(float value, float steps) => (long)MathF.Round(value * steps);
}
