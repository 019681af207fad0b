/*
 * Validates a board before it is resumed or written, giving back a reason as text, or null when
 * nothing is wrong. FindProblem is the strict gate after loading: Check tests the configuration
 * first, then stage and seats, then CheckScores, the card memory, the last discard and the
 * remembered cards, and ends in CheckCards. That order matters, because later steps read members
 * that earlier steps have shown to be present. FindSizeProblem is the lighter gate before a save
 * and compares counts only. The class holds no state and doesn't change the board; the first
 * problem found ends the check.
 */
using System.Globalization;
using CardLibrary;

namespace Classes;

/// <summary>
/// Checks a board read back from the saved game before anything uses it. Stored data is outside input: a board
/// with missing parts, cards twice or missing, hands of the wrong size for its stage, values out of range or a
/// score card that disagrees with the scores would make the table throw, freeze or award a false result, so such
/// a board is refused (and kept aside by the store) instead of resumed. A board the game itself saved always
/// passes. Never throws.
/// </summary>
public static class SavedBoardCheck
{
    /// <summary>The cards of one deck: nothing on a board can hold more.</summary>
    public const int MaxCards = 54;

    /// <summary>The most points a running score or a game total can reach in a match that still goes on.</summary>
    public const int MaxScore = 2000;

    /// <summary>More hands than any match lasts.</summary>
    public const int MaxHands = 500;

    /// <summary>
    /// An upper limit only, so a table without jokers passes. With the 52 standard cards CheckCards
    /// asks for, two jokers give exactly MaxCards.
    /// </summary>
    public const int MaxJokers = 2;

    /// <summary>Why the board cannot be resumed, or none when it can.</summary>
    public static string? FindProblem(GameBoard? board)
    {
        // The checks follow nested stored data without guarding each step, so an exception on the
        // way counts as a reason to refuse the board. Running out of memory says nothing about the
        // board and is passed on.
        try
        {
            return board is null ? "the saved game holds no board" : Check(board);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return "the board cannot be checked: " + e.Message;
        }
    }

    /// <summary>
    /// Why the board must not be written, or none: checked before every save, so a board whose piles could not
    /// come from one deck (a stock of 200,000 cards) never reaches the store. Only the sizes are checked here; a
    /// board in the middle of a move may be in any stage. Never throws.
    /// </summary>
    public static string? FindSizeProblem(GameBoard board)
    {
        try
        {
            var piles = new[] { board.deck, board.discardPile, board.playerHand, board.phoneHand };
            long total = 0;
            foreach (var pile in piles)
            {
                // A missing pile adds nothing to the size and is skipped here; CheckCards is the
                // one that refuses it.
                if (pile?.cards is null) continue;
                if (pile.cards.Count > MaxCards) return $"a pile holds {pile.cards.Count} cards, more than a deck";
                total += pile.cards.Count;
                // Only a hand whose meld list is present matches this pattern, so the stock and
                // the discard pile go straight past it. Meld cards aren't added to the total,
                // since a meld repeats cards its hand already holds.
                if (pile is GinPlayerHand { melds: { } melds } && (melds.Count > MaxCards || melds.Any(m => m?.cards?.Count > MaxCards)))
                    return "a hand holds more melds than a deck can make";
            }

            // Piles can each be within the limit and still be too many together: two piles of 30
            // pass one by one, but their 60 cards are refused here.
            if (total > MaxCards) return $"the piles hold {total} cards, more than a deck";
            // Each remembered collection is measured by itself and stays out of the total above,
            // which counts the four piles alone.
            if (board.knownCards is { } known
                && known.playerHands.Concat(known.discardedCards).Append(known.cardsLeft)
                    .Any(c => c?.cards?.Count > MaxCards))
                return "the card memory holds more cards than a deck";
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return "the board cannot be checked: " + e.Message;
        }
    }

