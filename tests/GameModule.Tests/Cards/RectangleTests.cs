/*
 * Pins down the geometry of Rectangle: containment, overlap, intersection, merging and text form.
 * Edges count as part of a rectangle throughout, so shapes that merely touch do overlap. MergeWith
 * changes the rectangle it is called on, whereas Intersection returns its result.
 */
using System.Numerics;
using CardLibrary;

namespace GameModule.Tests.Cards;

public class RectangleTests
{
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(10f, 5f, true)]
    [InlineData(5f, 2f, true)]
    [InlineData(10.01f, 5f, false)]
    [InlineData(-0.01f, 0f, false)]
    public void ContainsPointIncludesEdges(float px, float py, bool inside) =>
        Assert.Equal(inside, new Rectangle(0, 0, 10, 5).ContainsPoint(new Vector2(px, py)));

    [Fact]
    public void TouchingRectanglesOverlapWithAZeroWidthIntersection()
    {
        var a = new Rectangle(0, 0, 10, 10);
        var b = new Rectangle(10, 2, 5, 5);

        Assert.True(a.OverlapsRectangle(b));
        var i = a.Intersection(b);
        Assert.Equal((10d, 2d, 0d, 5d), (i.X, i.Y, i.Width, i.Height));
        Assert.False(a.OverlapsRectangle(new Rectangle(10.5, 0, 1, 1)));
        Assert.Equal(0, a.Intersection(new Rectangle(20, 20, 1, 1)).ComputeArea());
    }

    /// <summary>
    /// The shared square is 5 × 5 = 25 out of 100, a share of 0.25, and a threshold equal to the
    /// share still passes.
    /// </summary>
    [Theory]
    [InlineData(0.25, true)]
    [InlineData(0.26, false)]
    public void OverlapThresholdIsAShareOfTheOtherArea(double threshold, bool expected) =>
        Assert.Equal(expected, new Rectangle(0, 0, 10, 10).OverlapsRectangle(new Rectangle(5, 5, 10, 10), threshold));

    /// <summary>
    /// An empty 0 × 0 receiver takes over the other rectangle. Otherwise the far corner is the
    /// larger one, here 2 + 4 = 6 and 3 + 5 = 8. A negative width, or zero width on both sides,
    /// leaves the receiver unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 2, 3, 4, 5, 2, 3, 4, 5)]
    [InlineData(0, 0, 1, 1, 2, 3, 4, 5, 0, 0, 6, 8)]
    [InlineData(0, 0, -1, 1, 2, 3, 4, 5, 0, 0, -1, 1)]
    [InlineData(0, 0, 0, 1, 2, 3, 0, 5, 0, 0, 0, 1)]
    public void MergeWith(double x, double y, double w, double h, double ox, double oy, double ow, double oh,
        double ex, double ey, double ew, double eh)
    {
        var r = new Rectangle(x, y, w, h);
        r.MergeWith(new Rectangle(ox, oy, ow, oh));
        Assert.Equal((ex, ey, ew, eh), (r.X, r.Y, r.Width, r.Height));
    }

    [Fact]
    public void TextForm() => Assert.Equal("[Rectangle: X=1.5, Y=2, Width=3, Height=4]", new Rectangle(1.5, 2, 3, 4).ToString());
}
