using Classes;
using static GameModule.Tests.Ai.ComputerPlayerFixture;

namespace GameModule.Tests.Ai;

public class ComputerPlayerDiscardTests
{
    private static readonly Difficulty[] Strengths = [Difficulty.Easy, Difficulty.Medium, Difficulty.Hard, Difficulty.Expert];

    // Every card melded: big gin, nothing discarded. One loose king beside ten melded cards: gin with the king.
    private static readonly (string Hand, DiscardType Type, string? Card)[] GoingOut =
    [
        ("AC,2C,3C,4C,5D,6D,7D,8H,8S,8C,8D", DiscardType.BigGin, null),
        ("AC,2C,3C,4D,5D,6D,7D,QS,QH,QD,KS", DiscardType.Gin, "KS"),
    ];

    public static TheoryData<Difficulty, string, DiscardType, string?> GoingOutAtEveryStrength()
    {
        var data = new TheoryData<Difficulty, string, DiscardType, string?>();
        foreach (var difficulty in Strengths)
        {
            foreach (var (hand, type, card) in GoingOut) data.Add(difficulty, hand, type, card);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(GoingOutAtEveryStrength))]
    public void BigGinDiscardsNothingAndGinDiscardsTheChosenCardItself(Difficulty difficulty, string hand, DiscardType type, string? card)
    {
        var move = new ComputerPlayer(Position(hand), 5).ComputeDiscardMoveForPlayer(PlayerId.Two, difficulty);

        Assert.Equal(type, move.Type);
        Assert.Equal(card, move.Card?.ToShortString());
        Assert.Equal(PlayerId.Two, move.Player);
    }

    [Fact]
    public void AKnockAlwaysThrowsTheHighestUnmeldedCardEvenWhenALowerOneWasChosen()
    {
        // Late in the hand Hard scores both loose cards 0 (either discard allows a knock), so the choice between
        // them is random; whichever is chosen, the knock sheds the nine.
        const string hand = "AC,2C,3C,4D,5D,6D,QS,QH,QD,2H,9S";
        var scores = new ComputerPlayer(Position(hand, deckCount: 10), 1).ScoreDiscardCandidates(Position(hand, deckCount: 10).PhoneHand, Difficulty.Hard);
        Assert.All(scores.Where(s => s.Card.Group <= 0), s => Assert.Equal(0, s.Score));

        for (int seed = 0; seed < 40; seed++)
        {
            var move = new ComputerPlayer(Position(hand, deckCount: 10), seed).ComputeDiscardMoveForPlayer(PlayerId.Two, Difficulty.Hard);

            Assert.Equal(DiscardType.Knock, move.Type);
            Assert.Equal("9S", move.Card!.ToShortString());
        }
    }

    [Fact]
    public void EqualLowestScoresAreChosenUniformly()
    {
        // Easy scores the ten, jack and king 10 each; the five and four score higher and are never thrown.
        var board = Position("AC,2C,3C,4D,5D,6D,10H,JC,KD,5S,4H");
        var player = new ComputerPlayer(board, 11);
        var counts = new Dictionary<string, int>();
        const int decisions = 3000;

        for (int i = 0; i < decisions; i++)
        {
            var move = player.ComputeDiscardMoveForPlayer(PlayerId.Two, Difficulty.Easy);
            Assert.Equal(DiscardType.Regular, move.Type);
            string card = move.Card!.ToShortString();
            counts[card] = counts.GetValueOrDefault(card) + 1;
        }

        Assert.Equal(["10H", "JC", "KD"], counts.Keys.Order());
        Assert.All(counts.Values, n => Assert.InRange(n, decisions * 0.28, decisions * 0.39));
    }

    [Fact]
    public void TheCardJustTakenFromThePileIsNeverDiscarded()
    {
        // The king would be the obvious discard, but it was just taken from the discard pile.
        var board = Position("AC,2C,3C,4D,5D,6D,10H,JC,KD,5S,4H", drawn: "KD");

        for (int seed = 0; seed < 30; seed++)
        {
            var move = new ComputerPlayer(board, seed).ComputeDiscardMoveForPlayer(PlayerId.Two, Difficulty.Easy);
            Assert.NotEqual("KD", move.Card!.ToShortString());
        }
    }