    private static string? Check(GameBoard board)
    {
        // This comes first because CheckScores reads the variant and the rules through the
        // configuration without testing it for null again.
        var configuration = board.configuration;
        if (configuration is null) return "the configuration is missing";
        if (configuration.type is not (GameType.Single or GameType.Tutorial)) return $"game type {Number(configuration.type)} cannot be resumed";
        // An enum variable can hold a number that has no member, so a stored 9 would load without
        // complaint. IsDefined catches it, and the message shows the bare number.
        if (!Enum.IsDefined(configuration.variant)) return $"variant {Number(configuration.variant)} is unknown";
        if (!Enum.IsDefined(configuration.difficulty)) return $"difficulty {Number(configuration.difficulty)} is unknown";
        if (configuration.difficultyLevel is < 0 or > 100) return $"difficulty level {configuration.difficultyLevel} is out of range";
        if (configuration.playerId != PlayerId.One) return "the local seat is not seat one";
        if (!Enum.IsDefined(configuration.meldOption)) return $"meld option {Number(configuration.meldOption)} is unknown";
        // Missing house rules are accepted; when they are present, a non-null answer from Problem
        // names the rule at fault.
        if (configuration.houseRules?.Problem() is { } rules) return $"the house rule {rules} is out of range";

        var stage = board.stage;
        // Layoff and GameOver are real stages but not ones to resume from, so the accepted stages
        // are listed instead of using IsDefined.
        if (stage is not (GameStage.Deal or GameStage.FirstTurn or GameStage.Draw or GameStage.Discard or GameStage.EndRound))
            return $"stage {Number(stage)} cannot be resumed";
        if (board.winner != PlayerId.None) return "a match with a winner cannot be resumed";
        // The pattern fails on a null list as well as on a wrong count, which is what lets the
        // next line index both seats.
        if (board.players is not { Count: 2 } players || players.Any(p => p is null)) return "the two players are missing";
        if (players[0].id != PlayerId.One || players[1].id != PlayerId.Two) return "the players are not seats one and two";
        if (board.knockThreshold is < 0 or > 10) return $"knock threshold {board.knockThreshold} is out of range";
        if (board.curRound is < 0 or > MaxHands) return $"round {board.curRound} is out of range";
        if (board.pileTradeTurns is < 0 or > GameBoard.PileTradeLimit) return $"pile trades {board.pileTradeTurns} are out of range";

        if (CheckScores(board) is { } scores) return scores;
        if (board.knownCards is not { playerHands.Count: 2, discardedCards.Count: 2, cardsLeft: not null } known
            || known.playerHands.Any(c => c is null) || known.discardedCards.Any(c => c is null))
            return "the computer's card memory is missing";
        // The memories are checked for size and for cards that exist, but not compared with the
        // piles or with each other.
        foreach (var memory in known.playerHands.Concat(known.discardedCards).Append(known.cardsLeft))
        {
            if (CheckCollection(memory, "the card memory") is { } problem) return problem;
        }

        if (CheckLastDiscard(board.discardMove) is { } discard) return discard;
        // Null is allowed here and means no such card is remembered. A present card is wrapped in
        // a collection of one, so it meets the same rules as a pile.
        foreach (var single in new[] { board.drawnCard, board.upturnCard })
        {
            if (single is not null && CheckCollection(new CardCollection { cards = [single] }, "a remembered card") is { } problem) return problem;
        }

        return CheckCards(board);
    }

    /// <summary>The last discard of the hand, which the end-of-hand display shows again on resuming.</summary>
    private static string? CheckLastDiscard(DiscardMove? move)
    {
        if (move is null) return null;
        if (!Enum.IsDefined(move.type) || move.player is not (PlayerId.One or PlayerId.Two)) return "the last discard is of no known kind";
        if (move.melds is null || move.melds.Count > GameBoard.HandSize + 1 || move.melds.Any(m => m is null)) return "the last discard's melds are missing";
        // A meld index runs from -1 to HandSize, the upper end being the last index of the longest
        // meld list the line above accepts.
        if (move.layoffs is null || move.layoffs.Count > MaxCards || move.layoffs.Any(l => l?.card is null || l.meldIndex is < -1 or > GameBoard.HandSize)) return "the last discard's layoffs are missing";
        if (move.score is < 0 or > MaxScore || move.bonus is < 0 or > MaxScore) return "the last discard's score is out of reach";
        foreach (var meld in move.melds)
        {
            if (CheckCollection(meld, "a meld of the last discard") is { } problem) return problem;
        }

        // The laid-off cards and the discarded card are gathered into one list so that a single
        // call tests them; their null check has already been done above.
        var cards = move.layoffs.Select(l => l.card!).ToList();
        if (move.card is not null) cards.Add(move.card);
        return CheckCollection(new CardCollection { cards = cards }, "the last discard");
    }

