using CardLibrary;
using Classes;

namespace GameModule.Tests.Rules;

public class GinPlayerHandTests
{
    private static GinPlayerHand Automatic(string cards)
    {
        var hand = new GinPlayerHand(cards) { MeldOption = MeldOption.Automatic };
        hand.ComputeMelds();
        return hand;
    }

    private static PlayingCard Card(GinPlayerHand hand, string text) => hand.cards.First(c => c.ToShortString() == text);

    [Theory]
    // A loose card goes; every card melded: only a card whose meld stays a meld without it (the ends of the run of five).
    [InlineData("AH,2H,3H,4S,5S,6S,7D,8D,9D,10D,KC", "KC", "KC")]
    [InlineData("AH,2H,3H,4S,5S,6S,7D,8D,9D,10D,JD", "7D", "7D,JD")]
    [InlineData("AH,2H,3H,4S,5S,6S,7D,7C,7H,KD,QS", "", "")]
    public void A_gin_discard_leaves_every_other_card_in_a_meld(string cards, string first, string all)
    {
        var hand = Automatic(cards);

        Assert.Equal(first, hand.GinDiscard()?.ToShortString() ?? "");
        Assert.Equal(all, string.Join(",", hand.cards.Where(hand.GoesGinWithout).Select(c => c.ToShortString())));
    }

    [Theory]
    // Neither meld may give up 7H: dropping the set leaves 14, dropping the run 19.
    [InlineData("5H,6H,7H,8H,7C,7D", "5H,6H,7H,8H;", 14)]
    // The run gives up 8H to the set.
    [InlineData("5H,6H,7H,8H,8C,8D", "5H,6H,7H;8C,8D,8H;", 0)]
    // The four of a kind gives up 6H; the run may not.
    [InlineData("4H,5H,6H,6C,6D,6S", "4H,5H,6H;6C,6D,6S;", 0)]
    // Both may give up 7H; the run is scanned first and is no set, so the set gives it up.
    [InlineData("4H,5H,6H,7H,7C,7D,7S", "4H,5H,6H,7H;7C,7D,7S;", 0)]
    // The joker sits in both candidates; keeping the run leaves 8 against 19.
    [InlineData("0J,9C,10C,4D,4S", "0J,9C,10C;", 8)]
    // Three conflicting melds: the run is the hub, and the trial without it wins.
    [InlineData("5H,6H,7H,5C,5D,7C,7D", "5C,5D,5H;7C,7D,7H;", 6)]
    [InlineData("AD,2D,3D,7S,7H,7C,9C,10C,JC,KH", "9C,10C,JC;AD,2D,3D;7C,7S,7H;", 10)]
    [InlineData("KS,QH,9D,7C,5S,3H,AD", "", 45)]
    public void AutomaticMelding(string cards, string identity, int deadwood)
    {
        var hand = Automatic(cards);

        Assert.Equal(identity, hand.GenerateMeldIdentity());
        Assert.Equal(deadwood, hand.DeadwoodCount);
        foreach (var card in hand.cards) Assert.Equal(hand.GetMeldIndex(card) + 1, card.Group);
    }

    private const string Mixed = "AD,2D,3D,7S,7H,7C,9C,10C,JC,KH";

    [Fact]
    public void AskedAgainWithNothingChangedTheHandKeepsItsMelds()
    {
        var hand = Automatic(Mixed);
        var melds = hand.Melds;
        var objects = melds.ToList();
        foreach (var card in hand.cards) card.Group = 0;

        hand.ComputeMelds();

        Assert.Same(melds, hand.Melds);
        Assert.Equal(objects, hand.Melds);
        Assert.Equal("9C,10C,JC;AD,2D,3D;7C,7S,7H;", hand.GenerateMeldIdentity());
        Assert.Equal(10, hand.DeadwoodCount);
        foreach (var card in hand.cards) Assert.Equal(hand.GetMeldIndex(card) + 1, card.Group);
    }

