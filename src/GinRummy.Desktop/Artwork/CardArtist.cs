/*
 * Draws cards as layers of filled shapes and letter masks, where a later fill covers an earlier
 * one, so the order of the calls is part of the picture. Face and Joker both start from a new
 * Blank card; Face adds the corner index, then pips up to rank 10 or a court figure above it.
 * Corner marks and court halves are painted once into a small image and composited twice, the
 * second time rotated, so they read the same either way up. Nearly all measures are fractions of
 * Width or Height, which lets one drawing serve several resolutions. An instance keeps only its
 * size and the rasterizer, and ArtworkSet.Generate runs many paintings on one instance in
 * parallel.
 */
using GinRummy.Desktop.Fonts;

namespace GinRummy.Desktop.Artwork;

/// <summary>
/// Paints the card faces: white card with a fine edge, rank and suit indices in two corners, the classic pip
/// layout for the ace to ten, a framed double-headed figure for the jack, queen and king, and a jester for the jokers.
/// </summary>
public sealed class CardArtist
{
    /// <summary>
    /// SuitRed and SuitBlack also colour the suit icons and the tinted card shadows made in
    /// ArtworkSet, so a change here reaches beyond the faces.
    /// </summary>
    public static readonly Rgba SuitRed = Rgba.FromHex(0xC8102E);
    public static readonly Rgba SuitBlack = Rgba.FromHex(0x161616);
    private static readonly Rgba Paper = Rgba.FromHex(0xFCFBF7);
    private static readonly Rgba Edge = Rgba.FromHex(0x9A9A9A);
    private static readonly Rgba Gold = Rgba.FromHex(0xE2B33C);
    private static readonly Rgba RoyalBlue = Rgba.FromHex(0x1F4E9C);
    private static readonly Rgba Skin = Rgba.FromHex(0xF4D1AE);
    private static readonly Rgba Ink = Rgba.FromHex(0x2A2A2A);

    /// <summary>
    /// Shared by the faces and jokers that ArtworkSet.Generate paints in parallel, so Render is
    /// called from several threads at once.
    /// </summary>
    private readonly GlyphRasterizer letters;

    public CardArtist(int width, GlyphRasterizer letters)
    {
        // ArtworkSet.Generate passes 180 times its scale, so a scale of 0.2 gives 36 and is
        // refused here, while 0.25 gives 45 and passes.
        if (width < 40) throw new ArgumentOutOfRangeException(nameof(width), width, "cards need at least 40 pixels of width");
        Width = width;
        // The 1.4 ratio matches the 180 x 252 reference card; another ratio would make
        // ReferenceSize disagree with ArtworkPaths.CardReferenceHeight.
        Height = (int)MathF.Round(width * 1.4f);
        this.letters = letters;
    }

    public int Width { get; }
    public int Height { get; }
    public float CornerRadius => Width * 0.065f;

    public static Rgba SuitColour(ArtSuit suit) => SuitShapes.IsRed(suit) ? SuitRed : SuitBlack;

    /// <summary>The four-colour deck's clubs and diamonds, told apart from spades and hearts at a glance.</summary>
    public static readonly Rgba SuitGreen = Rgba.FromHex(0x17803A);
    public static readonly Rgba SuitBlue = Rgba.FromHex(0x1D4FC4);

    /// <summary>Suit colours of the four-colour deck: clubs green, diamonds blue, hearts red, spades black.</summary>
    public static Rgba FourColourSuit(ArtSuit suit) => suit switch
    {
        ArtSuit.Clubs => SuitGreen,
        ArtSuit.Diamonds => SuitBlue,
        _ => SuitColour(suit),
    };

    /// <summary>
    /// PaintIndex relies on "10" being the only text longer than one character. The throw also
    /// serves as the rank check for Face.
    /// </summary>
    public static string RankText(int rank) => rank switch
    {
        1 => "A", 11 => "J", 12 => "Q", 13 => "K",
        >= 2 and <= 10 => rank.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => throw new ArgumentOutOfRangeException(nameof(rank), rank, "ranks run from 1 (ace) to 13 (king)"),
    };

