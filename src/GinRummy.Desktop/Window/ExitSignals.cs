using System.Runtime.InteropServices;

namespace GinRummy.Desktop.Window;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C), SIGHUP (the terminal closed, the session ended) and SIGQUIT (Ctrl+\) ask the window to close instead of ending the process at once: the frame loop
/// sees <see cref="Requested"/> and exits as if the window were closed, and the store is flushed and released on
/// the way out. A second signal while closing is left to end the process as usual.
/// </summary>
public sealed class ExitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile bool requested;

    private ExitSignals()
    {
    }

    public bool Requested => requested;

    public PosixSignal? Signal { get; private set; }

    public static ExitSignals Listen()
    {
        var signals = new ExitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // The platform has no such signal: nothing to listen for.
            }
        }

        return signals;
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (requested) return;
        context.Cancel = true;
        Signal = context.Signal;
        requested = true;
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
