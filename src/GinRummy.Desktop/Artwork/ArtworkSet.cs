using System.Collections.Concurrent;
using GinRummy.Desktop.Fonts;

namespace GinRummy.Desktop.Artwork;

/// <summary>
/// One generated picture: its pixels, how many pixels stand for one reference pixel of the canvas, and for
/// pictures meant to stretch (buttons, panels, borders) the width of the 9-slice border in pixels (0 = simple).
/// What the renderer needs to know of its pixels (a hollow middle, the opaque middle) is worked out when it is
/// painted, so the pixels themselves can go once they are on the GPU; a picture read from the kept pages never
/// had them in memory.
/// </summary>
public sealed class ArtworkPicture
{
    private PixelImage? image;

    public ArtworkPicture(string path, PixelImage image, float pixelsPerUnit, int slice = 0)
    {
        Path = path;
        this.image = image;
        PixelsPerUnit = pixelsPerUnit;
        Slice = slice;
        Width = image.Width;
        Height = image.Height;
        HollowCentre = slice > 0 && IsClear(image, slice);
        OpaqueMiddle = Rendering.OpaqueCover.Middle(image);
    }

    /// <summary>A picture whose pixels are elsewhere (on the GPU, or in the kept pages), with what was found in them.</summary>
    public ArtworkPicture(string path, int width, int height, float pixelsPerUnit, int slice, bool hollowCentre, Microsoft.Xna.Framework.Rectangle opaqueMiddle)
    {
        Path = path;
        PixelsPerUnit = pixelsPerUnit;
        Slice = slice;
        Width = width;
        Height = height;
        HollowCentre = hollowCentre;
        OpaqueMiddle = opaqueMiddle;
    }

    public string Path { get; }

    /// <summary>The picture's pixels, while it still has them (see <see cref="HasPixels"/>).</summary>
    public PixelImage Image => image ?? throw new InvalidOperationException($"the pixels of {Path} were handed to the GPU");

    public bool HasPixels => image is not null;

    public float PixelsPerUnit { get; }

    public int Slice { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Whether the middle of a sliced picture is fully transparent (a frame): the renderer then skips it.</summary>
    public bool HollowCentre { get; }

    /// <summary>The opaque middle of the picture in its own pixels (see <see cref="Rendering.OpaqueCover.Middle"/>).</summary>
    public Microsoft.Xna.Framework.Rectangle OpaqueMiddle { get; }

    /// <summary>Lets the pixels go (they are on the GPU now).</summary>
    internal void DropPixels() => image = null;

    private static bool IsClear(PixelImage image, int border)
    {
        for (int y = border; y < image.Height - border; y++)
            for (int x = border; x < image.Width - border; x++)
                if (image.Pixels[(y * image.Width + x) * 4 + 3] != 0) return false;
        return true;
    }

    /// <summary>The picture's natural size on the reference canvas.</summary>
    public (float Width, float Height) ReferenceSize => (Width / PixelsPerUnit, Height / PixelsPerUnit);
}

/// <summary>The resource paths of the generated artwork: the one place that spells them.</summary>
public static class ArtworkPaths
{
    public const float CardReferenceWidth = 180f;
    public const float CardReferenceHeight = 252f;

    public const string CardFront = "Cards/Front";
    public const string CardShadow = "Cards/Shadow";
    public const string Highlight = "Cards/Highlight";
    public const string White = "UI/White";
    public const string Glow = "UI/Glow";
    public const string PanelDark = "UI/Panel";
    public const string PanelLight = "UI/Panel-Light";
    public const string FocusRing = "UI/FocusRing";

