using System.Runtime.CompilerServices;
using Engine;

namespace GinRummy.Desktop.Window;

/// <summary>
/// Tells from one frame's draw list to the next whether the picture changed, and whether only slow decoration did
/// (nodes marked <see cref="Node.AmbientMotion"/> and everything inside them: their place, opacity and tint). Two fingerprints of the list are
/// compared with the previous frame's; a node that appears or goes always counts as a change, a change too small to
/// see does not.
/// </summary>
public sealed class PictureWatch
{
    private int motion;
    private int ambient;
    private bool seen;
    private readonly List<Rect> ambientNow = new();
    private readonly List<Rect> ambientShown = new();
    private readonly List<Rect> ambientSinceShown = new();

    /// <summary>
    /// The screen areas (pixels, top-left origin) the decoration covered in the frame last drawn and in every frame
    /// since, this one included, those that overlap merged: what must be painted again when only decoration changed.
    /// </summary>
    public List<Rect> AmbientAreas { get; } = new();

    public PictureChange Compare(IReadOnlyList<DrawItem> items)
    {
        var moving = new HashCode();
        var decoration = new HashCode();
        ambientNow.Clear();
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
            if (IsDecoration(item.Node))
            {
                AddLooks(ref decoration, item);
                ambientNow.Add(Bounds(item));
            }
            else
            {
                AddLooks(ref moving, item);
            }
        }

        int nowMotion = moving.ToHashCode(), nowAmbient = decoration.ToHashCode();
        var change = !seen || nowMotion != motion ? PictureChange.Moved
            : nowAmbient != ambient ? PictureChange.Ambient
            : PictureChange.None;
        (motion, ambient, seen) = (nowMotion, nowAmbient, true);
        ambientSinceShown.AddRange(ambientNow);
        Merge(ambientSinceShown);
        AmbientAreas.Clear();
        AmbientAreas.AddRange(ambientSinceShown);
        AmbientAreas.AddRange(ambientShown);
        Merge(AmbientAreas);
        return change;
    }

    /// <summary>The frame just compared is drawn: the areas to repaint count from it.</summary>
    public void Drawn()
    {
        ambientShown.Clear();
        ambientShown.AddRange(ambientNow);
        ambientSinceShown.Clear();
    }

    /// <summary>A node marked as decoration, or one inside such a node (a particle of a quiet theme decoration).</summary>
    private static bool IsDecoration(Node node)
    {
        for (Node? at = node; at is not null; at = at.Parent)
        {
            if (at.AmbientMotion) return true;
        }
        return false;
    }

    /// <summary>The screen box an item's paint can fall in (see <see cref="Rendering.PaintedExtent"/>), inside its clip.</summary>
    private static Rect Bounds(in DrawItem item)
    {
        var (left, top, right, bottom) = Rendering.PaintedExtent.Of(item);
        var box = new Rect(left, top, right - left, bottom - top);
        return item.Clip is { } clip ? Intersect(box, clip) : box;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float left = MathF.Max(a.X, b.X), top = MathF.Max(a.Y, b.Y);
        float right = MathF.Min(a.XMax, b.XMax), bottom = MathF.Min(a.YMax, b.YMax);
        return new Rect(left, top, MathF.Max(0, right - left), MathF.Max(0, bottom - top));
    }

    private static Rect Union(Rect x, Rect y)
    {
        float left = MathF.Min(x.X, y.X), top = MathF.Min(x.Y, y.Y);
        return new Rect(left, top, MathF.Max(x.XMax, y.XMax) - left, MathF.Max(x.YMax, y.YMax) - top);
    }

    private static bool Overlap(Rect a, Rect b) => a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;

    /// <summary>Merges overlapping areas until none overlap; many small ones (drifting leaves) become one.</summary>
    private static void Merge(List<Rect> areas)
    {
        areas.RemoveAll(a => a.Width <= 0 || a.Height <= 0);
        for (int i = 0; i < areas.Count; i++)
        {
            for (int j = i + 1; j < areas.Count; j++)
            {
                if (!Overlap(areas[i], areas[j])) continue;
                areas[i] = Union(areas[i], areas[j]);
                areas.RemoveAt(j);
                j = i;
            }
        }
        if (areas.Count > MostAreas)
        {
            var all = areas[0];
            foreach (var area in areas) all = Union(all, area);
            areas.Clear();
            areas.Add(all);
        }
    }

    /// <summary>Past this many separate areas one box round them all is painted instead (each area costs a pass over the list).</summary>
    private const int MostAreas = 6;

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
