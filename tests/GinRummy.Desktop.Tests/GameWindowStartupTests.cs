using Classes;
using GinRummy.Desktop.Cli;
using GinRummy.Desktop.Startup;

namespace GinRummy.Desktop.Tests;

public class GameWindowStartupTests
{
    [Theory]
    [InlineData(new[] { "--demo" }, true, null, null, new string[0])]
    [InlineData(new[] { "--variant", "Oklahoma", "--windowed", "800x600" }, false, GameVariant.Oklahoma, null, new[] { "--windowed", "800x600" })]
    [InlineData(new[] { "--data-dir", "d", "--difficulty", "expert", "--variant", "speed" }, false, GameVariant.Speed, Difficulty.Expert, new[] { "--data-dir", "d" })]
    public void Match_options_are_taken_out_and_the_window_options_pass_on(string[] args, bool demo, GameVariant? variant, Difficulty? difficulty, string[] rest)
    {
        var (remaining, options, error) = GameWindowStartup.Extract(args);
        Assert.Null(error);
        Assert.Equal(new MatchOptions { Demo = demo, Variant = variant, Difficulty = difficulty }, options);
        Assert.Equal(rest, remaining);
    }

    [Theory]
    [InlineData("--variant", "gin", "--variant needs one of")]
    [InlineData("--difficulty", "tutorial", "--difficulty needs one of")]
    [InlineData("--variant", null, "--variant needs one of")]
    public void A_bad_match_option_is_refused_with_one_line_and_the_usage_code(string option, string? value, string message)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        string[] args = value is null ? [option] : [option, value];
        int code = CommandLine.Run(args, new StringReader(""), stdout, stderr);
        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.StartsWith(message, stderr.ToString());
        Assert.Single(stderr.ToString().TrimEnd().Split('\n'));
    }
}
