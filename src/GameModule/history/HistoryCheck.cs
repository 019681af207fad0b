/*
 * Checks deserialised matches, hands and deals field by field before the history uses them. The
 * match check runs the hand check on its hands, and that runs the deal check on the opening deal
 * and on each re-deal; a problem text found below travels back up, gaining the hand's and the
 * match's prefix. HistoryStore runs the match check while parsing the history file, and both the
 * match and hand checks when it reads back the hand in play. The checks change nothing and keep no
 * state. Card texts are judged by the same strict parser that Cards uses to turn them into cards.
 */
using System.Globalization;
using CardLibrary;

namespace GameModule.History;

/// <summary>
/// What a kept match must be to be read back: a stored history is outside input. Names are short and plain,
/// every card is exactly a card's short text, lists and numbers stay within what a game can make. The first
/// problem found is named; none when the record is sound.
/// </summary>
public static class HistoryCheck
{
    /// <summary>
    /// Also caps a match's descriptions and the coach's texts, not only names.
    /// </summary>
    public const int MaxNameLength = 40;
    public const int MaxPoints = 100_000;

    private static readonly string[] Seats = ["you", "opponent"];
    private static readonly string[] DealKinds = ["shuffled", "re-deal", "prepared"];
    /// <summary>
    /// Words are compared exactly, case included. One unlisted word fails the whole match, which
    /// HistoryStore.Parse then leaves out, so a new action must be added here before it is
    /// recorded.
    /// </summary>
    private static readonly string[] Actions = ["pass", "stock", "pile", "joker", "discard", "knock", "gin", "big-gin", "re-deal"];
    private static readonly string[] Endings = ["knock", "undercut", "gin", "big-gin", "draw"];

    public static string? FindProblem(MatchRecord? match)
    {
        if (match == null) return "an empty match";
        // Comes first because the later messages quote the Id.
        if (!IsName(match.Id)) return "a match without a plain name";
        foreach (var text in new[] { match.Started, match.Variant, match.Difficulty, match.Type })
        {
            if (text == null || text.Length > MaxNameLength) return $"match {match.Id}: a description too long or missing";
        }
        if (match.Winner is not ("" or "you" or "opponent")) return $"match {match.Id}: an unknown winner";
        if (!InRange(match.ScoreYou) || !InRange(match.ScoreOpponent)) return $"match {match.Id}: a score out of range";
        // An empty list passes, so a match can be checked before its first hand is finished.
        if (match.Hands == null || match.Hands.Count > HistoryStore.MaxHandsPerMatch) return $"match {match.Id}: too many hands";
        foreach (var hand in match.Hands)
        {
            // Prefixes add up, as in "match a1: hand 3: a knock limit out of range".
            if (FindProblem(hand) is { } problem) return $"match {match.Id}: {problem}";
        }
        return null;
    }

    /// <summary>The first problem of a kept hand; a hand still in play (<paramref name="inPlay"/>) has no result yet.</summary>
    public static string? FindProblem(HandRecord? hand, bool inPlay = false)
    {
        if (hand == null) return "an empty hand";
        var at = string.Create(CultureInfo.InvariantCulture, $"hand {hand.Number}");
        if (hand.Number < 1 || hand.Number > HistoryStore.MaxHandsPerMatch) return "a hand numbered out of range";
        if (FindProblem(hand.Deal) is { } deal) return $"{at}: {deal}";
        if (hand.Moves == null || hand.Moves.Count > HistoryStore.MaxMovesPerHand) return $"{at}: too many moves";
        for (int i = 0; i < hand.Moves.Count; i++)
        {
            var move = hand.Moves[i];
            if (move == null || !Seats.Contains(move.Who) || !Actions.Contains(move.Action))
                return string.Create(CultureInfo.InvariantCulture, $"{at}: move {i + 1} is no move");
            if (!IsCards(move.Card, 0, 1) || !IsCards(move.Layoffs, 0, 11) || move.Deadwood is < 0 or > 200)
                return string.Create(CultureInfo.InvariantCulture, $"{at}: move {i + 1} names no card");
            // Refuses both mismatches: a re-deal that carries no deal, and any other action that
            // carries one.
            if ((move.Action == "re-deal") != (move.ReDeal != null))
                return string.Create(CultureInfo.InvariantCulture, $"{at}: move {i + 1} is a re-deal without its deal");
            if (move.ReDeal != null && FindProblem(move.ReDeal) is { } redeal) return $"{at}: {redeal}";
        }
        var result = hand.Result;
        // The deal and the moves are checked by now; a hand in play skips the result and the
        // coach's marks.
        if (inPlay) return null;
        if (result == null || !Endings.Contains(result.Ending) || result.Winner is not ("" or "you" or "opponent"))
            return $"{at}: no result";
        if (!InRange(result.Points) || !InRange(result.TotalYou) || !InRange(result.TotalOpponent)
            || result.DeadwoodYou is < 0 or > 200 || result.DeadwoodOpponent is < 0 or > 200)
            return $"{at}: a score out of range";
        // Marks are optional, since HistoryStore.AttachCoach adds them to a hand already kept.
        if (hand.Coach is { } coach)
        {
            if (coach.Choices == null || coach.Choices.Count > HistoryStore.MaxMovesPerHand) return $"{at}: too many coach's marks";
            foreach (var choice in coach.Choices)
            {
                // Move is a zero-based index into the hand's moves: with 12 moves, 0 to 11 pass.
                // Lost must be finite because the store's strict JSON options cannot write NaN or
                // infinity back.
                if (choice?.Options == null || choice.Options.Count > 30 || choice.Move < 0 || choice.Move >= hand.Moves.Count
                    || !IsShortText(choice.Kind) || !IsShortText(choice.Chosen) || !IsShortText(choice.Best)
                    || !double.IsFinite(choice.Lost) || choice.Options.Any(o => o == null || !IsShortText(o.Name) || !double.IsFinite(o.Lost)))
                    return $"{at}: a coach's mark that cannot be read";
            }
        }
        return null;
    }