    public static string Face(ArtSuit suit, int rank) => $"Cards/Faces/{suit}-{rank}";
    public static string FourColourFace(ArtSuit suit, int rank) => $"Cards/Faces/FourColour/{suit}-{rank}";
    public static string Joker(int jokerRank) => $"Cards/Faces/Joker-{jokerRank}";
    public static string SuitShadow(ArtSuit suit) => $"Cards/Shadows/{suit}";
    public static string JokerShadow(int jokerRank) => $"Cards/Shadows/Joker-{jokerRank}";
    public static string Group(int group) => $"Cards/Groups/{group}";
    public static string VariantBack(string variant) => $"Cards/Backs/{variant}";
    public static string ThemeBack(string theme) => $"Cards/Backs/Theme-{theme}";
    public static string Stock(string variant) => $"Cards/Stock/{variant}";
    public static string Button(string colour, bool pressed) => $"UI/Buttons/{colour}" + (pressed ? "-Pressed" : "");
    public static string SuitIcon(ArtSuit suit) => $"UI/Suits/{suit}";

    /// <summary>Theme images: "Themes/" + theme name + "-" + "Bg", "BgEdgeT", "BgEdgeB" or "BgEdge".</summary>
    public static string Theme(string theme, string suffix) => $"Themes/{theme}-{suffix}";
}

/// <summary>Every picture the game paints for itself, generated in parallel at a chosen resolution.</summary>
public sealed class ArtworkSet
{
    private ArtworkSet(IReadOnlyDictionary<string, ArtworkPicture> pictures, float scale)
    {
        Pictures = pictures;
        Scale = scale;
    }

    public IReadOnlyDictionary<string, ArtworkPicture> Pictures { get; }

    /// <summary>Pixels per reference pixel the set was painted at.</summary>
    public float Scale { get; }

    public ArtworkPicture this[string path] => Pictures[path];

    /// <summary>A set made of pictures painted before (read back from <see cref="ArtworkCache"/>).</summary>
    internal static ArtworkSet FromPictures(IEnumerable<ArtworkPicture> pictures, float scale) =>
        new(pictures.ToDictionary(p => p.Path, StringComparer.Ordinal), scale);

    /// <summary>Lets every picture's pixels go, once they are on the GPU and written wherever they are kept.</summary>
    public void DropPixels()
    {
        foreach (var picture in Pictures.Values) picture.DropPixels();
    }

    /// <summary>
    /// A scale that keeps the cards crisp in a window: about twice the pixels a card covers on screen,
    /// kept between 1 and 3 so the pictures stay within a sensible memory budget.
    /// </summary>
    public static float ScaleForWindow(int width, int height)
    {
        float canvasScale = width >= height ? MathF.Min(width / 1920f, height / 1080f) : MathF.Min(width / 1080f, height / 1920f);
        float wanted = MathF.Round(canvasScale * 2f * 4f) / 4f;
        return Math.Clamp(wanted, 1f, 3f);
    }

