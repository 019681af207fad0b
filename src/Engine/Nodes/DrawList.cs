using System.Numerics;

namespace Engine;

public enum DrawKind { Image, Text }

/// <summary>
/// One thing to paint, in paint order. <see cref="Transform"/> maps the node's local units (y up) to screen pixels
/// (y down); <see cref="LocalRect"/> is the rectangle to fill in local units. The renderer needs nothing else.
/// </summary>
public readonly struct DrawItem
{
    public Node Node { get; init; }

    public DrawKind Kind { get; init; }

    public Matrix3x2 Transform { get; init; }

    public Rect LocalRect { get; init; }

    /// <summary>Opacity of the node times every ancestor's.</summary>
    public float Opacity { get; init; }

    /// <summary>Screen pixels per local unit along x (for font sizes and slice borders).</summary>
    public float PixelScale { get; init; }

    /// <summary>Screen-space clip rectangle (pixels, top-left origin) from enclosing scroll views, if any.</summary>
    public Rect? Clip { get; init; }

    // Image
    public Sprite? Sprite { get; init; }

    public Color Tint { get; init; }

    public ImageType ImageType { get; init; }

    // Text
    public string? Text { get; init; }

    public string? Font { get; init; }

    public float FontSize { get; init; }

    public IReadOnlyList<TextLine>? Lines { get; init; }

    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, Transform);

    /// <summary>The four corners on screen: top-left, top-right, bottom-right, bottom-left of the picture.</summary>
    public (Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft) ScreenCorners => (
        ToScreen(new Vector2(LocalRect.X, LocalRect.YMax)),
        ToScreen(new Vector2(LocalRect.XMax, LocalRect.YMax)),
        ToScreen(new Vector2(LocalRect.XMax, LocalRect.Y)),
        ToScreen(new Vector2(LocalRect.X, LocalRect.Y)));

    /// <summary>Rotation on screen in radians, clockwise (the sense screen-space drawing uses).</summary>
    public float ScreenRotation => MathF.Atan2(Transform.M12, Transform.M11);
}

/// <summary>Builds the paint-order list of what is visible: canvases by sort order, each depth first, children in order.</summary>
public static class DrawListBuilder
{
    public static List<DrawItem> Build(IEnumerable<CanvasNode> canvases, ITextMeasurer measurer, List<DrawItem>? reuse = null)
    {
        var items = reuse ?? new List<DrawItem>();
        items.Clear();
        foreach (var canvas in canvases.Where(c => c.ActiveInHierarchy).OrderBy(c => c.SortOrder))
        {
            var screen = canvas.CanvasToScreenMatrix;
            var children = canvas.ChildList;
            for (int i = 0; i < children.Count; i++) Visit(children[i], screen, canvas.Opacity, null, measurer, items);
        }
        return items;
    }

    private static void Visit(Node node, Matrix3x2 parentToScreen, float parentOpacity, Rect? clip,
        ITextMeasurer measurer, List<DrawItem> items)
    {
        // A canvas inside another one is drawn on its own, in its sort order.
        if (!node.ActiveSelf || node.IsDestroyed || node is CanvasNode) return;
        var opacity = parentOpacity * node.Opacity;
        if (opacity <= 0f) return;
        var transform = node.LocalMatrix * parentToScreen;
        var pixelScale = new Vector2(transform.M11, transform.M12).Length();

        switch (node)
        {
            case ImageNode image:
                items.Add(new DrawItem
                {
                    Node = node, Kind = DrawKind.Image, Transform = transform, LocalRect = node.LocalRect,
                    Opacity = opacity, PixelScale = pixelScale, Clip = clip,
                    Sprite = image.Sprite, Tint = image.EffectiveTint, ImageType = image.ImageType,
                });
                break;
            case TextNode text when text.Text.Length > 0:
                items.Add(new DrawItem
                {
                    Node = node, Kind = DrawKind.Text, Transform = transform, LocalRect = node.LocalRect,
                    Opacity = opacity, PixelScale = pixelScale, Clip = clip,
                    Tint = text.Color, Text = text.Text, Font = text.Font, FontSize = text.FontSize,
                    Lines = text.Layout(measurer),
                });
                break;
        }

        if (node is ScrollViewNode)
        {
            var rect = node.LocalRect;
            var a = Vector2.Transform(rect.Min, transform);
            var b = Vector2.Transform(rect.Max, transform);
            var own = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
            clip = clip is { } outer ? outer.Intersect(own) : own;
        }

        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i], transform, opacity, clip, measurer, items);
    }
}
