/*
 * Runs the analyze command inside the test process and checks its exit code, standard output and
 * standard error. Run passes text readers and writers in place of the console, so each test sees
 * exactly what a user would. A hand comes either as an argument or, when the argument is "-", one
 * per line from standard input. A bad argument ends the command with the usage code, while a bad
 * input line is reported and the lines after it are still answered.
 */
using GinRummy.Desktop.Cli;
using Newtonsoft.Json.Linq;

namespace GinRummy.Desktop.Tests;

public class AnalyzeCommandTests
{
    /// <summary>
    /// Puts "analyze" before the given arguments and returns both streams separately, so a test can
    /// tell an answer from an error.
    /// </summary>
    private static (int Code, string Out, string Err) Run(string stdin, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(["analyze", .. args], new StringReader(stdin), stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void PlainOutputNamesMeldsDeadwoodAndTheWayOut()
    {
        var (code, output, error) = Run("", "AD,2D,3D,7S,7H,7C,9C,10C,JC,KH");

        Assert.Equal(CommandLine.ExitOk, code);
        Assert.Equal("", error);
        // Neither the melds nor the cards in them keep the order typed: the clubs run comes first,
        // and 7S,7H,7C is printed as 7C,7S,7H.
        Assert.Contains("melds:    9C,10C,JC  AD,2D,3D  7C,7S,7H", output);
        Assert.Contains("deadwood: 10 (KH)", output);
        Assert.Contains("KH   leaves deadwood 0: gin", output);
    }

    [Fact]
    public void JsonGivesOneObjectPerHandWithEveryDiscard()
    {
        var (code, output, _) = Run("", "--json", "--threshold", "5", "5H,6H,7H,8H,7C,7D,KS");

        // The best discard, KS, still leaves 14, above the threshold of 5, which is why canKnock
        // is false below.
        Assert.Equal(CommandLine.ExitOk, code);
        // Single fails unless there is exactly one line that is not empty, so the object may not
        // be spread over several lines.
        var json = JObject.Parse(Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("5H,6H,7H,8H,7C,7D,KS", (string?)json["hand"]);
        Assert.Equal(["5H,6H,7H,8H"], json["melds"]!.Select(m => (string)m!));
        // The run 5H to 8H is the meld; 7C, 7D and KS are left, 7 + 7 + 10 = 24.
        Assert.Equal(24, (int)json["deadwood"]!);
        Assert.False((bool)json["bigGin"]!);
        Assert.False((bool)json["canKnock"]!);
        var discards = json["discards"]!.ToDictionary(d => (string)d["card"]!, d => (int)d["deadwoodAfter"]!);
        // One entry for each of the seven cards, those in the meld included. ToDictionary would
        // already have thrown on a card listed twice.
        Assert.Equal(7, discards.Count);
        Assert.Equal(14, discards["KS"]);
        // Giving up 8H frees 7H for the sevens: 5H, 6H and KS are left, 21.
        Assert.Equal(21, discards["8H"]);
    }

    [Fact]
    public void ManualReadsTheGivenOrder()
    {
        var (_, automatic, _) = Run("", "--json", "7C,2D,7D,KS,7H");
        var (_, manual, _) = Run("", "--json", "--manual", "7C,2D,7D,KS,7H");

        // Sorted freely, the three sevens make a set and 2D and KS are left: 2 + 10 = 12.
        Assert.Equal(12, (int)JObject.Parse(automatic)["deadwood"]!);
        // In the order typed no two sevens are neighbours, so nothing melds: 7 + 2 + 7 + 10 + 7 =
        // 33.
        Assert.Equal(33, (int)JObject.Parse(manual)["deadwood"]!);
    }

    /// <summary>
    /// Each row breaks one rule: unknown card, ten not written as 10, small letters, empty place
    /// (counted from 1), duplicate, and one card over the limit of 11.
    /// </summary>
    [Theory]
    [InlineData("AD,XX,3D", "'XX' is not a card")]
    [InlineData("AD,1J", "'1J' is not a card")]
    [InlineData("ad", "'ad' is not a card")]
    [InlineData("AD,,3D", "card 2 is empty")]
    [InlineData("AD,2D,AD", "'AD' appears twice")]
    [InlineData("AC,2C,3C,4C,5C,6C,7C,8C,9C,10C,JC,QC", "1 to 11 cards, not 12")]
    public void BadHandsAreRefusedNamingThePiece(string hand, string message)
    {
        var (code, output, error) = Run("", hand);

        Assert.Equal(CommandLine.ExitUsage, code);
        // A refused hand prints nothing on standard output, so a program reading it never gets
        // half an answer.
        Assert.Equal("", output);
        Assert.Contains(message, error);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// In the threshold rows AD is a good hand, so the option's value is the only fault. "-1" must
    /// be read as that value, not as an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--threshold", "x", "AD", "not 'x'")]
    [InlineData("--threshold", "-1", "AD", "not '-1'")]
    [InlineData("--frob", "AD", null, "unknown option '--frob'")]
    [InlineData("AD", "2D", null, "one hand only")]
    public void BadOptionsAreRefused(string a, string b, string? c, string message)
    {
        // A null third value stands for a call with two arguments; it is left out, not passed on.
        var (code, _, error) = Run("", c is null ? [a, b] : [a, b, c]);

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Contains(message, error);
    }

    [Fact]
    public void NoHandIsAUsageError()
    {
        var (code, _, error) = Run("", "--json");
        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Contains("no hand given", error);
    }

    [Fact]
    public void StandardInputAnswersGoodLinesAndExitsTwoAfterABadOne()
    {
        // Four lines: good, bad, blank, good. The lines after the bad one must still be read.
        var (code, output, error) = Run("5H,6H,7H\nQQ\n\n9C,9D,9S,0J\n", "--json", "-");

        Assert.Equal(CommandLine.ExitUsage, code);
        var answers = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(JObject.Parse).ToList();
        Assert.Equal(["5H,6H,7H", "9C,9D,9S,0J"], answers.Select(a => (string)a["hand"]!));
        // The joker joins the three nines, so no card is left over.
        Assert.True((bool)answers[1]["bigGin"]!);
        // The whole error text is compared, so the blank third line may not add a message. Lines
        // are counted from 1.
        Assert.Equal("analyze: line 2: 'QQ' is not a card (ranks A,2-10,J,Q,K; suits C,D,H,S; 0J is the joker)", error.Trim());
    }

    [Fact]
    public void StandardInputWithOnlyGoodLinesSucceeds()
    {
        var (code, output, _) = Run("5H,6H,7H\nKS\n", "-");

        Assert.Equal(CommandLine.ExitOk, code);
        Assert.Equal(2, output.Split('\n').Count(l => l.StartsWith("hand:", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bad_card_is_quoted_in_at_most_eighty_characters(bool fromStandardInput)
    {
        // Made here: a token of a megabyte on the command line, or of 60,000 characters (a line of standard input
        // stops at 64 KB) as a line of standard input.
        string huge = "AD,2D," + new string('Q', fromStandardInput ? 60_000 : 1_000_000);

        var (code, _, error) = fromStandardInput ? Run(huge + "\n", "-") : Run("", huge);

        Assert.Equal(CommandLine.ExitUsage, code);
        // Room for the quoted piece and the fixed words around it; a token printed in full would
        // take at least 60,000 characters.
        Assert.True(error.Length < 300, $"the error line is {error.Length} characters long");
        // The ellipsis must follow exactly QuoteLimit letters, which shows where the token was
        // cut.
        Assert.Contains("'" + new string('Q', CommandLine.QuoteLimit) + "…' is not a card", error);
    }
}