    public static TheoryData<string, Action<GinPlayerHand>, string, string, int> Changes => new()
    {
        // A layoff put onto a meld: the hand's cards are the same, its melds are not as built.
        { "a meld grown", h => h.Melds[0].AppendCard(new PlayingCard("QC")), Mixed, "9C,10C,JC;AD,2D,3D;7C,7S,7H;", 10 },
        { "a meld dropped from the list", h => h.Melds.RemoveAt(1), Mixed, "9C,10C,JC;AD,2D,3D;7C,7S,7H;", 10 },
        { "a card drawn", h => h.AppendCard(new PlayingCard("8C")), Mixed + ",8C", "8C,9C,10C,JC;AD,2D,3D;7C,7S,7H;", 10 },
        { "a card let go", h => h.cards.RemoveAt(h.cards.Count - 1), "AD,2D,3D,7S,7H,7C,9C,10C,JC", "9C,10C,JC;AD,2D,3D;7C,7S,7H;", 0 },
        // The same card object turned into another card in place (the king of hearts into the eight of clubs).
        { "a card changed in place", h => { h.cards[^1].rank = 8; h.cards[^1].suit = PlayingCardSuit.Clubs; },
            "AD,2D,3D,7S,7H,7C,9C,10C,JC,8C", "8C,9C,10C,JC;AD,2D,3D;7C,7S,7H;", 0 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyChangeToTheCardsOrTheMeldsMeldsAfresh(string change, Action<GinPlayerHand> apply, string cardsAfter, string identity, int deadwood)
    {
        var hand = Automatic(Mixed);
        var before = hand.Melds.ToList();
        apply(hand);
        var changedTexts = before.Select(m => m.ToShortString()).ToList();

        hand.ComputeMelds();

        var fresh = Automatic(cardsAfter);
        Assert.True(identity == hand.GenerateMeldIdentity(), change + ": " + hand.GenerateMeldIdentity());
        Assert.Equal(fresh.GenerateMeldIdentity(), hand.GenerateMeldIdentity());
        Assert.Equal(deadwood, hand.DeadwoodCount);
        Assert.Equal(fresh.DeadwoodCount, hand.DeadwoodCount);
        foreach (var card in hand.cards) Assert.Equal(hand.GetMeldIndex(card) + 1, card.Group);
        // The melds handed out before are neither reused nor touched by the new melding.
        Assert.All(hand.Melds, m => Assert.DoesNotContain(before, b => ReferenceEquals(b, m)));
        Assert.Equal(changedTexts, before.Select(m => m.ToShortString()).ToList());
    }

    [Fact]
    public void TwoHandsWithEqualCardsNeverShareMelds()
    {
        var first = Automatic(Mixed);
        var second = Automatic(Mixed);

        first.ComputeMelds();
        second.ComputeMelds();

        Assert.Equal(first.GenerateMeldIdentity(), second.GenerateMeldIdentity());
        Assert.All(second.Melds, m => Assert.DoesNotContain(first.Melds, f => ReferenceEquals(f, m)));
        first.Melds[0].AppendCard(new PlayingCard("QC"));
        Assert.Equal("9C,10C,JC;AD,2D,3D;7C,7S,7H;", second.GenerateMeldIdentity());
    }

    [Theory]
    // Both jokers ("1J" is the deck's second joker); both jokers and a doubled nine (cards one deck never deals).
    [InlineData("1J,0J,4H,4D,4C,AC,5D,AH,5H,6H,3H")]
    [InlineData("9D,0J,6C,1J,9C,8D,8C,7C,6H,9D,9H,8H")]
    public void HandsWithTwoJokersOrDoubledCardsGetTheLeastDeadwood(string cards)
    {
        var hand = new GinPlayerHand { cards = WithSecondJoker(cards) };
        hand.ComputeMelds();

        Assert.True(LeastDeadwoodSearch.IsSoundArrangement(hand.cards, hand.melds, out int deadwood));
        Assert.Equal(LeastDeadwoodSearch.LeastDeadwood(hand.cards), deadwood);
        Assert.Equal(deadwood, hand.DeadwoodCount);
        foreach (var card in hand.cards) Assert.Equal(hand.GetMeldIndex(card) + 1, card.Group);
    }

    // The lenient reader takes "1J" for the rank-0 joker, so the second joker is made by hand.
    private static List<PlayingCard> WithSecondJoker(string cards) =>
        cards.Split(',').Select(p => p == "1J" ? new PlayingCard(1, PlayingCardSuit.Jokers) : new PlayingCard(p)).ToList();

    [Theory]
    // Hands where resolving the candidate melds' conflicts step by step leaves more than the least deadwood.
    [InlineData("AC,4D,7D,0J,9D,6C,10S,JS,8C,6D", 39)]
    [InlineData("8H,KS,5C,4C,5H,0J,3H,4S,6H,10C", 36)]
    [InlineData("5C,4C,3D,6D,3C,7D,5S,3S,0J,5D,7S", 6)]
    [InlineData("8H,7C,10C,8C,8D,6D,5C,7D,5D,10D,9D", 38)]
    public void HandsWithTangledCandidatesEndWithTheLeastDeadwood(string cards, int least)
    {
        var hand = Automatic(cards);

        Assert.Equal(least, hand.DeadwoodCount);
        Assert.True(LeastDeadwoodSearch.IsSoundArrangement(hand.cards, hand.melds, out int recount));
        Assert.Equal(least, recount);
    }

    [Fact]
    public void CandidatesAreMaximalRunsThenFullSets()
    {
        var candidates = GinPlayerHand.ComputeMeldsForCards(new CardCollection("7H,5H,6H,7C,7D,8H,2S"));

        Assert.Equal(["5H,6H,7H,8H", "7C,7D,7H"], candidates.Select(m => m.ToShortString()));
        Assert.Equal([MeldType.Series, MeldType.Rank], candidates.Select(m => m.Type));
    }

    [Fact]
    public void UnmeldedJokerAddsNothingAndKnocksForNothing()
    {
        var hand = Automatic("0J,KS,QH,2C");

        Assert.Equal(22, hand.DeadwoodCount);
        Assert.True(hand.CanKnockWithCard(Card(hand, "0J"), 22));
        Assert.False(hand.CanKnockWithCard(Card(hand, "0J"), 21));
    }

    [Theory]
    [InlineData("5H,6H,7H,9C,9D,9S,2D,3S,4C,AH", 10, true, false, false)]
    [InlineData("5H,6H,7H,9C,9D,9S,KD,AH", 10, true, false, false)]
    [InlineData("5H,6H,7H,9C,9D,9S,KD", 10, true, true, false)]
    [InlineData("4H,5H,6H,7H,9C,9D,9S", 10, true, true, true)]
    // Every card melded, but no meld may give a card up: no discard keeps the melds, so no knock.
    [InlineData("5H,6H,7H,9C,9D,9S", 10, false, false, true)]
    [InlineData("5H,6H,7H,9C,9D,9S,KD,QD", 9, false, false, false)]
    public void GoingOut(string cards, int threshold, bool knock, bool gin, bool bigGin)
    {
        var hand = Automatic(cards);

        Assert.Equal(knock, hand.CanKnock(threshold));
        Assert.Equal(gin, hand.CanGoGin(threshold));
        Assert.Equal(bigGin, hand.IsBigGinHand());
    }

    [Fact]
    public void KnockTestsForMeldedCards()
    {
        var hand = Automatic("4H,5H,6H,7H,9C,9D,9S,KD");

        Assert.True(hand.CanKnockWithCard(Card(hand, "4H"), 10));
        Assert.False(hand.CanKnockWithCard(Card(hand, "9C"), 10));
        Assert.True(hand.CanGoGinWithCard(Card(hand, "KD")));
        Assert.False(hand.CanGoGinWithCard(Card(hand, "4H")));
    }

    [Fact]
    public void ConflictsCountEveryMeldThatSharesACard()
    {
        var cards = new CardCollection("5H,6H,7H,5C,5D,7C,7D,KS,KD,KC");
        var hand = new GinPlayerHand { cards = cards.cards };
        GinMeld Meld(MeldType type, params string[] texts)
        {
            var meld = new GinMeld(type);
            foreach (var t in texts) meld.AppendCard(cards.cards.First(c => c.ToShortString() == t));
            return meld;
        }
        hand.melds = [Meld(MeldType.Series, "5H", "6H", "7H"), Meld(MeldType.Rank, "5C", "5D", "5H")];
        Assert.Equal(2, hand.GetConflictsCount());
        hand.melds.Add(Meld(MeldType.Rank, "7C", "7D", "7H"));
        Assert.Equal(3, hand.GetConflictsCount());
        hand.melds.Add(Meld(MeldType.Rank, "KS", "KD", "KC"));
        Assert.Equal(3, hand.GetConflictsCount());
        hand.melds = [hand.melds[3]];
        Assert.Equal(0, hand.GetConflictsCount());
    }

    [Fact]
    public void FindMeldMatchesAnEqualMeldAndRemovalsRefreshTheDeadwood()
    {
        var hand = Automatic("5H,6H,7H,8H,KS");
        var lookAlike = hand.melds[0].Clone();

        Assert.Same(hand.melds[0], hand.FindMeld(lookAlike));
        hand.RemoveCard(Card(hand, "8H"), lookAlike);
        Assert.Equal("5H,6H,7H;", hand.GenerateMeldIdentity());
        Assert.Equal(18, hand.DeadwoodCount);
        // The look-alike still holds 8H, so it no longer matches: nothing is removed.
        hand.RemoveMeld(lookAlike);
        Assert.Equal("5H,6H,7H;", hand.GenerateMeldIdentity());
        hand.RemoveMeld(hand.melds[0].Clone());
        Assert.Equal("", hand.GenerateMeldIdentity());
        Assert.Equal(36, hand.DeadwoodCount);
    }

    [Fact]
    public void DefenderMeldsAfterLayoffsUseTheBetterOrder()
    {
        // Laying off 8H onto the knocker's run breaks the defender's run 6H-8H; the sevens still make a set.
        var hand = Automatic("6H,7H,8H,7C,7D,KS");
        var move = new DiscardMove(DiscardType.Knock, PlayerId.Two);
        move.AddLayoff(new CardLayoff(Card(hand, "8H"), 0));

        hand.ComputeMeldsForLayoffs(move);

        Assert.Equal("7C,7D,7H;", hand.GenerateMeldIdentity());
        Assert.Equal(24, hand.DeadwoodCount);
    }

    [Fact]
    public void CopiesAndClearing()
    {
        var hand = Automatic("5H,6H,7H,KS");
        var copy = new GinPlayerHand(hand);

        Assert.Equal(hand.GenerateMeldIdentity(), copy.GenerateMeldIdentity());
        Assert.Equal(hand.DeadwoodCount, copy.DeadwoodCount);
        Assert.NotSame(hand.melds[0], copy.melds[0]);

        hand.ClearMelds();
        Assert.Equal(28, hand.DeadwoodCount);
        hand.RemoveAllCards();
        Assert.Equal((0, 0, 0), (hand.Count, hand.melds.Count, hand.DeadwoodCount));
    }
}
