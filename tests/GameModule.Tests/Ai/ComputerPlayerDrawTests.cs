/*
 * Checks the computer's choice between the top discard, the stock and a pass. Position builds a
 * board around the same ten-card hand, a ComputerPlayer decides for seat Two, and the returned
 * move is compared with the cards on the board. Further tests check that trying out the discard
 * leaves hand and pile as they were, and that ComputeDrawMove reports its decision through the
 * DrawMove event.
 */
using Classes;
using static GameModule.Tests.Ai.ComputerPlayerFixture;

namespace GameModule.Tests.Ai;

public class ComputerPlayerDrawTests
{
    // A run of hearts, a pair of jacks and loose cards: deadwood 48.
    private const string Hand = "5H,6H,7H,2C,4D,9S,JC,JD,KS,3S";

    /// <summary>
    /// With the jack of hearts the two loose jacks join a set, so 48 falls by 20 to 28.
    /// </summary>
    [Theory]
    // The eight of hearts only lengthens the run: the deadwood stays 48. Easy lets it go, the others take it.
    [InlineData("8H", GameStage.FirstTurn, Difficulty.Easy, DrawType.Pass)]
    [InlineData("8H", GameStage.Draw, Difficulty.Easy, DrawType.Deck)]
    [InlineData("8H", GameStage.FirstTurn, Difficulty.Medium, DrawType.Discard)]
    [InlineData("8H", GameStage.Draw, Difficulty.Hard, DrawType.Discard)]
    [InlineData("8H", GameStage.FirstTurn, Difficulty.Expert, DrawType.Discard)]
    // The jack of hearts makes a set: the deadwood falls, so every strength takes it.
    [InlineData("JH", GameStage.FirstTurn, Difficulty.Easy, DrawType.Discard)]
    [InlineData("JH", GameStage.Draw, Difficulty.Medium, DrawType.Discard)]
    [InlineData("JH", GameStage.Draw, Difficulty.Expert, DrawType.Discard)]
    // The queen of hearts helps nothing: a pass on the first turn, the stock otherwise.
    [InlineData("QH", GameStage.FirstTurn, Difficulty.Easy, DrawType.Pass)]
    [InlineData("QH", GameStage.FirstTurn, Difficulty.Expert, DrawType.Pass)]
    [InlineData("QH", GameStage.Draw, Difficulty.Hard, DrawType.Deck)]
    [InlineData("QH", GameStage.Draw, Difficulty.Expert, DrawType.Deck)]
    public void TakesTheDiscardWhenItMeldsOrLowersTheDeadwood(string top, GameStage stage, Difficulty difficulty, DrawType expected)
    {
        // The last card of the text is the top of the pile, so the four of clubs lies underneath
        // and must not be the one taken.
        var board = Position(Hand, pile: "4C," + top, stage: stage);

        var move = new ComputerPlayer(board, 7).ComputeDrawMoveForPlayer(PlayerId.Two, difficulty);

        Assert.Equal(expected, move.Type);
        Assert.Equal(PlayerId.Two, move.Player);
        // The index is -1 for every kind of draw, a pass included.
        Assert.Equal(-1, move.Index);
        var expectedCard = expected switch
        {
            DrawType.Discard => board.DiscardPile.GetLastCard(),
            DrawType.Deck => board.Deck.GetLastCard(),
            _ => null,
        };
        // Compares references: the move must carry the very card object lying on the board, not an
        // equal copy, and null for a pass.
        Assert.Same(expectedCard, move.Card);
    }

    [Theory]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Expert)]
    public void DrawsFromTheStockOnceTheDiscardPileIsClosedEvenOnTheFirstTurn(Difficulty difficulty)
    {
        // The jack of hearts would be taken if the pile were open, so the stock draw here comes
        // from the closed pile alone. A pass is not accepted either, although this is the first
        // turn.
        var board = Position(Hand, pile: "JH", stage: GameStage.FirstTurn, canDrawDiscard: false);

        var move = new ComputerPlayer(board, 7).ComputeDrawMoveForPlayer(PlayerId.Two, difficulty);

        Assert.Equal(DrawType.Deck, move.Type);
        Assert.Same(board.Deck.GetLastCard(), move.Card);
    }

    /// <summary>
    /// Either the game type or the difficulty passed in is enough to select the tutorial's draw;
    /// each row sets just one of them.
    /// </summary>
    [Theory]
    [InlineData(GameType.Tutorial, Difficulty.Expert)]
    [InlineData(GameType.Single, Difficulty.Tutorial)]
    public void TheTutorialAlwaysDrawsFromTheStock(GameType type, Difficulty difficulty)
    {
        var board = Position(Hand, pile: "JH", stage: GameStage.FirstTurn, type: type);

        var move = new ComputerPlayer(board, 7).ComputeDrawMoveForPlayer(PlayerId.Two, difficulty);

        Assert.Equal(DrawType.Deck, move.Type);
    }

    [Theory]
    [InlineData("8H")]
    [InlineData("JH")]
    [InlineData("QH")]
    public void TheTrialLeavesTheHandAndThePileCardAsTheyWere(string top)
    {
        var board = Position(Hand, pile: top, stage: GameStage.Draw);
        var hand = board.PhoneHand;
        string before = Snapshot(hand);
        var pileCard = board.DiscardPile.GetLastCard()!;
        // Gives the pile card a known group, so a trial that leaves another value behind is caught
        // below.
        pileCard.Group = -1;

        // Runs every strength on the same board without resetting it, so a change made by any of
        // them shows in the checks after the loop.
        foreach (var difficulty in Enum.GetValues<Difficulty>())
        {
            new ComputerPlayer(board, 3).ComputeDrawMoveForPlayer(PlayerId.Two, difficulty);
        }

        Assert.Equal(before, Snapshot(hand));
        Assert.Equal(-1, pileCard.Group);
        Assert.Single(board.DiscardPile.Cards);
    }

    [Fact]
    public void ComputeDrawMoveRaisesTheDecisionForTheSeatToMove()
    {
        var board = Position(Hand, pile: "JH", stage: GameStage.FirstTurn, difficulty: Difficulty.Easy);
        var player = new ComputerPlayer(board, 7);
        var raised = new List<(object Sender, CardDrawMove Move)>();
        player.DrawMove += (sender, move) => raised.Add((sender, move));

        // Takes no seat or difficulty, so both must come from the board: seat Two is to move and
        // the configuration says Easy.
        player.ComputeDrawMove();

        // Fails if the event was raised twice as well as if it was not raised at all.
        var (sender, move) = Assert.Single(raised);
        Assert.Same(player, sender);
        Assert.Equal(PlayerId.Two, move.Player);
        Assert.Equal(DrawType.Discard, move.Type);
    }
}
