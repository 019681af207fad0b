using Classes;
using static GameModule.Tests.Ai.ComputerPlayerFixture;

namespace GameModule.Tests.Ai;

/// <summary>How the strengths score the cards they might discard (lower means throw away).</summary>
public class ComputerPlayerScoringTests
{
    /// <summary>Each candidate's score by its short text.</summary>
    private static Dictionary<string, int> Scores(GameBoard board, Difficulty difficulty, int seed = 1) =>
        new ComputerPlayer(board, seed).ScoreDiscardCandidates(board.PhoneHand, difficulty)
            .ToDictionary(s => s.Card.ToShortString(), s => s.Score);

    // Runs 4C-7C and 2H-6H, loose 9C and 6D: deadwood 15, knock threshold 5, so neither discard knocks.
    private const string PartnerHand = "4C,5C,6C,7C,2H,3H,4H,5H,6H,9C,6D";

    [Theory]
    // Easy: the base score alone (20 less the rank).
    [InlineData(Difficulty.Easy, "KS", "9C", 11)]
    [InlineData(Difficulty.Easy, "KS", "6D", 14)]
    // Medium counts loose partners only, and both loose cards are alone.
    [InlineData(Difficulty.Medium, "KS", "9C", 11)]
    [InlineData(Difficulty.Medium, "KS", "6D", 14)]
    public void PartnerBonusesCountTheUnseenFacesThatWouldCompleteAMeld(Difficulty difficulty, string pile, string card, int expected)
    {
        var scores = Scores(Position(PartnerHand, pile: pile, threshold: 5), difficulty);

        Assert.Equal(expected, scores[card]);
        Assert.All(new[] { "4C", "5C", "6C", "7C", "2H", "3H", "4H", "5H", "6H" }, melded => Assert.Equal(1000, scores[melded]));
    }

    [Fact]
    public void MediumKeepsAPairLongerThanALoneHighCard()
    {
        // Two nines (4 unseen nines: +40 each) and a queen-king of diamonds (+30 each, kings count 10 a face).
        var scores = Scores(Position("4C,5C,6C,7C,AH,2H,3H,9S,9D,KD,QD", pile: "2S"), Difficulty.Medium);

        Assert.Equal((51, 51, 40, 40), (scores["9S"], scores["9D"], scores["KD"], scores["QD"]));
    }

    [Theory]
    // No knock in reach (deadwood 39 or 33): Hard weighs every card as Expert does, early and late in the hand.
    [InlineData("2C,3C,4C,4H,5H,6H,10S,JD,7D,3S,9C", 31)]
    [InlineData("2C,3C,4C,5H,6H,7H,10S,JD,QH,3D,4S", 20)]
    [InlineData("2C,3C,4C,5H,6H,7H,10S,JD,QH,3D,4S", 8)]
    public void HardWeighsCardsAsExpertDoesWhileNoKnockIsInReach(string hand, int deckCount)
    {
        var hard = Scores(Position(hand, pile: "AS", deckCount: deckCount), Difficulty.Hard, seed: 3);
        var expert = Scores(Position(hand, pile: "AS", deckCount: deckCount), Difficulty.Expert, seed: 3);

        Assert.Equal(expert, hard);
    }

    [Theory]
    // Runs AC-3C and 4D-6D, set of queens; loose 9S and 8H: deadwood 17, so either discard allows a knock.
    // Throwing the nine leaves 8 and the eight leaves 9: more than 6, so early in the hand Hard plays on.
    [InlineData("AC,2C,3C,4D,5D,6D,QS,QH,QD,8H,9S", 16, true)]
    [InlineData("AC,2C,3C,4D,5D,6D,QS,QH,QD,8H,9S", 15, false)]
    // Loose 2H and 3S: either discard leaves 3 or less, so Hard knocks even early.
    [InlineData("AC,2C,3C,4D,5D,6D,QS,QH,QD,2H,3S", 31, false)]
    public void HardPlaysOnInsteadOfKnockingOnlyEarlyAndWithMuchDeadwoodLeft(string hand, int deckCount, bool playsOn)
    {
        var board = Position(hand, deckCount: deckCount);
        var loose = new ComputerPlayer(board, 1).ScoreDiscardCandidates(board.PhoneHand, Difficulty.Hard)
            .Where(s => s.Card.Group <= 0).ToList();
        var move = new ComputerPlayer(board, 1).ComputeDiscardMoveForPlayer(PlayerId.Two, Difficulty.Hard);

        if (playsOn)
        {
            Assert.All(loose, s => Assert.True(s.OnHoldList));
            Assert.Equal(DiscardType.Regular, move.Type);
        }
        else
        {
            Assert.Contains(loose, s => s.Score == 0 && !s.OnHoldList);
            Assert.Equal(DiscardType.Knock, move.Type);
        }
    }

