/*
 * Covers the move objects of a game: what a new move holds, how a discard gathers layoffs and
 * melds, and how both survive as text and as JSON. Discard moves take layoffs and melds either as
 * objects or from comma and semicolon separated card text. The last test sends a hand and a
 * discard through type-tagged JSON and compares what comes back with what went in.
 */
using CardLibrary;
using Classes;
using Newtonsoft.Json;

namespace GameModule.Tests.Rules;

public class MoveTests
{
    [Fact]
    public void NewMovesCarryTheirKinds()
    {
        var deck = Deck.NewStandardDeck(1);
        var deal = new DealMove(deck, PlayerId.Two);
        var reDeal = new ReDealMove(deck, PlayerId.One);
        var draw = new CardDrawMove(DrawType.Deck, PlayerId.One);
        var discard = new DiscardMove(DiscardType.Knock, PlayerId.Two);

        Assert.Equal((MoveType.Deal, PlayerId.Two, PlayerId.Two), (deal.MoveType, deal.Player, deal.Dealer));
        Assert.Equal((MoveType.ReDeal, 0), (reDeal.MoveType, reDeal.SelectedCards.Count));
        // A new draw names no card yet: index -1 and a null card.
        Assert.Equal((MoveType.Draw, -1, (PlayingCard?)null), (draw.MoveType, draw.Index, draw.Card));
        Assert.Equal((MoveType.Discard, 0, 0, 0, 0, 0), (discard.MoveType, discard.Score, discard.Bonus, discard.LayoffDeadwood, discard.Layoffs.Count, discard.Melds.Count));
    }

    [Fact]
    public void LayoffsCountTheirDeadwoodAndReadBackFromText()
    {
        var move = new DiscardMove(DiscardType.Knock, PlayerId.One);
        move.AddLayoff(new CardLayoff(new PlayingCard("KS"), 2));
        move.AddLayoff(new CardLayoff(new PlayingCard("5D"), -1));
        // The king counts 10 and the five 5, which makes 15; the meld index given with a layoff
        // plays no part in the sum.
        Assert.Equal(15, move.LayoffDeadwood);
        Assert.Equal("KS,5D", move.SerializeLayoffs());

        var read = new DiscardMove(DiscardType.Knock, PlayerId.One);
        // The text carries cards only, so every layoff read from it gets meld index -1 and
        // InsertEnd true. The joker adds a third layoff but no deadwood: 10 + 5 + 0 = 15.
        read.AddLayoffs("KS,5D,0J");
        Assert.Equal((15, 3), (read.LayoffDeadwood, read.Layoffs.Count));
        Assert.All(read.Layoffs, l => Assert.Equal((-1, true), (l.MeldIndex, l.InsertEnd)));
    }

    [Fact]
    public void MeldsTextSkipsEmptyPiecesAndTellsSetsFromRuns()
    {
        var move = new DiscardMove(DiscardType.Gin, PlayerId.One);

        // The doubled semicolon makes an empty piece, which must not become a meld. Equal ranks
        // read as a set and hearts in sequence as a run; writing the melds back leaves a single
        // semicolon after each.
        move.AddMelds("7C,7D,7S;;5H,6H,7H;");

        Assert.Equal([MeldType.Rank, MeldType.Series], move.Melds.Select(m => m.Type));
        Assert.Equal(7, move.Melds[0].Rank);
        Assert.True(move.Melds[0].CanAddCardForLayoff(new PlayingCard("7H")));
        Assert.Equal("7C,7D,7S;5H,6H,7H;", move.SerializeMelds());
    }

    [Fact]
    public void AddMeldsFromAHandClonesThem()
    {
        var hand = new GinPlayerHand("5H,6H,7H,9C,9D,9S,KD");
        hand.ComputeMelds();
        var move = new DiscardMove(DiscardType.Knock, PlayerId.One);

        // The move must hold melds of its own: the same text as the hand's, but none of the hand's
        // meld objects.
        move.AddMelds(hand);

        Assert.Equal(hand.GenerateMeldIdentity(), move.SerializeMelds());
        Assert.DoesNotContain(move.Melds, m => hand.Melds.Contains(m));
    }

    /// <summary>
    /// Both values travel in an object array, so without the type names Json.NET could not tell
    /// which class to build for each element.
    /// </summary>
    private static readonly JsonSerializerSettings Tagged = new() { TypeNameHandling = TypeNameHandling.All };

    [Fact]
    public void MovesAndHandsRoundTripThroughTypeTaggedJson()
    {
        // The joker fills the gap at 5H in the heart run, the nines make a set, and the king is
        // left over for a deadwood of 10.
        var hand = new GinPlayerHand("3H,4H,0J,6H,9C,9D,9S,KD");
        hand.ComputeMelds();
        var move = new DiscardMove(DiscardType.Knock, PlayerId.One) { Card = hand[7], Score = 12 };
        move.AddMelds(hand);
        move.AddLayoff(new CardLayoff(new PlayingCard("5H"), 0));

        string json = JsonConvert.SerializeObject(new object[] { hand, move }, Tagged);
        Assert.Contains("\"$type\":\"Classes.GinPlayerHand, GameModule\"", json);
        // The match is case-sensitive: the lower-case name must be in the JSON and the capitalised
        // one must not, so the value is stored once.
        Assert.Contains("\"deadwoodCount\":10", json);
        Assert.DoesNotContain("\"DeadwoodCount\"", json);
        var read = JsonConvert.DeserializeObject<object[]>(json, Tagged)!;

        var readHand = Assert.IsType<GinPlayerHand>(read[0]);
        var readMove = Assert.IsType<DiscardMove>(read[1]);
        Assert.Equal(hand.cards, readHand.cards);
        Assert.Equal(hand.GenerateMeldIdentity(), readHand.GenerateMeldIdentity());
        // The joker's mapping has to survive as well, both the rank it stands for and the card it
        // belongs to.
        Assert.Equal(hand.melds[0].jokerMap!.Rank, readHand.melds[0].jokerMap!.Rank);
        Assert.Equal(hand.melds[0].jokerMap!.Card, readHand.melds[0].jokerMap!.Card);
        Assert.Equal((10, hand.melds[0].Identifier), (readHand.DeadwoodCount, readHand.melds[0].Identifier));
        Assert.Equal((12, 5, hand[7]), (readMove.Score, readMove.LayoffDeadwood, readMove.Card!));
    }
}
