using GinRummy.Desktop.Cli;

namespace GinRummy.Desktop;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Run(args, Console.In, Console.Out, Console.Error);
}
