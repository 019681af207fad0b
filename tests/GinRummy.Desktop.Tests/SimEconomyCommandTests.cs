/*
 * Runs "sim economy" through CommandLine and checks its argument errors and its match-by-match
 * listing. The listing is read as text: a header naming the seed, one row per match with what it
 * paid, then the number of matches to each unlock. Runs are repeated with equal and with different
 * seeds to show that the seed decides the play.
 */
using GinRummy.Desktop.Cli;

namespace GinRummy.Desktop.Tests;

public class SimEconomyCommandTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(["sim", "economy", .. args], new StringReader(""), stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// --matches and --p1 are required, while --p2 may be left out, as the runs below do. "knocker"
    /// is a level that plain sim accepts but --p2 refuses here.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--p1", "medium" }, "--matches is required")]
    [InlineData(new[] { "--matches", "4" }, "--p1 is required")]
    [InlineData(new[] { "--matches", "0", "--p1", "medium" }, "--matches takes a whole number of 1 or more")]
    [InlineData(new[] { "--matches", "4", "--p1", "champion" }, "unknown level 'champion'")]
    [InlineData(new[] { "--matches", "4", "--p1", "medium", "--p2", "knocker" }, "unknown strength 'knocker' for --p2")]
    public void BadInputGetsOneLineAndExitCodeTwo(string[] args, string expected)
    {
        var (code, output, error) = Run(args);

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Equal("", output);
        Assert.Contains(expected, error);
        Assert.Single(error.TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void A_seed_replays_the_run_and_each_match_pays_and_lists_what_it_opened()
    {
        var first = Run("--matches", "8", "--p1", "hard", "--seed", "5");
        var again = Run("--matches", "8", "--p1", "hard", "--seed", "5");

        Assert.Equal(CommandLine.ExitOk, first.Code);
        // The whole text is compared, so a time or speed in this output would break the test.
        Assert.Equal(first.Out, again.Out);
        var lines = first.Out.Split('\n');
        Assert.Contains("(seed 5)", lines[0]);
        // The single | binds tighter than &&, so a row must start with a digit and also contain
        // either "won" or "lost".
        var matches = lines.Where(l => l.Length > 5 && char.IsDigit(l.TrimStart()[0]) && l.Contains(" won ") | l.Contains(" lost ")).ToList();
        Assert.Equal(8, matches.Count);
        foreach (var line in matches)
        {
            var cells = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Cells are counted after runs of spaces are dropped, so a new column or a space
            // inside an earlier one shifts 6 and 7. Both amounts must be above zero in lost
            // matches too.
            Assert.True(int.Parse(cells[6]) > 0 && int.Parse(cells[7]) > 0, $"a match paid nothing: {line}");
        }
        Assert.Contains("matches to each unlock:", first.Out);
        Assert.Contains("  Oklahoma ", first.Out);
    }

    [Fact]
    public void Another_seed_plays_other_matches()
    {
        // The header names the seed and would differ anyway, so it is skipped and the play itself
        // is compared.
        Assert.NotEqual(Run("--matches", "6", "--p1", "medium", "--seed", "1").Out.Split('\n').Skip(1),
            Run("--matches", "6", "--p1", "medium", "--seed", "2").Out.Split('\n').Skip(1));
    }
}
