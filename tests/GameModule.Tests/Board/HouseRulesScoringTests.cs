/*
 * Checks that a board scores hands, ends matches, picks dealers and sets knock limits by the house
 * rules in its configuration. The scoring tests build a mid-hand position through Table, let seat
 * One go out through GoOut, and read the result from the board's discard move, running scores,
 * stage and score card. The rules must be in place before the move, since applying it settles the
 * outcome. The dealer, upcard and knock limit tests start from a new board and let a deal or a
 * pass act on the rules. Seat One's points are in playerScore and playerScores[0], seat Two's in
 * phoneScore and playerScores[1].
 */
using CardLibrary;
using Classes;
using static GameModule.Tests.Board.BoardFixtures;
using static GameModule.Tests.Board.GoingOutHands;

namespace GameModule.Tests.Board;

/// <summary>The board scoring hands by a table's own rules, each case worked out by hand.</summary>
public class HouseRulesScoringTests
{
    /// <summary>
    /// The base of the cases: a "with" expression copies it and changes the named rules only, so no
    /// case can alter the rules of another.
    /// </summary>
    private static readonly HouseRules Regular = HouseRules.Regular;

    /// <summary>
    /// The values of a row go to the test's parameters in this order. Asked and applied differ
    /// where the board turns the move into another type: with 5 against 5, the knock becomes an
    /// undercut, scores 0 and gives the bonus of 25 to the defender, so the running scores are 0
    /// and 25. With layoffs after gin, the 9H comes off the defender's 29, which leaves 20, and 20
    /// + 25 = 45.
    /// </summary>
    public static TheoryData<string, HouseRules, string, string, DiscardType, DiscardType, int, int, int, int> Hands => new()
    {
        // name, rules, mover's 11, defender's 10, asked, applied, score, bonus, mover's and defender's running score
        { "regular knock", Regular, KnockHand, Defends8, DiscardType.Knock, DiscardType.Knock, 3, 0, 3, 0 },
        { "knock limit 5 allows 5", Regular with { KnockLimit = 5 }, KnockHand, Defends8, DiscardType.Knock, DiscardType.Knock, 3, 0, 3, 0 },
        { "knock limit 4 refuses 5", Regular with { KnockLimit = 4 }, KnockHand, Defends8, DiscardType.Knock, DiscardType.Regular, 0, 0, 0, 0 },
        { "tie is an undercut", Regular, KnockHand, Defends5, DiscardType.Knock, DiscardType.Undercut, 0, 25, 0, 25 },
        { "undercut bonus 10", Regular with { UndercutBonus = 10 }, KnockHand, Defends5, DiscardType.Knock, DiscardType.Undercut, 0, 10, 0, 10 },
        { "a tie is no undercut", Regular with { UndercutOnTies = false }, KnockHand, Defends5, DiscardType.Knock, DiscardType.Knock, 0, 0, 0, 0 },
        { "regular gin", Regular, GinHand, Defends30, DiscardType.Gin, DiscardType.Gin, 30, 25, 55, 0 },
        { "gin bonus 20", Regular with { GinBonus = 20 }, GinHand, Defends30, DiscardType.Gin, DiscardType.Gin, 30, 20, 50, 0 },
        { "no layoffs on gin", Regular, GinHand, Defends29With9H, DiscardType.Gin, DiscardType.Gin, 29, 25, 54, 0 },
        { "layoffs after gin", Regular with { LayoffsAfterGin = true }, GinHand, Defends29With9H, DiscardType.Gin, DiscardType.Gin, 20, 25, 45, 0 },
        { "big gin 31", Regular, BigGinHand, Defends30, DiscardType.BigGin, DiscardType.BigGin, 30, 31, 61, 0 },
        { "big gin 50", Regular with { BigGinBonus = 50 }, BigGinHand, Defends30, DiscardType.BigGin, DiscardType.BigGin, 30, 50, 80, 0 },
        { "no big gin scores as gin", Regular with { BigGinBonus = 0 }, BigGinHand, Defends30, DiscardType.BigGin, DiscardType.Gin, 30, 25, 55, 0 },
        // A few together: gin 20 with layoffs; an undercut of 20 where ties are no undercut and the knock limit is 5.
        { "gin 20 with layoffs", Regular with { GinBonus = 20, LayoffsAfterGin = true, BigGinBonus = 50 }, GinHand, Defends29With9H, DiscardType.Gin, DiscardType.Gin, 20, 20, 40, 0 },
        { "limit 5, no tie undercut, undercut 20", Regular with { KnockLimit = 5, UndercutOnTies = false, UndercutBonus = 20 }, KnockHand, Defends8, DiscardType.Knock, DiscardType.Knock, 3, 0, 3, 0 },
    };

