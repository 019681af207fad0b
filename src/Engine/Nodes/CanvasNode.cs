using System.Numerics;

namespace Engine;

/// <summary>
/// The root of an interface: content is laid out in reference units and scaled to the screen. Its size is the screen
/// size divided by <see cref="ScaleFactor"/>; its origin is the centre of the screen, y up. The scale blends the width
/// and height ratios logarithmically by <see cref="MatchWidthOrHeight"/> (0 = fit width, 1 = fit height).
/// </summary>
public class CanvasNode : Node
{
    public CanvasNode(string name = "Canvas") : base(name)
    {
    }

    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    public float MatchWidthOrHeight { get; set; }

    /// <summary>Canvases draw in increasing sort order; equal orders keep scene order.</summary>
    public int SortOrder { get; set; }

    /// <summary>The screen in pixels: the world's, or <see cref="ScreenSizeOverride"/> when set (tests, off-screen canvases).</summary>
    public Vector2 ScreenSize => ScreenSizeOverride ?? World?.ScreenSize ?? ReferenceResolution;

    public Vector2? ScreenSizeOverride { get; set; }

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor => ComputeScale(ScreenSize, ReferenceResolution, MatchWidthOrHeight);

    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2, logWidth + (logHeight - logWidth) * Math.Clamp(match, 0, 1));
    }

    public override Vector2 Size
    {
        get => ScreenSize / ScaleFactor;
        set { }
    }

    public override Vector3 Position
    {
        get => Vector3.Zero;
        set { }
    }

    public override Matrix3x2 LocalMatrix => Matrix3x2.Identity;

    /// <summary>Canvas units (centre origin, y up) to screen pixels (top-left origin, y down).</summary>
    public Matrix3x2 CanvasToScreenMatrix
    {
        get
        {
            var scale = ScaleFactor;
            var screen = ScreenSize;
            return Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(screen.X / 2, screen.Y / 2);
        }
    }

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => Vector2.Transform(canvasPoint, CanvasToScreenMatrix);

    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        var scale = ScaleFactor;
        var screen = ScreenSize;
        return new Vector2((screenPoint.X - screen.X / 2) / scale, (screen.Y / 2 - screenPoint.Y) / scale);
    }
}
