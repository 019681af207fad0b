/*
 * Runs `sim table`, which plays each pair of the named players against each other, and checks its
 * refusals, its JSON and its plain matrix. Run captures both output streams and the exit code for
 * every test. The successful runs fix the seed but check counts, sums and layout rather than
 * particular winners.
 */
using GinRummy.Desktop.Cli;
using Newtonsoft.Json.Linq;

namespace GinRummy.Desktop.Tests;

public class SimTableCommandTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(["sim", "table", .. args], new StringReader(""), stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Each case has one fault, so the expected text can only come from that check. The least match
    /// count is 2 because half the matches are played in each seat order. `--p1` is refused here,
    /// since players are named with `--players`.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--variant", "regular" }, "--matches is required")]
    [InlineData(new[] { "--matches", "4" }, "--variant is required")]
    [InlineData(new[] { "--matches", "1", "--variant", "regular" }, "--matches takes a whole number of 2 or more")]
    [InlineData(new[] { "--matches", "4", "--variant", "regular", "--players", "easy" }, "--players needs at least two players")]
    [InlineData(new[] { "--matches", "4", "--variant", "regular", "--players", "easy,easy" }, "'easy' is named twice")]
    [InlineData(new[] { "--matches", "4", "--variant", "regular", "--players", "easy,champion" }, "unknown level 'champion'")]
    [InlineData(new[] { "--matches", "4", "--variant", "regular", "--p1", "easy" }, "unknown option '--p1'")]
    public void BadInputGetsOneLineAndExitCodeTwo(string[] args, string expected)
    {
        var (code, output, error) = Run(args);

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Equal("", output);
        Assert.Contains(expected, error);
        Assert.Single(error.TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void JsonHasEveryPairingPlayedInBothSeatOrders()
    {
        var (code, output, _) = Run("--json", "--matches", "4", "--variant", "speed", "--seed", "3", "--jobs", "2",
            "--players", "easy,expert,knocker");

        Assert.Equal(CommandLine.ExitOk, code);
        var json = JObject.Parse(output);
        var pairings = json["pairings"]!.ToArray();
        // Three players give 3 * 2 / 2 = 3 pairings, in the order of the `--players` list, with
        // the earlier name first.
        Assert.Equal(["easy against expert", "easy against knocker", "expert against knocker"],
            pairings.Select(p => $"{p["first"]} against {p["second"]}"));
        foreach (var pairing in pairings)
        {
            // The 4 matches split evenly, 2 with each seating.
            Assert.Equal(2, (int)pairing["firstInSeatOne"]!["matches"]!);
            Assert.Equal(2, (int)pairing["firstInSeatTwo"]!["matches"]!);
            // Wins are indexed by seat, so the first player's are at index 0 when in seat one and
            // at index 1 when in seat two.
            int firstWins = (int)pairing["firstInSeatOne"]!["wins"]![0]! + (int)pairing["firstInSeatTwo"]!["wins"]![1]!;
            Assert.Equal(firstWins, (int)pairing["firstWins"]!);
            Assert.Equal(4, (int)pairing["firstWins"]! + (int)pairing["secondWins"]!);
            var interval = pairing["firstWinRateInterval"]!.Select(v => (double)v).ToArray();
            // The interval holds its low end and then its high end, and the rate may equal either.
            Assert.InRange((double)pairing["firstWinRate"]!, interval[0], interval[1]);
        }
    }

    [Fact]
    public void PlainOutputIsAMatrixWithTheStepsFromEachStrengthToTheNext()
    {
        var (code, output, _) = Run("--matches", "2", "--variant", "speed", "--seed", "3", "--jobs", "2", "--players", "easy,medium,minimizer");

        Assert.Equal(CommandLine.ExitOk, code);
        Assert.Contains("strength table of speed: 2 matches per pairing, half in each seat order (seed 3)", output);
        // This is medium's row: a rate with its interval against easy, a dash where medium would
        // meet itself, then a rate against minimizer.
        Assert.Matches(@"medium +\d+\.\d% \(\d+\.\d-\d+\.\d\) +- +\d+\.\d%", output);
        // The steps compare each player with the one listed just before it.
        Assert.Contains("  medium against easy: ", output);
        Assert.Contains("  minimizer against medium: ", output);
    }
}
