/*
 * Takes a GameBoard through deals, first turns, draws, the prepared lesson and a restart, and
 * checks the stage, the player to move and where the cards went. Tests that need known cards pass
 * a DealMove with a deck from DeckUpturning, or start from MidHand; the others use the seeded
 * deal. A move goes in through ApplyDrawMove or ApplyDiscardMove, and the board itself decides the
 * next stage and player. The dealer matters throughout, since the other seat moves first.
 */
using CardLibrary;
using Classes;
using static GameModule.Tests.Board.BoardFixtures;

namespace GameModule.Tests.Board;

public class DealAndTurnTests
{
    [Fact]
    public void A_new_board_waits_for_the_deal_with_two_seats()
    {
        var (board, _) = NewBoard();

        // No seat is dealer or on the move until the first deal, which picks the dealer.
        Assert.Equal((GameStage.Deal, PlayerId.None, PlayerId.None, PlayerId.None),
            (board.stage, board.currentPlayer, board.dealer, board.winner));
        Assert.Equal(10, board.knockThreshold);
        Assert.True(board.canDrawDiscard);
        Assert.False(board.powerupEnabled || board.jokerEnabled || board.statsSubmitted);
        Assert.Equal(new[] { ("Me", PlayerType.Player), ("Opponent", PlayerType.Phone) },
            board.players.Select(p => (p.name, p.type)));
        Assert.Equal(0, board.scoreCard.handCount);
    }

    [Fact]
    public void A_deal_gives_ten_cards_each_upturns_one_and_the_non_dealer_moves_first()
    {
        var (board, services) = NewBoard();
        int stateEvents = 0, playerEvents = 0;
        board.StateChanged += _ => stateEvents++;
        board.CurrentPlayerChanged += _ => playerEvents++;

        var move = board.DealCards();

        // 10 + 10 + 1 + 31 makes the full 52 cards.
        Assert.Equal((10, 10, 1, 31), (board.playerHand.Count, board.phoneHand.Count, board.discardPile.Count, board.deck.Count));
        Assert.Equal(GameStage.FirstTurn, board.stage);
        Assert.Equal(GameBoard.OpponentForPlayerId(board.dealer), board.currentPlayer);
        Assert.Equal(move.Dealer, board.dealer);
        // The deal raises one stage event, but choosing the first player raises none, so a
        // listener must read the current player when the stage changes.
        Assert.Equal((1, 0), (stateEvents, playerEvents));
        Assert.True(board.powerupEnabled && board.jokerEnabled);
        Assert.Equal(1, board.curRound);
        // Single also fails when the deal posts more than this one notification.
        Assert.Equal(GameBoard.GameStartedNotification, services.Notifications.Single().Name);
        // Of 52 cards the upturned one is known, which leaves 51.
        Assert.Equal(51, board.knownCards.CardsLeft.Count);
    }

    [Fact]
    public void Dealers_alternate_after_a_random_first_dealer()
    {
        var firstDealers = new HashSet<PlayerId>();
        for (int seed = 0; seed < 20; seed++)
        {
            var (board, _) = NewBoard(seed: seed);
            // Deals follow each other without a hand being played. ToList runs them now, in order;
            // left lazy, they would be dealt again at each reading.
            var dealers = Enumerable.Range(0, 5).Select(_ => board.DealCards().Dealer).ToList();
            firstDealers.Add(dealers[0]);
            for (int i = 1; i < dealers.Count; i++) Assert.Equal(GameBoard.OpponentForPlayerId(dealers[i - 1]), dealers[i]);
        }
        // Over 20 seeds both seats come up as first dealer, so the choice does depend on the seed.
        Assert.Equal(2, firstDealers.Count);
    }

    [Fact]
    public void The_same_seed_replays_the_same_deals()
    {
        // Writes down the dealer, both hands and the order of the remaining stock for three deals,
        // so a difference anywhere in the shuffle shows.
        string Deals(int seed)
        {
            var (board, _) = NewBoard(seed: seed);
            return string.Join("|", Enumerable.Range(0, 3).Select(_ =>
            {
                board.DealCards();
                return $"{board.dealer}:{board.playerHand.ToShortString()}:{board.phoneHand.ToShortString()}:{board.deck.ToShortString()}";
            }));
        }

        Assert.Equal(Deals(11), Deals(11));
        Assert.NotEqual(Deals(11), Deals(12));
    }

