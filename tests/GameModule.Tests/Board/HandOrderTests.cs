/*
 * Checks that a hand arranged by the player keeps its order while melds are found according to the
 * melding mode. In automatic mode the melds do not depend on where cards lie; in manual mode only
 * neighbouring cards form them, so moving a card can change the deadwood. The tests deal a fixed
 * hand, move or sort cards through the board, and compare the order with the melds and deadwood
 * afterwards.
 */
using CardLibrary;
using Classes;
using GameModule.Tests.Table;

namespace GameModule.Tests.Board;

// The player arranges the hand by hand in both melding modes: the order stays the player's, the melds follow the mode.
public class HandOrderTests
{
    /// <summary>
    /// The default hand holds the run AH-3H, three sevens and four loose cards worth 10 + 10 + 9 +
    /// 4 = 33. 5C is turned up, so a draw from the discard pile brings a known card.
    /// </summary>
    private static GameBoard Dealt(MeldOption meld, string human = "AH,2H,3H,7S,7D,7C,KS,QD,9C,4D")
    {
        var board = TableFixture.NewBoard(GameVariant.Regular, seed: 3, meld: meld);
        board.DealCards(TableFixture.StackedDeal(human, TableFixture.StrongHand, "5C"));
        return board;
    }

    /// <summary>
    /// Returns the hand's own instance, and throws if the card is not there.
    /// </summary>
    private static PlayingCard In(GinPlayerHand hand, string text) => hand.Cards.First(c => c.ToShortString() == text);

    /// <summary>
    /// Sorts the cards within a meld and then the melds, so the text does not depend on the hand's
    /// order. Ordinal sorting puts digits before letters, which is why the run reads 2H,3H,AH.
    /// </summary>
    private static string Melds(GinPlayerHand hand) =>
        string.Join(" ", hand.Melds.Select(m => string.Join(",", m.cards.Select(c => c.ToShortString()).Order(StringComparer.Ordinal))).Order(StringComparer.Ordinal));

    [Fact]
    public void In_automatic_melding_a_moved_card_stays_where_it_was_put_and_the_best_melds_stay_found()
    {
        var board = Dealt(MeldOption.Automatic);
        var hand = board.PlayerHand;
        var melds = Melds(hand);
        var deadwood = hand.DeadwoodCount;

        board.MoveCard(In(hand, "4D"), 0);
        board.MoveCard(In(hand, "AH"), 9);

        Assert.Equal("4D", hand.Cards[0].ToShortString());
        Assert.Equal("AH", hand.Cards[9].ToShortString());
        Assert.Equal(melds, Melds(hand));
        Assert.Equal(deadwood, hand.DeadwoodCount);

        // A draw keeps the arrangement: the new card comes at the end.
        board.ApplyDrawMove(new CardDrawMove(DrawType.Deck, PlayerId.One));
        Assert.Equal("4D", hand.Cards[0].ToShortString());
        Assert.Same(board.PlayerHand.Cards[^1], hand.Cards[10]);
        Assert.NotEqual("AH", hand.Cards[10].ToShortString());
    }

    [Fact]
    public void By_melds_puts_an_arranged_hand_back_in_the_order_of_its_melds_and_a_new_deal_forgets_the_arrangement()
    {
        var board = Dealt(MeldOption.Automatic);
        var hand = board.PlayerHand;
        var gin = hand.ToShortString();
        board.MoveCard(In(hand, "KS"), 0);
        Assert.NotEqual(gin, hand.ToShortString());

        board.SortPlayerHandByMelds();
        Assert.Equal(gin, hand.ToShortString());

        board.MoveCard(In(hand, "KS"), 0);
        // The same ten cards are dealt again, so any difference in order could come only from the
        // earlier arrangement.
        board.DealCards(TableFixture.StackedDeal("AH,2H,3H,7S,7D,7C,KS,QD,9C,4D", TableFixture.StrongHand, "5C"));
        Assert.Equal(gin, board.PlayerHand.ToShortString());
    }

    /// <summary>
    /// Rank orders by value alone; Series groups by suit first, putting the club 9C before the
    /// diamonds.
    /// </summary>
    [Theory]
    // sort, the loose cards afterwards (the run and the set stay first)
    [InlineData(MeldType.Rank, "4D,9C,QD,KS")]
    [InlineData(MeldType.Series, "9C,4D,QD,KS")]
    public void The_sort_buttons_order_the_loose_cards_in_automatic_melding_and_the_order_lasts(MeldType order, string loose)
    {
        var board = Dealt(MeldOption.Automatic);

        board.SortPlayerHand(order);
        board.ApplyDrawMove(new CardDrawMove(DrawType.Discard, PlayerId.One));

        var hand = board.PlayerHand;
        // The first six places belong to the run and the set, and the four after them are the
        // loose cards.
        Assert.Equal(loose, string.Join(",", hand.Cards.Skip(6).Take(4).Select(c => c.ToShortString())));
        Assert.Equal("5C", hand.Cards[^1].ToShortString());
    }

    [Fact]
    public void In_manual_melding_the_order_makes_the_melds_and_by_melds_gives_the_best_arrangement()
    {
        var board = Dealt(MeldOption.Manual);
        var hand = board.PlayerHand;
        Assert.Contains("2H,3H,AH", Melds(hand));
        var melded = hand.DeadwoodCount;

        // Taken out of the run, the two of hearts breaks it; put back beside the ace it makes it again.
        board.MoveCard(In(hand, "2H"), 9);
        Assert.DoesNotContain("2H,3H,AH", Melds(hand));
        // The broken run adds its ace, two and three to the deadwood: 1 + 2 + 3 = 6.
        Assert.Equal(melded + 6, hand.DeadwoodCount);
        board.MoveCard(In(hand, "2H"), hand.Cards.ToList().IndexOf(In(hand, "AH")) + 1);
        Assert.Contains("2H,3H,AH", Melds(hand));
        Assert.Equal(melded, hand.DeadwoodCount);

        // Pulling a seven away breaks the set, giving the sort something to repair. It must
        // regroup the cards without leaving manual mode.
        board.MoveCard(In(hand, "7S"), 9);
        board.SortPlayerHandByMelds();
        Assert.Equal(MeldOption.Manual, hand.MeldOption);
        Assert.Equal("2H,3H,AH 7C,7D,7S", Melds(hand));
        Assert.Equal(33, hand.DeadwoodCount);
    }
}
