namespace GinRummy.Desktop.Artwork;

/// <summary>An axis-aligned box in pixels.</summary>
public readonly record struct Box(float Left, float Top, float Right, float Bottom)
{
    public float Width => Right - Left;
    public float Height => Bottom - Top;

    public Box Union(Box o) => new(MathF.Min(Left, o.Left), MathF.Min(Top, o.Top), MathF.Max(Right, o.Right), MathF.Max(Bottom, o.Bottom));

    public Box Inflate(float by) => new(Left - by, Top - by, Right + by, Bottom + by);
}

/// <summary>
/// A filled shape given by its signed distance in pixels (negative inside), which gives every edge the same
/// one-pixel anti-aliasing at any size.
/// </summary>
public interface IShape
{
    float Distance(float x, float y);

    Box Bounds { get; }
}

public sealed class Circle(float cx, float cy, float radius) : IShape
{
    public float Distance(float x, float y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius;

    public Box Bounds => new(cx - radius, cy - radius, cx + radius, cy + radius);
}

/// <summary>An ellipse; the distance is approximate but exact enough for one-pixel edges.</summary>
public sealed class Ellipse(float cx, float cy, float rx, float ry) : IShape
{
    public float Distance(float x, float y)
    {
        float nx = (x - cx) / rx, ny = (y - cy) / ry;
        float k = MathF.Sqrt(nx * nx + ny * ny);
        if (k < 1e-6f) return -MathF.Min(rx, ry);
        float gx = nx / rx, gy = ny / ry;
        float g = MathF.Sqrt(gx * gx + gy * gy) / k;
        return (k - 1f) / MathF.Max(g, 1e-6f);
    }

    public Box Bounds => new(cx - rx, cy - ry, cx + rx, cy + ry);
}

public sealed class RoundedRect(float left, float top, float width, float height, float radius) : IShape
{
    public float Distance(float x, float y)
    {
        float hx = width / 2f, hy = height / 2f;
        float r = MathF.Min(radius, MathF.Min(hx, hy));
        float qx = MathF.Abs(x - (left + hx)) - hx + r;
        float qy = MathF.Abs(y - (top + hy)) - hy + r;
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    public Box Bounds => new(left, top, left + width, top + height);
}

/// <summary>A closed polygon (any winding, may be concave).</summary>
public sealed class Polygon : IShape
{
    private readonly (float X, float Y)[] points;

    public Polygon(params (float X, float Y)[] points)
    {
        if (points.Length < 3) throw new ArgumentException("a polygon needs three points", nameof(points));
        this.points = points;
        Bounds = new Box(points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
    }

    public Box Bounds { get; }

    public float Distance(float x, float y)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var (ax, ay) = points[j];
            var (bx, by) = points[i];
            float ex = bx - ax, ey = by - ay, wx = x - ax, wy = y - ay;
            float t = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0f, 1f);
            float dx = wx - ex * t, dy = wy - ey * t;
            best = MathF.Min(best, dx * dx + dy * dy);
            if ((ay > y) != (by > y) && x < ax + (y - ay) * ex / ey) inside = !inside;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    }
}

/// <summary>A thick line with round ends.</summary>
public sealed class Capsule(float ax, float ay, float bx, float by, float radius) : IShape
{
    public float Distance(float x, float y)
    {
        float ex = bx - ax, ey = by - ay, wx = x - ax, wy = y - ay;
        float len2 = ex * ex + ey * ey;
        float t = len2 > 0 ? Math.Clamp((wx * ex + wy * ey) / len2, 0f, 1f) : 0f;
        float dx = wx - ex * t, dy = wy - ey * t;
        return MathF.Sqrt(dx * dx + dy * dy) - radius;
    }

    public Box Bounds => new(MathF.Min(ax, bx) - radius, MathF.Min(ay, by) - radius, MathF.Max(ax, bx) + radius, MathF.Max(ay, by) + radius);
}

/// <summary>Several shapes as one; <paramref name="smoothing"/> in pixels rounds the joins.</summary>
public sealed class Union(float smoothing, params IShape[] parts) : IShape
{
    public Union(params IShape[] parts) : this(0f, parts) { }

    public float Distance(float x, float y)
    {
        float d = parts[0].Distance(x, y);
        for (int i = 1; i < parts.Length; i++)
        {
            float e = parts[i].Distance(x, y);
            if (smoothing <= 0f) { d = MathF.Min(d, e); continue; }
            float h = Math.Clamp(0.5f + 0.5f * (e - d) / smoothing, 0f, 1f);
            d = e + (d - e) * h - smoothing * h * (1f - h);
        }
        return d;
    }

    public Box Bounds => parts.Skip(1).Aggregate(parts[0].Bounds, (b, p) => b.Union(p.Bounds));
}

/// <summary>The first shape with the second cut away.</summary>
public sealed class Difference(IShape shape, IShape cut) : IShape
{
    public float Distance(float x, float y) => MathF.Max(shape.Distance(x, y), -cut.Distance(x, y));

    public Box Bounds => shape.Bounds;
}

/// <summary>The outline band of a shape, <paramref name="thickness"/> pixels wide, centred on its edge.</summary>
public sealed class Outline(IShape shape, float thickness) : IShape
{
    public float Distance(float x, float y) => MathF.Abs(shape.Distance(x, y)) - thickness / 2f;

    public Box Bounds => shape.Bounds.Inflate(thickness);
}

/// <summary>
/// A shape drawn in unit coordinates (about -0.5..0.5) placed at a centre with a size in pixels, optionally
/// turned half round (the lower pips and indices of a card stand upside down).
/// </summary>
public sealed class Placed(IShape unitShape, float cx, float cy, float size, bool upsideDown = false) : IShape
{
    public float Distance(float x, float y)
    {
        float ux = (x - cx) / size, uy = (y - cy) / size;
        if (upsideDown) { ux = -ux; uy = -uy; }
        return unitShape.Distance(ux, uy) * size;
    }

    public Box Bounds
    {
        get
        {
            var b = unitShape.Bounds;
            float ext = MathF.Max(MathF.Max(MathF.Abs(b.Left), MathF.Abs(b.Right)), MathF.Max(MathF.Abs(b.Top), MathF.Abs(b.Bottom)));
            return new Box(cx - ext * size, cy - ext * size, cx + ext * size, cy + ext * size);
        }
    }
}
