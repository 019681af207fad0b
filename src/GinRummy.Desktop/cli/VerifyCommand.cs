/*
 * Builds the verify command, whose action has two paths. With --history it resolves the data
 * folder and VerifyHistory runs DealCheck over each stored deal; otherwise it parses one seed and
 * fingerprint and asks DealProof. Bad arguments and an unavailable folder go through Refuse and
 * end with ExitUsage, which keeps them apart from ExitFailure, the code for a mismatch or an
 * unreadable history.
 */
using System.CommandLine;
using System.Globalization;
using GameModule.History;

namespace GinRummy.Desktop.Cli;

/// <summary>
/// verify SEED FINGERPRINT: rebuilds a deck's order from the seed a replay shows and compares its fingerprint
/// with the one the score card showed before the hand: "matches" (exit 0) or "does not match" (exit 1).
/// verify --history [--data-dir DIR]: the same for every hand the history keeps, re-deals included, a line each;
/// exit 0 only when every one matches. Reads the history without the folder's lock and changes nothing.
/// </summary>
public static class VerifyCommand
{
    public const string Usage = "usage: GinRummy verify SEED FINGERPRINT, or GinRummy verify --history [--data-dir DIR]";

    public static Command Create(Option<string?> dataDir, CommandIo io)
    {
        // Both arguments are optional to the parser because --history runs without them; the
        // action itself insists on them in the other mode.
        var seed = new Argument<string?>("seed")
        {
            Description = "the seed the replay shows after the hand (a whole number)",
            HelpName = "SEED",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var fingerprint = new Argument<string?>("fingerprint")
        {
            Description = "the fingerprint the score card showed (12 hexadecimal digits)",
            HelpName = "FINGERPRINT",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var history = new Option<bool>("--history") { Description = "check every hand kept in the data folder's history" };
        var command = new Command("verify", "check that a deal's seed gives the fingerprint shown before the hand; --history checks every kept hand");
        command.Arguments.Add(seed);
        command.Arguments.Add(fingerprint);
        command.Options.Add(history);
        command.SetAction(result =>
        {
            string? seedText = result.GetValue(seed), fingerprintText = result.GetValue(fingerprint);
            if (result.GetValue(history))
            {
                // Testing the seed alone is enough: positional arguments are filled in order, so a
                // fingerprint cannot be present without a seed.
                if (seedText is not null) return Refuse("verify: --history takes no seed or fingerprint; " + Usage, io.Err);
                string folder;
                try
                {
                    folder = DataFolderOption.Resolve(result.GetValue(dataDir));
                }
                catch (Engine.Storage.DataFolderUnavailableException e)
                {
                    return Refuse($"verify: {e.Message}", io.Err);
                }
                return VerifyHistory(folder, io.Out, io.Err);
            }
            if (seedText is null || fingerprintText is null) return Refuse("verify needs a seed and a fingerprint; " + Usage, io.Err);
            // NumberStyles.None admits digits only, so "+5", "-1", " 5" and "1,000" are refused,
            // as is a number too large for 64 bits.
            if (!ulong.TryParse(seedText, NumberStyles.None, CultureInfo.InvariantCulture, out var value))
                return Refuse($"verify: '{CommandLine.Quote(seedText)}' is no seed: a seed is a whole number from 0 to {ulong.MaxValue}", io.Err);
            // Surrounding blanks from copying are dropped before the length is checked. Hex digits
            // of either case pass here.
            var wanted = fingerprintText.Trim();
            if (wanted.Length != DealProof.FingerprintDigits || !wanted.All(char.IsAsciiHexDigit))
                return Refuse($"verify: '{CommandLine.Quote(fingerprintText)}' is no fingerprint: a fingerprint is {DealProof.FingerprintDigits} hexadecimal digits", io.Err);
            bool matches = DealProof.Matches(value, wanted);
            io.Out.WriteLine(matches ? "matches" : "does not match");
            return matches ? CommandLine.ExitOk : CommandLine.ExitFailure;
        });
        return command;
    }

    /// <summary>
    /// A mismatch does not stop the walk: each deal gets its line, and the exit code is decided
    /// from the failure count at the end.
    /// </summary>
    private static int VerifyHistory(string folder, TextWriter stdout, TextWriter stderr)
    {
        var history = HistoryStore.ReadSnapshot(folder, out var problem);
        if (problem is not null)
        {
            stderr.WriteLine($"verify: the history in {folder} cannot be read: {CommandLine.Quote(problem)}");
            return CommandLine.ExitFailure;
        }
        int checkedDeals = 0, failed = 0;
        foreach (var match in history.Matches)
        {
            foreach (var hand in match.Hands)
            {
                // The opening deal comes first, then the re-deals in the order of the moves that
                // caused them. A hand with two re-deals therefore adds three lines and three to
                // the count.
                var deals = new List<(string What, DealRecord Deal)> { ("", hand.Deal) };
                deals.AddRange(hand.Moves.Where(m => m.ReDeal != null).Select(m => (" re-deal", m.ReDeal!)));
                foreach (var (what, deal) in deals)
                {
                    // Null means the deal checks out; otherwise the text is the reason, printed
                    // after "does not match".
                    var found = DealCheck.FindProblem(deal);
                    checkedDeals++;
                    if (found != null) failed++;
                    // A record without a seed is still checked and counted; only its label
                    // changes.
                    var seedText = deal.Seed.Length > 0 ? $"seed {deal.Seed}" : "no seed";
                    stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"match {match.Id} hand {hand.Number}{what} ({deal.Kind}, {seedText}, fingerprint {deal.Fingerprint}): {(found == null ? "matches" : $"does not match: {found}")}"));
                }
            }
        }
        // With nothing to check, failed stays 0, so an empty history prints this line and exits
        // with ExitOk.
        if (checkedDeals == 0) stdout.WriteLine($"no hands kept in {folder}");
        return failed == 0 ? CommandLine.ExitOk : CommandLine.ExitFailure;
    }

    /// <summary>
    /// Returns the usage exit code so that callers can report and leave in one statement.
    /// </summary>
    private static int Refuse(string message, TextWriter stderr)
    {
        stderr.WriteLine(message);
        return CommandLine.ExitUsage;
    }
}
