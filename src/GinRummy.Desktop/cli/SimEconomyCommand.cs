using System.CommandLine;
using System.Globalization;
using Classes;
using Common;

namespace GinRummy.Desktop.Cli;

/// <summary>
/// `sim economy`: a new player's first matches, with a computer player standing in for the player, paid and
/// unlocked by the game's own rules: after each match its result, what it paid, the level and coins reached and
/// what opened; then the match after which each unlock first opened. In memory only; a seed replays a run.
/// </summary>
public static class SimEconomyCommand
{
    private const string Usage = "usage: sim economy --matches N --p1 LEVEL [--p2 STRENGTH] [--seed S]";

    internal static Command Create(CommandIo io)
    {
        var matches = SimCommand.CountOption("--matches", "how many matches the player plays");
        var player = SimCommand.SeatOption("--p1", "the player's stand-in");
        // TryStrength also accepts styles and numbered levels, so the Level and Style tests narrow
        // it to the plain difficulties: "expert" is taken, while "knocker" gets the error. Only
        // the Difficulty is kept from the parsed strength.
        var opponent = CommandLine.WhenMissing(new Option<Difficulty?>("--p2")
        {
            Description = "the strongest opponent the player takes on: each match is against the strongest strength open up to it (default: master): easy, medium, hard, expert, master",
            HelpName = "STRENGTH",
            CustomParser = CommandLine.Reader<Difficulty?>(text => SimCommand.TryStrength(text, out var strength) && strength.Level == 0
                && strength.Style == OutsideStyle.None
                ? (strength.Difficulty, null)
                : (null, $"unknown strength '{CommandLine.Quote(text)}' for --p2; valid strengths: easy, medium, hard, expert, master")),
        }, "--p2 needs a value");
        var seed = SimCommand.SeedOption();

        var command = new Command("economy", "a new player's matches, paid and unlocked by the game's rules: what each match paid, the level and coins reached, and the match after which each variant and strength opened");
        foreach (var option in new Option[] { matches, player, opponent, seed }) command.Options.Add(option);
        command.SetAction(result =>
        {
            // Just these two options are required; when both are missing, --matches is the one
            // named.
            string? missing = result.GetValue(matches) is null ? "--matches" : result.GetValue(player) is null ? "--p1" : null;
            if (missing is not null)
            {
                io.Err.WriteLine($"sim economy: {missing} is required; {Usage}");
                return CommandLine.ExitUsage;
            }
            // Without --p2 the ceiling is Master, and without --seed one is drawn from 0 to
            // int.MaxValue - 1. The table's first line prints the seed, so such a run can be
            // repeated.
            var settings = new EconomySettings(result.GetValue(matches)!.Value, result.GetValue(player)!.Value,
                result.GetValue(opponent) ?? Difficulty.Master, result.GetValue(seed) ?? Random.Shared.NextInt64(0, int.MaxValue));
            List<EconomyStep> steps;
            try
            {
                // A SimulationException is caught here directly, not inside an AggregateException
                // as in SimCommand. The table is written only after the whole run succeeds, so a
                // failure leaves standard output empty.
                steps = EconomyRun.Run(settings);
            }
            catch (SimulationException failure)
            {
                io.Err.WriteLine($"sim economy: {failure.Message}");
                return CommandLine.ExitFailure;
            }
            io.Out.Write(FormatTable(settings, steps));
            return CommandLine.ExitOk;
        });
        return command;
    }

    internal static string FormatTable(EconomySettings settings, IReadOnlyList<EconomyStep> steps)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        void Line(FormattableString line) => text.WriteLine(line.ToString(CultureInfo.InvariantCulture));
        int won = steps.Count(s => s.Won);
        Line($"economy of {steps.Count} matches: the player {settings.Player} against the strongest open strength up to {settings.Opponent.ToString().ToLowerInvariant()} (seed {settings.Seed})");
        // The 100.0 makes this a floating-point division, so 3 won of 8 gives 37.5%. An empty list
        // prints 0.0% instead of dividing by zero.
        Line($"matches won: {won} of {steps.Count} ({(steps.Count > 0 ? 100.0 * won / steps.Count : 0):0.0}%)");
        text.WriteLine();
        // These widths must match those of the row below. The unlocked column comes last and has
        // no width, since its list of names can be of any length.
        Line($"{"match",5}  {"variant",-9} {"against",-7} {"result",-6} {"hands",5} {"won",4} {"+xp",5} {"+coins",6} {"level",5} {"coins",6}  unlocked");
        foreach (var s in steps)
        {
            Line($"{s.Match,5}  {SimCommand.VariantName(s.Variant),-9} {s.Opponent.ToString().ToLowerInvariant(),-7} {(s.Won ? "won" : "lost"),-6} {s.HandsPlayed,5} {s.HandsWon,4} {s.Reward.Experience,5} {s.Reward.Coins,6} {s.Level,5} {s.Coins,6}  {string.Join(", ", s.Unlocked)}");
        }
        text.WriteLine();
        text.WriteLine("matches to each unlock:");
        // Maps an unlock's name to a match number. The loop goes over UnlockNames instead of this
        // map, which fixes the order and lets an unlock with no entry show as "not reached".
        var reached = EconomyRun.MatchesToUnlocks(steps);
        foreach (var name in EconomyRun.UnlockNames)
        {
            Line($"  {name,-10} {(reached.TryGetValue(name, out int match) ? match.ToString(CultureInfo.InvariantCulture) : "not reached")}");
        }
        return text.ToString();
    }
}
