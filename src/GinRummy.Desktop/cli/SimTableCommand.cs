/*
 * Builds the `sim table` subcommand, which pairs players against each other and reports their win
 * rates as a matrix or as JSON. The action checks the options and packs them into a Request, Run
 * hands that to StrengthTable.Run, and one of the two formatters prints the pairings that come
 * back. A pairing is stored for one order of its two players, so the matrix reads it through
 * RateOf, which turns the result round when the row player is the second. The order of the players
 * matters: each is also compared with the one before it.
 */
using System.CommandLine;
using System.Globalization;
using Classes;
using Newtonsoft.Json.Linq;

namespace GinRummy.Desktop.Cli;

/// <summary>
/// `sim table`: every pairing of the strengths (or of the players given with --players), each in both seat orders,
/// as a matrix of win rates with their 95% intervals and the step from each strength to the next. In memory only.
/// </summary>
public static class SimTableCommand
{
    private const string Usage =
        "usage: sim table [--json] --matches N --variant regular|oklahoma|straight|hollywood|speed [--seed S] [--jobs J] [--players A,B,...]";

    /// <summary>
    /// Players must hold no duplicates and should run from weakest to strongest, because the
    /// formatter compares each one with its predecessor.
    /// </summary>
    internal sealed record Request(
        IReadOnlyList<SeatStrength> Players, int Matches, GameVariant Variant, long Seed, int Jobs, bool Json);

    /// <summary>The five strengths, weakest first.</summary>
    internal static readonly SeatStrength[] Strengths =
    [
        new(Difficulty.Easy), new(Difficulty.Medium), new(Difficulty.Hard), new(Difficulty.Expert), new(Difficulty.Master),
    ];

    internal static Command Create(CommandIo io, bool showProgress)
    {
        var json = new Option<bool>("--json") { Description = "print the pairings as one JSON object" };
        // Does not use SimCommand.CountOption, which would allow 1: a pairing needs at least one
        // match in each seat order, so the lowest count here is 2.
        var matches = CommandLine.WhenMissing(new Option<int?>("--matches")
        {
            Description = "how many matches each pairing plays, half in each seat order",
            HelpName = "N",
            CustomParser = CommandLine.Reader<int?>(text => SimCommand.TryPositive(text, out int count) && count >= 2
                ? (count, null)
                : (null, $"--matches takes a whole number of 2 or more (half in each seat order), not '{CommandLine.Quote(text)}'")),
        }, "--matches needs a value");
        var variant = CommandLine.WhenMissing(new Option<GameVariant?>("--variant")
        {
            Description = "the rule variant: " + SimCommand.VariantList,
            HelpName = "V",
            CustomParser = CommandLine.Reader<GameVariant?>(text => SimCommand.TryVariant(text, out var parsed)
                ? (parsed, null)
                : (null, $"unknown variant '{CommandLine.Quote(text)}'; valid variants: {SimCommand.VariantList}")),
        }, "--variant needs a value");
        var seed = SimCommand.SeedOption();
        var jobs = SimCommand.CountOption("--jobs", "how many matches to play at once (default: one per core)");
        // Stays null when the option is not given, and the action then uses Strengths.
        var players = CommandLine.WhenMissing(new Option<IReadOnlyList<SeatStrength>?>("--players")
        {
            Description = $"the players to pair, weakest first, separated by commas (default: the five strengths); each one of {SimCommand.LevelNames}",
            HelpName = "A,B,...",
            CustomParser = CommandLine.Reader(ParsePlayers),
        }, "--players needs a value");

        var command = new Command("table", "every pairing of the strengths in both seat orders: win rates with 95% intervals, and each against the one before it");
        foreach (var option in new Option[] { json, matches, variant, seed, jobs, players }) command.Options.Add(option);
        command.SetAction(result =>
        {
            // Reports one missing option at a time, --matches before --variant. The other options
            // have defaults or may be left out.
            string? missing = result.GetValue(matches) is null ? "--matches" : result.GetValue(variant) is null ? "--variant" : null;
            if (missing is not null)
            {
                io.Err.WriteLine($"sim table: {missing} is required; {Usage}");
                return CommandLine.ExitUsage;
            }

            var request = new Request(
                result.GetValue(players) ?? Strengths,
                result.GetValue(matches)!.Value,
                result.GetValue(variant)!.Value,
                result.GetValue(seed) ?? Random.Shared.NextInt64(0, int.MaxValue),
                result.GetValue(jobs) ?? Environment.ProcessorCount,
                result.GetValue(json));
            return Run(request, io.Out, io.Err, showProgress);
        });
        return command;
    }

