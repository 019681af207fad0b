using System.Runtime.InteropServices;

namespace GinRummy.Desktop.Window;

/// <summary>
/// On Windows the game is a windowed program, so no console opens beside its window. Started from a console (a
/// tool such as <c>GinRummy.exe sim</c>, or <c>--help</c>), it writes to that console: it joins it first.
/// Output sent to a file or a pipe needs nothing: the streams are already there.
/// </summary>
internal static class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            _ = AttachConsole(ParentProcess);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No console to join: the tools' output goes nowhere, as for any windowed program.
        }
    }

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern bool AttachConsole(int processId);
}
