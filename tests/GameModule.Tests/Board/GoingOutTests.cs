/*
 * Checks what a discard does to the hand, the scores, the stage and the reports when it is asked
 * to end a round. Most tests build a position with MidHand, apply one DiscardMove and read the
 * results from the board, from the move itself or from the recording services. The type asked for
 * is only a request: the board recounts the deadwood and may apply another type. Seat One is the
 * local player and owns playerHand, so tests where the local player defends seat the mover at Two.
 * Two tests call the layoff helpers directly, and one ends a match by forfeit.
 */
using CardLibrary;
using Classes;
using static GameModule.Tests.Board.BoardFixtures;

namespace GameModule.Tests.Board;

public class GoingOutTests
{
    // Knocker: runs 5H-7H and 9S-JS, set of twos; the 11th card is discarded.
    private const string Melded = "5H,6H,7H,2C,2D,2S,9S,10S,JS";

    /// <summary>
    /// The score is the difference in deadwood after layoffs, and the bonus goes to whoever wins
    /// the hand. In the first row 4H is laid off and 8C stays, so 8 - 5 = 3. In the second, 5
    /// against 5 is a tie, which gives the defender 25. In the third, 3C is left over, so the gin
    /// asked for becomes a knock worth 30 - 3 = 27. The sixth row leaves 39 points and ends
    /// nothing.
    /// </summary>
    public static TheoryData<string, string, DiscardType, DiscardType, int, int, int, int> HandEnds => new()
    {
        // mover's 11 cards, defender's 10, type asked, type applied, score, bonus, mover's and defender's running score
        { Melded + ",5C,KD", "3C,3D,3H,3S,8D,9D,10D,JD,4H,8C", DiscardType.Knock, DiscardType.Knock, 3, 0, 3, 0 },
        { Melded + ",5C,KD", "3C,3D,3H,3S,8D,9D,10D,JD,4H,5D", DiscardType.Knock, DiscardType.Undercut, 0, 25, 0, 25 },
        { Melded + ",3C,KD", "3D,3H,3S,8D,9D,10D,JD,KC,QC,KH", DiscardType.Gin, DiscardType.Knock, 27, 0, 27, 0 },
        { Melded + ",8H,KD", "3D,3H,3S,8D,9D,10D,JD,KC,QC,KH", DiscardType.Gin, DiscardType.Gin, 30, 25, 55, 0 },
        { Melded + ",8C,KD", "3D,3H,3S,8D,9D,10D,JD,KC,QC,KH", DiscardType.Knock, DiscardType.Knock, 22, 0, 22, 0 },
        { "5H,6H,7H,2C,2D,2S,9S,10S,QC,KC,3D", "3C,3H,3S,8D,9D,10D,JD,KH,QH,QD", DiscardType.Knock, DiscardType.Regular, 0, 0, 0, 0 },
        // A knock with nothing left over is gin: the gin bonus, no layoffs, and a defender at 0 cannot undercut it.
        { Melded + ",8H,KD", "3D,3H,3S,8D,9D,10D,JD,KC,QC,KH", DiscardType.Knock, DiscardType.Gin, 30, 25, 55, 0 },
        { Melded + ",8H,KD", "3C,3D,3H,8D,9D,10D,JD,JC,QC,KC", DiscardType.Knock, DiscardType.Gin, 0, 25, 25, 0 },
        { Melded + ",8H,KD", "3C,3D,3H,8D,9D,10D,JD,JC,QC,KC", DiscardType.Undercut, DiscardType.Gin, 0, 25, 25, 0 },
    };