    /// <summary>The blank white card, also the base of every face.</summary>
    public PixelImage Blank()
    {
        var image = new PixelImage(Width, Height);
        // The two rectangles are inset by whole-card pixel amounts, 0.5 and 1.7, so the grey rim
        // stays about 1.2 pixels wide at any card size. The inner radius is smaller by the same
        // 1.2, which keeps both corner arcs concentric and the rim even around the bend.
        var outer = new RoundedRect(0.5f, 0.5f, Width - 1f, Height - 1f, CornerRadius);
        image.Fill(outer, Edge);
        // The paper shades from top to bottom, reaching 60% of the way to the darker tone at the
        // lower edge.
        image.Fill(new RoundedRect(1.7f, 1.7f, Width - 3.4f, Height - 3.4f, CornerRadius - 1.2f),
            (_, y) => Paper.Lerp(Rgba.FromHex(0xF1EEE6), y / Height * 0.6f));
        return image;
    }

    public PixelImage Face(ArtSuit suit, int rank, bool fourColour = false)
    {
        var image = Blank();
        var colour = fourColour ? FourColourSuit(suit) : SuitColour(suit);
        // RankText runs before any pips or figure, so a rank such as 0 or 14 throws here; without
        // that, 14 would reach PaintFigureHalf and be drawn with the jack's cap.
        PaintIndex(image, RankText(rank), suit, colour);
        if (rank <= 10) PaintPips(image, suit, rank, colour);
        else PaintCourt(image, suit, rank, colour);
        return image;
    }

    private void PaintIndex(PixelImage image, string rank, ArtSuit suit, Rgba colour)
    {
        // On a card 180 wide, cap is 24.3 and the pip 20.7, so the corner image is 44 x 65. The
        // text starts at 11 and the pip is centred near 50, ending near 61, inside the image.
        // Enlarging either one means enlarging cornerH too, or the pip is cut off.
        float cap = Width * 0.135f;
        // The ten's two figures are set a little smaller and closer so they fit the same corner as one letter.
        var text = rank.Length > 1 ? letters.Render(rank, cap * 0.86f, tracking: -Width * 0.022f) : letters.Render(rank, cap);
        float pipSize = Width * 0.115f;
        float indexCentre = Width * 0.125f;
        int cornerW = (int)MathF.Ceiling(Width * 0.24f), cornerH = (int)MathF.Ceiling(cap + pipSize * 1.35f + Width * 0.07f);
        var corner = new PixelImage(cornerW, cornerH);
        int top = (int)MathF.Round(Width * 0.06f);
        // The mask is placed by its left edge in whole pixels, so half the text width is taken off
        // to centre it over the pip, whatever the letter's width.
        corner.FillMask(text.Coverage, text.Width, text.Height, (int)MathF.Round(indexCentre - text.Width / 2f), top, colour, rotated: false);
        corner.Fill(new Placed(SuitShapes.For(suit), indexCentre, top + cap + pipSize * 0.72f, pipSize), colour);
        image.Composite(corner, 0, 0);
        image.Composite(corner, Width - cornerW, Height - cornerH, rotated: true);
    }

    private void PaintPips(PixelImage image, ArtSuit suit, int rank, Rgba colour)
    {
        var shape = SuitShapes.For(suit);
        if (rank == 1)
        {
            // The ace of spades is larger than the other aces, 90 pixels against 72 on a card 180
            // wide.
            float size = Width * (suit == ArtSuit.Spades ? 0.5f : 0.4f);
            image.Fill(new Placed(shape, Width / 2f, Height / 2f, size), colour);
            if (suit == ArtSuit.Spades)
            {
                // The ace of spades carries an ornament: a fine ring and a gold heart-line inside the pip.
                image.Fill(new Outline(new Placed(shape, Width / 2f, Height / 2f, size * 1.22f), Width * 0.008f), colour);
                // Must follow the large pip, which would otherwise cover this small gold copy of
                // the same shape.
                image.Fill(new Placed(shape, Width / 2f, Height / 2f - size * 0.03f, size * 0.32f), Gold);
            }
            return;
        }
        // Nines and tens get slightly smaller pips to leave room between them: 33.3 pixels instead
        // of 36 on a card 180 wide.
        float pip = Width * (rank >= 9 ? 0.185f : 0.2f);
        foreach (var p in PipLayout.For(rank))
        {
            // PipLayout gives positions as fractions of the card, so X scales by Width and Y by
            // Height, while the pip size depends on Width alone.
            image.Fill(new Placed(shape, p.X * Width, p.Y * Height, pip, p.UpsideDown), colour);
        }
    }

