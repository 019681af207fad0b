using Classes;
using static GameModule.Tests.Ai.ComputerPlayerFixture;

namespace GameModule.Tests.Ai;

/// <summary>The outside styles the strengths are measured against keep to their own ideas.</summary>
public class OutsideStylesTests
{
    // Runs AC-3C and 4D-6D, set of queens; loose 9S and 8H: throwing the nine leaves 8 deadwood.
    private const string KnockHand = "AC,2C,3C,4D,5D,6D,QS,QH,QD,8H,9S";

    // As above with a loose ace instead of the eight: throwing the nine leaves 1.
    private const string LowKnockHand = "AC,2C,3C,4D,5D,6D,QS,QH,QD,AH,9S";

    [Theory]
    [InlineData(OutsideStyle.Knocker, KnockHand, 31, DiscardType.Knock)]
    [InlineData(OutsideStyle.Minimizer, KnockHand, 31, DiscardType.Regular)]
    [InlineData(OutsideStyle.Minimizer, KnockHand, 11, DiscardType.Knock)]
    [InlineData(OutsideStyle.Simple, KnockHand, 31, DiscardType.Knock)]
    // The gin-seeker holds back a knock with 8 while the stock is long, knocks with 1, and with 8 at the end.
    [InlineData(OutsideStyle.GinSeeker, KnockHand, 31, DiscardType.Regular)]
    [InlineData(OutsideStyle.GinSeeker, LowKnockHand, 31, DiscardType.Knock)]
    [InlineData(OutsideStyle.GinSeeker, KnockHand, 6, DiscardType.Knock)]
    // The book player knocks with 1 early (nothing is likely to undercut it) and with 8 when the stock is short.
    [InlineData(OutsideStyle.Strong, LowKnockHand, 31, DiscardType.Knock)]
    [InlineData(OutsideStyle.Strong, KnockHand, 5, DiscardType.Knock)]
    public void EachStyleKnocksByItsOwnRule(OutsideStyle style, string hand, int deckCount, DiscardType expected)
    {
        var board = Position(hand, deckCount: deckCount);
        var move = OutsideStyles.Create(board, style, 1).Discard(PlayerId.Two);

        Assert.Equal(expected, move.Type);
        Assert.Equal("9S", move.Card!.ToShortString());
    }

    [Theory]
    // The pile's 2S lowers the deadwood (it replaces the nine) but joins no meld.
    [InlineData(OutsideStyle.Knocker, "2S", DrawType.Discard)]
    [InlineData(OutsideStyle.Simple, "2S", DrawType.Deck)]
    [InlineData(OutsideStyle.GinSeeker, "2S", DrawType.Deck)]
    // 7H makes the run 6H-7H-8H with the hand's six and eight.
    [InlineData(OutsideStyle.GinSeeker, "7H", DrawType.Discard)]
    [InlineData(OutsideStyle.Simple, "7H", DrawType.Discard)]
    [InlineData(OutsideStyle.Strong, "7H", DrawType.Discard)]
    // KS neither melds nor helps.
    [InlineData(OutsideStyle.Strong, "KS", DrawType.Deck)]
    public void ThePilesCardIsTakenByEachStylesRule(OutsideStyle style, string pile, DrawType expected)
    {
        var board = Position("AC,2C,3C,4D,5D,6D,QS,QH,6H,8H", pile: pile, stage: GameStage.Draw);
        var move = OutsideStyles.Create(board, style, 1).Draw(PlayerId.Two);

        Assert.Equal(expected, move.Type);
    }

    [Theory]
    // Loose 8H and 8C cost the same; the opponent took 6H and 7H from the pile, so the eight of hearts would
    // complete its run: the book player throws the eight of clubs, the plain player does not look.
    [InlineData("6H,7H", "8C")]
    [InlineData("6C,7C", "8H")]
    public void TheBookPlayerAvoidsFeedingTheOpponentsKnownMeld(string opponentTook, string expected)
    {
        var board = Position("AS,2S,3S,4D,5D,6D,JC,QC,KC,8H,8C", pile: "KD", deckCount: 25, threshold: 5);
        foreach (var card in new CardLibrary.CardCollection(opponentTook).Cards)
        {
            board.KnownCards.RecordDiscardMove(new DiscardMove(DiscardType.Regular, PlayerId.Two) { Card = card });
            board.KnownCards.RecordDrawMove(new CardDrawMove(DrawType.Discard, PlayerId.One) { Card = card });
            board.deck.cards.RemoveAll(c => c.Rank == card.Rank && c.Suit == card.Suit);
        }

        var move = OutsideStyles.Create(board, OutsideStyle.Strong, 1).Discard(PlayerId.Two);

        Assert.Equal(expected, move.Card!.ToShortString());
    }

    [Theory]
    [InlineData(OutsideStyle.Simple)]
    [InlineData(OutsideStyle.Strong)]
    [InlineData(OutsideStyle.GinSeeker)]
    public void EveryStylePlaysWholeMatchesToTheirEnd(OutsideStyle style)
    {
        foreach (var variant in Enum.GetValues<GameVariant>())
        {
            var result = new SimulatedMatch(variant, SeatStrength.ForStyle(style), new SeatStrength(Difficulty.Expert), 11).Play();
            Assert.NotEqual(PlayerId.None, result.Winner);
        }
    }
}