    private static int Run(Request request, TextWriter stdout, TextWriter stderr, bool showProgress)
    {
        IReadOnlyList<StrengthPairing> pairings;
        try
        {
            // Each report overwrites the last on the same line. Padding to 40 characters blanks
            // out what a longer earlier text would leave behind.
            Action<string>? progress = showProgress ? line => { stderr.Write($"\rsim table: {line,-40}"); stderr.Flush(); } : null;
            pairings = StrengthTable.Run(request.Players, request.Matches, request.Variant, request.Seed, request.Jobs, progress);
            if (progress is not null) stderr.WriteLine();
        }
        catch (AggregateException failure) when (failure.InnerException is SimulationException inner)
        {
            // Reached only when the first inner exception is a SimulationException; any other
            // failure goes on to the caller. Nothing has been written to standard output by then.
            stderr.WriteLine($"sim table: {inner.Message}");
            return CommandLine.ExitFailure;
        }

        stdout.Write(request.Json ? FormatJson(request, pairings) : FormatTable(request, pairings));
        return CommandLine.ExitOk;
    }

    /// <summary>
    /// Returns either a list or an error, never both. Entries are trimmed and empty ones dropped,
    /// so "easy, ,hard" gives two players, and a lone "," gives none and ends in the error about
    /// needing at least two.
    /// </summary>
    private static (IReadOnlyList<SeatStrength>? Value, string? Error) ParsePlayers(string text)
    {
        var list = new List<SeatStrength>();
        foreach (string name in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (!SimCommand.TryStrength(name, out var strength))
            {
                return (null, $"unknown level '{CommandLine.Quote(name)}' in --players; valid levels: {SimCommand.LevelNames}");
            }

            // Compares the parsed strengths, not the text, so "easy,EASY" is caught as well. A
            // repeated player would be paired with itself, and the matrix treats equal row and
            // column as the empty diagonal.
            if (list.Contains(strength)) return (null, $"'{CommandLine.Quote(name)}' is named twice in --players");
            list.Add(strength);
        }

        return list.Count < 2 ? (null, "--players needs at least two players, separated by commas") : (list, null);
    }

    internal static string FormatTable(Request request, IReadOnlyList<StrengthPairing> pairings)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        var players = request.Players;
        // The heading states the count recorded in the first pairing, not the one asked for, and 0
        // if there are no pairings.
        int matches = pairings.Count > 0 ? pairings[0].Matches : 0;
        text.WriteLine(
            $"strength table of {SimCommand.VariantName(request.Variant)}: {matches} matches per pairing, half in each seat order (seed {request.Seed})");
        text.WriteLine("each cell: the row's win rate against the column, 95% interval in brackets");
        text.WriteLine();
        // The widest cell, "100.0% (100.0-100.0)", takes 20 characters, so 22 leaves a gap of at
        // least two between columns.
        const int width = 22;
        // Leaves the corner empty over the row names, with the same width of 10 that the rows use.
        text.Write($"{"",-10}");
        foreach (var column in players) text.Write($"{column.ToString(),width}");
        text.WriteLine();
        foreach (var row in players)
        {
            text.Write($"{row.ToString(),-10}");
            foreach (var column in players)
            {
                // The diagonal must not reach RateOf: no pairing has the same player on both
                // sides, so its search would throw.
                text.Write(row == column ? $"{"-",width}" : $"{Cell(RateOf(pairings, row, column)),width}");
            }

            text.WriteLine();
        }