    /// <summary>
    /// Builds the position first and puts the rules on it afterwards, so whatever a deal would
    /// derive from the rules has to be set here as well.
    /// </summary>
    private static (GameBoard Board, RecordingServices Services) Table(HouseRules rules, string mover, string defender,
        GameVariant variant = GameVariant.Custom)
    {
        var (board, services) = MidHand(mover, defender, variant: variant);
        board.configuration.houseRules = rules;
        // A deal would set this limit from the rules, but no deal follows here. Without this line
        // the cases with a knock limit of 4 or 5 would not test their own limit.
        board.knockThreshold = rules.KnockLimit;
        return (board, services);
    }

    /// <summary>
    /// Goes out as seat One with the last card of the mover's list, so the string must be the one
    /// the board was built from, with the discard written last. Big gin discards nothing: its card
    /// is null and the eleven cards stay in the hand.
    /// </summary>
    private static void GoOut(GameBoard board, DiscardType type, string mover)
    {
        var card = type == DiscardType.BigGin ? null : Card(board.playerHand, mover.Split(',')[^1]);
        board.ApplyDiscardMove(new DiscardMove(type, PlayerId.One) { Card = card });
    }

    [Theory]
    [MemberData(nameof(Hands))]
    public void Each_rule_scores_the_hand_as_worked_out_by_hand(string name, HouseRules rules, string mover, string defender,
        DiscardType asked, DiscardType applied, int score, int bonus, int moverScore, int defenderScore)
    {
        var (board, _) = Table(rules, mover, defender);

        GoOut(board, asked, mover);

        // Read back from the board because the type that counts is the one the board settled on,
        // not the one asked for.
        var move = board.discardMove!;
        // All five values are compared at once so that a failure names the case and shows the
        // whole result.
        Assert.True((applied, score, bonus, moverScore, defenderScore) == (move.Type, move.Score, move.Bonus, board.playerScore, board.phoneScore),
            $"{name}: {move.Type} {move.Score}+{move.Bonus}, running {board.playerScore} to {board.phoneScore}");
    }

    /// <summary>
    /// The multiplier applies to the points and to the bonus: 30 and 25 make 55 under a heart, 60
    /// and 50 make 110 under a spade.
    /// </summary>
    [Theory]
    [InlineData("AS", 2)]
    [InlineData("AH", 1)]
    public void Spades_double_doubles_a_hand_whose_upturned_card_is_a_spade(string upturned, int multiplier)
    {
        var (board, _) = Table(Regular with { SpadesDouble = true }, GinHand, Defends30);
        // The position was not dealt, so the upturned card that decides the doubling is set by
        // hand before the move.
        board.upturnCard = new PlayingCard(upturned);

        GoOut(board, DiscardType.Gin, GinHand);

        Assert.Equal((30 * multiplier, 25 * multiplier), (board.discardMove!.Score, board.discardMove.Bonus));
        Assert.Equal(55 * multiplier, board.playerScore);
    }

    /// <summary>
    /// Both sides hold 5. With ties not counted as an undercut the move stays a knock worth 0,
    /// which ends the hand without adding a won hand to the score card.
    /// </summary>
    [Fact]
    public void A_tie_that_is_no_undercut_puts_nothing_on_the_score_card_and_is_won_by_nobody()
    {
        var (board, services) = Table(Regular with { UndercutOnTies = false }, KnockHand, Defends5);

        GoOut(board, DiscardType.Knock, KnockHand);

        Assert.Equal(GameStage.EndRound, board.stage);
        Assert.Equal(0, board.scoreCard.handCount);
        // Played, and no one's win: no win of any kind counted, no hand-won notice, nothing for the achievements.
        Assert.Equal(["hand Custom Easy lost"], services.Statistics);
        Assert.DoesNotContain(GameBoard.HandOverNotification, services.NotificationNames);
        Assert.True(GameBoard.IsScorelessTie(board.discardMove!));
        Assert.False(Common.Achievements.LocalWon(board.discardMove!, PlayerId.One));
        Assert.StartsWith("A tie, no undercut: nobody scores. Deadwood: you 5, opponent 5", GameModule.Table.TurnNarrator.Result(board.discardMove!, board));
    }

