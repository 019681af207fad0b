/*
 * Runs the sim command on small seeded batches of matches and checks its argument errors, its JSON
 * and its plain table. Run goes through CommandLine and captures both streams; the progress test
 * calls SimCommand directly because it has to switch progress on. Play depends on the seed and not
 * on the number of jobs, so totals can be compared between runs, while timings can only be checked
 * for being present and positive.
 */
using GinRummy.Desktop.Cli;
using Newtonsoft.Json.Linq;

namespace GinRummy.Desktop.Tests;

public class SimCommandTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(["sim", .. args], new StringReader(""), stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Theory]
    [InlineData("--variant", "gin", "valid variants: regular, oklahoma, straight, hollywood, speed")]
    [InlineData("--p1", "grandmaster", "valid levels: easy, medium, hard, expert, master, simple, strong, ginseeker, knocker, minimizer, or a difficulty level 1 to 7")]
    [InlineData("--p2", "8", "valid levels: easy, medium, hard, expert, master, simple, strong, ginseeker, knocker, minimizer, or a difficulty level 1 to 7")]
    [InlineData("--matches", "0", "--matches takes a whole number of 1 or more")]
    [InlineData("--jobs", "many", "--jobs takes a whole number of 1 or more")]
    [InlineData("--seed", "x1", "--seed takes a whole number")]
    [InlineData("--colour", "red", "valid options: --json, --matches, --variant, --p1, --p2, --seed, --jobs")]
    public void ABadValueGetsOneLineNamingTheValidOnesAndExitCodeTwo(string option, string value, string expected)
    {
        // Starts from a complete valid command so that one thing is wrong at a time. An option
        // already present gets its value replaced: "--p2" is at index 6, so index 7 becomes "8".
        // Options not in the list, such as --jobs or --colour, are appended with their value.
        var args = new List<string> { "--matches", "2", "--variant", "regular", "--p1", "easy", "--p2", "easy" };
        int at = args.IndexOf(option);
        if (at >= 0) args[at + 1] = value;
        else args.AddRange([option, value]);

        var (code, output, error) = Run([.. args]);

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Equal("", output);
        Assert.Contains(expected, error);
        Assert.Single(error.TrimEnd('\n').Split('\n'));
    }

    [Theory]
    [InlineData("--matches")]
    [InlineData("--variant")]
    [InlineData("--p1")]
    [InlineData("--p2")]
    public void ARequiredOptionLeftOutIsNamed(string left)
    {
        var args = new List<string> { "--matches", "2", "--variant", "regular", "--p1", "easy", "--p2", "easy" };
        // Removes the option and its value together; a value left behind would cause a different
        // error.
        args.RemoveRange(args.IndexOf(left), 2);

        var (code, _, error) = Run([.. args]);

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Contains($"{left} is required", error);
    }

    [Fact]
    public void JsonCarriesTheTotalsAndTheSameSeedGivesThemWhateverTheJobs()
    {
        var (code, output, error) = Run("--json", "--matches", "6", "--variant", "speed", "--p1", "expert", "--p2", "3", "--seed", "17", "--jobs", "1");
        var (_, again, _) = Run("--json", "--matches", "6", "--variant", "speed", "--p1", "expert", "--p2", "3", "--seed", "17", "--jobs", "3");

        Assert.Equal(CommandLine.ExitOk, code);
        Assert.Equal("", error);
        var json = JObject.Parse(output);
        Assert.Equal(6, (int)json["matches"]!);
        var wins = json["wins"]!.Select(w => (int)w).ToArray();
        // The wins add up to the number of matches, so each match must have a winner.
        Assert.Equal(6, wins.Sum());
        int hands = (int)json["hands"]!;
        string[] ends = ["gins", "bigGins", "knocks", "undercuts", "draws"];
        // Each hand is counted under one ending. A big gin that was also counted as a gin would
        // push this sum above hands.
        Assert.Equal(hands, ends.Sum(k => (int)json[k]!));
        Assert.True((double)json["seconds"]! > 0);
        Assert.True((double)json["handsPerSecond"]! > 0);

        var other = JObject.Parse(again);
        // The two timing fields are left out, since they change from run to run even with the same
        // seed.
        foreach (var key in new[] { "wins", "points", "hands" }.Concat(ends))
        {
            Assert.Equal(json[key]!.ToString(), other[key]!.ToString());
        }
    }

    [Fact]
    public void PlainOutputIsATableOfBothSeats()
    {
        var (code, output, _) = Run("--matches", "4", "--variant", "regular", "--p1", "hard", "--p2", "medium", "--seed", "3", "--jobs", "2");

        Assert.Equal(CommandLine.ExitOk, code);
        Assert.Contains("4 matches of regular: seat One hard against seat Two medium (seed 3)", output);
        Assert.Contains("One (hard)", output);
        Assert.Contains("Two (medium)", output);
        Assert.Contains("95% interval", output);
        Assert.Contains("hands ended by: gin", output);
        Assert.Contains("hands per second", output);
    }

    /// <summary>
    /// These locales write a decimal comma, so a number formatted with the current culture would
    /// fail the patterns, which ask for a point.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    [InlineData("fr-FR")]
    public void PlainOutputWritesItsNumbersTheSameWayInEveryLocale(string locale)
    {
        string output;
        using (new CultureScope(locale))
        {
            // The culture is switched just for the run and restored before the output is checked.
            output = Run("--matches", "2", "--variant", "speed", "--p1", "easy", "--p2", "easy", "--seed", "5", "--jobs", "1").Out;
        }

        // Points may be negative, so those two columns allow a minus sign.
        Assert.Matches(@"One \(easy\) +\d+ +\d+\.\d% +\d+\.\d% - \d+\.\d% +-?\d+ +-?\d+\.\d\r?\n", output);
        Assert.Matches(@"hands: \d+ \(\d+\.\d\d per match\)", output);
        Assert.Matches(@"time: \d+\.\d\d s on 1 jobs, \d+ hands per second", output);
    }

    [Fact]
    public void OnATerminalAProgressLineIsRewrittenInPlaceUpToTheLastMatch()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // The arguments carry no leading "sim" here, as CommandLine is bypassed. One job and three
        // matches give a first update of 1/3, shown as 33%.
        int code = SimCommand.Run(["--matches", "3", "--variant", "speed", "--p1", "easy", "--p2", "easy", "--seed", "1", "--jobs", "1"], stdout, stderr, showProgress: true);

        Assert.Equal(CommandLine.ExitOk, code);
        string progress = stderr.ToString();
        Assert.StartsWith("\rsim: 1/3 matches (33%)", progress);
        // Each update starts with a carriage return, so it overwrites the one before. The line end
        // comes after the last update, and stdout must hold no carriage return, so that redirected
        // results stay free of progress text.
        Assert.EndsWith("\rsim: 3/3 matches (100%)" + Environment.NewLine, progress);
        Assert.DoesNotContain("\r", stdout.ToString());
    }
}