    [Theory]
    [MemberData(nameof(HandEnds))]
    public void A_discard_ends_the_hand_by_its_real_type(string mover, string defender, DiscardType asked,
        DiscardType applied, int score, int bonus, int moverScore, int defenderScore)
    {
        var (board, _) = MidHand(mover, defender);
        // The last card in the mover's list is the discard, so the order of that string matters
        // even though the hand may be rearranged.
        var discard = Card(board.playerHand, mover.Split(',')[^1]);

        board.ApplyDiscardMove(new DiscardMove(asked, PlayerId.One) { Card = discard });

        var move = board.discardMove!;
        Assert.Equal((applied, score, bonus), (move.Type, move.Score, move.Bonus));
        Assert.Equal((moverScore, defenderScore), (board.playerScore, board.phoneScore));
        Assert.Equal(applied == DiscardType.Regular ? GameStage.Draw : GameStage.EndRound, board.stage);
        Assert.Same(discard, board.discardPile.GetLastCard());
        // A discarded card must not keep the number of a meld group; -1 means none.
        Assert.Equal(-1, discard.group);
        Assert.Equal(PlayerId.Two, board.currentPlayer);
    }

    /// <summary>
    /// AS, 4D and 6C leave 11 points, one too many for a knock. The move is then handled as a
    /// regular discard: nothing is scored or announced, and the flag cleared beforehand is set
    /// again so that the next player may take from the pile.
    /// </summary>
    [Fact]
    public void A_knock_over_the_threshold_is_an_ordinary_discard_and_the_pile_opens_again()
    {
        var (board, services) = MidHand("5H,6H,7H,8H,2C,2D,2S,AS,4D,6C,KD", "3C,3H,3S,8D,9D,10D,JD,KC,QC,QD");
        board.canDrawDiscard = false;

        board.ApplyDiscardMove(new DiscardMove(DiscardType.Knock, PlayerId.One) { Card = Card(board.playerHand, "KD") });

        Assert.Equal(DiscardType.Regular, board.discardMove!.Type);
        Assert.Equal(11, board.playerHand.DeadwoodCount);
        Assert.True(board.canDrawDiscard);
        Assert.Equal(0, board.scoreCard.handCount);
        Assert.Empty(services.Notifications);
    }

    /// <summary>
    /// The defender holds KC and KS unmelded, 20 points. Gin gives 20 + 25 = 45 and big gin 20 + 31
    /// = 51; a spade upturned doubles them to 90 and 102.
    /// </summary>
    [Theory]
    [InlineData("QS", 90, 102)]
    [InlineData("QH", 45, 51)]
    public void Oklahoma_doubles_every_score_when_a_spade_was_upturned(string upturned, int gin, int bigGin)
    {
        const string defender = "3C,3D,3H,3S,8D,9D,10D,JD,KC,KS";
        var (ginBoard, _) = MidHand("5H,6H,7H,8H,2C,2D,2S,9C,10C,JC,KD", defender, variant: GameVariant.Oklahoma);
        // The upturned card must be in place before the move, because the score is worked out
        // while the move is applied.
        ginBoard.upturnCard = new PlayingCard(upturned);
        ginBoard.ApplyDiscardMove(new DiscardMove(DiscardType.Gin, PlayerId.One) { Card = Card(ginBoard.playerHand, "KD") });

        var (bigBoard, _) = MidHand("5H,6H,7H,8H,2C,2D,2S,9C,10C,JC,QC", defender, variant: GameVariant.Oklahoma);
        bigBoard.upturnCard = new PlayingCard(upturned);
        // Big gin names no card, since all eleven meld and none is discarded; the hand therefore
        // still counts 11 afterwards.
        bigBoard.ApplyDiscardMove(new DiscardMove(DiscardType.BigGin, PlayerId.One));

        Assert.Equal(gin, ginBoard.playerScore);
        Assert.Equal(bigGin, bigBoard.playerScore);
        Assert.Equal(ScoreType.BigGin, bigBoard.scoreCard.gameScores[0].playerScores[0].handScores.Single().type);
        Assert.Equal(11, bigBoard.playerHand.Count);
    }

