/*
 * Times moves on a game board, and the search for the defender's layoffs by itself. Each move gets
 * a new seeded board from NewBoard inside the timed call, so building it is part of the figure.
 * The search alone reuses two fixed hands, the knocker's melded once in set-up.
 */
using BenchmarkDotNet.Attributes;
using CardLibrary;
using Classes;

namespace GinRummy.Benchmarks;

/// <summary>What a move costs on the board: a deal, a knock with the defender's layoffs, a re-deal.</summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private readonly GinPlayerHand knocker = new("JS,5S,10S,9S,2H,4S,2D,8S,6S,7S");
    private readonly CardCollection defender = new("AS,2S,3S,AD,AH,2C,4C,4D,5H,6D");

    /// <summary>
    /// The search benchmark reads knocker.melds, so they must be computed before it is timed.
    /// </summary>
    [GlobalSetup]
    public void Setup() => knocker.ComputeMelds();

    private static GameBoard NewBoard(int seed) => new(new GameConfiguration
    {
        type = GameType.Single, variant = GameVariant.Regular, meldOption = MeldOption.Automatic,
    }, seed) { Services = SimulationServices.Instance };

    [Benchmark]
    public DealMove Deal() => NewBoard(1).DealCards();

    [Benchmark]
    public ReDealMove ReDeal()
    {
        var board = NewBoard(2);
        board.DealCards();
        return board.ApplyReDealPowerup(null);
    }

    [Benchmark]
    public int DefenderLayoffSearch() => Classes.DefenderLayoffSearch.FindBest(defender.cards, knocker.melds).Deadwood;

    [Benchmark]
    public DiscardMove KnockWithLayoffs()
    {
        var board = NewBoard(3);
        board.playerHand.AppendCardsFromCollection(new CardCollection("JS,5S,10S,9S,2H,5D,4S,2D,8S,6S,7S"));
        board.phoneHand.AppendCardsFromCollection(new CardCollection("AS,2S,3S,AD,AH,2C,4C,4D,5H,6D"));
        board.deck.AppendCardsFromCollection(new CardCollection("KC,KD,KH,QC,QD"));
        board.playerHand.ComputeMelds();
        board.phoneHand.ComputeMelds();
        board.stage = GameStage.Discard;
        board.currentPlayer = PlayerId.One;
        // In the order listed above, index 5 is 5D. Without it the hand is the spade run 4 to J
        // and two twos, 4 points of deadwood, and 3S, 2S and AS can extend that run.
        var move = new DiscardMove(DiscardType.Knock, PlayerId.One) { Card = board.playerHand.cards[5] };
        board.ApplyDiscardMove(move);
        return move;
    }
}
