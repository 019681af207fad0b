using GinRummy.Desktop.Cli;

namespace GinRummy.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Window.WindowsConsole.AttachToParent();
        // The simulator runs in a child process with the collector settings that suit it (see SimProcess).
        if (SimProcess.ShouldRelaunch(args, Environment.GetEnvironmentVariable) && SimProcess.Relaunch(args) is int exitCode)
        {
            return exitCode;
        }
        return CommandLine.Run(args, Console.In, Console.Out, Console.Error);
    }
}
