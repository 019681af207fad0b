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
            var kept = board.playerHand.cards.Where(c => c.group > 0).ToList();
            var oldIds = board.playerHand.cards.Concat(board.phoneHand.cards).Concat(board.deck.cards)
                .Concat(board.discardPile.cards).Select(c => c.uniqueId).ToHashSet();
            int before = board.playerHand.DeadwoodCount;

            var move = board.ApplyReDealPowerup(null);

            Assert.All(kept, c => Assert.Contains(c, move.SelectedCards.cards));
            Assert.Equal(kept.Count, move.SelectedCards.Count);
            var stillOld = board.playerHand.cards.Where(c => oldIds.Contains(c.uniqueId)).ToList();
            Assert.All(stillOld, c => Assert.Contains(kept, k => ReferenceEquals(k, c)));
            Assert.DoesNotContain(board.phoneHand.cards, c => oldIds.Contains(c.uniqueId));
            Assert.Equal((10, 10, 1, 31), (board.playerHand.Count, board.phoneHand.Count, board.discardPile.Count, board.deck.Count));
            Assert.Equal(GameStage.FirstTurn, board.stage);
            Assert.False(board.powerupEnabled);
            Assert.True(board.jokerEnabled);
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

    [Fact]
    public void A_hand_without_melds_gets_two_melds_from_the_stock()
    {
        var (board, _) = NewBoard(seed: 3);
        board.DealPowerupTutorialCards(PowerupType.ReDeals);
        Assert.Empty(board.playerHand.melds);

        board.ApplyReDealPowerup(null);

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
        Assert.Equal(hand, string.Join(",", new CardCollection(move.Deck!).cards.AsEnumerable().Reverse()
            .Where((_, i) => i % 2 == 0).Take(10).Select(c => c.ToShortString())));
        Assert.Equal(Sorted(new CardCollection(hand)), Sorted(board.playerHand));
        Assert.Equal(melds, board.playerHand.melds.Count);
        Assert.Equal((0, 10, 31), (board.curRound, board.phoneHand.Count, board.deck.Count));
        Assert.Empty(services.Notifications);
    }

    [Fact]
    public void A_joker_turns_the_pair_of_kings_of_the_joker_introduction_into_a_set()
    {
        var (board, _) = NewBoard();
        board.DealPowerupTutorialCards(PowerupType.Jokers);
        board.ApplyDrawMove(new CardDrawMove(DrawType.Joker, PlayerId.One) { Card = new PlayingCard(0, PlayingCardSuit.Jokers) });

        Assert.Equal(0, board.playerHand.DeadwoodCount);
        Assert.Contains(board.playerHand.melds, m => m.Type == MeldType.Rank && m.Rank == 13);
    }

    private static bool StoppedAtAceOrMeld(GinPlayerHand hand)
    {
        var last = hand.GetLastCard()!;
        return last.rank == 1 || hand.GetMeldIndex(last) >= 0;
    }
}
