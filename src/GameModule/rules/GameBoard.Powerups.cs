using CardLibrary;
using Common;
using Engine.Logging;
using GameModule.History;

namespace Classes;

public partial class GameBoard
{
    public const string ReDealsIntroductionHand = "AD,7S,3S,8D,5C,10H,8H,9C,JD,KS";
    public const string JokersIntroductionHand = "2S,3S,4S,5S,8D,9D,10D,JD,KH,KS";

    private const int SmallGainLimit = 4;
    private const int SmallGainStartingDeadwood = 30;
    private const int SmallGainLowestKeptRank = 6;
    private const int SmallGainHighestRank = 4;

    /// <summary>
    /// The re-deal power-up for the local player (seat One): the melded cards stay, everything else is dealt
    /// again with the odds tilted towards the player, and the player never ends with more deadwood than before
    /// unless an ace or a melded card stops the exchange. The argument is not read: the kept cards are always
    /// the melded ones. Returns the move the view replays.
    /// </summary>
    public ReDealMove ApplyReDealPowerup(CardCollection? selectedCards)
    {
        var player = playerHand;
        var computer = phoneHand;
        powerupEnabled = false;
        int before = player.DeadwoodCount;

        var kept = KeptForReDeal(player);
        // Once a player has passed on the upturned card it stays: a re-deal changes the hands, not what was refused.
        var upturned = UpturnedCardPassedOn();
        var newDeck = NewProvenDeck(DealKind.ReDeal);
        foreach (var card in upturned is null ? kept : kept.Append(upturned))
        {
            int index = newDeck.cards.FindIndex(c => c.rank == card.rank && c.suit == card.suit);
            if (index >= 0) newDeck.cards.RemoveAt(index);
        }

        discardMove = null;
        drawnCard = null;
        player.RemoveAllCards();
        computer.RemoveAllCards();
        discardPile.RemoveAllCards();

        var move = new ReDealMove(newDeck, dealer) { SelectedCards = new CardCollection { cards = kept.ToList() } };
        deck = new CardCollection(move.Deck!);
        foreach (var card in kept) player.AppendCard(card);
        var nonDealer = OpponentForPlayerId(dealer);
        for (int round = 0; round < HandSize; round++)
        {
            foreach (var seat in new[] { nonDealer, dealer })
            {
                if (seat == PlayerId.One && player.Count >= HandSize) continue;
                GetPlayerHand(seat).AppendCard(TakeTopOfStock());
            }
        }
        player.ComputeMelds();
        computer.ComputeMelds();

        int melded = player.cards.Count(c => player.GetMeldIndex(c) >= 0);
        if (melded == 0)
        {
            ReturnLastCardsToStock(player, 6);
            GiveRandomMeldFromStock(player);
            GiveRandomMeldFromStock(player);
        }
        else if (melded <= 5)
        {
            player.SortHand();
            ReturnLastCardsToStock(player, 3);
            GiveRandomMeldFromStock(player);
        }

        HelpSmallGain(player, before);
        ApplyNoLossRule(player, before);

        if (upturned is not null) deck.AppendCard(upturned);
        move.Deck = new CardCollection(deck);
        Shuffle(player);
        AppendReplayRounds(move, kept);

        discardPile.AppendCard(TakeTopOfStock());
        ApplyRulesThreshold(discardPile.GetLastCard()!);
        if (configuration.type is GameType.Single or GameType.Tutorial) player.SortHand();

        knownCards.RecordDealMove(move, discardPile.GetLastCard());
        if (upturned is null)
        {
            // A new upturned card is on offer again.
            canDrawDiscard = true;
            SetCurrentStage(GameStage.FirstTurn);
        }
        // The same card after a pass: whoever passed on it is not offered it again; the stage and the player to
        // move stay as they were.
        LoadHollywoodScores();
        SaveGame();
        return move;
    }

    /// <summary>
    /// The player's melded cards, in hand order. With eleven cards all melded (a re-deal in the discard stage) one
    /// must go so that the hand is ten again: the one whose loss leaves the least deadwood, the last such one.
    /// </summary>
    private static List<PlayingCard> KeptForReDeal(GinPlayerHand player)
    {
        var kept = player.cards.Where(c => c.group > 0).ToList();
        while (kept.Count > HandSize)
        {
            int drop = 0, least = int.MaxValue;
            for (int i = 0; i < kept.Count; i++)
            {
                int deadwood = MeldEngine.LeastDeadwood(kept.Where((_, j) => j != i).ToList());
                if (deadwood <= least) (drop, least) = (i, deadwood);
            }
            kept.RemoveAt(drop);
        }
        return kept;
    }

    /// <summary>The upturned card while it is still the pile's only card and a player has passed on it, else null.</summary>
    private PlayingCard? UpturnedCardPassedOn()
    {
        if (discardPile.Count != 1 || discardMove != null) return null;
        bool nonDealerPassed = stage == GameStage.FirstTurn && currentPlayer == dealer;
        bool bothPassed = stage == GameStage.Draw && !canDrawDiscard;
        return nonDealerPassed || bothPassed ? discardPile.GetLastCard() : null;
    }

