using GinRummy.Desktop.Artwork;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace GinRummy.Desktop.Rendering;

/// <summary>A picture on the GPU: its page texture, its rectangle there, and what the artwork set says about it.</summary>
public sealed record Sprite(Texture2D Texture, Rectangle Source, ArtworkPicture Picture);

/// <summary>
/// The generated artwork uploaded as a few large textures, so a whole table draws with very few texture switches.
/// Pages come either from pictures painted now (copied into page-sized arrays once) or straight from the kept
/// pages on disk, a strip at a time, without a page in memory at all.
/// </summary>
public sealed class TextureAtlas : IDisposable
{
    /// <summary>The first page group only the table draws; the groups below it are the menu's.</summary>
    public const int FirstTableGroup = 2;

    private readonly List<Texture2D> pages = new();
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    /// <summary>Uploads a painted set (its pictures keep their pixels; the caller lets them go).</summary>
    public TextureAtlas(GraphicsDevice device, ArtworkSet artwork) : this(device, AtlasPlan.For(artwork, PageSizeFor(device)), out _)
    {
    }

    /// <summary>Uploads a painted set and hands back the pages' pixels, for keeping them on disk.</summary>
    public TextureAtlas(GraphicsDevice device, AtlasPlan plan, out byte[][] pagePixels) : this(device, plan)
    {
        pagePixels = plan.Fill();
        for (int i = 0; i < pagePixels.Length; i++) pages[i].SetData(pagePixels[i]);
    }

    /// <summary>Empty pages laid out by the plan, to be filled by <see cref="Upload"/>.</summary>
    public TextureAtlas(GraphicsDevice device, AtlasPlan plan)
    {
        Scale = plan.Scale;
        Plan = plan;
        foreach (var (w, h) in plan.Pages) pages.Add(new Texture2D(device, w, h, false, SurfaceFormat.Color));
        foreach (var (picture, slot) in plan.Pictures)
        {
            sprites[picture.Path] = new Sprite(pages[slot.Page], new Rectangle(slot.X, slot.Y, slot.Width, slot.Height), picture);
        }
    }

    public AtlasPlan Plan { get; }

    public int PageCount => pages.Count;

    /// <summary>Pixels per reference unit the pictures were painted at.</summary>
    public float Scale { get; }

    public bool TryGet(string path, out Sprite sprite) => sprites.TryGetValue(path, out sprite!);

    public Sprite this[string path] => sprites[path];

    public IEnumerable<string> Paths => sprites.Keys;

    /// <summary>Fills pages from the kept pages on disk, up to (not including) page <paramref name="end"/>.</summary>
    public void Upload(KeptPages kept, int end)
    {
        while (kept.NextPage < end)
        {
            var texture = pages[kept.NextPage];
            kept.ReadPage((y, rows, strip, bytes) => texture.SetData(0, new Rectangle(0, y, texture.Width, rows), strip, 0, bytes));
        }
    }

    /// <summary>
    /// The menu's pictures first (buttons, panels, backs, then the big table felts), then card faces with their
    /// shadows and meld marks, the four-colour deck's clubs and diamonds on a page of their own (they are drawn only
    /// with that setting on).
    /// </summary>
    public static int PageGroup(string path) =>
        path.StartsWith("Cards/Faces/FourColour/", StringComparison.Ordinal) ? 3
        : path.StartsWith("Cards/Faces/", StringComparison.Ordinal) || path.StartsWith("Cards/Shadow", StringComparison.Ordinal)
        || path.StartsWith("Cards/Groups/", StringComparison.Ordinal) || path is ArtworkPaths.CardFront or ArtworkPaths.Highlight ? 2
        : path.StartsWith("Themes/", StringComparison.Ordinal) && path.EndsWith("-Bg", StringComparison.Ordinal) ? 1
        : 0;

    public static int PageSizeFor(GraphicsDevice device) => Math.Min(4096, MaxTextureSize(device));

    private static int MaxTextureSize(GraphicsDevice device) =>
        device.GraphicsProfile == GraphicsProfile.HiDef ? 4096 : 2048;

    public void Dispose()
    {
        foreach (var page in pages) page.Dispose();
        pages.Clear();
        sprites.Clear();
    }
}
