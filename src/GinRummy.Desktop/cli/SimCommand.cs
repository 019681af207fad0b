/*
 * Builds the `sim` command, turns its options into simulation settings, has Simulation.Run play
 * the matches and prints the totals as a table or as one line of JSON. Custom parsers check each
 * option's text during parsing; the command's action then looks for missing or clashing options,
 * fills in a seed and a job count where none was given, and passes a Request to the private Run.
 * Totals go to standard output, while errors and the progress line go to standard error, so the
 * output can be piped. The table and economy subcommands are attached here and share the option
 * builders, the name parsers and some of the formatting.
 */
using System.CommandLine;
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
    /// <summary>
    /// A name's position is cast to GameVariant and back, so the order must match the enum's
    /// numeric values: "hollywood" is at index 3 and becomes (GameVariant)3. The names must stay in
    /// lower case, because input is lowercased before it is looked up.
    /// </summary>
    private static readonly string[] VariantNames = ["regular", "oklahoma", "straight", "hollywood", "speed"];

    public const string Usage =
        "usage: sim [--json] --matches N --variant regular|oklahoma|straight|hollywood|speed|--rules FILE --p1 LEVEL --p2 LEVEL [--seed S] [--jobs J]";

    /// <summary>The plain outside styles, by their names on the command line.</summary>
    internal static readonly string[] StyleNames = ["simple", "strong", "ginseeker", "knocker", "minimizer"];

    /// <summary>
    /// Kept by hand: a name added to the switch in TryStrength must be added here as well, or the
    /// help and error texts will not list it.
    /// </summary>
    internal const string LevelNames = "easy, medium, hard, expert, master, simple, strong, ginseeker, knocker, minimizer, or a difficulty level 1 to 7";

    private const string LevelWords = "valid levels: " + LevelNames;

    /// <summary>The sim command; progress is shown while the program's own standard error is a terminal.</summary>
    public static Command Create(CommandIo io) =>
        Create(io, showProgress: ReferenceEquals(io.Err, Console.Error) && !Console.IsErrorRedirected);

    internal static Command Create(CommandIo io, bool showProgress)
    {
        var json = new Option<bool>("--json") { Description = "print the totals as one JSON object" };
        var matches = CountOption("--matches", "how many matches to play");
        // The value type is nullable so that the action can tell a missing --variant from the
        // variant numbered 0. The parser lowercases the text and looks up its index: "Straight"
        // gives 2, and an unknown word gives -1, which fails the >= 0 test and yields the error.
        var variant = CommandLine.WhenMissing(new Option<GameVariant?>("--variant")
        {
            Description = "the rule variant: " + string.Join(", ", VariantNames),
            HelpName = "V",
            CustomParser = CommandLine.Reader<GameVariant?>(text => Array.IndexOf(VariantNames, text.ToLowerInvariant()) is var index and >= 0
                ? ((GameVariant)index, null)
                : (null, $"unknown variant '{CommandLine.Quote(text)}'; valid variants: {string.Join(", ", VariantNames)}")),
        }, "--variant needs a value");
        // Drops any completions the option already offers for its enum type, so that the shell
        // suggests just the names the parser accepts.
        variant.CompletionSources.Clear();
        variant.CompletionSources.Add(VariantNames);
        var one = SeatOption("--p1", "seat One's player");
        var two = SeatOption("--p2", "seat Two's player");
        var seed = SeedOption();
        var jobs = CountOption("--jobs", "how many matches to play at once (default: one per core)");
        var rules = RulesFileOption.Create("house rules from a JSON file (in place of --variant): targetScore, knockLimit, ginBonus, bigGin, undercutBonus, undercutOnTies, layoffsAfterGin, lineBonus, gameBonus, shutoutDoubles, spadesDouble, firstDealer, upcardRule; any left out as in regular gin");

        var command = new Command("sim", "computer against computer, headless: wins per seat with a 95% interval, points, hands per match, how the hands ended and hands per second");
        foreach (var option in new Option[] { json, matches, variant, one, two, seed, jobs, rules }) command.Options.Add(option);
        // Each subcommand has its own options and action, so the checks in the action below do not
        // run for `sim table` or `sim economy`.
        command.Subcommands.Add(SimTableCommand.Create(io, showProgress));
        command.Subcommands.Add(SimEconomyCommand.Create(io));
        command.SetAction(result =>
        {
            // A rules file takes the place of the variant, so giving both is refused before
            // anything else is checked; otherwise the variant would be used and labelled as if no
            // choice had been made between them.
            var houseRules = result.GetValue(rules);
            if (houseRules is not null && result.GetValue(variant) is not null)
            {
                io.Err.WriteLine($"sim: --rules and --variant cannot be given together; {Usage}");
                return CommandLine.ExitUsage;
            }
            // Names the first missing option, in this fixed order, not all of them. A rules file
            // satisfies the need for a variant: with just --matches and --rules given, the one
            // reported is --p1.
            string? missing = result.GetValue(matches) is null ? "--matches"
                : result.GetValue(variant) is null && houseRules is null ? "--variant"
                : result.GetValue(one) is null ? "--p1" : result.GetValue(two) is null ? "--p2" : null;
            if (missing is not null)
            {
                io.Err.WriteLine($"sim: {missing} is required{(missing == "--variant" ? " (or --rules FILE)" : "")}; {Usage}");
                return CommandLine.ExitUsage;
            }
            // The .Value reads cannot fail, since the check above has returned for each of these
            // being null. With a rules file the variant is null and becomes Custom; without one,
            // houseRules is null, and the formatters use that to pick the name. A chosen seed lies
            // from 0 to int.MaxValue - 1, while one given by hand may be any long, negative ones
            // included.
            var settings = new SimulationSettings(result.GetValue(matches)!.Value, result.GetValue(variant) ?? GameVariant.Custom,
                result.GetValue(one)!.Value, result.GetValue(two)!.Value,
                result.GetValue(seed) ?? Random.Shared.NextInt64(0, int.MaxValue),
                result.GetValue(jobs) ?? Environment.ProcessorCount, houseRules);
            return Run(new Request(settings, result.GetValue(json)), io.Out, io.Err, showProgress);
        });
        return command;
    }

    /// <summary>The sim command on its own, with the progress line chosen by the caller.</summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, bool showProgress)
    {
        // The input reader is at its end from the start. The command is put under a fresh root and
        // "sim" is placed before the arguments, so ["--matches", "5"] is parsed as `sim --matches
        // 5`.
        var io = new CommandIo(TextReader.Null, stdout, stderr);
        var root = new RootCommand { Create(io, showProgress) };
        return CommandLine.Invoke(root, ["sim", .. args], io);
    }

    /// <summary>The seed of a run's deals and choices; a run without one chooses one and prints it.</summary>
    internal static Option<long?> SeedOption() => CommandLine.WhenMissing(new Option<long?>("--seed")
    {
        Description = "the seed of the deals and the players' choices (one is chosen and printed without it)",
        HelpName = "S",
        CustomParser = CommandLine.Reader<long?>(text =>
            long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value)
                ? (value, null)
                : (null, $"--seed takes a whole number, not '{CommandLine.Quote(text)}'")),
    }, "--seed needs a value");

    /// <summary>
    /// A null value means the option was not given; the parser never yields 0, so callers can use
    /// ?? for a default or report the option as missing.
    /// </summary>
    internal static Option<int?> CountOption(string name, string description) => CommandLine.WhenMissing(new Option<int?>(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = CommandLine.Reader<int?>(text => TryPositive(text, out int count)
            ? (count, null)
            : (null, $"{name} takes a whole number of 1 or more, not '{CommandLine.Quote(text)}'")),
    }, $"{name} needs a value");

    internal static Option<SeatStrength?> SeatOption(string name, string description)
    {
        var option = new Option<SeatStrength?>(name)
        {
            Description = $"{description}: {LevelNames}",
            HelpName = "LEVEL",
            CustomParser = CommandLine.Reader<SeatStrength?>(text => TryStrength(text, out var strength)
                ? (strength, null)
                : (null, $"unknown level '{CommandLine.Quote(text)}' for {name}; {LevelWords}")),
        };
        // The numeric levels 1 to 7 are accepted by the parser but not offered as completions.
        option.CompletionSources.Add(["easy", "medium", "hard", "expert", "master", .. StyleNames]);
        return CommandLine.WhenMissing(option, $"{name} needs a value");
    }

    private static int Run(Request request, TextWriter stdout, TextWriter stderr, bool showProgress)
    {
        // A null callback turns progress off, and the same null is tested later to decide whether
        // a progress line has to be ended.
        Action<int>? progress = showProgress ? ProgressLine(stderr, request.Settings.Matches) : null;
        SimulationTotals totals;
        try
        {
            // Failures are expected wrapped in an AggregateException. One whose first inner
            // exception is a SimulationException becomes a message and a failure exit code; any
            // other exception passes through to the caller.
            totals = Simulation.Run(request.Settings, progress);
        }
        catch (AggregateException failure) when (failure.InnerException is SimulationException inner)
        {
            // The progress line has no line break of its own, so without this the error would be
            // written on the end of it.
            if (progress is not null) stderr.WriteLine();
            stderr.WriteLine($"sim: {inner.Message}");
            return CommandLine.ExitFailure;
        }

        // Ends the progress line on standard error, which leaves the table or JSON on standard
        // output untouched.
        if (progress is not null) stderr.WriteLine();
        stdout.Write(request.Json ? FormatJson(request.Settings, totals) : FormatTable(request.Settings, totals));
        return CommandLine.ExitOk;
    }

    internal sealed record Request(SimulationSettings Settings, bool Json);

    /// <summary>
    /// NumberStyles.None allows digits alone, so "+5", " 5" and "1,000" are refused, as is a number
    /// too large for an int. "0" parses but fails the range test, so value means something only
    /// when the result is true.
    /// </summary>
    internal static bool TryPositive(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1;

    /// <summary>
    /// An unknown name has index -1, which Math.Max raises to 0, so variant then holds the first
    /// variant although the method returns false. Callers must test the result before using it.
    /// </summary>
    internal static bool TryVariant(string text, out GameVariant variant)
    {
        int index = Array.IndexOf(VariantNames, text.ToLowerInvariant());
        variant = (GameVariant)Math.Max(index, 0);
        return index >= 0;
    }

    internal static string VariantList => string.Join(", ", VariantNames);

    /// <summary>
    /// Indexes the array directly, so the variant must be one that has a name there. Matches under
    /// house rules are labelled from their rules set instead.
    /// </summary>
    internal static string VariantName(GameVariant variant) => VariantNames[(int)variant];

    /// <summary>
    /// Accepts three kinds of player without regard to case: the five named difficulties, the
    /// outside styles, and a numbered level. On false, strength is left at its default, which must
    /// not be taken as a choice.
    /// </summary>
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
            case "simple": strength = SeatStrength.ForStyle(OutsideStyle.Simple); return true;
            case "strong": strength = SeatStrength.ForStyle(OutsideStyle.Strong); return true;
        }

        // Reached when no name matched. "7" gives level 7, while "0", "8" and "-1" fall through to
        // false.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int level) && level is >= 1 and <= 7)
        {
            strength = SeatStrength.ForLevel(level);
            return true;
        }

        return false;
    }

    /// <summary>A progress line rewritten in place, at most a hundred times per run.</summary>
    private static Action<int> ProgressLine(TextWriter stderr, int matches)
    {
        // Starts below zero so that a first report of 0% is still written.
        int shown = -1;
        // Matches can be played by several jobs at once, so the comparison with shown, its update
        // and the write are done under one lock.
        var gate = new object();
        return done =>
        {
            // The long factor keeps the product from overflowing: 30,000,000 matches done would
            // give 3,000,000,000, beyond an int. The division rounds down, so 199 of 200 shows 99%
            // and 100% appears only once every match is done.
            int percent = (int)(100L * done / matches);
            lock (gate)
            {
                // Skips reports that do not raise the percentage, including one from a slower
                // thread that arrives late, so the line never runs backwards.
                if (percent <= shown) return;
                shown = percent;
                // The carriage return goes back to the start of the line. Both numbers only grow,
                // so each text is at least as long as the last and covers it fully.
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
            $"{totals.Matches} matches of {PlayedName(settings)}: seat One {settings.One} against seat Two {settings.Two} (seed {settings.Seed})");
        text.WriteLine();
        // The column widths are repeated in the row format below; change both together or the
        // headings will no longer stand over their figures.
        text.WriteLine($"{"seat",-18} {"wins",7} {"win rate",9} {"95% interval",17} {"points",10} {"per match",10}");
        foreach (var seat in new[] { PlayerId.One, PlayerId.Two })
        {
            var strength = seat == PlayerId.One ? settings.One : settings.Two;
            var (rate, low, high) = totals.WinRate(seat);
            long points = totals.Points[(int)seat];
            // The inner interpolated string joins seat and strength first, so that the label is
            // padded to 18 as one piece. The cast to double keeps the fraction: 250 points in 4
            // matches print as 62.5, not 62.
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
        // Every array holds seat One first and seat Two second. Win rates and interval bounds are
        // shares from 0 to 1 here, not percentages as in the table.
        var json = new JObject
        {
            ["matches"] = totals.Matches,
            ["variant"] = settings.Rules is null ? VariantNames[(int)settings.Variant] : "custom",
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
        // These two keys are present only when house rules were played, so a reader of the JSON
        // must not count on them.
        if (settings.Rules is { } houseRules)
        {
            json["rulesName"] = houseRules.ShortName();
            // The written rules are parsed again so that they nest as a JSON object instead of
            // appearing as one escaped string.
            json["rules"] = JObject.Parse(HouseRulesJson.Write(houseRules));
        }
        return json.ToString(Newtonsoft.Json.Formatting.None) + Environment.NewLine;
    }

    /// <summary>The variant's name, or "custom" and the rules set's short name.</summary>
    private static string PlayedName(SimulationSettings settings) =>
        settings.Rules is { } rules ? $"custom rules {rules.ShortName()}" : VariantNames[(int)settings.Variant];

    /// <summary>
    /// Takes a share, not a percentage: 0.5234 gives "52.3%".
    /// </summary>
    internal static string Percent(double share) => (100 * share).ToString("F1", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// With no hands at all the bare count is printed, which avoids dividing by zero; 30 of 120
    /// gives "30 (25.0%)".
    /// </summary>
    private static string Share(long count, long total) =>
        total == 0 ? $"{count}" : $"{count} ({Percent((double)count / total)})";
}
