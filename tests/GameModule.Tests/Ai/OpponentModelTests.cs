using CardLibrary;
using Classes;

namespace GameModule.Tests.Ai;

/// <summary>What Master learns of an opponent from the hands shown at each hand's end.</summary>
public class OpponentModelTests
{
    private static ulong Mask(string cards)
    {
        Assert.True(CompactHand.TryMask(new CardCollection(cards).Cards, out ulong mask));
        return mask;
    }

    [Fact]
    public void AnOpponentThatShowsLessDeadwoodThanExpectedShiftsTheDefendersDown()
    {
        var model = new OpponentModel();
        Assert.Equal(0, model.DeadwoodShift);

        // Expected 20 each time, shown 3 (runs and a set, a loose three): 17 below, three hands running.
        for (int hand = 0; hand < 3; hand++)
        {
            model.Predicted(20);
            model.HandEnded(Mask("AS,2S,3S,4D,5D,6D,JC,QC,KC,3H"), 0, wentOut: true);
        }

        Assert.InRange(model.DeadwoodShift, -17, -10);
        Assert.Equal(3, model.HandsSeen);
        // It went out with 3 each time: it knocks with less than the usual 6.
        Assert.True(model.KnockDeadwood < OpponentModel.PriorKnockDeadwood);
    }

    [Fact]
    public void PileCardsOutsideItsMeldsLowerTheTrustInWhatItTakes()
    {
        var model = new OpponentModel();
        double before = model.TakenMeldShare;

        // It took the king and the queen of hearts and the nine of clubs and kept none of them in a meld.
        for (int hand = 0; hand < 3; hand++)
        {
            model.HandEnded(Mask("AS,2S,3S,4D,5D,6D,KH,QH,9C,3H"), Mask("KH,QH,9C"), wentOut: false);
        }

        Assert.True(model.TakenMeldShare < before / 2);
        // A hand end with no prediction before it teaches nothing about the deadwood.
        Assert.Equal(0, model.DeadwoodShift);
    }
}