    /// <summary>The court: a framed panel with the figure's upper half, mirrored below, the way real decks do it.</summary>
    private void PaintCourt(PixelImage image, ArtSuit suit, int rank, Rgba colour)
    {
        float fx = Width * 0.2f, fy = Height * 0.11f, fw = Width * 0.6f, fh = Height * 0.78f;
        var frame = new RoundedRect(fx, fy, fw, fh, Width * 0.02f);
        var tint = SuitShapes.IsRed(suit) ? Rgba.FromHex(0xFBEFE4) : Rgba.FromHex(0xEAF0FA);
        image.Fill(frame, tint);

        // Rounding up keeps the halves from leaving a gap. On a 180 x 252 card the frame is 196.56
        // high from 27.72, so halfH is 99: the upper half fills rows 27 to 125 and the lower one,
        // placed at 224 - 99 = 125, fills rows 125 to 223, sharing one row.
        int halfW = (int)MathF.Ceiling(fw), halfH = (int)MathF.Ceiling(fh / 2f);
        var half = new PixelImage(halfW, halfH);
        PaintFigureHalf(half, suit, rank, colour);
        image.Composite(half, (int)fx, (int)fy);
        image.Composite(half, (int)fx, (int)(fy + fh) - halfH, rotated: true);
        // The fine line where the two halves of the figure meet, slanting as on real courts.
        image.Fill(new Capsule(fx + Width * 0.03f, fy + fh * 0.53f, fx + fw - Width * 0.03f, fy + fh * 0.47f, Width * 0.004f), Gold.Darker(0.2f));

        // The frame lines come after both halves so that the figure's edges cannot cover them.
        image.Fill(new Outline(frame, Width * 0.012f), colour.Lerp(Gold, 0.35f));
        image.Fill(new Outline(new RoundedRect(fx + Width * 0.018f, fy + Width * 0.018f, fw - Width * 0.036f, fh - Width * 0.036f, Width * 0.012f), Width * 0.004f), Gold);
    }