        text.WriteLine();
        text.WriteLine("each player against the one before it:");
        // Starts at 1 because the first player has no predecessor; five players give four lines.
        for (int i = 1; i < players.Count; i++)
        {
            var rate = RateOf(pairings, players[i], players[i - 1]);
            // A verdict needs the whole interval on one side of 50%: 53.1 to 59.4 is stronger,
            // 41.0 to 47.2 is weaker, and 48.0 to 54.0 is not told apart. A bound of exactly 50%
            // also counts as not told apart.
            string verdict = rate.Low > 0.5 ? "stronger (interval above 50%)" : rate.High < 0.5 ? "weaker (interval below 50%)" : "not told apart";
            text.WriteLine($"  {players[i]} against {players[i - 1]}: {Cell(rate)}, {verdict}");
        }

        // Adds up the seconds of both seat orders over all pairings.
        double seconds = pairings.Sum(p => p.FirstInSeatOne.Seconds + p.FirstInSeatTwo.Seconds);
        text.WriteLine(FormattableString.Invariant($"time: {seconds:F1} s on {request.Jobs} jobs"));
        return text.ToString();
    }

    internal static string FormatJson(Request request, IReadOnlyList<StrengthPairing> pairings)
    {
        // These arrays go by seat, not by player: under firstInSeatOne the first player's wins are
        // at index 0, but under firstInSeatTwo they are at index 1.
        JObject Order(SimulationTotals totals) => new()
        {
            ["matches"] = totals.Matches,
            ["wins"] = new JArray(totals.Wins[0], totals.Wins[1]),
            ["points"] = new JArray(totals.Points[0], totals.Points[1]),
            ["hands"] = totals.Hands,
        };

        var list = new JArray();
        foreach (var pairing in pairings)
        {
            // The rate and its bounds are shares from 0 to 1 for the pairing's first player, over
            // both seat orders together.
            var rate = pairing.FirstWinRate;
            list.Add(new JObject
            {
                ["first"] = pairing.First.ToString(),
                ["second"] = pairing.Second.ToString(),
                ["matches"] = pairing.Matches,
                ["firstWins"] = pairing.FirstWins,
                ["secondWins"] = pairing.SecondWins,
                ["firstWinRate"] = rate.Rate,
                ["firstWinRateInterval"] = new JArray(rate.Low, rate.High),
                ["firstInSeatOne"] = Order(pairing.FirstInSeatOne),
                ["firstInSeatTwo"] = Order(pairing.FirstInSeatTwo),
            });
        }

        // The players are listed in the order of the request, which a reader needs to rebuild the
        // step from each one to the next. The result is one line of JSON ending in a line break.
        var json = new JObject
        {
            ["variant"] = SimCommand.VariantName(request.Variant),
            ["seed"] = request.Seed,
            ["players"] = new JArray(request.Players.Select(p => p.ToString())),
            ["pairings"] = list,
        };
        return json.ToString(Newtonsoft.Json.Formatting.None) + Environment.NewLine;
    }

    /// <summary>The row player's win rate against the column player, from whichever side the pairing was played.</summary>
    private static (double Rate, double Low, double High) RateOf(IReadOnlyList<StrengthPairing> pairings, SeatStrength row, SeatStrength column)
    {
        // Matches the two players in either order, since a pairing is held once. First throws if
        // there is none, so both players must come from the list that was played.
        var pairing = pairings.First(p => (p.First == row && p.Second == column) || (p.First == column && p.Second == row));
        // For the second player the interval is worked out again from that player's own wins: with
        // 420 of 1000, Interval gets 420 and 1000.
        return pairing.First == row
            ? pairing.FirstWinRate
            : SimulationTotals.Interval(pairing.SecondWins, pairing.Matches);
    }

    /// <summary>
    /// A rate of 0.55 with bounds 0.519 and 0.581 gives "55.0% (51.9-58.1)". A longer format would
    /// need a larger column width in FormatTable.
    /// </summary>
    private static string Cell((double Rate, double Low, double High) rate) =>
        $"{SimCommand.Percent(rate.Rate)} ({Short(rate.Low)}-{Short(rate.High)})";

    /// <summary>
    /// Formats like SimCommand.Percent but without the sign, to keep the bounds in a cell short.
    /// </summary>
    private static string Short(double share) => (100 * share).ToString("F1", CultureInfo.InvariantCulture);
}
