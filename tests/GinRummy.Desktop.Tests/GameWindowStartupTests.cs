using Classes;
using GinRummy.Desktop.Cli;
using GinRummy.Desktop.Startup;
using GinRummy.Desktop.Window;

namespace GinRummy.Desktop.Tests;

public class GameWindowStartupTests
{
    [Theory]
    [InlineData(new[] { "--demo" }, true, null, null, null, null)]
    [InlineData(new[] { "--variant", "Oklahoma", "--windowed", "800x600" }, false, GameVariant.Oklahoma, null, 800, null)]
    [InlineData(new[] { "--data-dir", "d", "--difficulty", "expert", "--variant", "speed" }, false, GameVariant.Speed, Difficulty.Expert, null, "d")]
    [InlineData(new[] { "--difficulty", "master" }, false, null, Difficulty.Master, null, null)]
    public void Match_options_and_window_options_are_read_together(string[] args, bool demo, GameVariant? variant, Difficulty? difficulty, int? width, string? folder)
    {
        var (window, options, error) = WindowCommand.Read(args);
        Assert.Null(error);
        Assert.Equal(new MatchOptions { Demo = demo, Variant = variant, Difficulty = difficulty }, options);
        Assert.Equal(width, window!.WindowedSize?.Width);
        Assert.Equal(folder, window.DataDir);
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
