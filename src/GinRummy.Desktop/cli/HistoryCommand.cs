/*
 * Prints the match history kept in a data folder, either as a list, as one JSON object, or as a
 * report on a single hand. Both command actions go through WithHistory, which resolves the folder,
 * reads a snapshot and runs the given callback only if both steps succeed; the callback's return
 * value becomes the exit code. List, JSON and lookup share the same reversed order from Newest, so
 * a number printed by the list selects the same match in "show" as long as the history has not
 * changed in between. Results go to the output writer, and problems go to the error writer with a
 * "history: " prefix.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using GameModule.History;

namespace GinRummy.Desktop.Cli;

/// <summary>
/// history [--json] [--data-dir DIR]: the kept matches of a data folder and their hands, newest first and
/// numbered from 1 (in JSON, each match as kept, with its "hands" list). history show MATCH HAND: a hand's moves as
/// the narration said them and the coach's marks; MATCH is a number of the list or a match's name. Reads the
/// history without the folder's lock and changes nothing.
/// </summary>
public static class HistoryCommand
{
    public const string Usage = "usage: GinRummy history [--json] [--data-dir DIR], or GinRummy history show MATCH HAND [--data-dir DIR]";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static Command Create(Option<string?> dataDir, CommandIo io)
    {
        var json = new Option<bool>("--json") { Description = "print the kept matches as one JSON object" };
        var command = new Command("history", "the kept matches of a data folder and their hands; history show MATCH HAND prints a hand's moves and the coach's marks");
        command.Options.Add(json);
        // The action runs only after parsing, so it can read dataDir even though the caller adds
        // that option to the command after Create returns.
        command.SetAction(result => WithHistory(result.GetValue(dataDir), io, (folder, history) =>
        {
            if (result.GetValue(json)) WriteJson(folder, history, io.Out);
            else WriteList(folder, history, io.Out);
            return CommandLine.ExitOk;
        }));

        // Both arguments stay plain strings so that text which is not a number still reaches Show,
        // which also accepts a match name and words its own errors.
        var match = new Argument<string>("match") { Description = "the match's number in the list (1: the newest) or its name", HelpName = "MATCH" };
        var hand = new Argument<string>("hand") { Description = "the hand's number in the match", HelpName = "HAND" };
        var show = new Command("show", "a kept hand's moves and the coach's marks, as text");
        show.Arguments.Add(match);
        show.Arguments.Add(hand);
        show.SetAction(result => WithHistory(result.GetValue(dataDir), io, (folder, history) =>
            Show(history, result.GetValue(match) ?? "", result.GetValue(hand) ?? "", io.Out, io.Err)));
        // "show" has to be attached before the command is returned: the caller's WithDataDir walks
        // the subcommands to give each one the data folder option.
        command.Subcommands.Add(show);
        return command;
    }

    private static int WithHistory(string? dataDir, CommandIo io, Func<string, HistoryFile, int> then)
    {
        string folder;
        try
        {
            // Caught here rather than left to CommandLine.Invoke, which would print the message
            // without the command's name; the exit code is 2 either way.
            folder = DataFolderOption.Resolve(dataDir);
        }
        catch (Engine.Storage.DataFolderUnavailableException e)
        {
            io.Err.WriteLine($"history: {e.Message}");
            return CommandLine.ExitUsage;
        }
        var history = HistoryStore.ReadSnapshot(folder, out var problem);
        // An unreadable history ends with exit code 1, so it is not reported as an empty one.
        if (problem is not null)
        {
            io.Err.WriteLine($"history: the history in {folder} cannot be read: {CommandLine.Quote(problem)}");
            return CommandLine.ExitFailure;
        }
        return then(folder, history);
    }

    /// <summary>The kept matches, newest first.</summary>
    private static List<MatchRecord> Newest(HistoryFile history) => Enumerable.Reverse(history.Matches).ToList();

    private static void WriteList(string folder, HistoryFile history, TextWriter stdout)
    {
        var matches = Newest(history);
        if (matches.Count == 0)
        {
            stdout.WriteLine($"no matches kept in {folder}");
            return;
        }
        stdout.WriteLine($"history in {folder}");
        for (int i = 0; i < matches.Count; i++)
        {
            var m = matches[i];
            // Any winner other than "you" counts as a loss in a finished match.
            string outcome = m.Finished
                ? string.Create(CultureInfo.InvariantCulture, $"{(m.Winner == "you" ? "won" : "lost")} {m.ScoreYou} to {m.ScoreOpponent}")
                : "not finished";
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{i + 1,3}. {m.Id}  {m.Started}  {m.Variant} against {m.Difficulty}{(m.Type == "single" ? "" : " (" + m.Type + ")")}, {outcome}, {m.Hands.Count} {(m.Hands.Count == 1 ? "hand" : "hands")}"));
            foreach (var h in m.Hands)
            {
                var r = h.Result;
                // Halves round away from zero, so a loss of 2.5 shows as 3, not 2; a hand without
                // coach data gets no cost text.
                string coach = h.Coach is { } c ? string.Create(CultureInfo.InvariantCulture, $", decisions cost about {Math.Round(c.Lost, MidpointRounding.AwayFromZero)}") : "";
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"       hand {h.Number}: {r.Ending}{(r.Winner.Length > 0 ? " by " + r.Winner : "")}, {r.Points} points, {h.Moves.Count} moves, deal {h.Deal.Fingerprint} ({h.Deal.Kind}){coach}"));
            }
        }
    }

    private static void WriteJson(string folder, HistoryFile history, TextWriter stdout)
    {
        // An empty history still gives a complete object with an empty "matches" list, unlike the
        // text list's one-line message.
        var root = new Dictionary<string, object>
        {
            ["folder"] = folder,
            ["version"] = history.Version,
            ["matches"] = Newest(history),
        };
        stdout.WriteLine(JsonSerializer.Serialize(root, Indented));
    }

    private static int Show(HistoryFile history, string matchText, string handText, TextWriter stdout, TextWriter stderr)
    {
        var matches = Newest(history);
        // NumberStyles.None accepts digits only, so "-1" or "+1" is looked up as a name. Text that
        // parses is taken solely as a position, with no second try as a name: with 3 matches, "1"
        // is the newest, "3" the oldest, and "0" or "4" finds nothing.
        MatchRecord? match = int.TryParse(matchText, NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            ? (n >= 1 && n <= matches.Count ? matches[n - 1] : null)
            : matches.FirstOrDefault(m => m.Id == matchText);
        if (match == null)
        {
            stderr.WriteLine($"history: no kept match '{CommandLine.Quote(matchText)}' ({matches.Count} kept); {Usage}");
            return CommandLine.ExitUsage;
        }
        // Matched on the hand's stored Number, not its place in the list; text that is not a
        // number ends in the same error as an unknown hand.
        var hand = int.TryParse(handText, NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            ? match.Hands.FirstOrDefault(x => x.Number == h)
            : null;
        if (hand == null)
        {
            stderr.WriteLine($"history: match {match.Id} has no hand '{CommandLine.Quote(handText)}' (hands 1 to {match.Hands.Count}); {Usage}");
            return CommandLine.ExitUsage;
        }
        foreach (var line in HandReport.Describe(match, hand)) stdout.WriteLine(line);
        return CommandLine.ExitOk;
    }
}
