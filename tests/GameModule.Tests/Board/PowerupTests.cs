/*
 * Checks the powerups of the board: the re-deal, which keeps the player's melded cards and
 * replaces the rest, and the joker, which is drawn into the hand. A test deals or builds a
 * position, sometimes lets one or both players pass, applies the powerup and inspects the hands,
 * piles, stage and turn. How far the passing has gone decides what a re-deal does with the
 * upturned card. Since a re-deal makes new card objects, the tests compare identities to see what
 * was kept and faces to see that the deck is still complete.
 */
using CardLibrary;
using Classes;
using Common;
using static GameModule.Tests.Board.BoardFixtures;

namespace GameModule.Tests.Board;

public class PowerupTests
{
    [Fact]
    public void A_re_deal_keeps_exactly_the_melded_card_objects_and_deals_everything_else_anew()
    {
        for (int seed = 0; seed < 30; seed++)
        {
            var (board, services) = NewBoard(seed: seed);
            board.DealCards();
            // A group above 0 marks a card as part of a meld. The list, the ids and the deadwood
            // have to be taken before the re-deal, which changes the hands.
            var kept = board.playerHand.cards.Where(c => c.group > 0).ToList();
            var oldIds = board.playerHand.cards.Concat(board.phoneHand.cards).Concat(board.deck.cards)
                .Concat(board.discardPile.cards).Select(c => c.uniqueId).ToHashSet();
            int before = board.playerHand.DeadwoodCount;

            var move = board.ApplyReDealPowerup(null);

            Assert.All(kept, c => Assert.Contains(c, move.SelectedCards.cards));
            Assert.Equal(kept.Count, move.SelectedCards.Count);
            var stillOld = board.playerHand.cards.Where(c => oldIds.Contains(c.uniqueId)).ToList();
            // Compared by reference: a new card with the same face would not do, the very object
            // must have stayed in the hand.
            Assert.All(stillOld, c => Assert.Contains(kept, k => ReferenceEquals(k, c)));
            Assert.DoesNotContain(board.phoneHand.cards, c => oldIds.Contains(c.uniqueId));
            // 10 + 10 + 1 + 31 = 52, so the 52 distinct faces checked further down mean that no
            // face is missing or doubled.
            Assert.Equal((10, 10, 1, 31), (board.playerHand.Count, board.phoneHand.Count, board.discardPile.Count, board.deck.Count));
            Assert.Equal(GameStage.FirstTurn, board.stage);
            // A re-deal uses up the powerup for this hand and leaves the joker available; the next
            // deal enables it again.
            Assert.False(board.powerupEnabled);
            Assert.True(board.jokerEnabled);
            // Deadwood may rise only if the last card of the hand is an ace or belongs to a meld.
            Assert.True(board.playerHand.DeadwoodCount <= before || StoppedAtAceOrMeld(board.playerHand),
                $"seed {seed}: deadwood {board.playerHand.DeadwoodCount} after {before}");
            Assert.Equal(1, services.Saves);
            var faces = board.playerHand.cards.Concat(board.phoneHand.cards).Concat(board.deck.cards)
                .Concat(board.discardPile.cards).Select(c => c.ToShortString()).ToList();
            Assert.Equal(52, faces.Distinct().Count());

            board.DealCards();
            Assert.True(board.powerupEnabled);
        }
    }

    /// <summary>
    /// The player holds eleven cards here, so the re-deal also has to bring the hand down to ten.
    /// The ten that stay are all melded: without an end card of its run of five, the first hand
    /// keeps melds of four, three and three, hence deadwood 0.
    /// </summary>
    [Theory]
    [InlineData("AH,2H,3H,4H,5H,7C,7D,7S,9S,10S,JS")] // eleven melded: one card must go
    [InlineData("AH,2H,3H,4H,5H,6H,7H,8H,9H,10H,JH")] // one run of eleven
    [InlineData("AH,2H,3H,4H,7C,7D,7S,KC,KD,KS,5D")] // ten melded and a loose card
    public void A_re_deal_in_the_discard_stage_always_leaves_ten_and_ten(string hand)
    {
        var (board, _) = MidHand(hand, "2C,3C,4D,6D,6S,8C,9D,10C,QC,QD");

        board.ApplyReDealPowerup(null);

        Assert.Equal((10, 10, 1), (board.playerHand.Count, board.phoneHand.Count, board.discardPile.Count));
        var faces = board.playerHand.cards.Concat(board.phoneHand.cards).Concat(board.deck.cards)
            .Concat(board.discardPile.cards).Select(c => c.ToShortString()).ToList();
        Assert.Equal(52, faces.Count);
        Assert.Equal(52, faces.Distinct().Count());
        Assert.Equal(0, board.playerHand.DeadwoodCount);
    }

