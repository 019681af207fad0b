using System.Globalization;
using Classes;
using GameModule.Table;

namespace GameModule.History;

/// <summary>A kept hand as lines of text: each move as the narration said it in play, the coach's marks beside the player's choices.</summary>
public static class HandReport
{
    /// <summary>The coach marks a choice that lost more expected points than this.</summary>
    public const double MarkedLoss = 3.0;

    /// <summary>What each move said at the table, in order (the narration's lines, replayed).</summary>
    public static List<string> MoveLines(MatchRecord match, HandRecord hand)
    {
        var lines = new List<string>();
        var board = HandReplay.Start(match, hand);
        foreach (var move in hand.Moves)
        {
            var before = board.Stage;
            var game = HandReplay.Apply(board, move);
            var line = TurnNarrator.Describe(game, board, before);
            if (game is DiscardMove discard && board.Stage is GameStage.EndRound or GameStage.GameOver)
            {
                var ending = new List<string> { line };
                ending.AddRange(TurnNarrator.Layoffs(discard, board));
                var result = TurnNarrator.Result(discard, board);
                if (result.Length > 0) ending.Add(result);
                line = string.Join(". ", ending.Where(l => l.Length > 0));
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>The coach's mark on a move, or none: "the coach: Master would take the stock; this cost about 4.2 points".</summary>
    public static string? CoachMark(HandRecord hand, int moveIndex)
    {
        var choice = hand.Coach?.Choices.FirstOrDefault(c => c.Move == moveIndex);
        if (choice == null || choice.Lost <= MarkedLoss) return null;
        return string.Create(CultureInfo.InvariantCulture, $"Master would {choice.Best}; this cost about {choice.Lost:0.#} points");
    }

    /// <summary>The whole hand as text, for <c>history show</c>.</summary>
    public static List<string> Describe(MatchRecord match, HandRecord hand)
    {
        var deal = hand.Deal;
        var lines = new List<string>
        {
            string.Create(CultureInfo.InvariantCulture, $"match {match.Id}, hand {hand.Number} ({match.Variant}, {match.Difficulty}{(match.Type == "single" ? "" : ", " + match.Type)})"),
            $"deal: {deal.Kind}, {(deal.Seed.Length > 0 ? "seed " + deal.Seed : "no seed")}, fingerprint {deal.Fingerprint}; {(deal.Dealer == "you" ? "you deal" : "the opponent deals")}",
            $"your hand: {deal.You}",
            $"opponent's hand: {deal.Opponent}",
            $"upturned card: {deal.Upcard}",
        };
        var moves = MoveLines(match, hand);
        for (int i = 0; i < moves.Count; i++)
        {
            var line = string.Create(CultureInfo.InvariantCulture, $"{i + 1,3}. {moves[i]}");
            if (hand.Moves[i].ReDeal is { } reDeal)
                line += $" (re-deal, seed {reDeal.Seed}, fingerprint {reDeal.Fingerprint}; your hand {reDeal.You})";
            if (CoachMark(hand, i) is { } mark) line += "   [coach: " + mark + "]";
            lines.Add(line);
        }
        var result = hand.Result;
        lines.Add(string.Create(CultureInfo.InvariantCulture,
            $"result: {result.Ending}{(result.Winner.Length > 0 ? " for " + (result.Winner == "you" ? "you" : "the opponent") : "")}, {result.Points} points; totals: you {result.TotalYou}, opponent {result.TotalOpponent}"));
        lines.Add(hand.Coach is { } coach
            ? CoachSummary(coach)
            : "coach: not evaluated yet");
        return lines;
    }

    /// <summary>"Your decisions this hand cost about N points" (N whole), or that they cost nothing.</summary>
    public static string CoachSummary(CoachRecord coach)
    {
        int points = (int)Math.Round(coach.Lost, MidpointRounding.AwayFromZero);
        return points > 0
            ? string.Create(CultureInfo.InvariantCulture, $"Your decisions this hand cost about {points} {(points == 1 ? "point" : "points")}")
            : "Your decisions this hand cost no points";
    }
}