    private static string? CheckScores(GameBoard board)
    {
        if (board.playerScore is < 0 or > MaxScore || board.phoneScore is < 0 or > MaxScore)
            return $"scores {board.playerScore} to {board.phoneScore} are out of reach";
        var card = board.scoreCard;
        if (card is null) return "the score card is missing";
        if (card.variant != board.configuration.variant) return "the score card is of another variant";
        int games = board.configuration.Rules.Games;
        // A plain shutout is worth 100, but a doubling one repeats the winner's total with its
        // bonuses, as GameScore.RecordWinner computes it, and so needs the wider limit.
        int shutoutMost = board.configuration.Rules.ShutoutDoubles ? MaxScore : 100;
        if (card.gameScores is null || card.gameScores.Count != games || card.gameScores.Any(g => g is null))
            return $"the score card should hold {games} game(s)";
        if (card.winner != PlayerId.None) return "the score card has a winner";
        if (card.handCount is < 0 or > MaxHands) return $"hand count {card.handCount} is out of range";
        // HandsPlayed is the scored hands plus the drawn ones. With a hand count of 3 and one
        // drawn hand it is 4, so that drawn hand may be numbered 1 to 4.
        if (card.DrawnHands.Count > MaxHands || card.DrawnHands.Any(h => h < 1 || h > card.HandsPlayed))
            return "a drawn hand's number is beyond the hands played";

        foreach (var game in card.gameScores)
        {
            if (game.playerScores is not { Count: 2 } seats || seats.Any(s => s is null)) return "a game on the score card lacks its two seats";
            foreach (var seat in seats)
            {
                if (seat.handScores is null || seat.handScores.Count > MaxHands || seat.handScores.Any(h => h is null))
                    return "a seat's hand scores are missing";
                if (seat.handScores.Any(h => h.score is < 0 or > MaxScore || !Enum.IsDefined(h.type)))
                    return "a hand score is out of reach";
                // Zero is accepted, because scores saved before hands were numbered carry it.
                if (seat.handScores.Any(h => h.hand < 0 || h.hand > card.HandsPlayed))
                    return "a hand score's number is beyond the hands played";
                // The total is stored beside the list it sums, so the two can drift apart: hands
                // of 30 and 45 points require a total of 75.
                if (seat.totalScore != seat.handScores.Sum(h => (long)h.score)) return "a total disagrees with its hand scores";
                if (seat.totalScore > MaxScore || seat.gameBonus is < 0 or > 100 || seat.boxBonus is < 0 or > 25 * MaxHands
                    || seat.shutoutBonus < 0 || seat.shutoutBonus > shutoutMost)
                    return "a bonus is out of reach";
            }
        }

        var first = card.gameScores[0];
        int handsInFirst = first.playerScores.Sum(s => s.handScores.Count);
        // Only a lower limit, because RecordHandScore raises the hand count even when the first
        // game is already won and takes no more scores.
        if (card.handCount < handsInFirst) return "the hand count is below the hands on the score card";
        // With a single game its totals must equal the running scores. A card of three games skips
        // this comparison.
        if (games == 1
            && (first.playerScores[0].totalScore != board.playerScore || first.playerScores[1].totalScore != board.phoneScore))
            return "the running scores disagree with the score card";
        return null;
    }

