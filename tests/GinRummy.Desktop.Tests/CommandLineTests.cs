using GinRummy.Desktop.Cli;

namespace GinRummy.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void UnknownCommandIsRefusedWithExitCodeTwo()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = CommandLine.Run(["frobnicate"], new StringReader(""), stdout, stderr);

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Contains("unknown command 'frobnicate'", stderr.ToString());
        Assert.Equal("", stdout.ToString());
    }
}
