using CardLibrary;
using Classes;
using Common;
using static GameModule.Tests.Ai.ComputerPlayerFixture;

namespace GameModule.Tests.Ai;

/// <summary>Master's weighing of every choice, as a coach reads it: pure, seeded and complete.</summary>
public class MasterEvaluationTests
{
    [Fact]
    public void EveryDiscardIsWeighedTheSameForTheSameSeedAndTheBoardIsLeftAsItWas()
    {
        var board = Position("AS,2S,3S,4D,5D,6D,JC,QC,KC,8H,9S", pile: "KD,QH,JS", deckCount: 20, drawn: "8H");
        string before = GameJson.Serialize(board);

        var first = ComputerPlayer.EvaluateOptions(board, PlayerId.Two, 3);
        var again = ComputerPlayer.EvaluateOptions(board, PlayerId.Two, 3);

        Assert.Equal(first, again);
        Assert.Equal(before, GameJson.Serialize(board));
        // Ten plain discards (never the card just taken from the pile) and the knocks that leave 10 or less.
        Assert.Equal(10, first.Count(o => o.Kind == "discard"));
        Assert.DoesNotContain(first, o => o.Card?.ToShortString() == "8H");
        var knock = Assert.Single(first, o => o.Kind == "knock" && o.Card!.ToShortString() == "9S");
        Assert.InRange(knock.UndercutChance, 0, 1);
        // A melded card costs more to throw than the loose nine.
        Assert.True(first.Single(o => o.Kind == "discard" && o.Card!.ToShortString() == "5D").Cost
                    > first.Single(o => o.Kind == "discard" && o.Card!.ToShortString() == "9S").Cost);
    }

    [Fact]
    public void AGinIsOfferedAsGinWithItsBonusAndNoUndercut()
    {
        var board = Position("AS,2S,3S,4D,5D,6D,JC,QC,KC,7D,9S", pile: "KD", deckCount: 20);

        var gin = Assert.Single(ComputerPlayer.EvaluateOptions(board, PlayerId.Two, 1), o => o.Kind == "gin");

        Assert.Equal("9S", gin.Card!.ToShortString());
        Assert.True(gin.KnockPoints >= GameBoard.GinBonus);
        Assert.Equal(0, gin.UndercutChance);
    }

    [Fact]
    public void ADrawStageWeighsThePileAgainstTheStock()
    {
        var board = Position("AS,2S,3S,4D,5D,6D,JC,QC,KC,8H", pile: "9C,7D", stage: GameStage.Draw, deckCount: 20);

        var options = ComputerPlayer.EvaluateOptions(board, PlayerId.Two, 1);

        Assert.Equal(new[] { "pile", "stock" }, options.Select(o => o.Kind));
        // The seven of diamonds extends the run 4D-6D: the pile is worth more than a card from the stock.
        Assert.True(options[0].Cost < options[1].Cost);
    }
}
