namespace Engine;

/// <summary>Borders of a sliced sprite in texture pixels: these edges keep their size while the middle stretches.</summary>
public readonly record struct SliceBorder(float Left, float Bottom, float Right, float Top)
{
    public static readonly SliceBorder None = new(0, 0, 0, 0);

    public bool IsNone => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}

/// <summary>
/// A picture: a region of a texture known to the host by <see cref="TexturePath"/>. The engine never touches pixels;
/// the desktop host creates the textures and registers sprites for them under resource paths at start-up.
/// </summary>
public sealed record Sprite(string TexturePath, Rect? Region = null, SliceBorder Border = default)
{
    /// <summary>The resource path the sprite was registered or loaded under (for logs and comparisons in tests).</summary>
    public string Name { get; init; } = TexturePath;

    /// <summary>Size in texture pixels when the host told it (else zero); the native size of an image.</summary>
    public float PixelWidth { get; init; }

    public float PixelHeight { get; init; }
}

public enum ImageType { Simple, Sliced }
