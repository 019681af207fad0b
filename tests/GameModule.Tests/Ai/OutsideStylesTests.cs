using Classes;
using static GameModule.Tests.Ai.ComputerPlayerFixture;

namespace GameModule.Tests.Ai;

/// <summary>The plain styles the strengths are measured against keep to their one idea each.</summary>
public class OutsideStylesTests
{
    // Runs AC-3C and 4D-6D, set of queens; loose 9S and 8H: throwing the nine leaves 8 deadwood.
    private const string KnockHand = "AC,2C,3C,4D,5D,6D,QS,QH,QD,8H,9S";

    [Theory]
    [InlineData(OutsideStyle.Knocker, 31, DiscardType.Knock)]
    [InlineData(OutsideStyle.Minimizer, 31, DiscardType.Regular)]
    [InlineData(OutsideStyle.Minimizer, 11, DiscardType.Knock)]
    [InlineData(OutsideStyle.GinSeeker, 31, DiscardType.Regular)]
    public void EachStyleKnocksByItsOwnRule(OutsideStyle style, int deckCount, DiscardType expected)
    {
        var board = Position(KnockHand, deckCount: deckCount);
        var move = new OutsideStylePlayer(board, style, 1).Discard(PlayerId.Two);

        Assert.Equal(expected, move.Type);
        Assert.Equal("9S", move.Card!.ToShortString());
    }

    [Theory]
    // The pile's 2S lowers the deadwood (it replaces the nine) but joins no meld.
    [InlineData(OutsideStyle.Knocker, "2S", DrawType.Discard)]
    [InlineData(OutsideStyle.GinSeeker, "2S", DrawType.Deck)]
    // 7H makes the run 6H-7H-8H with the hand's six and eight.
    [InlineData(OutsideStyle.GinSeeker, "7H", DrawType.Discard)]
    public void TheGinSeekerTakesThePilesCardOnlyForAMeld(OutsideStyle style, string pile, DrawType expected)
    {
        var board = Position("AC,2C,3C,4D,5D,6D,QS,QH,6H,8H", pile: pile, stage: GameStage.Draw);
        var move = new OutsideStylePlayer(board, style, 1).Draw(PlayerId.Two);

        Assert.Equal(expected, move.Type);
    }
}