    /// <summary>
    /// Paints the upper half of a court figure from back to front; PaintCourt places it twice. The
    /// colour argument reaches only the suit mark and the rank letter beside the head. Robe and
    /// trim follow SuitShapes.IsRed, so a four-colour diamond court wears the same robe as the
    /// ordinary one.
    /// </summary>
    private void PaintFigureHalf(PixelImage half, ArtSuit suit, int rank, Rgba colour)
    {
        float w = half.Width, h = half.Height, cx = w * 0.5f;
        bool red = SuitShapes.IsRed(suit);
        var robe = red ? SuitRed : RoyalBlue;
        var second = red ? RoyalBlue : SuitRed;
        // The head is the unit for the features: face, hair and headwear are offsets and sizes in
        // headR around (cx, headY), so changing these two values moves or scales them together.
        // Robe and corner marks are set from w and h instead.
        float headR = w * 0.15f, headY = h * 0.42f;

        // Shoulders and robe, with a gold collar and a band of small suit marks.
        var body = new Polygon((cx - w * 0.44f, h + 2), (cx - w * 0.36f, h * 0.7f), (cx - w * 0.16f, h * 0.6f),
            (cx + w * 0.16f, h * 0.6f), (cx + w * 0.36f, h * 0.7f), (cx + w * 0.44f, h + 2));
        // The polygon runs 2 pixels past the bottom so its softened lower edge falls outside the
        // image and does not show at the seam. The shade depends on the distance from the centre
        // line, making the robe darker towards the sides.
        half.Fill(body, (x, y) => robe.Lerp(robe.Darker(0.35f), MathF.Abs(x - cx) / w));
        half.Fill(new Polygon((cx - w * 0.18f, h * 0.62f), (cx + w * 0.18f, h * 0.62f), (cx + w * 0.06f, h + 2), (cx - w * 0.06f, h + 2)), second);
        half.Fill(new Capsule(cx - w * 0.17f, h * 0.63f, cx + w * 0.17f, h * 0.63f, w * 0.035f), Gold);
        for (int i = -1; i <= 1; i += 2)
        {
            half.Fill(new Placed(SuitShapes.For(suit), cx + i * w * 0.28f, h * 0.85f, w * 0.1f), Gold);
        }

        // Hair behind the head, then the head and the face.
        if (rank == 12) half.Fill(new Ellipse(cx, headY + headR * 0.5f, headR * 1.35f, headR * 1.55f), Rgba.FromHex(0xB5651D));
        if (rank == 11) half.Fill(new Ellipse(cx, headY - headR * 0.15f, headR * 1.12f, headR * 1.05f), Rgba.FromHex(0x6B3E1E));
        half.Fill(new Circle(cx, headY, headR), Skin);
        half.Fill(new Outline(new Circle(cx, headY, headR), w * 0.012f), Ink.WithAlpha(0.6f));
        if (rank == 13)
        {
            // Cutting the second ellipse out of the first leaves a crescent. On the centre line it
            // runs from 0.65 to 1.45 headR below the head's centre, so the mouth, at 0.42, stays
            // on bare skin.
            var beard = new Difference(new Ellipse(cx, headY + headR * 0.55f, headR * 1.0f, headR * 0.9f), new Ellipse(cx, headY - headR * 0.1f, headR * 1.1f, headR * 0.75f));
            half.Fill(beard, Rgba.FromHex(0xE8E4DA));
            half.Fill(new Outline(beard, w * 0.008f), Ink.WithAlpha(0.5f));
        }
        for (int i = -1; i <= 1; i += 2)
        {
            half.Fill(new Circle(cx + i * headR * 0.38f, headY - headR * 0.08f, headR * 0.1f), Ink);
        }
        half.Fill(new Capsule(cx - headR * 0.22f, headY + headR * 0.42f, cx + headR * 0.22f, headY + headR * 0.42f, headR * 0.05f), SuitRed.Darker(0.2f));

        // Headwear: the king's crown, the queen's tiara, the jack's feathered cap.
        float crownBase = headY - headR * 0.72f;
        switch (rank)
        {
            case 13:
            {
                float cw = headR * 1.15f, ch = headR * 1.05f;
                var crown = new Polygon((cx - cw, crownBase), (cx - cw, crownBase - ch * 0.55f), (cx - cw * 0.55f, crownBase - ch * 0.25f),
                    (cx, crownBase - ch), (cx + cw * 0.55f, crownBase - ch * 0.25f), (cx + cw, crownBase - ch * 0.55f), (cx + cw, crownBase));
                // The blend factor is 0 at the crown's highest point and 1 at its base, so the
                // gold goes from light to dark downwards.
                half.Fill(crown, (_, y) => Gold.Lighter(0.25f).Lerp(Gold.Darker(0.25f), (y - (crownBase - ch)) / ch));
                half.Fill(new Outline(crown, w * 0.008f), Gold.Darker(0.5f));
                half.Fill(new Circle(cx, crownBase - headR * 0.2f, headR * 0.13f), second);
                foreach (float px in new[] { cx - cw, cx, cx + cw })
                {
                    // The exact float comparison holds because the middle px is a copy of cx. The
                    // middle bead sits on the tall point, the outer two on the points at 0.55 of
                    // the height.
                    float py = px == cx ? crownBase - ch : crownBase - ch * 0.55f;
                    half.Fill(new Circle(px, py, headR * 0.1f), Rgba.FromHex(0xFFF3C4));
                }
                break;
            }
            case 12:
            {
                float cw = headR * 0.95f, ch = headR * 0.7f;
                var tiara = new Polygon((cx - cw, crownBase + headR * 0.08f), (cx - cw * 0.7f, crownBase - ch * 0.45f), (cx - cw * 0.3f, crownBase - ch * 0.2f),
                    (cx, crownBase - ch), (cx + cw * 0.3f, crownBase - ch * 0.2f), (cx + cw * 0.7f, crownBase - ch * 0.45f), (cx + cw, crownBase + headR * 0.08f));
                half.Fill(tiara, Gold);
                half.Fill(new Outline(tiara, w * 0.007f), Gold.Darker(0.5f));
                half.Fill(new Circle(cx, crownBase - ch, headR * 0.11f), Rgba.FromHex(0xFFFFFF));
                half.Fill(new Circle(cx, crownBase - headR * 0.18f, headR * 0.1f), second);
                break;
            }
            // Only the jack arrives here, since PaintCourt is called for ranks 11 to 13.
            default:
            {
                // The polygon removes the ellipse below 0.18 headR under crownBase, leaving a
                // dome; it is far wider than the ellipse so no sides remain. The gold band painted
                // next hides the straight cut.
                var cap = new Difference(new Ellipse(cx, crownBase + headR * 0.1f, headR * 1.2f, headR * 0.62f), new Polygon((cx - w, crownBase + headR * 0.18f), (cx + w, crownBase + headR * 0.18f), (cx + w, h), (cx - w, h)));
                half.Fill(cap, second);
                half.Fill(new Capsule(cx - headR * 1.2f, crownBase + headR * 0.14f, cx + headR * 1.2f, crownBase + headR * 0.14f, headR * 0.09f), Gold);
                half.Fill(new Capsule(cx + headR * 0.5f, crownBase - headR * 0.25f, cx + headR * 1.55f, crownBase - headR * 1.05f, headR * 0.14f), Rgba.FromHex(0xF6F1E1));
                half.Fill(new Outline(new Capsule(cx + headR * 0.5f, crownBase - headR * 0.25f, cx + headR * 1.55f, crownBase - headR * 1.05f, headR * 0.14f), w * 0.006f), Ink.WithAlpha(0.5f));
                break;
            }
        }

        // The suit beside the head, and the rank letter as on real courts.
        half.Fill(new Placed(SuitShapes.For(suit), w * 0.17f, h * 0.2f, w * 0.17f), colour);
        // The letter is centred at 0.83 of the width to mirror the suit mark at 0.17.
        var letter = letters.Render(RankText(rank), w * 0.13f);
        half.FillMask(letter.Coverage, letter.Width, letter.Height, (int)(w * 0.83f - letter.Width / 2f), (int)(h * 0.12f), colour, rotated: false);
    }

