namespace GinRummy.Desktop.Artwork;

/// <summary>One suit symbol on a card face: its centre as a fraction of the card and whether it stands upside down.</summary>
public readonly record struct Pip(float X, float Y, bool UpsideDown);

/// <summary>The classic pip arrangement of the number cards: two columns and a centre line, lower half turned round.</summary>
public static class PipLayout
{
    private const float Left = 0.31f, Centre = 0.5f, Right = 0.69f;
    private const float Top = 0.2f, Bottom = 0.8f, Middle = 0.5f;
    private const float UpperQuarter = 0.4f, LowerQuarter = 0.6f;

    /// <summary>The pips of an ace (one, large) or a number card 2 to 10.</summary>
    public static IReadOnlyList<Pip> For(int rank)
    {
        var spots = rank switch
        {
            1 => new[] { (Centre, Middle) },
            2 => new[] { (Centre, Top), (Centre, Bottom) },
            3 => new[] { (Centre, Top), (Centre, Middle), (Centre, Bottom) },
            4 => Corners(),
            5 => [.. Corners(), (Centre, Middle)],
            6 => [.. Corners(), (Left, Middle), (Right, Middle)],
            7 => [.. Corners(), (Left, Middle), (Right, Middle), (Centre, 0.35f)],
            8 => [.. Corners(), (Left, Middle), (Right, Middle), (Centre, 0.35f), (Centre, 0.65f)],
            9 => [.. Corners(), (Left, UpperQuarter), (Right, UpperQuarter), (Left, LowerQuarter), (Right, LowerQuarter), (Centre, Middle)],
            10 => [.. Corners(), (Left, UpperQuarter), (Right, UpperQuarter), (Left, LowerQuarter), (Right, LowerQuarter), (Centre, 0.3f), (Centre, 0.7f)],
            _ => throw new ArgumentOutOfRangeException(nameof(rank), rank, "pips exist for ranks 1 to 10"),
        };
        return spots.Select(s => new Pip(s.Item1, s.Item2, s.Item2 > Middle)).ToArray();
    }

    private static (float, float)[] Corners() => [(Left, Top), (Right, Top), (Left, Bottom), (Right, Bottom)];
}