    public static ArtworkSet Generate(float scale, GlyphRasterizer letters)
    {
        if (!(scale > 0)) throw new ArgumentOutOfRangeException(nameof(scale), scale, "scale must be positive");
        var cards = new CardArtist((int)MathF.Round(ArtworkPaths.CardReferenceWidth * scale), letters);
        float ppu = cards.Width / ArtworkPaths.CardReferenceWidth;
        var table = new TableArtist(cards, ppu);
        var jobs = new List<(string Path, Func<PixelImage> Paint, int Slice)>();

        foreach (var suit in Enum.GetValues<ArtSuit>())
        {
            for (int rank = 1; rank <= 13; rank++)
            {
                int r = rank;
                jobs.Add((ArtworkPaths.Face(suit, r), () => cards.Face(suit, r), 0));
                // The four-colour deck repaints only the suits whose colour it changes.
                if (suit is ArtSuit.Clubs or ArtSuit.Diamonds)
                    jobs.Add((ArtworkPaths.FourColourFace(suit, r), () => cards.Face(suit, r, fourColour: true), 0));
            }
            jobs.Add((ArtworkPaths.SuitShadow(suit), () => table.CardShadow(CardArtist.SuitColour(suit)), 0));
            jobs.Add((ArtworkPaths.SuitIcon(suit), () => SuitIcon(suit, ppu), 0));
        }
        for (int j = 0; j <= 1; j++)
        {
            int r = j;
            jobs.Add((ArtworkPaths.Joker(r), () => cards.Joker(r), 0));
            jobs.Add((ArtworkPaths.JokerShadow(r), () => table.CardShadow(r == 0 ? CardArtist.SuitRed : CardArtist.SuitBlack), 0));
        }
        jobs.Add((ArtworkPaths.CardFront, cards.Blank, 0));
        jobs.Add((ArtworkPaths.CardShadow, () => table.CardShadow(Rgba.Black), 0));
        jobs.Add((ArtworkPaths.Highlight, table.Highlight, 0));
        for (int g = 1; g <= TableArtist.GroupColours.Count; g++)
        {
            int group = g;
            jobs.Add((ArtworkPaths.Group(group), () => table.GroupOverlay(group), 0));
        }
        foreach (var (variant, colour) in TableArtist.VariantBacks)
        {
            jobs.Add((ArtworkPaths.VariantBack(variant), () => table.Back(colour), 0));
            jobs.Add((ArtworkPaths.Stock(variant), () => table.Stock(table.Back(colour)), 0));
        }
        foreach (var theme in TableArtist.Themes)
        {
            jobs.Add((ArtworkPaths.ThemeBack(theme.Name), () => table.Back(theme.Back), 0));
            int feltW = (int)(1280 * Math.Min(ppu, 1.5f)), feltH = (int)(720 * Math.Min(ppu, 1.5f));
            jobs.Add((ArtworkPaths.Theme(theme.Name, "Bg"), () => table.Felt(theme, feltW, feltH), 0));
            jobs.Add((ArtworkPaths.Theme(theme.Name, "BgEdgeT"), () => table.Rail(theme, top: true, 1024), 0));
            jobs.Add((ArtworkPaths.Theme(theme.Name, "BgEdgeB"), () => table.Rail(theme, top: false, 1024), 0));
            jobs.Add((ArtworkPaths.Theme(theme.Name, "BgEdge"), () => table.Border(theme), table.BorderSlice));
        }
        foreach (var (name, colour) in TableArtist.ButtonColours)
        {
            jobs.Add((ArtworkPaths.Button(name, false), () => table.Button(colour, false), table.ButtonSlice));
            jobs.Add((ArtworkPaths.Button(name, true), () => table.Button(colour, true), table.ButtonSlice));
        }
        jobs.Add((ArtworkPaths.PanelDark, () => table.Panel(light: false), table.PanelSlice));
        jobs.Add((ArtworkPaths.PanelLight, () => table.Panel(light: true), table.PanelSlice));
        jobs.Add((ArtworkPaths.White, TableArtist.White, 0));
        jobs.Add((ArtworkPaths.Glow, table.Glow, 0));
        jobs.Add((ArtworkPaths.FocusRing, table.FocusRing, table.FocusRingSlice));
        foreach (var (path, paint) in new EffectArtist(ppu).Pictures()) jobs.Add((path, paint, 0));

        var done = new ConcurrentDictionary<string, ArtworkPicture>(StringComparer.Ordinal);
        Parallel.ForEach(jobs, job =>
        {
            // The felt is painted at its own resolution; it is stretched over the whole canvas anyway.
            var image = job.Paint();
            float jobPpu = job.Path.EndsWith("-Bg", StringComparison.Ordinal) ? image.Width / 1920f : ppu;
            done[job.Path] = new ArtworkPicture(job.Path, image, jobPpu, job.Slice);
        });
        return new ArtworkSet(new Dictionary<string, ArtworkPicture>(done, StringComparer.Ordinal), ppu);
    }

    private static PixelImage SuitIcon(ArtSuit suit, float ppu)
    {
        int size = (int)MathF.Ceiling(64 * ppu);
        var image = new PixelImage(size, size);
        image.Fill(new Placed(SuitShapes.For(suit), size / 2f, size / 2f, size * 0.92f), CardArtist.SuitColour(suit));
        return image;
    }
}
