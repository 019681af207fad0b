namespace GinRummy.Desktop.Artwork;

/// <summary>The four suits of the French deck. Art-side names; the card model has its own enumeration.</summary>
public enum ArtSuit { Clubs = 0, Diamonds = 1, Hearts = 2, Spades = 3 }

/// <summary>The suit symbols in unit coordinates (about -0.5..0.5, y down), built from circles and polygons.</summary>
public static class SuitShapes
{
    public static readonly IShape Heart = BuildHeart(pointDown: true, 0f);
    public static readonly IShape Diamond = new Polygon((0f, -0.5f), (0.36f, 0f), (0f, 0.5f), (-0.36f, 0f));
    public static readonly IShape Spade = BuildSpade();
    public static readonly IShape Club = BuildClub();

    public static IShape For(ArtSuit suit) => suit switch
    {
        ArtSuit.Clubs => Club,
        ArtSuit.Diamonds => Diamond,
        ArtSuit.Hearts => Heart,
        ArtSuit.Spades => Spade,
        _ => throw new ArgumentOutOfRangeException(nameof(suit)),
    };

    public static bool IsRed(ArtSuit suit) => suit is ArtSuit.Hearts or ArtSuit.Diamonds;

    /// <summary>The classic heart: two lobes and the lines that touch them meeting in the point.</summary>
    private static IShape BuildHeart(bool pointDown, float shiftY)
    {
        float s = pointDown ? 1f : -1f;
        const float r = 0.25f, lobeX = 0.235f;
        float lobeY = -0.2f * s + shiftY;
        (float X, float Y) tip = (0f, 0.48f * s + shiftY);
        var left = Tangent(tip, (-lobeX, lobeY), r, outerSide: -1);
        var right = Tangent(tip, (lobeX, lobeY), r, outerSide: +1);
        var body = new Polygon(tip, left, (-lobeX, lobeY), (0f, lobeY + 0.06f * s), (lobeX, lobeY), right);
        return new Union(0.02f, new Circle(-lobeX, lobeY, r), new Circle(lobeX, lobeY, r), body);
    }

    private static IShape BuildSpade()
    {
        var body = BuildHeart(pointDown: false, shiftY: -0.04f);
        var stem = new Polygon((0f, 0.1f), (0.05f, 0.3f), (0.17f, 0.5f), (-0.17f, 0.5f), (-0.05f, 0.3f));
        return new Union(0.03f, body, stem);
    }

    private static IShape BuildClub()
    {
        const float r = 0.205f;
        var stem = new Polygon((0f, 0.05f), (0.05f, 0.3f), (0.17f, 0.5f), (-0.17f, 0.5f), (-0.05f, 0.3f));
        return new Union(0.04f,
            new Circle(0f, -0.285f, r), new Circle(-0.26f, 0.07f, r), new Circle(0.26f, 0.07f, r),
            new Circle(0f, -0.02f, 0.11f), stem);
    }

    /// <summary>The point where a line from <paramref name="from"/> touches the circle, on the outer side.</summary>
    private static (float X, float Y) Tangent((float X, float Y) from, (float X, float Y) centre, float r, int outerSide)
    {
        float dx = centre.X - from.X, dy = centre.Y - from.Y;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        float baseAngle = MathF.Atan2(dy, dx);
        float offset = MathF.Asin(r / d);
        float t = MathF.Sqrt(d * d - r * r);
        // Of the two tangents, take the one farther from the vertical axis.
        (float X, float Y) a = (from.X + t * MathF.Cos(baseAngle + offset), from.Y + t * MathF.Sin(baseAngle + offset));
        (float X, float Y) b = (from.X + t * MathF.Cos(baseAngle - offset), from.Y + t * MathF.Sin(baseAngle - offset));
        return (a.X * outerSide > b.X * outerSide) ? a : b;
    }
}
