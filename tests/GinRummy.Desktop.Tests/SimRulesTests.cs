/*
 * Runs the `sim` command in-process with a JSON rules file and checks what it prints and returns.
 * The tests cover custom matches reported as JSON, equal results for equal seeds, and refusals of
 * bad files or option pairs. The last test gives the same kind of file to `analyze`. Rules text
 * goes through File into a temporary folder, its path goes on the command line, and the captured
 * streams are then inspected. xUnit makes a new instance for each test case, so each has its own
 * folder, which Dispose deletes.
 */
using GinRummy.Desktop.Cli;
using Newtonsoft.Json.Linq;

namespace GinRummy.Desktop.Tests;

/// <summary>`sim --rules FILE`: matches by a rules file, and one line with exit 2 for a file it cannot play by.</summary>
public sealed class SimRulesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("sim-rules-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Inside this class the name hides System.IO.File, which is why the write below uses the full
    /// name. The random file name lets one test write several files without overwriting any.
    /// </summary>
    private string File(string text)
    {
        var path = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".json");
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Puts `sim` in front of the arguments and supplies empty input. The `analyze` test can't use
    /// it and calls CommandLine.Run itself.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(["sim", .. args], new StringReader(""), stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_rules_file_plays_custom_matches_by_its_rules_and_names_them()
    {
        var path = File("""{"knockLimit": 5, "targetScore": 50, "ginBonus": 20}""");

        var (code, output, error) = Run("--json", "--matches", "6", "--rules", path, "--p1", "expert", "--p2", "master", "--seed", "3", "--jobs", "2");

        Assert.Equal((0, ""), (code, error));
        var json = JObject.Parse(output);
        Assert.Equal("custom", (string?)json["variant"]);
        // K5, G20 and T50 come from the file's knock limit, gin bonus and target; U25 is the
        // default undercut bonus.
        Assert.Equal("K5 G20 U25 T50", (string?)json["rulesName"]);
        Assert.Equal(5, (int)json["rules"]!["knockLimit"]!);
        // The omitted rules are regular gin's.
        Assert.Equal(25, (int)json["rules"]!["undercutBonus"]!);
        // Every match has one winner, so the two seats' wins must add up to the 6 matches asked
        // for.
        Assert.Equal(6, (int)json["wins"]![0]! + (int)json["wins"]![1]!);
    }

    [Fact]
    public void The_same_seed_plays_the_same_custom_matches()
    {
        var path = File("""{"knockLimit": "upcard", "spadesDouble": true}""");
        string[] args = ["--json", "--matches", "4", "--rules", path, "--p1", "hard", "--p2", "expert", "--seed", "9"];

        // Only the job count differs between the runs, so equal results show that sharing matches
        // among jobs doesn't change them.
        var first = JObject.Parse(Run([.. args, "--jobs", "1"]).Out);
        var second = JObject.Parse(Run([.. args, "--jobs", "3"]).Out);

        Assert.Equal(first["points"]!.ToString(), second["points"]!.ToString());
        Assert.Equal(first["hands"]!.ToString(), second["hands"]!.ToString());
    }

    /// <summary>
    /// The cases cover numbers out of range, values of the wrong type, words not on the list, a
    /// misspelt rule name, an array instead of an object, and JSON cut short. 99999999999 is beyond
    /// a 32-bit integer, yet must still be reported as out of range rather than fail in conversion.
    /// </summary>
    [Theory]
    [InlineData("""{"knockLimit": 12}""", "knockLimit 12 is out of range")]
    [InlineData("""{"targetScore": 120}""", "targetScore 120 is out of range")]
    [InlineData("""{"ginBonus": 30}""", "ginBonus 30 is out of range")]
    [InlineData("""{"bigGin": 40}""", "bigGin 40 is out of range")]
    [InlineData("""{"undercutBonus": 15}""", "undercutBonus 15 is out of range")]
    [InlineData("""{"lineBonus": 10}""", "lineBonus 10 is out of range")]
    [InlineData("""{"gameBonus": 50}""", "gameBonus 50 is out of range")]
    [InlineData("""{"undercutOnTies": "yes"}""", "undercutOnTies takes true or false")]
    [InlineData("""{"firstDealer": "winner"}""", "firstDealer takes \"alternate\" or \"loser\" or \"random\"")]
    [InlineData("""{"upcardRule": 1}""", "upcardRule takes \"pass\" or \"nonDealer\"")]
    [InlineData("""{"knockLimt": 3}""", "unknown rule 'knockLimt'")]
    [InlineData("""{"targetScore": 99999999999}""", "targetScore 99999999999 is out of range")]
    [InlineData("""[1, 2]""", "one JSON object")]
    [InlineData("""{"knockLimit": """, "not JSON")]
    public void A_rule_the_game_does_not_play_gets_one_line_naming_it_and_exit_two(string text, string expected)
    {
        var path = File(text);

        var (code, output, error) = Run("--matches", "2", "--rules", path, "--p1", "easy", "--p2", "easy");

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Equal("", output);
        Assert.Contains(expected, error);
        // The final newline is trimmed first, or splitting would yield an extra empty item.
        Assert.Single(error.TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void A_missing_file_and_rules_with_a_variant_are_refused_in_one_line()
    {
        var missing = Run("--matches", "2", "--rules", Path.Combine(folder, "none.json"), "--p1", "easy", "--p2", "easy");
        // An empty object names no bad rule, so the refusal comes from the pair of options.
        var both = Run("--matches", "2", "--rules", File("{}"), "--variant", "regular", "--p1", "easy", "--p2", "easy");

        Assert.Equal(CommandLine.ExitUsage, missing.Code);
        Assert.Contains("no such file", missing.Err);
        Assert.Equal(CommandLine.ExitUsage, both.Code);
        Assert.Contains("cannot be given together", both.Err);
    }

    [Theory]
    [InlineData(null, "knock at 5: yes")]
    [InlineData("3", "knock at 3: no")]
    public void Analyze_takes_the_knock_limit_from_the_rules_file_unless_a_threshold_is_given(string? threshold, string expected)
    {
        var path = File("""{"knockLimit": 5}""");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The hand melds as AD-2D-3D, three sevens and 9C-10C-JC. Discarding KH leaves only 4S, so
        // deadwood is 4: within the file's limit of 5, but over a threshold of 3.
        string[] args = threshold is null ? ["analyze", "--rules", path, "AD,2D,3D,7S,7H,7C,9C,10C,JC,KH,4S"]
            : ["analyze", "--rules", path, "--threshold", threshold, "AD,2D,3D,7S,7H,7C,9C,10C,JC,KH,4S"];

        int code = CommandLine.Run(args, new StringReader(""), stdout, stderr);

        Assert.Equal((0, ""), (code, stderr.ToString()));
        Assert.Contains(expected, stdout.ToString());
    }
}
