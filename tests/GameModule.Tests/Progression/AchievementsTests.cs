/*
 * Plays scripted hands on a GameBoard and feeds the results to Achievements. Hand and WinMatch set
 * up a board in mid-hand, put scores in place, apply one final discard move, then call RecordHand
 * and, once the match is over, RecordMatch. Both calls work on the stored record, so hands played
 * one after another within a test build on each other: counts grow, streaks go on and an earned id
 * does not come back. Further tests read a damaged record and check the table of definitions.
 */
using Classes;
using Common;
using GameModule.Tests.Storage;
using static GameModule.Tests.Board.BoardFixtures;
using static GameModule.Tests.Board.GoingOutHands;

namespace GameModule.Tests.Progression;

/// <summary>Each achievement's trigger on a small scripted hand or match, and none granted twice.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class AchievementsTests : GameStateTest
{
    /// <summary>
    /// The joker 0J stands for 7H in the run 5H to 8H. With the three twos and 9S to JS that melds
    /// ten cards, and the last card, KD, is the discard.
    /// </summary>
    private const string JokerGinHand = "5H,6H,0J,8H,2C,2D,2S,9S,10S,JS,KD";

    public AchievementsTests() => StartStore();

    /// <summary>One hand: <paramref name="mover"/> goes out as <paramref name="type"/>; the achievements it earns.</summary>
    private static (GameBoard Board, List<string> Earned) Hand(string mover, string defender, DiscardType type,
        PlayerId seat = PlayerId.One, GameVariant variant = GameVariant.Regular, Difficulty difficulty = Difficulty.Easy, int scoreBefore = 0)
    {
        var (board, _) = MidHand(mover, defender, seat, variant);
        board.configuration.difficulty = difficulty;
        if (scoreBefore > 0)
        {
            // The score before the hand is kept both on the board and in the first game of the
            // score card; setting just one would leave the two at odds.
            if (seat == PlayerId.One) board.playerScore = scoreBefore; else board.phoneScore = scoreBefore;
            board.scoreCard.gameScores[0].GetPlayerScoreForPlayer(seat).totalScore = scoreBefore;
        }
        var hand = board.GetPlayerHand(seat);
        // By convention the last card of the mover's list is the discard. Big gin melds all eleven
        // cards, so it has none.
        var card = type == DiscardType.BigGin ? null : Card(hand, mover.Split(',')[^1]);
        board.ApplyDiscardMove(new DiscardMove(type, seat) { Card = card });
        var earned = Achievements.RecordHand(board, board.discardMove!).Select(a => a.id).ToList();
        if (board.stage == GameStage.GameOver) earned.AddRange(Achievements.RecordMatch(board).Select(a => a.id));
        return (board, earned);
    }

    /// <summary>
    /// The seat is who goes out, not who wins. Against Defends5 the computer's knock is undercut,
    /// so the player wins and earns; the computer's gin earns the player nothing.
    /// </summary>
    public static TheoryData<string, string, string, DiscardType, PlayerId, string[]> Hands => new()
    {
        { "knock", KnockHand, Defends8, DiscardType.Knock, PlayerId.One, ["first-hand", "first-knock"] },
        { "gin of 55", GinHand, Defends30, DiscardType.Gin, PlayerId.One, ["first-hand", "first-gin", "hand-50"] },
        { "big gin of 61", BigGinHand, Defends30, DiscardType.BigGin, PlayerId.One, ["first-hand", "first-big-gin", "hand-50"] },
        { "gin with the joker", JokerGinHand, Defends30, DiscardType.Gin, PlayerId.One, ["first-hand", "first-gin", "gin-joker", "hand-50"] },
        { "the computer's knock undercut", KnockHand, Defends5, DiscardType.Knock, PlayerId.Two, ["first-hand", "first-undercut"] },
        { "the computer's gin", GinHand, Defends30, DiscardType.Gin, PlayerId.Two, [] },
    };

    [Theory]
    [MemberData(nameof(Hands))]
    public void A_hand_earns_the_achievements_of_how_it_was_won_and_their_experience(string name, string mover, string defender,
        DiscardType type, PlayerId seat, string[] expected)
    {
        int before = StatisticsAccessLayer.GetExperience();

        var (_, earned) = Hand(mover, defender, type, seat);

        Assert.True(expected.Order().SequenceEqual(earned.Order()), $"{name}: earned {string.Join(", ", earned)}");
        // Experience is summed from the table by id, so the test still holds when xp values are
        // changed there.
        int experience = Achievements.All.Where(a => expected.Contains(a.id)).Sum(a => a.xp);
        Assert.Equal(before + experience, StatisticsAccessLayer.GetExperience());
    }

    [Fact]
    public void An_achievement_is_granted_once_and_its_count_goes_on_from_the_stored_record()
    {
        var first = Hand(GinHand, Defends30, DiscardType.Gin).Earned;
        int experience = StatisticsAccessLayer.GetExperience();
        var second = Hand(GinHand, Defends30, DiscardType.Gin).Earned;

        Assert.Contains("first-gin", first);
        // Both hands are alike, so an empty second list shows that first-hand and hand-50 are held
        // back as well as first-gin.
        Assert.Empty(second);
        Assert.Equal(experience, StatisticsAccessLayer.GetExperience());
        var gins = Achievements.States().Single(s => s.Definition.id == "gin-10");
        // Progress counts each gin, though nothing was granted the second time: 2 of 10.
        Assert.Equal((2, 10, false), (gins.Progress, gins.Target, gins.Earned));
        // The record is plain JSON in the preference store.
        var record = AchievementsAccessLayer.Parse(Store.GetString(AchievementsAccessLayer.Key));
        Assert.Contains("first-gin", record.Earned);
        Assert.Equal(2, record.Progress["gin-10"]);
    }

    [Fact]
    public void A_flawless_quick_win_against_master_in_oklahoma_earns_every_match_achievement_it_meets()
    {
        var (board, earned) = Hand(GinHand, Defends30, DiscardType.Gin, variant: GameVariant.Oklahoma, difficulty: Difficulty.Master, scoreBefore: 140);

        Assert.Equal(GameStage.GameOver, board.stage);
        // The earned ids are sorted before the comparison, so a new id must go into this list at
        // its sorted place.
        Assert.Equal(
            ["beat-master", "first-gin", "first-hand", "first-match", "first-win", "flawless", "hand-50", "quick-win", "score-300", "win-oklahoma"],
            earned.Order());
        var states = Achievements.States().ToDictionary(s => s.Definition.id);
        // Achievements that need several matches only advance here: one variant beaten, one win in
        // a row.
        Assert.Equal(1, states["master-every-variant"].Progress);
        Assert.Equal(1, states["streak-3"].Progress);
    }

    [Fact]
    public void After_a_loss_three_wins_in_a_row_earn_the_streak_and_master_must_fall_in_all_five_variants()
    {
        var variants = new[] { GameVariant.Regular, GameVariant.Straight, GameVariant.Hollywood, GameVariant.Speed, GameVariant.Oklahoma };
        var earned = new List<List<string>>();
        // A lost match comes first, so the count to three and five wins has to start after it.
        Hand(GinHand, Defends30, DiscardType.Gin, seat: PlayerId.Two, scoreBefore: 90);
        foreach (var variant in variants)
        {
            // These scores bring a gin within reach of ending the match. Variants given 0 end by
            // hands or games won, which WinMatch sets up itself.
            int before = variant switch { GameVariant.Oklahoma => 140, GameVariant.Hollywood or GameVariant.Straight or GameVariant.Speed => 0, _ => 90 };
            earned.Add(WinMatch(variant, before));
        }

        // The lists are numbered from zero: earned[2] is the third win, earned[4] the fifth. After
        // earned[3] one variant, Oklahoma, is still missing.
        Assert.Contains("streak-3", earned[2]);
        Assert.Contains("streak-5", earned[4]);
        Assert.Contains("master-every-variant", earned[4]);
        Assert.DoesNotContain("master-every-variant", earned[3]);
        Assert.All(earned, list => Assert.Equal(list.Count, list.Distinct().Count()));
        Assert.Equal(earned.SelectMany(l => l).Count(), earned.SelectMany(l => l).Distinct().Count());
    }

    /// <summary>A match of <paramref name="variant"/> against Master that the player wins now, however it ends.</summary>
    private static List<string> WinMatch(GameVariant variant, int before)
    {
        var (board, _) = MidHand(GinHand, Defends30, PlayerId.One, variant);
        board.configuration.difficulty = Difficulty.Master;
        board.playerScore = before;
        var score = board.scoreCard.gameScores[0].GetPlayerScoreForPlayer(PlayerId.One);
        score.totalScore = before;
        // Straight needs four hands won; Speed two hands played; Hollywood all three games: won already but the last.
        if (variant == GameVariant.Straight) for (var i = 0; i < 3; i++) board.scoreCard.RecordHandScore(new HandScore(ScoreType.Regular, 5), PlayerId.One);
        if (variant == GameVariant.Speed) board.scoreCard.RecordHandScore(new HandScore(ScoreType.Regular, 5), PlayerId.One);
        if (variant == GameVariant.Hollywood)
        {
            // Games 1 and 2 are already won, so only game 0 is open. Its score is raised to 90
            // here, as the caller passed 0 for Hollywood.
            board.scoreCard.gameScores[1].RecordWinner(PlayerId.One);
            board.scoreCard.gameScores[2].RecordWinner(PlayerId.One);
            score.totalScore = 90;
            board.playerScore = 90;
        }
        board.ApplyDiscardMove(new DiscardMove(DiscardType.Gin, PlayerId.One) { Card = Card(board.playerHand, "KD") });
        // Without this check a setup that no longer ends the match would fail later, with a
        // missing achievement as the only clue.
        Assert.True(board.stage == GameStage.GameOver, $"{variant}: the match goes on at {board.playerScore}");
        Assert.Equal(PlayerId.One, board.winner);
        var earned = Achievements.RecordHand(board, board.discardMove!).Select(a => a.id).ToList();
        earned.AddRange(Achievements.RecordMatch(board).Select(a => a.id));
        return earned;
    }

    /// <summary>
    /// The third record is valid JSON with wrong contents: a word and a negative number as
    /// progress, a number among the earned ids and a streak above the range of int.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"progress\": {\"first-gin\": \"lots\", \"gin-10\": -5}, \"earned\": [7, \"first-hand\"], \"streak\": 99999999999}")]
    public void A_damaged_record_reads_what_it_can_and_never_throws(string stored)
    {
        Store.SetString(AchievementsAccessLayer.Key, stored);

        var record = AchievementsAccessLayer.Read();
        var states = Achievements.States();

        // A progress entry with an unreadable value must not turn into an earned id.
        Assert.DoesNotContain("first-gin", record.Earned);
        Assert.True(record.Progress.GetValueOrDefault("gin-10") >= 0);
        Assert.True(record.Streak is >= 0 and <= (int)StoredValueReader.MaxCount);
        Assert.Equal(Achievements.All.Count, states.Count);
    }

    [Fact]
    public void The_table_holds_at_least_thirty_achievements_each_with_a_name_a_line_and_experience_and_a_known_trigger()
    {
        // A trigger in the table that this list lacks fails the test, so a new trigger has to be
        // added here too.
        string[] triggers = ["handWon", "ginWithJoker", "handPoints", "matchPlayed", "matchWon", "winStreak", "flawless", "quickWin", "matchScore", "masterEveryVariant"];
        Assert.True(Achievements.All.Count >= 30);
        Assert.Equal(Achievements.All.Count, Achievements.All.Select(a => a.id).Distinct().Count());
        Assert.All(Achievements.All, a =>
        {
            Assert.False(string.IsNullOrWhiteSpace(a.name));
            Assert.False(string.IsNullOrWhiteSpace(a.line));
            Assert.True(a.xp > 0);
            Assert.Contains(a.trigger, triggers);
            // Variant, difficulty and type are optional and stored as enum names; a misspelt name
            // fails here, with the name as the message.
            if (a.variant != null) Assert.True(Enum.TryParse<GameVariant>(a.variant, out _), a.variant);
            if (a.difficulty != null) Assert.True(Enum.TryParse<Difficulty>(a.difficulty, out _), a.difficulty);
            if (a.type != null) Assert.True(Enum.TryParse<DiscardType>(a.type, out _), a.type);
        });
    }
}