    /// <summary>
    /// Oklahoma takes the threshold from the upturned card: a seven gives 7, a queen 10 and an ace
    /// 0. Straight is 0 whatever the card, and the others stay at 10 even with an ace.
    /// </summary>
    [Theory]
    [InlineData(GameVariant.Oklahoma, "7C", 7)]
    [InlineData(GameVariant.Oklahoma, "QH", 10)]
    [InlineData(GameVariant.Oklahoma, "AS", 0)]
    [InlineData(GameVariant.Straight, "7C", 0)]
    [InlineData(GameVariant.Regular, "3D", 10)]
    [InlineData(GameVariant.Hollywood, "3D", 10)]
    [InlineData(GameVariant.Speed, "AS", 10)]
    public void The_knock_threshold_follows_the_variant_and_the_upturned_card(GameVariant variant, string upturned, int threshold)
    {
        var (board, _) = NewBoard(variant);

        board.DealCards(new DealMove(DeckUpturning(upturned), PlayerId.One));

        Assert.Equal(upturned, board.discardPile.GetLastCard()!.ToShortString());
        Assert.Equal(threshold, board.knockThreshold);
        // The board keeps the upturned card just for Oklahoma; for the other variants it stays
        // null.
        Assert.Equal(variant == GameVariant.Oklahoma ? upturned : null, board.upturnCard?.ToShortString());
    }

    /// <summary>
    /// With seat Two dealing, two passes go One, Two, and then One is to move again in the Draw
    /// stage with the pile closed. A stock draw after that leaves the pile closed.
    /// </summary>
    public static TheoryData<DrawType[], GameStage, bool, bool> FirstTurns => new()
    {
        // draws in order (non-dealer first), stage after, is the non-dealer to move, may the pile be taken
        { new[] { DrawType.Pass }, GameStage.FirstTurn, false, true },
        { new[] { DrawType.Pass, DrawType.Pass }, GameStage.Draw, true, false },
        { new[] { DrawType.Discard }, GameStage.Discard, true, true },
        { new[] { DrawType.Pass, DrawType.Discard }, GameStage.Discard, false, true },
        { new[] { DrawType.Pass, DrawType.Pass, DrawType.Deck }, GameStage.Discard, true, false },
    };

    [Theory]
    [MemberData(nameof(FirstTurns))]
    public void The_first_turn_offers_the_upturned_card_to_the_non_dealer_then_the_dealer(DrawType[] draws,
        GameStage stage, bool nonDealerToMove, bool canDrawDiscard)
    {
        var (board, _) = NewBoard();
        // Seat Two deals, so One is the non-dealer; the check of the player to move relies on
        // this.
        board.DealCards(new DealMove(DeckUpturning("9C"), PlayerId.Two));
        var upturned = board.discardPile.GetLastCard();

        // The player is read afresh for each draw, because a pass hands the turn to the other
        // seat.
        foreach (var type in draws) board.ApplyDrawMove(new CardDrawMove(type, board.currentPlayer));

        Assert.Equal(stage, board.stage);
        Assert.Equal(nonDealerToMove ? PlayerId.One : PlayerId.Two, board.currentPlayer);
        Assert.Equal(canDrawDiscard, board.canDrawDiscard);
        bool tookPile = draws[^1] == DrawType.Discard;
        // The drawn card is remembered when it came from the pile; after a stock draw or a pass it
        // is null.
        Assert.Equal(tookPile ? upturned : null, board.drawnCard);
        Assert.Equal(tookPile ? 0 : 1, board.discardPile.Count);
    }

    // The previous hand ended with the pile closed: both passed and the non-dealer went out on the stock card.
    // (A re-deal after both passed keeps the card they refused, closed: see the power-up tests.)
    [Fact]
    public void Every_first_turn_offers_the_new_upturned_card_even_after_a_hand_that_closed_the_pile()
    {
        var (board, _) = NewBoard();
        board.DealCards();
        board.ApplyDrawMove(new CardDrawMove(DrawType.Pass, board.currentPlayer));
        board.ApplyDrawMove(new CardDrawMove(DrawType.Pass, board.currentPlayer));
        // Two passes have closed the pile; without this check the test could pass on a pile that
        // was open all along.
        Assert.False(board.canDrawDiscard);

        board.DealCards();

        Assert.Equal(GameStage.FirstTurn, board.stage);
        Assert.True(board.canDrawDiscard);
    }

