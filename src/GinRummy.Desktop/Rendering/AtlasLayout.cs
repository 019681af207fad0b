namespace GinRummy.Desktop.Rendering;

/// <summary>Where one picture lies in the atlas: page number and pixel rectangle.</summary>
public readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height);

/// <summary>
/// Packs pictures into a few square texture pages with shelf packing, tallest first, with a gap of padding between
/// neighbours so linear filtering never bleeds one picture into the next. Pure arithmetic, no GPU.
/// </summary>
public static class AtlasLayout
{
    public const int Padding = 2;

    public static (IReadOnlyDictionary<string, AtlasSlot> Slots, IReadOnlyList<(int Width, int Height)> Pages) Pack(
        IEnumerable<(string Key, int Width, int Height)> pictures, int pageSize) =>
        Pack(pictures.Select(p => (p.Key, p.Width, p.Height, 0)), pageSize);

    /// <summary>
    /// Packs group by group (lowest first), each group starting on a page of its own, so pictures that are drawn
    /// together (a card's face, shadow and meld mark) share a texture and the batch seldom switches.
    /// </summary>
    public static (IReadOnlyDictionary<string, AtlasSlot> Slots, IReadOnlyList<(int Width, int Height)> Pages) Pack(
        IEnumerable<(string Key, int Width, int Height, int Group)> pictures, int pageSize)
    {
        var slots = new Dictionary<string, AtlasSlot>(StringComparer.Ordinal);
        var pages = new List<(int Width, int Height)>();
        int page = -1, x = 0, y = 0, shelf = 0, usedW = 0;
        int? group = null;

        foreach (var (key, w, h, g) in pictures.OrderBy(p => p.Group).ThenByDescending(p => p.Height).ThenByDescending(p => p.Width).ThenBy(p => p.Key, StringComparer.Ordinal))
        {
            if (group != g && page >= 0)
            {
                pages[page] = (usedW, y + shelf);
                page = -1;
            }
            group = g;
            if (w + Padding > pageSize || h + Padding > pageSize)
            {
                throw new ArgumentException($"picture '{key}' ({w}x{h}) does not fit a {pageSize}-pixel atlas page");
            }
            if (page < 0 || x + w + Padding > pageSize)
            {
                x = 0; y += shelf; shelf = 0;
            }
            if (page < 0 || y + h + Padding > pageSize)
            {
                if (page >= 0) pages[page] = (usedW, y + shelf);
                page = pages.Count; pages.Add((0, 0)); x = 0; y = 0; shelf = 0; usedW = 0;
            }
            slots[key] = new AtlasSlot(page, x + Padding / 2, y + Padding / 2, w, h);
            x += w + Padding;
            usedW = Math.Max(usedW, x);
            shelf = Math.Max(shelf, h + Padding);
        }
        if (page >= 0) pages[page] = (usedW, y + shelf);
        return (slots, pages);
    }
}

/// <summary>
/// Where every picture of a set goes in the texture pages, and the pages' sizes: the form the pictures are uploaded
/// in and kept in between starts. The pages holding what the menu draws come first; <see cref="FirstTablePage"/>
/// is the first page only the table draws (the card faces and what goes with them).
/// </summary>
public sealed class AtlasPlan
{
    public AtlasPlan(float scale, IReadOnlyList<(int Width, int Height)> pages, IReadOnlyList<(Artwork.ArtworkPicture Picture, AtlasSlot Slot)> pictures)
    {
        Scale = scale;
        Pages = pages;
        Pictures = pictures;
        FirstTablePage = pages.Count;
        foreach (var (picture, slot) in pictures)
        {
            if (TextureAtlas.PageGroup(picture.Path) >= TextureAtlas.FirstTableGroup) FirstTablePage = Math.Min(FirstTablePage, slot.Page);
        }
    }

    public float Scale { get; }

    public IReadOnlyList<(int Width, int Height)> Pages { get; }

    public IReadOnlyList<(Artwork.ArtworkPicture Picture, AtlasSlot Slot)> Pictures { get; }

    public int FirstTablePage { get; }

    /// <summary>The plan of a painted set on pages of at most <paramref name="pageSize"/> pixels a side.</summary>
    public static AtlasPlan For(Artwork.ArtworkSet artwork, int pageSize)
    {
        var (slots, sizes) = AtlasLayout.Pack(artwork.Pictures.Values.Select(p => (p.Path, p.Width, p.Height, TextureAtlas.PageGroup(p.Path))), pageSize);
        return new AtlasPlan(artwork.Scale, sizes, slots.OrderBy(s => s.Value.Page).ThenBy(s => s.Key, StringComparer.Ordinal).Select(s => (artwork[s.Key], s.Value)).ToList());
    }

    /// <summary>The pages' pixels, each picture copied into its place (the pictures must still have their pixels).</summary>
    public byte[][] Fill()
    {
        var pages = Pages.Select(s => new byte[s.Width * s.Height * 4]).ToArray();
        foreach (var (picture, slot) in Pictures)
        {
            var pixels = picture.Image.Pixels;
            int pageW = Pages[slot.Page].Width;
            for (int row = 0; row < picture.Height; row++)
            {
                Buffer.BlockCopy(pixels, row * picture.Width * 4, pages[slot.Page], ((slot.Y + row) * pageW + slot.X) * 4, picture.Width * 4);
            }
        }
        return pages;
    }
}
