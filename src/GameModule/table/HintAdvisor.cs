using System.Globalization;
using CardLibrary;
using Classes;

namespace GameModule.Table;

/// <summary>Which table control a hint points at besides the card: a button, or in the draw stage the pile or the stock.</summary>
public enum HintTarget { None, Knock, Gin, Pile, Stock, Pass }

/// <summary>One piece of advice for the human's draw or discard: the card to mark, the button to point at and why, in a line.</summary>
public sealed record Hint(PlayingCard? Card, HintTarget Target, DiscardType Type, int DeadwoodAfter, string Line);

/// <summary>
/// The hint for a hand of eleven cards, worked out from the hand alone (never from the computer's hidden cards): the
/// least deadwood each allowed discard leaves, a knock or gin when one is there, and the computer's own choice of
/// discard as the second opinion on whether to knock now or play on. A hint never passes over a knock for a discard
/// that leaves more deadwood than the knock would.
/// </summary>
public static class HintAdvisor
{
    /// <summary>Above this deadwood a knock is open to an undercut often enough that playing on may be wiser.</summary>
    public const int UndercutRiskDeadwood = 5;

    /// <summary>The card as a player reads it: rank and suit symbol ("9♣", "10♦", "Joker").</summary>
    public static string CardName(PlayingCard card)
    {
        if (card.IsJoker) return "Joker";
        var rank = card.Rank switch
        {
            1 => "A",
            11 => "J",
            12 => "Q",
            13 => "K",
            _ => card.Rank.ToString(CultureInfo.InvariantCulture),
        };
        var suit = card.Suit switch
        {
            PlayingCardSuit.Clubs => "♣",
            PlayingCardSuit.Diamonds => "♦",
            PlayingCardSuit.Hearts => "♥",
            _ => "♠",
        };
        return rank + suit;
    }

    /// <summary>The least deadwood the hand keeps after each card it may discard, in hand order.</summary>
    public static List<(PlayingCard Card, int Deadwood)> DiscardOptions(CardCollection hand, PlayingCard? refused = null)
    {
        var options = new List<(PlayingCard, int)>();
        var cards = hand.Cards;
        foreach (var card in cards)
        {
            if (card.IsJoker || (refused != null && card.UniqueId == refused.UniqueId)) continue;
            var rest = cards.Where(c => !ReferenceEquals(c, card)).ToList();
            options.Add((card, LeastDeadwoodSearch.LeastDeadwood(rest)));
        }
        return options;
    }

    /// <summary>The least deadwood left after the best discard, or null when the hand has nothing it may discard.</summary>
    public static int? DeadwoodAfterBestDiscard(CardCollection hand, PlayingCard? refused = null)
    {
        var options = DiscardOptions(hand, refused);
        return options.Count == 0 ? null : options.Min(o => o.Deadwood);
    }