    /// <summary>
    /// 2H joins the twos but 9C fits nowhere, so the eleven cards do not all meld. Unlike a failed
    /// knock, this cannot fall back to a regular discard, as no card is named; the player stays in
    /// the discard stage and nothing is saved.
    /// </summary>
    [Fact]
    public void A_big_gin_declared_with_deadwood_is_refused_and_changes_nothing()
    {
        var (board, services) = MidHand(Melded + ",9C,2H", "3C,3H,3S,8D,9D,10D,JD,KC,QC,QD");

        board.ApplyDiscardMove(new DiscardMove(DiscardType.BigGin, PlayerId.One));

        Assert.Equal(GameStage.Discard, board.stage);
        Assert.Equal(11, board.playerHand.Count);
        Assert.Equal(0, board.playerScore);
        Assert.Null(board.discardMove);
        Assert.Equal(0, services.Saves);
    }

    /// <summary>
    /// The card is matched by value, but the instance that reaches the pile is the one from the
    /// hand. Group numbers are kept on instances, so a stray copy would leave two objects for one
    /// card.
    /// </summary>
    [Fact]
    public void A_discard_naming_a_copy_of_a_card_takes_the_hand_s_own_card()
    {
        var (board, _) = MidHand(Melded + ",9C,3D", "3C,3H,3S,8D,9D,10D,JD,KC,QC,QD");
        var own = Card(board.playerHand, "3D");

        board.ApplyDiscardMove(new DiscardMove(DiscardType.Regular, PlayerId.One) { Card = new PlayingCard("3D") });

        Assert.Same(own, board.discardPile.GetLastCard());
        Assert.Equal(10, board.playerHand.Count);
    }

    /// <summary>
    /// Two cards left in the stock after a regular discard end the round as a draw; with three,
    /// play goes on. A draw adds no hand to the score card and sends no notification or statistic.
    /// </summary>
    [Theory]
    [InlineData(2, DiscardType.Draw, GameStage.EndRound)]
    [InlineData(3, DiscardType.Regular, GameStage.Draw)]
    public void A_regular_discard_leaving_two_stock_cards_draws_the_hand(int stock, DiscardType type, GameStage stage)
    {
        var (board, services) = MidHand(Melded + ",9C,3D", "3C,3H,3S,8D,9D,10D,JD,KC,QC,QD", stockSize: stock);

        board.ApplyDiscardMove(new DiscardMove(DiscardType.Regular, PlayerId.One) { Card = Card(board.playerHand, "3D") });

        Assert.Equal((type, stage), (board.discardMove!.Type, board.stage));
        Assert.Equal(0, board.scoreCard.handCount);
        Assert.Empty(services.Notifications);
        Assert.Empty(services.Statistics);
    }

    /// <summary>
    /// The mover always has the same hand, and the defender's last card decides the winner: 8C
    /// loses by 3, 5D undercuts. The local player therefore wins by knocking against 8C or by
    /// defending with 5D.
    /// </summary>
    [Theory]
    [InlineData(PlayerId.One, DiscardType.Knock, "8C", true)]
    [InlineData(PlayerId.One, DiscardType.Knock, "5D", false)]
    [InlineData(PlayerId.Two, DiscardType.Knock, "5D", true)]
    [InlineData(PlayerId.Two, DiscardType.Knock, "8C", false)]
    public void The_hand_end_is_reported_as_won_by_the_local_player_or_not(PlayerId moverSeat, DiscardType type,
        string lastDefenderCard, bool localWon)
    {
        // With 5D the defender is left with deadwood 5 against the knocker's 5: an undercut.
        string defender = "3C,3D,3H,3S,8D,9D,10D,JD,4H," + lastDefenderCard;
        var (board, services) = MidHand(Melded + ",5C,KD", defender, moverSeat);
        var hand = board.GetPlayerHand(moverSeat);

        board.ApplyDiscardMove(new DiscardMove(type, moverSeat) { Card = Card(hand, "KD") });

        Assert.Equal($"hand Regular Easy {(localWon ? "won" : "lost")}", services.Statistics[0]);
        // The hand-over notification is sent only for a local win, while the meld notification
        // comes once either way and carries the local hand.
        Assert.Equal(localWon, services.NotificationNames.Contains(GameBoard.HandOverNotification));
        Assert.Same(board.playerHand, services.Notifications.Single(n => n.Name == GameBoard.MeldMadeNotification).Data);
        if (localWon) Assert.Equal($"win Regular {board.discardMove!.Type} Easy", services.Statistics[1]);
    }