    [Fact]
    public void A_draw_inserts_at_its_index_and_fills_in_the_card_taken()
    {
        var (board, services) = NewBoard();
        // Seat One deals, so Two is to move and the card must land in the phone hand.
        board.DealCards(new DealMove(DeckUpturning("9C"), PlayerId.One));
        var top = board.deck.GetLastCard();
        // The move names no card; the board fills it in with the top of the stock. Index 3 is the
        // place in the hand, not in the stock.
        var move = new CardDrawMove(DrawType.Deck, PlayerId.Two) { Index = 3 };

        board.ApplyDrawMove(move);

        Assert.Same(top, move.Card);
        Assert.Same(top, board.phoneHand[3]);
        Assert.Null(board.drawnCard);
        // The deal and the draw together have saved once.
        Assert.Equal(1, services.Saves);
    }

    [Fact]
    public void Pulling_a_named_card_out_of_the_pile_and_drawing_a_joker()
    {
        // The mover gets ten cards here instead of eleven, because this test starts before the
        // draw. The stage is set to match on the next line.
        var (board, _) = MidHand("5H,6H,7H,2C,2D,2S,9S,10S,JS,8C", "3C,3D,3H,3S,8D,9D,10D,JD,4H,5D");
        board.stage = GameStage.Draw;
        // A second card on the pile buries the first, which then sits at index 0 and cannot be had
        // by an ordinary draw from the top.
        board.discardPile.AppendCard(board.deck.DealCard()!);
        var buried = board.discardPile[0];
        board.jokerEnabled = true;

        // The move carries a copy, so the board has to find the card in the pile by what it is and
        // not by reference.
        board.ApplyDrawMove(new CardDrawMove(DrawType.DiscardPull, PlayerId.One) { Card = buried.Copy() });
        // The first draw moved the board on, so the stage is set back before the second one is
        // applied.
        board.stage = GameStage.Draw;
        var joker = new PlayingCard(0, PlayingCardSuit.Jokers);
        // The card goes to the seat named in the move, here Two. A joker is no part of the stock,
        // so the move has to bring it along.
        board.ApplyDrawMove(new CardDrawMove(DrawType.Joker, PlayerId.Two) { Card = joker });

        Assert.Contains(buried, board.playerHand.cards);
        Assert.DoesNotContain(buried, board.discardPile.cards);
        Assert.Contains(joker, board.phoneHand.cards);
        // Drawing the joker uses up the permission, and neither of these draws is left as the
        // drawn card.
        Assert.False(board.jokerEnabled);
        Assert.Null(board.drawnCard);
    }

    [Fact]
    public void Turn_and_stage_setters_raise_their_events_only_on_a_change()
    {
        var (board, _) = NewBoard();
        var seen = new List<string>();
        board.StateChanged += b => seen.Add($"stage {b.stage}");
        board.CurrentPlayerChanged += b => seen.Add($"player {b.currentPlayer}");

        // Both calls set what a new board already has, so they must stay silent.
        board.SetCurrentStage(GameStage.Deal);
        board.SetCurrentPlayer(PlayerId.None);
        // Advancing from no player gives One, and from One gives Two. With the two setter calls
        // that change something, four events are expected.
        board.AdvanceToNextPlayer();
        board.AdvanceToNextPlayer();
        board.SetCurrentPlayer(PlayerId.One);
        board.SetCurrentStage(GameStage.Draw);

        Assert.Equal(new[] { "player One", "player Two", "player One", "stage Draw" }, seen);
    }

    /// <summary>
    /// Throws when the hand lacks the card, so a change to a prepared hand fails at the discard
    /// that needs it.
    /// </summary>
    private static PlayingCard In(GinPlayerHand hand, string card) => hand.Cards.First(c => c.ToShortString() == card);