    private static string? CheckCards(GameBoard board)
    {
        var collections = new (string Name, CardCollection? Cards)[]
        {
            ("the stock", board.deck), ("the discard pile", board.discardPile),
            ("your hand", board.playerHand), ("the computer's hand", board.phoneHand),
        };
        foreach (var (name, cards) in collections)
        {
            if (cards is null) return name + " is missing";
            if (CheckCollection(cards, name) is { } problem) return problem;
        }

        var hands = new[] { board.playerHand, board.phoneHand };
        foreach (var hand in hands)
        {
            if (hand.melds is null || hand.melds.Count > GameBoard.HandSize + 1 || hand.melds.Any(m => m is null))
                return "a hand's melds are missing";
            if (!Enum.IsDefined(hand.meldOption)) return "a hand's meld option is unknown";
            // Cards are matched by their short text, so a meld may hold a different object for the
            // same card. CheckCollection has already ruled out null cards in the hand.
            var held = new HashSet<string>(hand.cards.Select(Key));
            foreach (var meld in hand.melds)
            {
                if (CheckCollection(meld, "a meld") is { } problem) return problem;
                if (meld.cards.Any(c => !held.Contains(Key(c)))) return "a meld holds a card its hand does not";
            }
        }

        var everything = board.deck.cards.Concat(board.discardPile.cards).Concat(board.playerHand.cards)
            .Concat(board.phoneHand.cards).ToList();
        // An empty table is right only before the deal, and it leaves here, ahead of the deck
        // count below.
        if (everything.Count == 0) return board.stage == GameStage.Deal ? null : "there are no cards on the table";

        // Jokers are left out of the duplicate search and the count of 52, and get their own limit
        // below.
        var standard = everything.Where(c => !c.IsJoker).Select(Key).ToList();
        var duplicate = standard.GroupBy(k => k).FirstOrDefault(g => g.Count() > 1);
        if (duplicate is not null) return $"the card {duplicate.Key} is on the table twice";
        // Duplicates are already excluded, so the count alone shows whether the deck is complete:
        // 51 cards means one is missing.
        if (standard.Count != 52) return $"{52 - standard.Count} card(s) of the deck are missing";
        if (everything.Count(c => c.IsJoker) > MaxJokers) return "there are more jokers than the game deals";

        int player = board.playerHand.Count, phone = board.phoneHand.Count;
        // For a current player of None these two fall back to seat two moving, so the stages that
        // use them test seated first.
        int mover = board.currentPlayer == PlayerId.One ? player : phone;
        int waiting = board.currentPlayer == PlayerId.One ? phone : player;
        bool seated = board.currentPlayer is PlayerId.One or PlayerId.Two && board.dealer is PlayerId.One or PlayerId.Two;
        switch (board.stage)
        {
            case GameStage.FirstTurn or GameStage.Draw:
                if (!seated) return "no seat is to move";
                if (player != GameBoard.HandSize || phone != GameBoard.HandSize) return $"hands of {player} and {phone} cards before a draw";
                // Only the first turn needs an upturned card; in the Draw stage the discard pile
                // may be empty.
                if (board.stage == GameStage.FirstTurn && board.discardPile.Count == 0) return "the first turn has no upturned card";
                if (board.deck.Count == 0) return "the stock is empty before a draw";
                break;
            case GameStage.Discard:
                if (!seated) return "no seat is to move";
                // The seat to move has already drawn and holds one card more than the other.
                if (mover != GameBoard.HandSize + 1 || waiting != GameBoard.HandSize) return $"hands of {player} and {phone} cards before a discard";
                break;
            case GameStage.EndRound:
                // The end of a round sets only an upper limit, and neither the seat to move nor
                // the stock is tested.
                if (player > 2 * GameBoard.HandSize + 1 || phone > 2 * GameBoard.HandSize + 1) return "a hand is too large";
                break;
            // Reached only with cards present, since an empty table in this stage has returned
            // above.
            case GameStage.Deal:
                return "cards are on the table before the deal";
        }

        return null;
    }

    private static string? CheckCollection(CardCollection collection, string name)
    {
        if (collection.cards is null) return name + " has no card list";
        // The count is tested before the loop, so an enormous stored list is refused without being
        // walked.
        if (collection.cards.Count > MaxCards) return $"{name} holds {collection.cards.Count} cards, more than a deck";
        foreach (var card in collection.cards)
        {
            if (card is null) return name + " holds an empty card";
            if (card.data is null) return name + " holds a card without its notes";
            // A joker is judged by rank alone, 0 or 1; other cards need a defined suit and a rank
            // from 1 (ace) to 13 (king).
            bool valid = card.IsJoker ? card.rank is 0 or 1 : Enum.IsDefined(card.suit) && card.rank is >= 1 and <= 13;
            if (!valid) return name + " holds a card that does not exist";
        }

        return null;
    }

    private static string Key(PlayingCard card) => card.ToShortString();

    /// <summary>
    /// Gives the number behind an enum value, so the message reads the same for values with and
    /// without a name: GameStage.GameOver becomes "6".
    /// </summary>
    private static string Number<T>(T value) where T : struct, Enum =>
        Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
}