    /// <summary>
    /// Seat One deals, so Two speaks first and its pass brings the turn to One. From then on the
    /// upcard survives a re-deal, and with it the Oklahoma knock limit of 5 and One's right to take
    /// the card.
    /// </summary>
    [Fact]
    public void A_re_deal_after_the_opponent_passed_keeps_the_upturned_card()
    {
        for (int seed = 0; seed < 10; seed++)
        {
            var (board, _) = NewBoard(GameVariant.Oklahoma, seed: seed);
            board.DealCards(new DealMove(DeckUpturning("5S"), PlayerId.One));
            Assert.Equal(PlayerId.Two, board.currentPlayer);
            board.ApplyDrawMove(new CardDrawMove(DrawType.Pass, PlayerId.Two));
            Assert.Equal(PlayerId.One, board.currentPlayer);

            // The returned move carries the deck in dealing order, taken from the end: twenty
            // cards go to the hands, so the upcard is the twenty-first from the end, at index
            // Count - 21.
            var move = board.ApplyReDealPowerup(null);

            Assert.Equal("5S", board.discardPile.ToShortString());
            Assert.Equal("5S", board.upturnCard?.ToShortString());
            Assert.Equal(5, board.knockThreshold);
            Assert.Equal((GameStage.FirstTurn, PlayerId.One, true), (board.stage, board.currentPlayer, board.canDrawDiscard));
            var faces = board.playerHand.cards.Concat(board.phoneHand.cards).Concat(board.deck.cards)
                .Concat(board.discardPile.cards).Select(c => c.ToShortString()).ToList();
            Assert.Equal(52, faces.Distinct().Count());
            // The view replays the deal from the move's deck: the card it turns up is the same.
            Assert.Equal("5S", move.Deck!.cards[move.Deck.Count - 21].ToShortString());
        }
    }

    /// <summary>
    /// Two passes lead to the draw stage with the upcard refused by both. The re-deal must not
    /// reopen it, so canDrawDiscard stays false.
    /// </summary>
    [Fact]
    public void A_re_deal_after_both_passed_keeps_the_upturned_card_closed_to_the_player()
    {
        var (board, _) = NewBoard(seed: 4);
        board.DealCards(new DealMove(DeckUpturning("QH"), PlayerId.Two));
        board.ApplyDrawMove(new CardDrawMove(DrawType.Pass, PlayerId.One));
        board.ApplyDrawMove(new CardDrawMove(DrawType.Pass, PlayerId.Two));
        Assert.Equal((GameStage.Draw, PlayerId.One), (board.stage, board.currentPlayer));

        board.ApplyReDealPowerup(null);

        Assert.Equal("QH", board.discardPile.ToShortString());
        Assert.Equal((GameStage.Draw, PlayerId.One, false), (board.stage, board.currentPlayer, board.canDrawDiscard));
    }

    /// <summary>
    /// Nobody has decided on the upcard yet, so it is replaced along with the other cards and the
    /// first turn stays open.
    /// </summary>
    [Fact]
    public void A_re_deal_before_anyone_passed_turns_up_a_new_card()
    {
        var (board, _) = NewBoard(seed: 4);
        board.DealCards(new DealMove(DeckUpturning("QH"), PlayerId.Two));

        board.ApplyReDealPowerup(null);

        Assert.NotEqual("QH", board.discardPile.ToShortString());
        Assert.Equal(GameStage.FirstTurn, board.stage);
    }

    [Fact]
    public void A_hand_without_melds_gets_two_melds_from_the_stock()
    {
        var (board, _) = NewBoard(seed: 3);
        board.DealPowerupTutorialCards(PowerupType.ReDeals);
        Assert.Empty(board.playerHand.melds);

        board.ApplyReDealPowerup(null);

        // Two melds take at least three cards each, hence six.
        Assert.True(board.playerHand.cards.Count(c => c.group > 0) >= 6, board.playerHand.ToShortString());
    }

    [Theory]
    [InlineData(PowerupType.ReDeals, "AD,7S,3S,8D,5C,10H,8H,9C,JD,KS", 0)]
    [InlineData(PowerupType.Jokers, "2S,3S,4S,5S,8D,9D,10D,JD,KH,KS", 2)]
    public void The_introduction_deals_give_the_player_the_prepared_hand(PowerupType type, string hand, int melds)
    {
        var (board, services) = NewBoard();

        var move = board.DealPowerupTutorialCards(type);

        Assert.Equal(PlayerId.Two, move.Dealer);
        // Rebuilds seat One's cards in dealing order: from the end of the deck, every second card,
        // starting with the first because Two deals. AsEnumerable selects the Reverse that yields
        // a sequence; on a list, Reverse would turn the cards round in place and return nothing.
        Assert.Equal(hand, string.Join(",", new CardCollection(move.Deck!).cards.AsEnumerable().Reverse()
            .Where((_, i) => i % 2 == 0).Take(10).Select(c => c.ToShortString())));
        // Sorted on both sides because the order within the hand does not matter here.
        Assert.Equal(Sorted(new CardCollection(hand)), Sorted(board.playerHand));
        Assert.Equal(melds, board.playerHand.melds.Count);
        Assert.Equal((0, 10, 31), (board.curRound, board.phoneHand.Count, board.deck.Count));
        Assert.Empty(services.Notifications);
    }

    /// <summary>
    /// The hand has two runs of four and two kings. The joker is the eleventh card and completes
    /// the kings, 4 + 4 + 3, so no deadwood is left.
    /// </summary>
    [Fact]
    public void A_joker_turns_the_pair_of_kings_of_the_joker_introduction_into_a_set()
    {
        var (board, _) = NewBoard();
        board.DealPowerupTutorialCards(PowerupType.Jokers);
        board.ApplyDrawMove(new CardDrawMove(DrawType.Joker, PlayerId.One) { Card = new PlayingCard(0, PlayingCardSuit.Jokers) });

        Assert.Equal(0, board.playerHand.DeadwoodCount);
        Assert.Contains(board.playerHand.melds, m => m.Type == MeldType.Rank && m.Rank == 13);
    }

    /// <summary>
    /// GetMeldIndex is negative for a card outside the melds. The hand must not be empty, since its
    /// last card is read without a null check.
    /// </summary>
    private static bool StoppedAtAceOrMeld(GinPlayerHand hand)
    {
        var last = hand.GetLastCard()!;
        return last.rank == 1 || hand.GetMeldIndex(last) >= 0;
    }
}
