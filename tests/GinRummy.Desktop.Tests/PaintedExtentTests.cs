/*
 * Checks the screen bounds that PaintedExtent.Of gives for a transformed image. Picture makes a
 * 100 by 50 draw item and ToScreen flips and places it. The bounds are then compared with points
 * worked out from the item's ScreenCorners: equal to them for rotations, and wide enough to
 * contain them for a slanted shape.
 */
using System.Numerics;
using Engine;
using GinRummy.Desktop.Rendering;

namespace GinRummy.Desktop.Tests;

public class PaintedExtentTests
{
    private static DrawItem Picture(Matrix3x2 transform) => new()
    {
        Kind = DrawKind.Image, Transform = transform, LocalRect = new Rect(0, 0, 100, 50), Opacity = 1, PixelScale = 1,
    };

    /// <summary>The picture's local units (y up) to screen pixels (y down), placed at (300, 200).</summary>
    private static Matrix3x2 ToScreen(Matrix3x2 shape) => shape * new Matrix3x2(1, 0, 0, -1, 300, 200);

    [Fact]
    public void An_upright_or_turned_picture_reaches_just_its_corners()
    {
        foreach (var turn in new[] { 0f, 0.4f, 2f })
        {
            var item = Picture(ToScreen(Matrix3x2.CreateRotation(turn)));
            var (a, b, c, d) = item.ScreenCorners;
            var (left, top, right, bottom) = PaintedExtent.Of(item);
            Assert.Equal(new[] { a.X, b.X, c.X, d.X }.Min(), left, 3);
            Assert.Equal(new[] { a.X, b.X, c.X, d.X }.Max(), right, 3);
            Assert.Equal(new[] { a.Y, b.Y, c.Y, d.Y }.Min(), top, 3);
            Assert.Equal(new[] { a.Y, b.Y, c.Y, d.Y }.Max(), bottom, 3);
        }
    }

    [Fact]
    public void A_tilted_picture_reaches_the_square_rectangle_painted_in_its_place()
    {
        // A leaf tumbling: its sides are no longer at right angles on screen.
        var item = Picture(ToScreen(new Matrix3x2(1, 0, 0.8f, 0.6f, 0, 0)));
        // The side from a to d is slanted: 50 times (0.8, 0.6) is 50 long but spans just 30 of
        // height. The rectangle built here keeps the full 50 at a right angle to across, so bounds
        // taken from the four corners alone would be too small.
        var (a, b, _, d) = item.ScreenCorners;
        var across = b - a;
        float height = (d - a).Length();
        var down = new Vector2(-across.Y, across.X) / across.Length() * height;
        var (left, top, right, bottom) = PaintedExtent.Of(item);

        // Corner d leans 40 sideways from a, so it is checked beside the rectangle's own four
        // corners.
        foreach (var corner in new[] { a, a + across, a + down, a + across + down, d })
        {
            Assert.InRange(corner.X, left - 0.001f, right + 0.001f);
            Assert.InRange(corner.Y, top - 0.001f, bottom + 0.001f);
        }
    }
}