    [Theory]
    // Threshold 10, 20 cards in the stock. Throwing the six leaves 5: it scores 2 and the computer knocks.
    [InlineData("AC,2C,3C,AH,2H,3H,9S,10S,JS,5C,6D", 20, DiscardType.Knock, "6D")]
    // Throwing the king leaves 6 (and the six leaves 10): both go on the hold list, so the computer plays on.
    [InlineData("AC,2C,3C,AH,2H,3H,9S,10S,JS,6D,KS", 20, DiscardType.Regular, "KS")]
    // With 27 or more cards in the stock nothing is held back: the computer knocks, shedding the king.
    [InlineData("AC,2C,3C,AH,2H,3H,9S,10S,JS,6D,KS", 30, DiscardType.Knock, "KS")]
    public void ExpertHoldsBackAKnockWithMoreThanHalfTheThresholdLeft(string hand, int deckCount, DiscardType type, string card)
    {
        var board = Position(hand, deckCount: deckCount);

        var move = new ComputerPlayer(board, 2).ComputeDiscardMoveForPlayer(PlayerId.Two, Difficulty.Expert);

        Assert.Equal(type, move.Type);
        Assert.Equal(card, move.Card!.ToShortString());
    }

    [Fact]
    public void ExpertHoldListMarksOnlyTheCardsLeavingMoreThanHalfTheThreshold()
    {
        var board = Position("AC,2C,3C,AH,2H,3H,9S,10S,JS,5C,6D", deckCount: 20);

        var scores = new ComputerPlayer(board, 2).ScoreDiscardCandidates(board.PhoneHand, Difficulty.Expert)
            .Where(s => s.Card.Group <= 0)
            .ToDictionary(s => s.Card.ToShortString());

        Assert.Equal(2, scores["6D"].Score);
        Assert.False(scores["6D"].OnHoldList);
        Assert.True(scores["5C"].OnHoldList);
    }

    [Fact]
    public void ComputeDiscardMoveUsesTheTutorialOpponentForAnEasyTutorialGame()
    {
        // The lone unmelded king is never the tutorial's discard: it picks among the melded cards.
        var board = Position("AC,2C,3C,4D,5D,6D,7D,QS,QH,QD,KS", difficulty: Difficulty.Easy, tutorial: true);
        var player = new ComputerPlayer(board, 9);
        var discarded = new HashSet<string>();
        player.DiscardMove += (sender, move) =>
        {
            Assert.Same(player, sender);
            discarded.Add(move.Card!.ToShortString());
        };

        for (int i = 0; i < 300; i++) player.ComputeDiscardMove();

        Assert.DoesNotContain("KS", discarded);
        Assert.True(discarded.Count >= 5, $"the tutorial's discards should be spread over the hand: {string.Join(",", discarded)}");
    }

    [Theory]
    // Throwing the seven of diamonds leaves 4D 5D 6D and the king: 10, a knock.
    [InlineData("7D", DiscardType.Knock)]
    // Throwing a queen breaks the set: 30 left, a plain discard.
    [InlineData("QS", DiscardType.Regular)]
    public void TheTutorialDiscardGoesOutWheneverItsRandomCardAllows(string card, DiscardType expected)
    {
        var board = Position("AC,2C,3C,4D,5D,6D,7D,QS,QH,QD,KS", tutorial: true);
        var player = new ComputerPlayer(board, 9);

        var move = Enumerable.Range(0, 500)
            .Select(_ => player.ComputeTutorialDiscardMoveForPlayer(PlayerId.Two))
            .First(m => m.Card!.ToShortString() == card);

        Assert.Equal(expected, move.Type);
    }

    [Fact]
    public void TheSameSeedGivesTheSameDecisions()
    {
        const string hand = "AC,2C,3C,4D,5D,6D,10H,JC,KD,5S,4H";
        var first = new ComputerPlayer(Position(hand), 42);
        var second = new ComputerPlayer(Position(hand), 42);

        var a = Enumerable.Range(0, 50).Select(_ => first.ComputeDiscardMoveForPlayer(PlayerId.Two, Difficulty.Hard).Card!.ToShortString());
        var b = Enumerable.Range(0, 50).Select(_ => second.ComputeDiscardMoveForPlayer(PlayerId.Two, Difficulty.Hard).Card!.ToShortString());

        Assert.Equal(a, b);
    }

    [Fact]
    public void TheHintIsAnExpertDecisionForTheHumanSeatThatChangesNothingAndRaisesNothing()
    {
        var board = Position("AC,2C,3C,AH,2H,3H,9S,10S,JS,5C,6D", deckCount: 20, seat: PlayerId.One);
        var player = new ComputerPlayer(board, 2);
        int raised = 0;
        player.DiscardMove += (_, _) => raised++;
        string before = Snapshot(board.PlayerHand);

        var hint = player.ComputeDiscardMoveForPlayer(PlayerId.One, Difficulty.Expert);

        Assert.Equal((DiscardType.Knock, "6D", PlayerId.One), (hint.Type, hint.Card!.ToShortString(), hint.Player));
        Assert.Equal(before, Snapshot(board.PlayerHand));
        Assert.Equal(0, raised);
        Assert.Equal(GameStage.Discard, board.Stage);
    }
}
