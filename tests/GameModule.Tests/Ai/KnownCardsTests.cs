/*
 * Tests the memory of seen cards, which keeps the faces not yet seen, the cards each player is
 * known to hold and the cards each has discarded. Most tests drive KnownCards directly with deal,
 * draw and discard moves; the last lets a GameBoard do it. Recording a deal resets all three, so
 * each test starts with one and then checks how they change together.
 */
using CardLibrary;
using Classes;

namespace GameModule.Tests.Ai;

public class KnownCardsTests
{
    /// <summary>
    /// The dealt collection is empty, so only the upturned face leaves the unseen ones: 51 of 52
    /// remain.
    /// </summary>
    private static KnownCards AfterDeal(string upturned)
    {
        var memory = new KnownCards();
        memory.RecordDealMove(new DealMove(new CardCollection(), PlayerId.One), new PlayingCard(upturned));
        return memory;
    }

    [Fact]
    public void A_deal_starts_afresh_without_the_upturned_face()
    {
        // The missing QD and the two cards appended below give the second deal something to wipe.
        var memory = AfterDeal("QD");
        memory.GetPlayerHand(PlayerId.One).AppendCard(new PlayingCard("2C"));
        memory.GetDiscarded(PlayerId.Two).AppendCard(new PlayingCard("3C"));

        memory.RecordDealMove(new DealMove(new CardCollection(), PlayerId.Two), new PlayingCard("7S"));

        Assert.Equal(51, memory.CardsLeft.Count);
        Assert.DoesNotContain(memory.CardsLeft.cards, c => c.ToShortString() == "7S");
        Assert.Contains(memory.CardsLeft.cards, c => c.ToShortString() == "QD");
        Assert.All(memory.PlayerHands.Concat(memory.DiscardedCards), pile => Assert.Equal(0, pile.Count));
    }

    /// <summary>
    /// The known hand differs after the draw, but the discard must be recorded either way, so all
    /// rows end in the same state.
    /// </summary>
    [Theory]
    [InlineData(DrawType.Discard, true)]
    [InlineData(DrawType.DiscardPull, false)]
    [InlineData(DrawType.Deck, false)]
    public void Only_a_take_of_the_pile_s_top_is_remembered_and_a_later_discard_moves_it(DrawType draw, bool remembered)
    {
        var memory = AfterDeal("2C");
        var queen = new PlayingCard("QH");

        memory.RecordDrawMove(new CardDrawMove(draw, PlayerId.Two) { Card = queen });
        Assert.Equal(remembered, memory.GetPlayerHand(PlayerId.Two).ContainsCard(queen));
        memory.RecordDiscardMove(new DiscardMove(DiscardType.Regular, PlayerId.Two) { Card = queen });

        Assert.Equal(0, memory.GetPlayerHand(PlayerId.Two).Count);
        Assert.Same(queen, memory.GetDiscarded(PlayerId.Two).GetLastCard());
        Assert.Equal(0, memory.GetDiscarded(PlayerId.One).Count);
        // 52 less 2C from the deal and QH from the discard; a remembered queen is not taken off
        // twice.
        Assert.Equal(50, memory.CardsLeft.Count);
        Assert.False(memory.CardsLeft.ContainsCard(queen));
    }

    /// <summary>
    /// The joker 0J is not among the 52 faces and 2C left them at the deal, so 51 stay. The null
    /// row records just the BigGin, which carries no card and adds no discard.
    /// </summary>
    [Theory]
    [InlineData("0J", 1, 51)]
    [InlineData("2C", 2, 51)]
    [InlineData(null, 0, 51)]
    public void Discards_without_a_face_to_remove_leave_the_unseen_faces(string? discarded, int discards, int left)
    {
        var memory = AfterDeal("2C");
        if (discarded != null)
        {
            // A second discard of the same face (or the joker's) finds nothing more to remove.
            memory.RecordDiscardMove(new DiscardMove(DiscardType.Regular, PlayerId.One) { Card = new PlayingCard(discarded) });
        }
        if (discards == 2) memory.RecordDiscardMove(new DiscardMove(DiscardType.Regular, PlayerId.One) { Card = new PlayingCard("2C") });
        memory.RecordDiscardMove(new DiscardMove(DiscardType.BigGin, PlayerId.One));

        Assert.Equal(discards, memory.GetDiscarded(PlayerId.One).Count);
        Assert.Equal(left, memory.CardsLeft.Count);
    }

    [Fact]
    public void The_board_feeds_the_memory_deal_draw_and_discard()
    {
        var board = new GameBoard(new GameConfiguration { type = GameType.Single, meldOption = MeldOption.Automatic }, 5)
        {
            Services = new GameModule.Tests.Board.RecordingServices(),
        };
        board.DealCards();
        var upturned = board.discardPile.GetLastCard()!;
        var mover = board.currentPlayer;

        // The move names no card; the board has to supply the pile's top for the memory to hold
        // that same instance.
        board.ApplyDrawMove(new CardDrawMove(DrawType.Discard, mover));
        Assert.Same(upturned, board.knownCards.GetPlayerHand(mover).GetLastCard());
        board.ApplyDiscardMove(new DiscardMove(DiscardType.Regular, mover) { Card = upturned });

        Assert.Equal(0, board.knownCards.GetPlayerHand(mover).Count);
        Assert.Same(upturned, board.knownCards.GetDiscarded(mover).GetLastCard());
        // The deal already removed this face, so discarding it leaves the count at 51.
        Assert.Equal(51, board.knownCards.CardsLeft.Count);
    }
}