    /// <summary>
    /// The counterpart of the tie, under the same rules: 5 against 8 scores 3, so the knock has a
    /// winner, and the win is counted next to the hand played.
    /// </summary>
    [Fact]
    public void A_knock_that_wins_is_still_the_knockers_hand_with_ties_no_undercut()
    {
        var (board, services) = Table(Regular with { UndercutOnTies = false }, KnockHand, Defends8);

        GoOut(board, DiscardType.Knock, KnockHand);

        Assert.False(GameBoard.IsScorelessTie(board.discardMove!));
        Assert.Equal(["hand Custom Easy won", "win Custom Knock Easy"], services.Statistics);
        Assert.True(Common.Achievements.LocalWon(board.discardMove!, PlayerId.One));
    }

    /// <summary>
    /// The target is compared with the running score before the game bonuses are added: 90 + 55 =
    /// 145 reaches 100 but not 150. The bonuses then go into the final score, and a doubling
    /// shutout replaces the 100 for a shutout: (55 + 100 + 25) x 2 = 360.
    /// </summary>
    public static TheoryData<string, HouseRules, int, GameStage, int, int> MatchEnds => new()
    {
        // name, rules, seat One's score before a gin of 55, stage after, One's final score, Two's final score
        { "to 100, not yet", Regular, 0, GameStage.EndRound, 0, 0 },
        { "to 100 from 90: 145 + 100 game + 25 line + 100 shutout", Regular, 90, GameStage.GameOver, 370, 0 },
        { "to 150 from 90, not yet", Regular with { TargetScore = 150 }, 90, GameStage.EndRound, 0, 0 },
        { "to 50: 55 + 100 + 25 + 100", Regular with { TargetScore = 50 }, 0, GameStage.GameOver, 280, 0 },
        { "no game bonus, line 20: 55 + 20 + 100", Regular with { TargetScore = 50, GameBonus = 0, LineBonus = 20 }, 0, GameStage.GameOver, 175, 0 },
        { "shutout doubles: (55 + 100 + 25) x 2", Regular with { TargetScore = 50, ShutoutDoubles = true }, 0, GameStage.GameOver, 360, 0 },
        { "no line bonus, shutout doubles: (55 + 100) x 2", Regular with { TargetScore = 50, LineBonus = 0, ShutoutDoubles = true }, 0, GameStage.GameOver, 310, 0 },
    };

    [Theory]
    [MemberData(nameof(MatchEnds))]
    public void The_target_and_the_game_bonuses_follow_the_rules(string name, HouseRules rules, int before, GameStage stage,
        int oneFinal, int twoFinal)
    {
        var (board, _) = Table(rules, GinHand, Defends30);
        board.playerScore = before;
        // The earlier points must be on the score card as well as in the running score. They are
        // written to the total and not recorded as a hand, so the line bonus counts one hand, the
        // gin: 25, not 50.
        if (before > 0) board.scoreCard.gameScores[0].playerScores[0].totalScore = before;

        GoOut(board, DiscardType.Gin, GinHand);

        var game = board.scoreCard.gameScores[0];
        Assert.True(stage == board.stage, $"{name}: stage {board.stage}");
        // Final scores are compared only for a finished match; the zeros in the rows that go on
        // are not checked.
        if (stage != GameStage.GameOver) return;
        Assert.Equal(PlayerId.One, board.winner);
        Assert.True((oneFinal, twoFinal) == (game.playerScores[0].GetFinalScore(), game.playerScores[1].GetFinalScore()),
            $"{name}: {game.playerScores[0].GetFinalScore()} to {game.playerScores[1].GetFinalScore()}");
    }

    /// <summary>
    /// Alternate passes the deal on whoever won. LoserOfLastHand goes by the result: a knock or gin
    /// makes the mover's opponent the loser, an undercut makes the mover the loser, and after a
    /// draw the dealer stays.
    /// </summary>
    [Theory]
    [InlineData(FirstDealerRule.Alternate, DiscardType.Knock, PlayerId.One, PlayerId.Two, PlayerId.One)]
    [InlineData(FirstDealerRule.LoserOfLastHand, DiscardType.Knock, PlayerId.One, PlayerId.One, PlayerId.Two)]
    [InlineData(FirstDealerRule.LoserOfLastHand, DiscardType.Undercut, PlayerId.One, PlayerId.Two, PlayerId.One)]
    [InlineData(FirstDealerRule.LoserOfLastHand, DiscardType.Gin, PlayerId.Two, PlayerId.Two, PlayerId.One)]
    [InlineData(FirstDealerRule.LoserOfLastHand, DiscardType.Draw, PlayerId.One, PlayerId.Two, PlayerId.Two)]
    // A knock that scored nothing (a tie that is no undercut) has no loser: the dealer deals again.
    [InlineData(FirstDealerRule.LoserOfLastHand, DiscardType.Knock, PlayerId.One, PlayerId.Two, PlayerId.Two, 0)]
    public void The_next_dealer_follows_the_rule(FirstDealerRule rule, DiscardType lastHand, PlayerId mover, PlayerId dealer, PlayerId next,
        int score = 5)
    {
        var (board, _) = NewBoard(GameVariant.Custom);
        board.configuration.houseRules = Regular with { FirstDealer = rule };
        board.dealer = dealer;
        // The deal reads the last hand from this move and the last dealer from the board, so both
        // are set first. The score matters too: a knock needs points to have a loser, hence the
        // default of 5.
        board.discardMove = new DiscardMove(lastHand, mover) { Score = score };

        board.DealCards();

        Assert.Equal(next, board.dealer);
    }

