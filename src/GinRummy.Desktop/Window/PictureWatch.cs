using System.Runtime.CompilerServices;
using Engine;

namespace GinRummy.Desktop.Window;

/// <summary>
/// Tells from one frame's draw list to the next whether the picture changed, and whether only slow decoration did
/// (nodes marked <see cref="Node.AmbientMotion"/> and everything inside them: their place, opacity and tint). Two fingerprints of the list are
/// compared with the previous frame's; a node that appears or goes always counts as a change, a change too small to
/// see does not. When something moved, it also tells where the picture differs from the frame last drawn: each
/// picture or text that moved, changed, came, went or changed places with what it overlaps, where it was and where
/// it is.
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

    /// <summary>What one item looked like and the screen box it could touch.</summary>
    private readonly record struct Seen(Node Node, int Looks, Rect Box);

    private List<Seen> seenNow = new();
    private List<Seen> seenShown = new();
    private readonly Dictionary<Node, int> shownAt = new(ReferenceEqualityComparer.Instance);
    private bool[] matched = new bool[64];
    private bool anyShown;

    /// <summary>
    /// The screen areas (pixels, top-left origin) where the picture differs from the frame last drawn, those that
    /// overlap merged; empty when no frame was drawn yet. Filled by <see cref="Compare"/> when it finds something moved.
    /// </summary>
    public List<Rect> ChangedAreas { get; } = new();

    public PictureChange Compare(IReadOnlyList<DrawItem> items)
    {
        var moving = new HashCode();
        var decoration = new HashCode();
        ambientNow.Clear();
        seenNow.Clear();
        moving.Add(items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            seenNow.Add(new Seen(item.Node, ItemLooks(item), item.Kind == DrawKind.Text ? TextBounds(item) : Bounds(item)));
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
        ChangedAreas.Clear();
        if (change == PictureChange.Moved && anyShown) FindChangedAreas();
        ambientSinceShown.AddRange(ambientNow);
        Merge(ambientSinceShown);
        AmbientAreas.Clear();
        AmbientAreas.AddRange(ambientSinceShown);
        AmbientAreas.AddRange(ambientShown);
        Merge(AmbientAreas);
        return change;
    }

    /// <summary>
    /// The frame just compared is drawn: the areas to repaint count from it. <paramref name="painted"/> are the
    /// screen areas it was painted in, null when painted whole: a picture that changed but was not repainted all
    /// over (outside those areas) is still shown as it was, or partly so, and counts as changed next time.
    /// </summary>
    public void Drawn(IReadOnlyList<Rect>? painted = null)
    {
        ambientShown.Clear();
        ambientShown.AddRange(ambientNow);
        ambientSinceShown.Clear();
        if (painted is not null && anyShown)
        {
            for (int i = 0; i < seenNow.Count; i++)
            {
                var now = seenNow[i];
                bool had = shownAt.TryGetValue(now.Node, out int at);
                if (had && seenShown[at].Looks == now.Looks) continue;
                bool repainted = Inside(painted, now.Box) && (!had || Inside(painted, seenShown[at].Box));
                if (!repainted) seenNow[i] = new Seen(now.Node, Unknown, had ? Union(now.Box, seenShown[at].Box) : now.Box);
            }
        }
        (seenShown, seenNow) = (seenNow, seenShown);
        seenNow.Clear();
        shownAt.Clear();
        for (int i = 0; i < seenShown.Count; i++) shownAt[seenShown[i].Node] = i;
        anyShown = true;
    }

    /// <summary>What the window shows is not known item by item (painted through another picture): the next move paints whole.</summary>
    public void Forget()
    {
        anyShown = false;
        seenShown.Clear();
        shownAt.Clear();
    }

    /// <summary>The looks of an item the window shows only partly repainted: equal to no item's looks (almost surely).</summary>
    private const int Unknown = unchecked((int)0x9E3779B9);

    private static bool Inside(IReadOnlyList<Rect> areas, Rect box)
    {
        foreach (var area in areas)
            if (area.X <= box.X && area.Y <= box.Y && area.XMax >= box.XMax && area.YMax >= box.YMax) return true;
        return false;
    }

    /// <summary>
    /// Each item against the frame last drawn: one that is new, or looks different, counts where it is and where it
    /// was; one drawn before another it followed last time (it changed places with what it overlaps) counts where it
    /// is; one that is gone counts where it was.
    /// </summary>
    private void FindChangedAreas()
    {
        if (matched.Length < seenShown.Count) matched = new bool[Math.Max(seenShown.Count, matched.Length * 2)];
        Array.Clear(matched, 0, seenShown.Count);
        int latest = -1;
        foreach (var now in seenNow)
        {
            if (!shownAt.TryGetValue(now.Node, out int at))
            {
                ChangedAreas.Add(now.Box);
                continue;
            }
            matched[at] = true;
            var then = seenShown[at];
            if (then.Looks != now.Looks)
            {
                ChangedAreas.Add(then.Box);
                ChangedAreas.Add(now.Box);
            }
            else if (at < latest)
            {
                ChangedAreas.Add(now.Box);
            }
            latest = Math.Max(latest, at);
        }
        for (int i = 0; i < seenShown.Count; i++)
            if (!matched[i]) ChangedAreas.Add(seenShown[i].Box);
        Merge(ChangedAreas);
    }

    /// <summary>
    /// Everything about an item that shows on screen, but the node it belongs to; exact, as a shift of a
    /// hundredth of a pixel can move a picture's edge by a whole pixel.
    /// </summary>
    private static int ItemLooks(in DrawItem item)
    {
        var looks = new HashCode();
        looks.Add(item.Kind);
        looks.Add(RuntimeHelpers.GetHashCode(item.Sprite));
        looks.Add(item.ImageType);
        looks.Add(item.LocalRect);
        looks.Add(item.Clip);
        looks.Add(item.Text);
        looks.Add(item.Font);
        looks.Add(item.FontSize);
        looks.Add(item.Transform);
        looks.Add(item.Opacity);
        looks.Add(item.Tint);
        return looks.ToHashCode();
    }

    /// <summary>
    /// The screen box a text's glyphs could touch: its rectangle and every line, from where the line is drawn along
    /// its width and a line and a half down, all with half the font size to spare (accents, tails, smoothing).
    /// </summary>
    private static Rect TextBounds(in DrawItem item)
    {
        var box = Bounds(item);
        if (item.Lines is not { Count: > 0 } lines) return box;
        float scale = item.PixelScale, spare = item.FontSize * scale * 0.5f;
        float rotation = item.ScreenRotation;
        var along = new System.Numerics.Vector2(MathF.Cos(rotation), MathF.Sin(rotation));
        var down = new System.Numerics.Vector2(-along.Y, along.X);
        float left = box.X, top = box.Y, right = box.XMax, bottom = box.YMax;
        foreach (var line in lines)
        {
            var start = item.ToScreen(line.TopLeft);
            var width = along * (line.Width * scale);
            var height = down * (item.FontSize * scale * 1.5f);
            foreach (var corner in (ReadOnlySpan<System.Numerics.Vector2>)[start, start + width, start + height, start + width + height])
            {
                left = MathF.Min(left, corner.X - spare);
                top = MathF.Min(top, corner.Y - spare);
                right = MathF.Max(right, corner.X + spare);
                bottom = MathF.Max(bottom, corner.Y + spare);
            }
        }
        var all = new Rect(left, top, right - left, bottom - top);
        return item.Clip is { } clip ? Intersect(all, clip) : all;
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

    /// <summary>
    /// Merges overlapping areas until none overlap; past <see cref="MostAreas"/>, the two whose box round both adds
    /// the least are put together, again and again (drifting leaves become one area, a card far from them stays apart).
    /// </summary>
    private static void Merge(List<Rect> areas)
    {
        areas.RemoveAll(a => a.Width <= 0 || a.Height <= 0);
        MergeOverlapping(areas);
        while (areas.Count > MostAreas)
        {
            int bestI = 0, bestJ = 1;
            double bestCost = double.MaxValue;
            for (int i = 0; i < areas.Count; i++)
            {
                for (int j = i + 1; j < areas.Count; j++)
                {
                    var both = Union(areas[i], areas[j]);
                    double cost = Area(both) - Area(areas[i]) - Area(areas[j]);
                    if (cost < bestCost) (bestCost, bestI, bestJ) = (cost, i, j);
                }
            }
            areas[bestI] = Union(areas[bestI], areas[bestJ]);
            areas.RemoveAt(bestJ);
            MergeOverlapping(areas);
        }
    }

    private static double Area(Rect r) => (double)r.Width * r.Height;

    private static void MergeOverlapping(List<Rect> areas)
    {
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
