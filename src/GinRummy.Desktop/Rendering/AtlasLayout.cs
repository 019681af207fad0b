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