    [Fact]
    public void Dealers_by_lot_change_hand_to_hand_in_no_fixed_order()
    {
        var (board, _) = NewBoard(GameVariant.Custom, seed: 3);
        board.configuration.houseRules = Regular with { FirstDealer = FirstDealerRule.Random };
        var dealers = new List<PlayerId>();
        for (var i = 0; i < 40; i++)
        {
            board.DealCards();
            dealers.Add(board.dealer);
        }
        // An equal pair among the 39 neighbouring ones rules out strict alternation, and an
        // unequal pair rules out a dealer who never changes.
        Assert.Contains(dealers.Zip(dealers.Skip(1)), pair => pair.First == pair.Second);
        Assert.Contains(dealers.Zip(dealers.Skip(1)), pair => pair.First != pair.Second);
    }

    [Theory]
    [InlineData(UpcardRule.PassRule, GameStage.FirstTurn, true)]
    [InlineData(UpcardRule.NonDealerOnly, GameStage.Draw, false)]
    public void After_the_non_dealers_pass_the_dealer_is_offered_the_upcard_only_by_the_pass_rule(UpcardRule rule, GameStage stage, bool offered)
    {
        var (board, _) = NewBoard(GameVariant.Custom);
        board.configuration.houseRules = Regular with { Upcard = rule };
        // Seat Two is named as dealer, so seat One has the first say on the upcard. After One's
        // pass it is Two's turn under both rules; they differ in whether Two may still take the
        // card.
        board.DealCards(new DealMove(CardLibrary.Deck.NewStandardDeck(1), PlayerId.Two));

        board.ApplyDrawMove(new CardDrawMove(DrawType.Pass, PlayerId.One));

        Assert.Equal((stage, offered, PlayerId.Two), (board.stage, board.canDrawDiscard, board.currentPlayer));
    }

    /// <summary>
    /// A fixed limit ignores the upcard: 3 stays 3 under a king. With the limit set by the upcard,
    /// the 10 in the rules gives way to the card: a seven gives 7, an ace 0 and a queen 10.
    /// </summary>
    [Theory]
    [InlineData(7, false, "7C", 7)]
    [InlineData(3, false, "KC", 3)]
    [InlineData(10, true, "7C", 7)]
    [InlineData(10, true, "AC", 0)]
    [InlineData(10, true, "QC", 10)]
    public void The_deal_sets_the_knock_limit_fixed_or_by_the_upcard(int limit, bool byUpcard, string upturned, int expected)
    {
        var (board, _) = NewBoard(GameVariant.Custom);
        board.configuration.houseRules = Regular with { KnockLimit = limit, UpcardKnockLimit = byUpcard };

        board.DealCards(new DealMove(DeckUpturning(upturned), PlayerId.Two));

        // Confirms that the prepared deck turned up the intended card; otherwise the limit below
        // would be checked against the wrong card.
        Assert.Equal(upturned, board.discardPile.GetLastCard()!.ToShortString());
        Assert.Equal(expected, board.knockThreshold);
    }

    [Theory]
    [InlineData(GameVariant.Regular)]
    [InlineData(GameVariant.Oklahoma)]
    [InlineData(GameVariant.Straight)]
    [InlineData(GameVariant.Hollywood)]
    [InlineData(GameVariant.Speed)]
    public void Each_variant_plays_by_its_preset_and_keeps_no_rules_of_its_own(GameVariant variant)
    {
        var configuration = Configuration(variant);

        Assert.Null(configuration.houseRules);
        // Without house rules the configuration answers with the preset object itself, not with an
        // equal copy.
        Assert.Same(HouseRules.ForVariant(variant), configuration.Rules);
        Assert.Null(configuration.Rules.Problem());
        Assert.Equal(variant == GameVariant.Hollywood ? 3 : 1, new GameBoard(configuration).scoreCard.gameScores.Count);
    }
}
