/*
 * Checks the sentences TurnNarrator gives for moves, deal fingerprints, layoffs and hand results.
 * Most tests set up a hand with Dealt and make moves through Play, which changes a real board and
 * then describes the move. The plays in one test therefore form a running hand: each depends on
 * the turn, pile and hands left by the one before. Lines about layoffs and results are read only
 * after a knock has been applied, from the board's DiscardMove. Moves that need no play are built
 * by hand and passed to Describe directly.
 */
using CardLibrary;
using Classes;
using GameModule.Table;

namespace GameModule.Tests.Table;

public class TurnNarratorTests
{
    /// <summary>
    /// All three card lists are chosen by the caller, so a test can later look up a card by its
    /// short name and count on finding it.
    /// </summary>
    private static GameBoard Dealt(string human, string computer, string up)
    {
        var board = TableFixture.NewBoard(GameVariant.Regular, seed: 3);
        board.DealCards(TableFixture.StackedDeal(human, computer, up));
        return board;
    }

    /// <summary>Applies a move as the controller does and returns the line the narration shows for it.</summary>
    private static string Play(GameBoard board, GinMove move)
    {
        // Read before the move is applied, because applying it can move the board to another stage
        // and Describe is to be told the stage the move was made in.
        var before = board.Stage;
        // Only draws and discards change the board here; a move of another type would be described
        // without being applied.
        if (move is CardDrawMove draw) board.ApplyDrawMove(draw);
        else if (move is DiscardMove discard) board.ApplyDiscardMove(discard);
        // Describe runs on the board as the move left it, with the earlier stage passed beside it.
        return TurnNarrator.Describe(move, board, before);
    }

    private static PlayingCard Card(string text) => new(text);

    [Theory]
    [InlineData(GameModule.History.DealKind.Shuffled, "Deal fingerprint 0123456789ab")]
    [InlineData(GameModule.History.DealKind.ReDeal, "Re-deal fingerprint 0123456789ab")]
    [InlineData(GameModule.History.DealKind.Prepared, "Prepared deal, fingerprint 0123456789ab")]
    public void A_deals_fingerprint_is_told_as_the_kind_of_deal_it_is(GameModule.History.DealKind kind, string line)
    {
        var board = TableFixture.NewBoard(GameVariant.Regular, seed: 3);
        board.dealKind = kind;
        board.dealFingerprint = "0123456789ab";
        Assert.Equal(line, TurnNarrator.DealFingerprint(board));
        // A board with no fingerprint (or a damaged one) tells none.
        board.dealFingerprint = "0123";
        Assert.Equal("", TurnNarrator.DealFingerprint(board));
    }

    [Fact]
    public void Every_kind_of_draw_and_discard_gets_its_own_line()
    {
        var board = Dealt(TableFixture.MeldedHand, "4H,7S,10D,KC,KD,QC,QD,JC,8C,5C", "9C");
        // The entries are evaluated from top to bottom, so this is one hand in turn order: both
        // pass, the human draws from the stock and throws 2C, the opponent takes it and throws 5C,
        // and the human takes that. Reordering them would break the card lookups and the turns.
        var lines = new[]
        {
            Play(board, new CardDrawMove(DrawType.Pass, PlayerId.One)),
            Play(board, new CardDrawMove(DrawType.Pass, PlayerId.Two)),
            Play(board, new CardDrawMove(DrawType.Deck, PlayerId.One)),
            Play(board, new DiscardMove(DiscardType.Regular, PlayerId.One) { Card = board.PlayerHand.Cards.First(c => c.ToShortString() == "2C") }),
            Play(board, new CardDrawMove(DrawType.Discard, PlayerId.Two)),
            Play(board, new DiscardMove(DiscardType.Regular, PlayerId.Two) { Card = board.PhoneHand.Cards.First(c => c.ToShortString() == "5C") }),
            Play(board, new CardDrawMove(DrawType.Discard, PlayerId.One)),
        };
        // The first card of the hand after all seven moves; it serves only to see that CardText
        // gives some text.
        var drawn = TurnNarrator.CardText(board.PlayerHand.Cards[0]);

        Assert.Equal("You passed on the upturned card", lines[0]);
        Assert.Equal("Opponent passed on the upturned card", lines[1]);
        // The deal does not name the stock's cards, so just the words around the drawn card are
        // compared.
        Assert.StartsWith("You drew ", lines[2]);
        Assert.EndsWith(" from the stock", lines[2]);
        Assert.Equal("You discarded 2♣", lines[3]);
        Assert.Equal("Opponent took your 2♣ from the pile", lines[4]);
        Assert.Equal("Opponent discarded 5♣", lines[5]);
        Assert.Equal("You took 5♣ from the pile", lines[6]);
        Assert.NotEmpty(drawn);
    }