    /// <summary>
    /// The advice for <paramref name="hand"/> (eleven cards, the human's turn to discard) at the knock limit
    /// <paramref name="threshold"/>; <paramref name="refused"/> is the card that may not go back (the one just taken
    /// from the pile); <paramref name="suggestion"/> is the computer's choice for the same hand, when there is one;
    /// <paramref name="bigGin"/> is whether the rules play big gin.
    /// </summary>
    public static Hint Advise(GinPlayerHand hand, int threshold, PlayingCard? refused, DiscardMove? suggestion, bool bigGin = true)
    {
        // Without big gin a hand that melds every card goes gin with a discard, as any other gin.
        if (bigGin && hand.IsBigGinHand())
            return new Hint(null, HintTarget.Gin, DiscardType.BigGin, 0, "Every card is in a meld: click Gin for big gin");
        var options = DiscardOptions(hand, refused);
        if (options.Count == 0) return new Hint(null, HintTarget.None, DiscardType.Regular, hand.DeadwoodCount, "No card can be discarded");
        var best = options.Min(o => o.Deadwood);
        var suggested = suggestion?.Card is { } s ? options.FirstOrDefault(o => o.Card.UniqueId == s.UniqueId) : default;
        var hasSuggested = suggested.Card != null;

        // Among the discards that leave the least deadwood, the computer's pick if it is one, else the highest card.
        PlayingCard BestCard() =>
            hasSuggested && suggested.Deadwood == best
                ? suggested.Card!
                : options.Where(o => o.Deadwood == best).OrderByDescending(o => o.Card.DeadwoodValue).First().Card;

        if (best == 0)
        {
            var card = BestCard();
            return new Hint(card, HintTarget.Gin, DiscardType.Gin, 0, $"Discard {CardName(card)} and go gin: click Gin");
        }
        if (best <= threshold)
        {
            var card = BestCard();
            var playOn = suggestion?.Type == DiscardType.Regular && best > UndercutRiskDeadwood;
            if (!playOn)
                return new Hint(card, HintTarget.Knock, DiscardType.Knock, best, $"Discard {CardName(card)} and knock: deadwood {best}");
            return new Hint(card, HintTarget.None, DiscardType.Regular, best,
                $"Discard {CardName(card)} and play on: a knock with {best} risks an undercut");
        }

        // No knock yet: the computer's choice when it keeps the deadwood close to the least, else the least.
        var pick = hasSuggested && suggested.Deadwood <= best + 3 ? suggested : options.First(o => o.Card.UniqueId == BestCard().UniqueId);
        var line = CompletesNothing(hand, pick.Card)
            ? $"Keep drawing: {CardName(pick.Card)} completes nothing"
            : $"Keep drawing: discard {CardName(pick.Card)}, deadwood {pick.Deadwood}";
        return new Hint(pick.Card, HintTarget.None, DiscardType.Regular, pick.Deadwood, line);
    }

    /// <summary>
    /// The advice for the draw (ten cards in <paramref name="hand"/>, <paramref name="upCard"/> on the pile): take the
    /// card when it joins a meld and the deadwood after the best discard drops below the hand's deadwood now;
    /// otherwise draw from the stock, or pass on the first turn (<paramref name="firstTurn"/>), where the stock is
    /// not yet open. The line says why: "Take 7♥: it joins 7♣ 7♠ and your deadwood drops from 34 to 21".
    /// </summary>
    public static Hint AdviseDraw(CardCollection hand, PlayingCard? upCard, bool firstTurn)
    {
        var now = MeldEngine.LeastDeadwood(hand.Cards);
        var other = firstTurn ? HintTarget.Pass : HintTarget.Stock;
        var otherLine = firstTurn ? "Pass" : "Draw from the stock";
        if (upCard == null) return new Hint(null, other, DiscardType.Regular, now, $"{otherLine}: the pile's card cannot be taken now");

        var taken = new CardCollection();
        foreach (var card in hand.Cards) taken.AppendCard(card);
        taken.AppendCard(upCard);
        var options = DiscardOptions(taken, upCard);
        if (options.Count == 0) return new Hint(null, other, DiscardType.Regular, now, $"{otherLine}: {CardName(upCard)} leaves no discard");
        var after = options.Min(o => o.Deadwood);
        var discard = options.Where(o => o.Deadwood == after).OrderByDescending(o => o.Card.DeadwoodValue).First().Card;
        var kept = taken.Cards.Where(c => !ReferenceEquals(c, discard)).ToList();
        var meld = MeldEngine.Find(kept).Melds.FirstOrDefault(m => m.Cards.Any(c => ReferenceEquals(c, upCard)));

        if (meld != null && after < now)
        {
            var partners = string.Join(" ", meld.Cards.Where(c => !ReferenceEquals(c, upCard)).Select(CardName));
            return new Hint(upCard, HintTarget.Pile, DiscardType.Regular, after,
                $"Take {CardName(upCard)}: it joins {partners} and your deadwood drops from {now} to {after}");
        }
        var why = meld == null ? $"{CardName(upCard)} joins nothing in your hand" : $"{CardName(upCard)} would not lower your deadwood of {now}";
        return new Hint(null, other, DiscardType.Regular, now, $"{otherLine}: {why}");
    }

    /// <summary>No other card of the hand shares its rank or lies within two of it in its suit.</summary>
    private static bool CompletesNothing(CardCollection hand, PlayingCard card) =>
        !hand.Cards.Any(c => !ReferenceEquals(c, card) && !c.IsJoker
            && (c.Rank == card.Rank || (c.Suit == card.Suit && Math.Abs(c.Rank - card.Rank) <= 2)));
}