    [Fact]
    public void Layoffs_extend_a_run_over_several_passes_and_fill_a_set()
    {
        var (board, _) = MidHand("5H,6H,7H,10C,10D,10S,2C,3C,4C,AD", "9H,8H,4H,10H,KS,KC,QD,3S,2S,JS");
        // 8H, 9H and 10H could form a run of the defender's own; clearing the melds leaves them
        // free to be laid off.
        board.phoneHand.ClearMelds();
        var before = board.playerHand.melds.Select(m => m.ToShortString()).ToList();
        var move = new DiscardMove(DiscardType.Knock, PlayerId.One);

        board.ComputeLayoffsForMove(move);

        var laid = move.Layoffs.ToDictionary(l => l.Card!.ToShortString());
        // 9H stands before 8H in the list, so one pass would miss it: it fits only after 8H has
        // extended 5H-7H.
        Assert.Equal(new[] { "10H", "4H", "8H", "9H" }, laid.Keys.Order(StringComparer.Ordinal));
        int run = board.playerHand.GetMeldIndex(Card(board.playerHand, "5H"));
        int tens = board.playerHand.GetMeldIndex(Card(board.playerHand, "10C"));
        Assert.Equal((run, false), (laid["4H"].MeldIndex, laid["4H"].InsertEnd));
        Assert.Equal((run, true), (laid["9H"].MeldIndex, laid["9H"].InsertEnd));
        // 10H could follow 9H on the run as well, but it goes to the tens.
        Assert.Equal(tens, laid["10H"].MeldIndex);
        Assert.Equal(4 + 8 + 9 + 10, move.LayoffDeadwood);
        // Computing layoffs only plans them; the knocker's melds must read the same as before.
        Assert.Equal(before, board.playerHand.melds.Select(m => m.ToShortString()));
    }

    /// <summary>
    /// An index of -1 asks for a search. On success the method writes the meld's index and the end
    /// to use into the layoff, here the low end for 4H. With no taker it returns null and the index
    /// stays -1.
    /// </summary>
    [Fact]
    public void GetMeldForLayoff_finds_the_first_accepting_meld_when_none_is_named()
    {
        var hand = new GinPlayerHand("5H,6H,7H,2C,2D,2S");
        hand.ComputeMelds();
        var (board, _) = NewBoard();
        var low = new CardLayoff(new PlayingCard("4H"), -1);
        var none = new CardLayoff(new PlayingCard("KC"), -1);

        var meld = board.GetMeldForLayoff(low, hand);

        Assert.Same(hand.melds[low.MeldIndex], meld);
        Assert.Equal(MeldType.Series, meld!.Type);
        Assert.False(low.InsertEnd);
        Assert.Null(board.GetMeldForLayoff(none, hand));
        Assert.Equal(-1, none.MeldIndex);
    }

    [Fact]
    public void Layoffs_chosen_by_the_player_stay_on_the_knocker_s_melds_and_a_misfit_is_dropped()
    {
        var (board, _) = MidHand(Melded + ",5C,KD", "3C,3D,3H,3S,8D,9D,10D,JD,4H,8C", PlayerId.Two);
        var defender = board.playerHand;
        var move = new DiscardMove(DiscardType.Knock, PlayerId.Two) { Card = Card(board.phoneHand, "KD") };
        // A copy of 4H is given on purpose: applying the move must swap it for the defender's own
        // card. 8C fits no meld and is dropped, so it counts in full and the score is 8 - 5 = 3.
        move.AddLayoff(new CardLayoff(new PlayingCard("4H"), -1));
        move.AddLayoff(new CardLayoff(Card(defender, "8C"), -1));

        board.ApplyDiscardMove(move);

        Assert.Equal("4H", move.Layoffs.Single().Card!.ToShortString());
        Assert.Same(Card(defender, "4H"), move.Layoffs.Single().Card);
        Assert.Equal(4, move.LayoffDeadwood);
        // Applying the move, unlike computing layoffs, really puts the card into the knocker's
        // meld.
        Assert.Contains(board.phoneHand.melds, m => m.ContainsCard(Card(defender, "4H")));
        Assert.Equal((DiscardType.Knock, 3), (move.Type, move.Score));
    }

