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
    private static readonly string[] OptionNames = ["--json", "--matches", "--variant", "--seed", "--jobs", "--players"];

    private const string Usage =
        "usage: sim table [--json] --matches N --variant regular|oklahoma|straight|hollywood|speed [--seed S] [--jobs J] [--players A,B,...]";

    internal sealed record Request(
        IReadOnlyList<SeatStrength> Players, int Matches, GameVariant Variant, long Seed, int Jobs, bool Json);

    /// <summary>The five strengths, weakest first.</summary>
    internal static readonly SeatStrength[] Strengths =
    [
        new(Difficulty.Easy), new(Difficulty.Medium), new(Difficulty.Hard), new(Difficulty.Expert), new(Difficulty.Master),
    ];

    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, bool showProgress)
    {
        if (!TryParse(args, out var request, out string error))
        {
            stderr.WriteLine(error);
            return CommandLine.ExitUsage;
        }

        IReadOnlyList<StrengthPairing> pairings;
        try
        {
            Action<string>? progress = showProgress ? line => { stderr.Write($"\rsim table: {line,-40}"); stderr.Flush(); } : null;
            pairings = StrengthTable.Run(request.Players, request.Matches, request.Variant, request.Seed, request.Jobs, progress);
            if (progress is not null) stderr.WriteLine();
        }
        catch (AggregateException failure) when (failure.InnerException is SimulationException inner)
        {
            stderr.WriteLine($"sim table: {inner.Message}");
            return CommandLine.ExitFailure;
        }

        stdout.Write(request.Json ? FormatJson(request, pairings) : FormatTable(request, pairings));
        return CommandLine.ExitOk;
    }

    internal static bool TryParse(string[] args, out Request request, out string error)
    {
        request = null!;
        bool json = false;
        int? matches = null;
        GameVariant? variant = null;
        long seed = Random.Shared.NextInt64(0, int.MaxValue);
        int jobs = Environment.ProcessorCount;
        IReadOnlyList<SeatStrength> players = Strengths;

        for (int i = 0; i < args.Length; i++)
        {
            string option = args[i];
            if (option == "--json")
            {
                json = true;
                continue;
            }

            if (Array.IndexOf(OptionNames, option) < 0)
            {
                error = $"sim table: unknown option '{option}'; valid options: {string.Join(", ", OptionNames)}";
                return false;
            }

            if (i + 1 >= args.Length)
            {
                error = $"sim table: {option} needs a value";
                return false;
            }

            string value = args[++i];
            switch (option)
            {
                case "--matches" or "--jobs":
                    if (!SimCommand.TryPositive(value, out int count) || (option == "--matches" && count < 2))
                    {
                        error = option == "--matches"
                            ? $"sim table: --matches takes a whole number of 2 or more (half in each seat order), not '{value}'"
                            : $"sim table: --jobs takes a whole number of 1 or more, not '{value}'";
                        return false;
                    }

                    if (option == "--matches") matches = count;
                    else jobs = count;
                    break;
                case "--seed":
                    if (!long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
                    {
                        error = $"sim table: --seed takes a whole number, not '{value}'";
                        return false;
                    }

                    break;
                case "--variant":
                    if (!SimCommand.TryVariant(value, out var parsed))
                    {
                        error = $"sim table: unknown variant '{value}'; valid variants: regular, oklahoma, straight, hollywood, speed";
                        return false;
                    }

                    variant = parsed;
                    break;
                default:
                    var list = new List<SeatStrength>();
                    foreach (string name in value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                    {
                        if (!SimCommand.TryStrength(name, out var strength))
                        {
                            error = $"sim table: unknown level '{name}' in --players; valid levels: {SimCommand.LevelNames}";
                            return false;
                        }

                        if (list.Contains(strength))
                        {
                            error = $"sim table: '{name}' is named twice in --players";
                            return false;
                        }

                        list.Add(strength);
                    }

                    if (list.Count < 2)
                    {
                        error = "sim table: --players needs at least two players, separated by commas";
                        return false;
                    }

                    players = list;
                    break;
            }
        }

        string? missing = matches is null ? "--matches" : variant is null ? "--variant" : null;
        if (missing is not null)
        {
            error = $"sim table: {missing} is required; {Usage}";
            return false;
        }

        request = new Request(players, matches!.Value, variant!.Value, seed, jobs, json);
        error = "";
        return true;
    }

    internal static string FormatTable(Request request, IReadOnlyList<StrengthPairing> pairings)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        var players = request.Players;
        int matches = pairings.Count > 0 ? pairings[0].Matches : 0;
        text.WriteLine(
            $"strength table of {SimCommand.VariantName(request.Variant)}: {matches} matches per pairing, half in each seat order (seed {request.Seed})");
        text.WriteLine("each cell: the row's win rate against the column, 95% interval in brackets");
        text.WriteLine();
        const int width = 22;
        text.Write($"{"",-10}");
        foreach (var column in players) text.Write($"{column.ToString(),width}");
        text.WriteLine();
        foreach (var row in players)
        {
            text.Write($"{row.ToString(),-10}");
            foreach (var column in players)
            {
                text.Write(row == column ? $"{"-",width}" : $"{Cell(RateOf(pairings, row, column)),width}");
            }

            text.WriteLine();
        }

        text.WriteLine();
        text.WriteLine("each player against the one before it:");
        for (int i = 1; i < players.Count; i++)
        {
            var rate = RateOf(pairings, players[i], players[i - 1]);
            string verdict = rate.Low > 0.5 ? "stronger (interval above 50%)" : rate.High < 0.5 ? "weaker (interval below 50%)" : "not told apart";
            text.WriteLine($"  {players[i]} against {players[i - 1]}: {Cell(rate)}, {verdict}");
        }

        double seconds = pairings.Sum(p => p.FirstInSeatOne.Seconds + p.FirstInSeatTwo.Seconds);
        text.WriteLine(FormattableString.Invariant($"time: {seconds:F1} s on {request.Jobs} jobs"));
        return text.ToString();
    }

    internal static string FormatJson(Request request, IReadOnlyList<StrengthPairing> pairings)
    {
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
        var pairing = pairings.First(p => (p.First == row && p.Second == column) || (p.First == column && p.Second == row));
        return pairing.First == row
            ? pairing.FirstWinRate
            : SimulationTotals.Interval(pairing.SecondWins, pairing.Matches);
    }

    private static string Cell((double Rate, double Low, double High) rate) =>
        $"{SimCommand.Percent(rate.Rate)} ({Short(rate.Low)}-{Short(rate.High)})";

    private static string Short(double share) => (100 * share).ToString("F1", CultureInfo.InvariantCulture);
}