    // Runs 2C-4C and JD-KD; loose 5H, 6H, 9S, 9D, KS.
    private const string ExpertHand = "2C,3C,4C,JD,QD,KD,5H,6H,9S,9D,KS";

    [Theory]
    // 5H: the run of hearts holds 6H above it (7H unseen beyond) and 4H unseen below: 15 + 5 + 5.
    [InlineData("2S", "5H", 25)]
    // 6H: 5H below it (4H unseen beyond) and 7H unseen above: 14 + 5 + 5.
    [InlineData("2S", "6H", 24)]
    // 9S: four nines, two unseen and two loose in hand: 11 + 2 x 5.
    [InlineData("2S", "9S", 21)]
    // 9D: the nines as above, and JD two ranks up in a potential run of diamonds: 11 + 10 + 7.
    [InlineData("2S", "9D", 28)]
    // KS: the set of kings would break up the melded KD for one loose card: nothing; 9S is too far: 7.
    [InlineData("2S", "KS", 7)]
    // With the nine of hearts seen discarded only one nine is left unseen.
    [InlineData("2S,9H", "9S", 16)]
    [InlineData("2S,9H", "9D", 23)]
    public void ExpertEvaluationScoresTheChancesInPotentialMelds(string pile, string card, int expected)
    {
        var board = Position(ExpertHand, pile: pile);
        var hand = board.PhoneHand;
        var player = new ComputerPlayer(board, 1);
        string before = Snapshot(hand);

        var melds = player.GenerateExpertMelds(hand);
        int score = player.EvaluateExpert(PlayerId.Two, Difficulty.Expert, hand, Card(hand, card), melds);

        Assert.Equal(expected, score);
        Assert.Equal(before, Snapshot(hand));
    }

    [Theory]
    // Deadwood 39, no knock in sight: with 27 or more stock cards the evaluation stands; from 26 down the rank is
    // taken off, and five times the rank at 18 cards or fewer, so high cards go first late in the hand.
    [InlineData(31, "5H", 25)]
    [InlineData(24, "5H", 20)]
    [InlineData(15, "5H", 0)]
    [InlineData(31, "KS", 7)]
    [InlineData(24, "KS", -6)]
    [InlineData(15, "KS", -58)]
    public void ExpertShedsHighCardsFasterAsTheStockShrinks(int deckCount, string card, int expected)
    {
        Assert.Equal(expected, Scores(Position(ExpertHand, pile: "2S", deckCount: deckCount), Difficulty.Expert)[card]);
    }

    [Fact]
    public void PotentialMeldsAreBuiltFromLooseCardsRunEndsAndUnseenFaces()
    {
        var board = Position(ExpertHand, pile: "2S");
        var hand = board.PhoneHand;

        var melds = new ComputerPlayer(board, 1).GenerateExpertMelds(hand);
        var texts = melds.Select(m => m.ToShortString()).ToList();

        // 3C sits inside its run and is left out, so the clubs run starts again at 4C; QD likewise splits the diamonds.
        Assert.Contains("4C,5C,6C,7C,8C,9C,10C,JC,QC,KC", texts);
        Assert.Contains("AD,2D,3D,4D,5D,6D,7D,8D,9D,10D,JD", texts);
        Assert.Contains("AH,2H,3H,4H,5H,6H,7H,8H,9H,10H,JH,QH,KH", texts);
        Assert.DoesNotContain(melds, m => m.Cards.Any(c => c.ToShortString() is "3C" or "QD" or "2S"));
    }
}