    [Fact]
    public void The_lesson_deals_its_three_prepared_hands_a_knock_a_gin_and_an_undercut_after_layoffs_then_ends()
    {
        var (board, _) = NewBoard(type: GameType.Tutorial);
        Assert.Equal((0, 0), (board.playerScore, board.phoneScore));

        // The first hand: the player takes the upturned two of clubs and knocks with the king of clubs.
        var first = board.DealCards();
        // The computer deals, so the player moves first and can take the upturned card.
        Assert.Equal((PlayerId.Two, "2C"), (first.Dealer, board.discardPile.ToShortString()));
        board.ApplyDrawMove(new CardDrawMove(DrawType.Discard, PlayerId.One) { Card = board.discardPile.GetLastCard() });
        board.ApplyDiscardMove(new DiscardMove(DiscardType.Knock, PlayerId.One) { Card = In(board.playerHand, "KC") });
        Assert.Equal((DiscardType.Knock, GameStage.EndRound), (board.DiscardMove!.Type, board.stage));

        // The second: the ten of diamonds joins the jack and queen, and the two of spades goes out for gin.
        board.DealCards();
        Assert.Equal("10D", board.discardPile.ToShortString());
        board.ApplyDrawMove(new CardDrawMove(DrawType.Discard, PlayerId.One) { Card = board.discardPile.GetLastCard() });
        board.ApplyDiscardMove(new DiscardMove(DiscardType.Gin, PlayerId.One) { Card = In(board.playerHand, "2S") });
        Assert.Equal((DiscardType.Gin, GameStage.EndRound), (board.DiscardMove!.Type, board.stage));

        // The third: the computer goes first, draws the eight of spades and knocks; three of the player's cards go
        // onto its melds and the ace left is less than its deadwood: an undercut, and the lesson is over.
        board.DealCards();
        Assert.Equal(PlayerId.Two, board.currentPlayer);
        // Nobody has passed or taken the upturned card; the draw comes straight from the prepared
        // stock, with the eight of spades on top.
        board.ApplyDrawMove(new CardDrawMove(DrawType.Deck, PlayerId.Two));
        Assert.Contains(board.phoneHand.Cards, c => c.ToShortString() == "8S");
        board.ApplyDiscardMove(new DiscardMove(DiscardType.Knock, PlayerId.Two) { Card = In(board.phoneHand, "7C") });
        // The move went in as a knock. The board changed its type after the layoffs, so the result
        // has to be read from the board and not from the move's first type.
        Assert.Equal(DiscardType.Undercut, board.DiscardMove!.Type);
        // Order sorts as text, so the cards are listed by their first character and not by when
        // they were laid off.
        Assert.Equal(["5D", "8H", "QH"], board.DiscardMove.Layoffs.Select(l => l.Card!.ToShortString()).Order());
        Assert.Equal((GameStage.GameOver, PlayerId.One, 3), (board.stage, board.winner, board.scoreCard.HandsPlayed));
        // All three hands score for the player, including the last, in which the computer knocked.
        Assert.Equal([ScoreType.Regular, ScoreType.Gin, ScoreType.Undercut],
            board.scoreCard.GameScores[0].GetPlayerScoreForPlayer(PlayerId.One).HandScores.Select(h => h.Type));
    }

    [Fact]
    public void Restarting_clears_the_match_but_keeps_configuration_and_players()
    {
        var (board, _) = NewBoard(GameVariant.Oklahoma);
        board.DealCards();
        // A score other than zero, so that the restart has something to clear.
        board.playerScore = 40;
        var upturned = board.upturnCard;
        int threshold = board.knockThreshold;

        board.RestartGame();

        Assert.Equal((GameStage.Deal, 0, 0, 0), (board.stage, board.playerScore, board.phoneScore, board.curRound));
        Assert.Equal((PlayerId.None, PlayerId.None), (board.currentPlayer, board.dealer));
        // Counts cannot be negative, so a sum of zero means that all four are empty.
        Assert.Equal(0, board.playerHand.Count + board.phoneHand.Count + board.discardPile.Count + board.deck.Count);
        // The upturned card and the knock threshold of the last deal stay as they were; a restart
        // does not take them back to a new board's values.
        Assert.Equal((upturned, threshold), (board.upturnCard, board.knockThreshold));
        Assert.Equal(2, board.players.Count);
    }

    [Fact]
    public void Switching_manual_melding_changes_both_the_configuration_and_the_hand()
    {
        var (board, services) = NewBoard();
        board.DealCards();

        board.UpdateManualMeld(true);
        // The setting lives in two places, and a switch must change both, or the hand would meld
        // differently from what the configuration says.
        Assert.Equal((MeldOption.Manual, MeldOption.Manual), (board.configuration.meldOption, board.playerHand.MeldOption));
        board.UpdateManualMeld(false);

        Assert.Equal((MeldOption.Automatic, MeldOption.Automatic), (board.configuration.meldOption, board.playerHand.MeldOption));
        // Two saves in total over the deal and the two switches.
        Assert.Equal(2, services.Saves);
    }
}
