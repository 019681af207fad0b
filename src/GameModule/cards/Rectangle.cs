/*
 * Stores a corner and a size, and derives the opposite edges on demand, so they follow any change
 * to the fields. The hit tests count edges as inside, and Intersection and the threshold test
 * build on the plain overlap test.
 */
using System.Globalization;
using System.Numerics;

namespace CardLibrary;

/// <summary>An axis-aligned rectangle for hit tests and card areas; x + width is the right edge, y + height the far edge.</summary>
public class Rectangle
{
    public double x;
    public double y;
    public double width;
    public double height;

    public Rectangle()
    {
    }

    public Rectangle(double x, double y, double width, double height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public double X { get => x; set => x = value; }
    public double Y { get => y; set => y = value; }
    public double Width { get => width; set => width = value; }
    public double Height { get => height; set => height = value; }

    private double Right => x + width;
    private double Far => y + height;

    public double ComputeArea() => width * height;

    public bool ContainsPoint(Vector2 point) => x <= point.X && point.X <= Right && y <= point.Y && point.Y <= Far;

    public bool OverlapsRectangle(Rectangle r) => !(y > r.Far || Far < r.y || x > r.Right || Right < r.x);

    /// <summary>
    /// Measures the share of r that is covered, so swapping the rectangles can change the answer: 8
    /// units shared with an r of area 16 gives 0.5. A zero-area r gives NaN, hence false.
    /// </summary>
    public bool OverlapsRectangle(Rectangle r, double threshold) => Intersection(r).ComputeArea() / r.ComputeArea() >= threshold;

    public Rectangle Intersection(Rectangle r)
    {
        // Disjoint rectangles yield an all-zero one, never null; touching ones yield zero area at
        // the shared edge.
        if (!OverlapsRectangle(r)) return new Rectangle();
        double ix = Math.Max(x, r.x);
        double iy = Math.Max(y, r.y);
        return new Rectangle(ix, iy, Math.Abs(Math.Min(Right, r.Right) - ix), Math.Abs(Math.Min(Far, r.Far) - iy));
    }

    public void MergeWith(Rectangle r)
    {
        // Zero width means nothing gathered yet, so r is taken whole.
        if (width == 0 && r.width != 0)
        {
            (x, y, width, height) = (r.x, r.y, r.width, r.height);
        }
        else if (width > 0)
        {
            // Both far edges must be read before x and y move, because they derive from them:
            // 0..10 merged with -5..-2 gives x -5, width 15.
            double right = Math.Max(Right, r.Right);
            double far = Math.Max(Far, r.Far);
            x = Math.Min(x, r.x);
            y = Math.Min(y, r.y);
            width = right - x;
            height = far - y;
        }
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "[Rectangle: X={0}, Y={1}, Width={2}, Height={3}]", x, y, width, height);
}