    /// <summary>The jokers: rank 0 is the red one, rank 1 the black one.</summary>
    public PixelImage Joker(int jokerRank)
    {
        if (jokerRank is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(jokerRank), jokerRank, "jokers have rank 0 or 1");
        var image = Blank();
        var main = jokerRank == 0 ? SuitRed : SuitBlack;
        var second = jokerRank == 0 ? RoyalBlue : Rgba.FromHex(0x2E8B57);

        // "JOKER" down the two corners.
        float cap = Width * 0.085f;
        // The height allows five letter steps of 1.25 caps plus margins. On a card 180 wide, cap
        // is 15.3 and a step 19.1, so y goes from 10.8 to about 106.4, where the small star
        // follows.
        int cornerW = (int)(Width * 0.2f), cornerH = (int)(cap * 1.25f * 5 + Width * 0.15f);
        var corner = new PixelImage(cornerW, cornerH);
        float y = Width * 0.06f;
        foreach (char c in "JOKER")
        {
            var m = letters.Render(c.ToString(), cap);
            corner.FillMask(m.Coverage, m.Width, m.Height, (int)(Width * 0.1f - m.Width / 2f), (int)y, main, rotated: false);
            y += cap * 1.25f;
        }
        corner.Fill(new Placed(Star(), Width * 0.1f, y + cap * 0.5f, cap * 1.3f), Gold.Darker(0.15f));
        image.Composite(corner, 0, 0);
        image.Composite(corner, Width - cornerW, Height - cornerH, rotated: true);

        // A jester's cap with three bells over a smiling face, on a star.
        float cx = Width / 2f, cy = Height * 0.54f, s = Width * 0.62f;
        // All parts of the jester are placed relative to cx and cy in units of s, 62% of the card
        // width. The star goes first, as the backdrop.
        image.Fill(new Placed(Star(), cx, cy + s * 0.1f, s * 1.05f), Gold.Lighter(0.55f));
        var faceCircle = new Circle(cx, cy + s * 0.16f, s * 0.2f);
        var hornLeft = new Polygon((cx - s * 0.28f, cy + s * 0.02f), (cx - s * 0.46f, cy - s * 0.36f), (cx - s * 0.04f, cy - s * 0.05f));
        var hornMid = new Polygon((cx - s * 0.13f, cy - s * 0.02f), (cx, cy - s * 0.5f), (cx + s * 0.13f, cy - s * 0.02f));
        var hornRight = new Polygon((cx + s * 0.28f, cy + s * 0.02f), (cx + s * 0.46f, cy - s * 0.36f), (cx + s * 0.04f, cy - s * 0.05f));
        image.Fill(new Union(s * 0.02f, hornLeft), main);
        image.Fill(new Union(s * 0.02f, hornRight), main);
        image.Fill(new Union(s * 0.02f, hornMid), second);
        // These are the tips of the three horns above, repeated by hand; moving a horn's tip means
        // changing its bell here as well.
        foreach (var (bx, by) in new[] { (cx - s * 0.46f, cy - s * 0.36f), (cx, cy - s * 0.5f), (cx + s * 0.46f, cy - s * 0.36f) })
        {
            image.Fill(new Circle(bx, by, s * 0.055f), Gold);
            image.Fill(new Outline(new Circle(bx, by, s * 0.055f), Width * 0.006f), Gold.Darker(0.5f));
        }
        image.Fill(new Capsule(cx - s * 0.3f, cy + s * 0.0f, cx + s * 0.3f, cy + s * 0.0f, s * 0.045f), Gold);
        // Painted after the gold band: the face reaches 0.04 s above cy and so covers the middle
        // of the band, leaving the cap's ends at either side.
        image.Fill(faceCircle, Skin);
        image.Fill(new Outline(faceCircle, Width * 0.008f), Ink.WithAlpha(0.6f));
        for (int i = -1; i <= 1; i += 2) image.Fill(new Circle(cx + i * s * 0.075f, cy + s * 0.12f, s * 0.022f), Ink);
        // The smile is the lower circle minus a slightly larger one set higher, a crescent that on
        // the centre line runs from 0.25 to 0.29 s below cy, just under the nose, which ends at
        // 0.23.
        image.Fill(new Difference(new Circle(cx, cy + s * 0.19f, s * 0.1f), new Circle(cx, cy + s * 0.14f, s * 0.11f)), main.Darker(0.1f));
        image.Fill(new Circle(cx, cy + s * 0.2f, s * 0.03f), SuitRed);
        // The collar: points in alternating colours.
        for (int i = 0; i < 5; i++)
        {
            // Centres run from -0.24 s to +0.24 s in steps of 0.12, and each point is 0.14 wide,
            // so neighbours overlap by 0.02 with no gaps. The top edge at 0.33 s covers the chin,
            // which ends at 0.36.
            float px = cx - s * 0.24f + i * s * 0.12f;
            image.Fill(new Polygon((px - s * 0.07f, cy + s * 0.33f), (px + s * 0.07f, cy + s * 0.33f), (px, cy + s * 0.46f)), i % 2 == 0 ? main : second);
        }
        return image;
    }

    /// <summary>A five-pointed star in unit coordinates.</summary>
    public static IShape Star()
    {
        var points = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            // Even points are tips and odd ones the notches between them, 36 degrees apart. The
            // first angle is -90 degrees, which points up because y grows downwards.
            float r = i % 2 == 0 ? 0.5f : 0.21f;
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            // Moving the points down by 0.03 nearly centres the star's height: the top tip lies at
            // -0.47 and the two lowest at about 0.43, instead of -0.5 and 0.40.
            points[i] = (r * MathF.Cos(a), r * MathF.Sin(a) + 0.03f);
        }
        return new Polygon(points);
    }
}
