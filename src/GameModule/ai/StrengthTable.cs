namespace Classes;

/// <summary>One pairing of a strength table: how the first player fared against the second in both seat orders.</summary>
public sealed record StrengthPairing(SeatStrength First, SeatStrength Second, SimulationTotals FirstInSeatOne, SimulationTotals FirstInSeatTwo)
{
    public int Matches => FirstInSeatOne.Matches + FirstInSeatTwo.Matches;

    public int FirstWins => FirstInSeatOne.Wins[0] + FirstInSeatTwo.Wins[1];

    public int SecondWins => FirstInSeatOne.Wins[1] + FirstInSeatTwo.Wins[0];

    /// <summary>The first player's share of the matches over both seat orders, with its 95% interval.</summary>
    public (double Rate, double Low, double High) FirstWinRate => SimulationTotals.Interval(FirstWins, Matches);
}

/// <summary>
/// Every pairing of a list of strengths, each played in both seat orders with half the matches each. Both orders
/// use the run's seed, so each deal is played once from either side.
/// </summary>
public static class StrengthTable
{
    public static IReadOnlyList<StrengthPairing> Run(
        IReadOnlyList<SeatStrength> players, int matchesPerPairing, GameVariant variant, long seed, int jobs,
        Action<string>? progress = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(matchesPerPairing, 2);
        int perOrder = matchesPerPairing / 2;
        var pairings = new List<StrengthPairing>();
        for (int a = 0; a < players.Count; a++)
        {
            for (int b = a + 1; b < players.Count; b++)
            {
                progress?.Invoke($"{players[a]} against {players[b]}");
                var first = Simulation.Run(new SimulationSettings(perOrder, variant, players[a], players[b], seed, jobs));
                var second = Simulation.Run(new SimulationSettings(perOrder, variant, players[b], players[a], seed, jobs));
                pairings.Add(new StrengthPairing(players[a], players[b], first, second));
            }
        }

        return pairings;
    }
}
