using GinRummy.Desktop.Artwork;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace GinRummy.Desktop.Rendering;

/// <summary>A picture on the GPU: its page texture, its rectangle there, and what the artwork set says about it.</summary>
public sealed record Sprite(Texture2D Texture, Rectangle Source, ArtworkPicture Picture);

/// <summary>The generated artwork uploaded as a few large textures, so a whole table draws with very few texture switches.</summary>
public sealed class TextureAtlas : IDisposable
{
    private readonly List<Texture2D> pages = new();
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public TextureAtlas(GraphicsDevice device, ArtworkSet artwork)
    {
        Scale = artwork.Scale;
        int pageSize = Math.Min(4096, MaxTextureSize(device));
        var (slots, sizes) = AtlasLayout.Pack(artwork.Pictures.Values.Select(p => (p.Path, p.Image.Width, p.Image.Height, PageGroup(p.Path))), pageSize);
        var buffers = sizes.Select(s => new byte[s.Width * s.Height * 4]).ToArray();
        foreach (var (path, slot) in slots)
        {
            var image = artwork[path].Image;
            int pageW = sizes[slot.Page].Width;
            for (int row = 0; row < image.Height; row++)
            {
                Buffer.BlockCopy(image.Pixels, row * image.Width * 4, buffers[slot.Page], ((slot.Y + row) * pageW + slot.X) * 4, image.Width * 4);
            }
        }
        for (int i = 0; i < sizes.Count; i++)
        {
            var texture = new Texture2D(device, sizes[i].Width, sizes[i].Height, false, SurfaceFormat.Color);
            texture.SetData(buffers[i]);
            pages.Add(texture);
        }
        foreach (var (path, slot) in slots)
        {
            sprites[path] = new Sprite(pages[slot.Page], new Rectangle(slot.X, slot.Y, slot.Width, slot.Height), artwork[path]);
        }
    }

    public int PageCount => pages.Count;

    /// <summary>Pixels per reference unit the pictures were painted at.</summary>
    public float Scale { get; }

    public bool TryGet(string path, out Sprite sprite) => sprites.TryGetValue(path, out sprite!);

    public Sprite this[string path] => sprites[path];

    public IEnumerable<string> Paths => sprites.Keys;

    /// <summary>
    /// Card faces with their shadows and meld marks first, then the rest, the big table felts last; the four-colour
    /// deck's clubs and diamonds on a page of their own (they are drawn only with that setting on).
    /// </summary>
    public static int PageGroup(string path) =>
        path.StartsWith("Cards/Faces/FourColour/", StringComparison.Ordinal) ? 3
        : path.StartsWith("Cards/Faces/", StringComparison.Ordinal) || path.StartsWith("Cards/Shadow", StringComparison.Ordinal)
        || path.StartsWith("Cards/Groups/", StringComparison.Ordinal) || path is ArtworkPaths.CardFront or ArtworkPaths.Highlight ? 0
        : path.StartsWith("Themes/", StringComparison.Ordinal) && path.EndsWith("-Bg", StringComparison.Ordinal) ? 2
        : 1;

    private static int MaxTextureSize(GraphicsDevice device) =>
        device.GraphicsProfile == GraphicsProfile.HiDef ? 4096 : 2048;

    public void Dispose()
    {
        foreach (var page in pages) page.Dispose();
        pages.Clear();
        sprites.Clear();
    }
}