    /// <summary>
    /// Deals a hand in which the local player holds the prepared introduction hand of a power-up; the computer
    /// deals. The round counter does not move and no match start is announced.
    /// </summary>
    public DealMove DealPowerupTutorialCards(PowerupType powerupType)
    {
        dealer = PlayerId.Two;
        var newDeck = NewProvenDeck(DealKind.Shuffled);
        var prepared = new CardCollection(powerupType == PowerupType.Jokers ? JokersIntroductionHand : ReDealsIntroductionHand)
            .cards;
        foreach (var card in prepared)
        {
            int index = newDeck.cards.FindIndex(c => c.rank == card.rank && c.suit == card.suit);
            if (index >= 0) newDeck.cards.RemoveAt(index);
        }

        var computerCards = new List<PlayingCard>();
        for (int i = 0; i < HandSize; i++) computerCards.Add(newDeck.DealCard()!);
        for (int i = HandSize - 1; i >= 0; i--)
        {
            newDeck.AppendCard(computerCards[i]);
            newDeck.AppendCard(prepared[i]);
        }

        var move = new DealMove(newDeck, PlayerId.Two);
        ProvePreparedOrder(newDeck.cards);
        DealCards(move);
        return move;
    }

    private void ReturnLastCardsToStock(GinPlayerHand hand, int count)
    {
        for (int i = 0; i < count && hand.Count > 0; i++) deck.AppendCard(hand.DealCard()!);
    }

    /// <summary>
    /// Gives the player one of the stock's candidate melds at random, cut down to three cards. When the stock
    /// holds no meld at all, the top three stock cards are given instead, so the hand is always filled again.
    /// </summary>
    private void GiveRandomMeldFromStock(GinPlayerHand player)
    {
        var candidates = GinPlayerHand.ComputeMeldsForCards(deck);
        List<PlayingCard> chosen;
        if (candidates.Count == 0)
        {
            Log.Info("Re-deal: the stock holds no meld; the top three stock cards are dealt instead.");
            chosen = deck.cards.TakeLast(3).ToList();
        }
        else
        {
            var meld = candidates[Random.Next(candidates.Count)];
            chosen = meld.cards.ToList();
            chosen.Sort(PlayingCard.CompareCardsRankSuit);
            while (chosen.Count > 3)
            {
                if (Random.Next(0, 100) <= 50) chosen.RemoveAt(chosen.Count - 1);
                else chosen.RemoveAt(0);
            }
        }
        foreach (var card in chosen)
        {
            // Candidate melds hold copies: move the stock's own card object into the hand.
            int index = deck.IndexOfCard(card);
            if (index >= 0) player.AppendCard(deck.DealCardAtIndex(index)!);
        }
        player.ComputeMelds();
    }

    /// <summary>
    /// A big hand that the re-deal improved only a little swaps its last two high cards for two low ones from the
    /// stock. Skipped when the stock holds fewer than two such low cards.
    /// </summary>
    private void HelpSmallGain(GinPlayerHand player, int before)
    {
        int now = player.DeadwoodCount;
        if (!(now < before && before > SmallGainStartingDeadwood && before - now <= SmallGainLimit)) return;
        player.SortHand();
        if (player.Count < 2) return;
        var last = player.cards.TakeLast(2).ToList();
        if (last.Any(c => c.rank < SmallGainLowestKeptRank || player.GetMeldIndex(c) >= 0)) return;
        var low = deck.cards.Where(c => c.rank <= SmallGainHighestRank).Take(2).ToList();
        if (low.Count < 2)
        {
            Log.Info("Re-deal: the stock holds too few low cards to help; the hand stays.");
            return;
        }
        foreach (var card in last)
        {
            player.RemoveCard(card);
            deck.AppendCard(card);
        }
        foreach (var card in low)
        {
            deck.RemoveCard(card);
            player.AppendCard(card);
        }
        player.ComputeMelds();
    }

    /// <summary>
    /// While the player holds more deadwood than before the re-deal, the last card of the hand is exchanged for
    /// the first lower stock card. Stops at an ace, at a melded card, or when the stock has no lower card.
    /// </summary>
    private void ApplyNoLossRule(GinPlayerHand player, int before)
    {
        // Each exchange lowers the hand's total card value, so the loop ends; the cap is a safety net.
        for (int guard = 0; guard < 200 && player.DeadwoodCount > before; guard++)
        {
            player.SortHand();
            var last = player.GetLastCard();
            if (last == null || last.rank == 1 || player.GetMeldIndex(last) >= 0) return;
            var lower = deck.cards.FirstOrDefault(c => c.DeadwoodValue < last.DeadwoodValue);
            if (lower == null)
            {
                Log.Info("Re-deal: the stock holds no lower card; the hand stays.");
                return;
            }
            player.RemoveCard(last);
            deck.AppendCard(last);
            deck.RemoveCard(lower);
            player.AppendCard(lower);
            player.ComputeMelds();
        }
    }

    /// <summary>
    /// Appends the hands to the move's deck in ten rounds, dealer's card first, so that the view dealing from the
    /// end serves the non-dealer first. The player's kept cards are not dealt: the first rounds carry none.
    /// </summary>
    private void AppendReplayRounds(ReDealMove move, List<PlayingCard> kept)
    {
        var computerCards = phoneHand.cards.ToList();
        var newCards = playerHand.cards.Where(c => !kept.Contains(c)).ToList();
        int keptInHand = playerHand.cards.Count(kept.Contains);
        for (int round = 0; round < HandSize; round++)
        {
            PlayingCard? computerCard = Pop(computerCards);
            PlayingCard? playerCard = round < keptInHand ? null : Pop(newCards);
            var (first, second) = dealer == PlayerId.Two ? (computerCard, playerCard) : (playerCard, computerCard);
            if (first != null) move.Deck!.AppendCard(first);
            if (second != null) move.Deck!.AppendCard(second);
        }
    }

    private static PlayingCard? Pop(List<PlayingCard> list)
    {
        if (list.Count == 0) return null;
        var card = list[^1];
        list.RemoveAt(list.Count - 1);
        return card;
    }
}