    [Fact]
    public void A_chosen_layoff_of_a_card_the_defender_also_melds_is_not_counted_twice()
    {
        // The player lays 8H off onto the knocker's 5H-7H; 9H-JH still make a run, so 24 points stay unmelded.
        var (board, _) = MidHand(Melded + ",5C,KD", "8H,9H,10H,JH,3C,3D,3S,KC,QC,4D", PlayerId.Two);
        var defender = board.playerHand;
        var move = new DiscardMove(DiscardType.Knock, PlayerId.Two) { Card = Card(board.phoneHand, "KD") };
        move.AddLayoff(new CardLayoff(Card(defender, "8H"), -1));

        board.ApplyDiscardMove(move);

        // KC, QC and 4D make 24 whether 8H is laid off or stays in the run. Subtracting the 8 for
        // a card that is already melded would give too low a score.
        Assert.Equal((DiscardType.Knock, 24 - 5), (move.Type, move.Score));
        Assert.DoesNotContain(move.Layoffs, l => defender.GetMeldIndex(l.Card!) >= 0);
    }

    /// <summary>
    /// The forfeit itself submits the match statistic, so the explicit call after it must add
    /// nothing. Index 1 in the player scores is seat Two, which receives the game bonus of 100.
    /// </summary>
    [Fact]
    public void A_forfeit_ends_the_match_awards_the_game_and_submits_once()
    {
        var (board, services) = NewBoard();
        board.DealCards();

        board.ForfeitGameWithWinner(PlayerId.Two);
        board.SubmitGameStatistics();

        Assert.Equal((PlayerId.Two, GameStage.GameOver), (board.winner, board.stage));
        Assert.True(board.scoreCard.IsForfeit);
        Assert.Equal(PlayerId.Two, board.scoreCard.Winner);
        Assert.Equal(100, board.scoreCard.gameScores[0].playerScores[1].gameBonus);
        Assert.Single(services.Statistics, s => s.StartsWith("match", StringComparison.Ordinal));
        Assert.Single(services.NotificationNames, n => n == GameBoard.GameCompletedNotification);
        Assert.True(board.IsGameOver());
    }

    [Theory]
    [InlineData(GameVariant.Regular)]
    [InlineData(GameVariant.Oklahoma)]
    [InlineData(GameVariant.Straight)]
    [InlineData(GameVariant.Hollywood)]
    [InlineData(GameVariant.Speed)]
    public void A_knock_at_0_scores_as_gin_in_every_variant(GameVariant variant)
    {
        // The defender's 9H would lay off on the run of hearts after a knock; after gin it counts.
        var (board, _) = MidHand(Melded + ",8H,KD", "3C,3D,3H,9D,10D,JD,JC,QC,KC,9H", variant: variant);
        // A heart is upturned so that the spade doubling of Oklahoma stays out of the comparison.
        board.upturnCard = new PlayingCard("QH");

        board.ApplyDiscardMove(new DiscardMove(DiscardType.Knock, PlayerId.One) { Card = Card(board.playerHand, "KD") });

        var move = board.discardMove!;
        Assert.Equal((DiscardType.Gin, 9, GameBoard.GinBonus), (move.Type, move.Score, move.Bonus));
        Assert.Empty(move.Layoffs);
        Assert.Equal(ScoreType.Gin, board.scoreCard.gameScores[0].playerScores[0].handScores.Single().type);
    }
}