    [Fact]
    public void A_re_deal_is_always_the_players_own_even_when_the_computer_dealt_the_hand()
    {
        var board = TableFixture.NewBoard(GameVariant.Regular, seed: 3);
        board.DealPowerupTutorialCards(Common.PowerupType.ReDeals);
        // A precondition of the test: with the human as dealer, "You" in the line could come from
        // the dealer and would prove nothing.
        Assert.Equal(PlayerId.Two, board.Dealer);
        var move = board.ApplyReDealPowerup(null);
        // The re-deal does not go through Play, so the stage is given by hand.
        Assert.Equal("You used a re-deal: new cards are dealt", TurnNarrator.Describe(move, board, GameStage.FirstTurn));
    }

    [Fact]
    public void The_opponent_taking_the_upturned_card_and_knocking_then_the_undercut_with_both_deadwood_totals()
    {
        var board = Dealt(TableFixture.MeldedHand, TableFixture.StrongHand, "4C");
        // The human has the first say on the upturned card, so this pass must come before the
        // opponent can take it.
        Play(board, new CardDrawMove(DrawType.Pass, PlayerId.One));
        var take = Play(board, new CardDrawMove(DrawType.Discard, PlayerId.Two));
        // Throwing the ace leaves the opponent with the deadwood of 4 that the knock line tells.
        var ace = board.PhoneHand.Cards.First(c => c.ToShortString() == "AC");
        var knock = Play(board, new DiscardMove(DiscardType.Knock, PlayerId.Two) { Card = ace });

        Assert.Equal("Opponent took the upturned 4♣", take);
        Assert.Equal("Opponent knocks with 4", knock);
        // Takes the board's DiscardMove and not the move played: that one was made as a Knock,
        // while the board's has the type Undercut, since the human's 2 is below the knocker's 4.
        var result = TurnNarrator.Result(board.DiscardMove!, board);
        Assert.Equal(DiscardType.Undercut, board.DiscardMove!.Type);
        Assert.StartsWith("You undercut the opponent: +", result);
        Assert.EndsWith("Deadwood: you 2, opponent 4", result);
        // The human's total comes first even though the opponent knocked.
        Assert.Equal((2, 4), TurnNarrator.DeadwoodTotals(board.DiscardMove, board));
    }

    [Fact]
    public void When_the_human_knocks_each_card_the_opponent_lays_off_is_named_with_the_meld_it_goes_on()
    {
        var board = Dealt(TableFixture.MeldedHand, "4H,7S,10D,KC,KD,QC,QD,JC,8C,5C", "9C");
        // The human takes the upturned 9C without any pass, then throws 2C to knock with 9.
        Play(board, new CardDrawMove(DrawType.Discard, PlayerId.One));
        var two = board.PlayerHand.Cards.First(c => c.ToShortString() == "2C");
        var knock = Play(board, new DiscardMove(DiscardType.Knock, PlayerId.One) { Card = two });

        Assert.Equal("You knock with 9", knock);
        var layoffs = TurnNarrator.Layoffs(board.DiscardMove!, board);
        // Sorted by character code, so the order in which the narrator lists the layoffs does not
        // matter; "10♦" comes before "4♥" because '1' sorts before '4'.
        Assert.Equal(
            ["Opponent lays off 10♦ on your run", "Opponent lays off 4♥ on your run", "Opponent lays off 7♠ on your run"],
            layoffs.Order(StringComparer.Ordinal));
        Assert.StartsWith("You win the hand: +", TurnNarrator.Result(board.DiscardMove!, board));
    }

    [Fact]
    public void Gin_big_gin_and_the_deal_read_as_a_player_says_them()
    {
        var board = Dealt(TableFixture.MeldedHand, TableFixture.StrongHand, "9S");
        // These moves are described but not applied, so it does not matter that nobody has drawn a
        // card and that the hands may not be gin.
        var gin = new DiscardMove(DiscardType.Gin, PlayerId.Two);

        Assert.Equal("Opponent goes gin!", TurnNarrator.Describe(gin, board, GameStage.Discard));
        Assert.Equal("You go big gin!", TurnNarrator.Describe(new DiscardMove(DiscardType.BigGin, PlayerId.One), board, GameStage.Discard));
        // With player Two as dealer the line must name the other player, the human, as first to
        // play.
        Assert.Equal("New hand: the opponent deals, you play first", TurnNarrator.Describe(new DealMove(new CardCollection(), PlayerId.Two) { Dealer = PlayerId.Two }, board, GameStage.Deal));
    }

    /// <summary>
    /// Ten is the rank written with two characters, so its row fails if the text is split after the
    /// first one.
    /// </summary>
    [Theory]
    [InlineData("8D", "8♦")]
    [InlineData("10C", "10♣")]
    [InlineData("AH", "A♥")]
    [InlineData("KS", "K♠")]
    public void Cards_are_written_with_their_suit_symbol(string shortText, string expected) =>
        Assert.Equal(expected, TurnNarrator.CardText(Card(shortText)));
}