    public static string? FindProblem(DealRecord? deal)
    {
        if (deal == null) return "no deal";
        if (!DealKinds.Contains(deal.Kind)) return "a deal of no known kind";
        // A prepared deal is held to one fixed seed text. Other kinds need bare decimal digits
        // that fit 64 unsigned bits, so a sign, a space or 18446744073709551616 is refused.
        if (deal.Kind == "prepared" ? deal.Seed != "" : !ulong.TryParse(deal.Seed, NumberStyles.None, CultureInfo.InvariantCulture, out _))
            return "a deal whose seed cannot be read";
        // The pattern also refuses null, so All runs only on a text of the right length; capital
        // hex digits fail.
        if (deal.Fingerprint is not { Length: DealProof.FingerprintDigits } || !deal.Fingerprint.All(char.IsAsciiHexDigitLower))
            return "a deal without its fingerprint";
        if (!Seats.Contains(deal.Dealer)) return "a deal without its dealer";
        if (!IsCards(deal.Order, 1, 60) || !IsCards(deal.You, 10, 10) || !IsCards(deal.Opponent, 10, 10)
            || !IsCards(deal.Upcard, 1, 1) || !IsCards(deal.Stock, 0, 60))
            return "a deal whose cards cannot be read";
        if (deal.KnockLimit is < 0 or > 10) return "a knock limit out of range";
        return null;
    }

    /// <summary>Cards of a comma-separated short text; none for an empty text.</summary>
    public static List<PlayingCard> Cards(string text)
    {
        var cards = new List<PlayingCard>();
        if (string.IsNullOrEmpty(text)) return cards;
        foreach (var piece in text.Split(','))
        {
            // Throws at the first bad piece, an empty one between two commas included; a text that
            // passed IsCards parses whole.
            cards.Add(PlayingCard.TryParseStrict(piece) ?? throw new FormatException($"'{piece}' is no card"));
        }
        return cards;
    }

    private static bool IsCards(string? text, int least, int most)
    {
        // Bounds the text before splitting it, at four characters a card: ten cards allow 40.
        if (text == null || text.Length > most * 4) return false;
        // Split would give one empty piece here, which is no card, so an empty text is settled
        // first: fine for a move's card (least 0), refused for the upcard (least 1).
        if (text.Length == 0) return least == 0;
        var pieces = text.Split(',');
        return pieces.Length >= least && pieces.Length <= most && pieces.All(p => PlayingCard.TryParseStrict(p) != null);
    }

    private static bool IsName(string? text) =>
        text is { Length: > 0 and <= MaxNameLength } && text.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');

    /// <summary>
    /// Null fails the pattern, while an empty text passes.
    /// </summary>
    private static bool IsShortText(string? text) => text is { Length: <= MaxNameLength };

    private static bool InRange(int value) => value is >= 0 and <= MaxPoints;
}
