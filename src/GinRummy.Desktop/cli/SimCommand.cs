using System.Globalization;
using Classes;
using Newtonsoft.Json.Linq;

namespace GinRummy.Desktop.Cli;

/// <summary>
/// `sim`: whole matches played headless, computer against computer, with the totals as a table or as JSON.
/// It plays in memory only: nothing is read from or written to the player's data folder.
/// </summary>
public static class SimCommand
{
    private static readonly string[] VariantNames = ["regular", "oklahoma", "straight", "hollywood", "speed"];

    private static readonly string[] OptionNames = ["--json", "--matches", "--variant", "--p1", "--p2", "--seed", "--jobs"];

    /// <summary>Progress is shown while the program's own standard error is a terminal.</summary>
    public static int Run(string[] args, TextReader stdin, TextWriter stdout, TextWriter stderr) =>
        Run(args, stdout, stderr, showProgress: ReferenceEquals(stderr, Console.Error) && !Console.IsErrorRedirected);

    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, bool showProgress)
    {
        if (args.Length > 0 && args[0] == "table")
        {
            return SimTableCommand.Run(args[1..], stdout, stderr, showProgress);
        }

        if (!TryParse(args, out var request, out string error))
        {
            stderr.WriteLine(error);
            return CommandLine.ExitUsage;
        }

        Action<int>? progress = showProgress ? ProgressLine(stderr, request.Settings.Matches) : null;
        SimulationTotals totals;
        try
        {
            totals = Simulation.Run(request.Settings, progress);
        }
        catch (AggregateException failure) when (failure.InnerException is SimulationException inner)
        {
            if (progress is not null) stderr.WriteLine();
            stderr.WriteLine($"sim: {inner.Message}");
            return CommandLine.ExitFailure;
        }

        if (progress is not null) stderr.WriteLine();
        stdout.Write(request.Json ? FormatJson(request.Settings, totals) : FormatTable(request.Settings, totals));
        return CommandLine.ExitOk;
    }

    internal sealed record Request(SimulationSettings Settings, bool Json);

    internal static bool TryParse(string[] args, out Request request, out string error)
    {
        request = null!;
        bool json = false;
        int? matches = null;
        GameVariant? variant = null;
        SeatStrength? one = null, two = null;
        long seed = Random.Shared.NextInt64(0, int.MaxValue);
        int jobs = Environment.ProcessorCount;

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
                error = $"sim: unknown option '{option}'; valid options: {string.Join(", ", OptionNames)}";
                return false;
            }

            if (i + 1 >= args.Length)
            {
                error = $"sim: {option} needs a value";
                return false;
            }

            string value = args[++i];
            switch (option)
            {
                case "--matches" or "--jobs":
                    if (!TryPositive(value, out int count))
                    {
                        error = $"sim: {option} takes a whole number of 1 or more, not '{value}'";
                        return false;
                    }

                    if (option == "--matches") matches = count;
                    else jobs = count;
                    break;
                case "--seed":
                    if (!long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
                    {
                        error = $"sim: --seed takes a whole number, not '{value}'";
                        return false;
                    }

                    break;
                case "--variant":
                    int index = Array.IndexOf(VariantNames, value.ToLowerInvariant());
                    if (index < 0)
                    {
                        error = $"sim: unknown variant '{value}'; valid variants: {string.Join(", ", VariantNames)}";
                        return false;
                    }

                    variant = (GameVariant)index;
                    break;
                default:
                    if (!TryStrength(value, out var strength))
                    {
                        error = $"sim: unknown level '{value}' for {option}; valid levels: {LevelNames}";
                        return false;
                    }

                    if (option == "--p1") one = strength;
                    else two = strength;
                    break;
            }
        }

        string? missing = matches is null ? "--matches" : variant is null ? "--variant" : one is null ? "--p1" : two is null ? "--p2" : null;
        if (missing is not null)
        {
            error = $"sim: {missing} is required; usage: sim [--json] --matches N --variant regular|oklahoma|straight|hollywood|speed --p1 LEVEL --p2 LEVEL [--seed S] [--jobs J]";
            return false;
        }

        request = new Request(new SimulationSettings(matches!.Value, variant!.Value, one!.Value, two!.Value, seed, jobs), json);
        error = "";
        return true;
    }

    internal static bool TryPositive(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1;

    /// <summary>The outside styles by their names on the command line.</summary>
    internal static readonly string[] StyleNames = ["knocker", "minimizer", "ginseeker"];

    internal const string LevelNames = "easy, medium, hard, expert, master, knocker, minimizer, ginseeker, or a difficulty level 1 to 7";

    internal static bool TryVariant(string text, out GameVariant variant)
    {
        int index = Array.IndexOf(VariantNames, text.ToLowerInvariant());
        variant = (GameVariant)Math.Max(index, 0);
        return index >= 0;
    }

    internal static string VariantName(GameVariant variant) => VariantNames[(int)variant];

    internal static bool TryStrength(string text, out SeatStrength strength)
    {
        strength = default;
        switch (text.ToLowerInvariant())
        {
            case "easy": strength = new SeatStrength(Difficulty.Easy); return true;
            case "medium": strength = new SeatStrength(Difficulty.Medium); return true;
            case "hard": strength = new SeatStrength(Difficulty.Hard); return true;
            case "expert": strength = new SeatStrength(Difficulty.Expert); return true;
            case "master": strength = new SeatStrength(Difficulty.Master); return true;
            case "knocker": strength = SeatStrength.ForStyle(OutsideStyle.Knocker); return true;
            case "minimizer": strength = SeatStrength.ForStyle(OutsideStyle.Minimizer); return true;
            case "ginseeker": strength = SeatStrength.ForStyle(OutsideStyle.GinSeeker); return true;
        }

        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int level) && level is >= 1 and <= 7)
        {
            strength = SeatStrength.ForLevel(level);
            return true;
        }

        return false;
    }

    /// <summary>A progress line rewritten in place, at most a hundred times per run.</summary>
    internal static Action<int> ProgressLine(TextWriter stderr, int matches)
    {
        int shown = -1;
        var gate = new object();
        return done =>
        {
            int percent = (int)(100L * done / matches);
            lock (gate)
            {
                if (percent <= shown) return;
                shown = percent;
                stderr.Write($"\rsim: {done}/{matches} matches ({percent}%)");
                stderr.Flush();
            }
        };
    }

    internal static string FormatTable(SimulationSettings settings, SimulationTotals totals)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        // An interpolated line is formatted before the writer sees it, so the writer's culture alone would leave the
        // decimals in the player's locale next to the invariant percentages.
        void Line(FormattableString line) => text.WriteLine(line.ToString(CultureInfo.InvariantCulture));
        text.WriteLine(
            $"{totals.Matches} matches of {VariantNames[(int)settings.Variant]}: seat One {settings.One} against seat Two {settings.Two} (seed {settings.Seed})");
        text.WriteLine();
        text.WriteLine($"{"seat",-18} {"wins",7} {"win rate",9} {"95% interval",17} {"points",10} {"per match",10}");
        foreach (var seat in new[] { PlayerId.One, PlayerId.Two })
        {
            var strength = seat == PlayerId.One ? settings.One : settings.Two;
            var (rate, low, high) = totals.WinRate(seat);
            long points = totals.Points[(int)seat];
            Line(
                $"{$"{seat} ({strength})",-18} {totals.Wins[(int)seat],7} {Percent(rate),9} {$"{Percent(low)} - {Percent(high)}",17} {points,10} {(double)points / totals.Matches,10:F1}");
        }

        text.WriteLine();
        Line($"hands: {totals.Hands} ({totals.HandsPerMatch:F2} per match)");
        text.WriteLine(
            $"hands ended by: gin {Share(totals.Gins, totals.Hands)}, big gin {Share(totals.BigGins, totals.Hands)}, knock {Share(totals.Knocks, totals.Hands)}, undercut {Share(totals.Undercuts, totals.Hands)}, drawn {Share(totals.Draws, totals.Hands)}");
        Line($"time: {totals.Seconds:F2} s on {settings.Jobs} jobs, {totals.HandsPerSecond:F0} hands per second");
        return text.ToString();
    }

    internal static string FormatJson(SimulationSettings settings, SimulationTotals totals)
    {
        var one = totals.WinRate(PlayerId.One);
        var two = totals.WinRate(PlayerId.Two);
        var json = new JObject
        {
            ["matches"] = totals.Matches,
            ["variant"] = VariantNames[(int)settings.Variant],
            ["p1"] = settings.One.ToString(),
            ["p2"] = settings.Two.ToString(),
            ["seed"] = settings.Seed,
            ["jobs"] = settings.Jobs,
            ["wins"] = new JArray(totals.Wins[0], totals.Wins[1]),
            ["winRates"] = new JArray(one.Rate, two.Rate),
            ["winRateIntervals"] = new JArray(new JArray(one.Low, one.High), new JArray(two.Low, two.High)),
            ["points"] = new JArray(totals.Points[0], totals.Points[1]),
            ["hands"] = totals.Hands,
            ["handsPerMatch"] = totals.HandsPerMatch,
            ["gins"] = totals.Gins,
            ["bigGins"] = totals.BigGins,
            ["knocks"] = totals.Knocks,
            ["undercuts"] = totals.Undercuts,
            ["draws"] = totals.Draws,
            ["seconds"] = totals.Seconds,
            ["handsPerSecond"] = totals.HandsPerSecond,
        };
        return json.ToString(Newtonsoft.Json.Formatting.None) + Environment.NewLine;
    }

    internal static string Percent(double share) => (100 * share).ToString("F1", CultureInfo.InvariantCulture) + "%";

    private static string Share(int count, int total) =>
        total == 0 ? $"{count}" : $"{count} ({Percent((double)count / total)})";
}
