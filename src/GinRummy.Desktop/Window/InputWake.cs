using System.Runtime.InteropServices;
using Engine.Logging;

namespace GinRummy.Desktop.Window;

/// <summary>
/// Waits between frames in a way the player's input cuts short: on an X display the wait watches the window's
/// connection, so a mouse move, a click or a key ends it at once. A table at rest can then run few frames a second
/// and still answer the mouse without delay. Elsewhere (no X display, no library) there is none, and frames at rest
/// keep their ordinary rate.
/// </summary>
internal sealed class InputWake
{
    private const int SysWmX11 = 2;
    private const short PollIn = 1;

    private readonly IntPtr display;
    private readonly int connection;
    private readonly XPendingFn pending;
    private readonly PumpEventsFn pump;

    private InputWake(IntPtr display, int connection, XPendingFn pending, PumpEventsFn pump)
    {
        this.display = display;
        this.connection = connection;
        this.pending = pending;
        this.pump = pump;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void PumpEventsFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GetVersionFn(IntPtr version);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowWmInfoFn(IntPtr window, IntPtr info);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XConnectionNumberFn(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XPendingFn(IntPtr display);

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Returned;
    }

    [DllImport("libc", EntryPoint = "poll", SetLastError = true)]
    private static extern int Poll(ref PollFd fd, nuint count, int timeoutMilliseconds);

    /// <summary>The wake for a window of the SDL library on an X display; null anywhere else, or when a step fails.</summary>
    public static InputWake? TryOpen(IntPtr sdlWindow)
    {
        if (!OperatingSystem.IsLinux() || sdlWindow == IntPtr.Zero) return null;
        try
        {
            var sdl = NativeExports.Sdl;
            var x11 = NativeExports.X11;
            if (NativeExports.Find(sdl, "SDL_GetVersion") is not { } getVersion || NativeExports.Find(sdl, "SDL_GetWindowWMInfo") is not { } getInfo
                || NativeExports.Find(sdl, "SDL_PumpEvents") is not { } pumpEvents) return null;
            if (NativeExports.Find(x11, "XConnectionNumber") is not { } connectionNumber || NativeExports.Find(x11, "XPending") is not { } xPending) return null;
            // The window-system record: the library's version (three bytes) first, which it reads to know the
            // record's layout, then the kind of window system (an int at 4), then the X display's pointer at 8.
            IntPtr info = Marshal.AllocHGlobal(512);
            try
            {
                for (int i = 0; i < 512; i++) Marshal.WriteByte(info, i, 0);
                Marshal.GetDelegateForFunctionPointer<GetVersionFn>(getVersion)(info);
                if (Marshal.GetDelegateForFunctionPointer<GetWindowWmInfoFn>(getInfo)(sdlWindow, info) == 0) return null;
                if (Marshal.ReadInt32(info, 4) != SysWmX11) return null;
                var display = Marshal.ReadIntPtr(info, 8);
                if (display == IntPtr.Zero) return null;
                int fd = Marshal.GetDelegateForFunctionPointer<XConnectionNumberFn>(connectionNumber)(display);
                if (fd < 0) return null;
                return new InputWake(display, fd, Marshal.GetDelegateForFunctionPointer<XPendingFn>(xPending),
                    Marshal.GetDelegateForFunctionPointer<PumpEventsFn>(pumpEvents));
            }
            finally
            {
                Marshal.FreeHGlobal(info);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or MarshalDirectiveException)
        {
            Log.Info($"Frames at rest keep their ordinary rate: input cannot cut their wait short ({e.GetType().Name}).");
            return null;
        }
    }

    /// <summary>
    /// Waits up to <paramref name="seconds"/>, less when the window system has something for the window (or had it
    /// already). The frame loop reads the window's events before a frame and this wait sits inside one, so what
    /// ended it is taken in at once: the mouse's events reach the frame that follows the wait, not the one after.
    /// </summary>
    public void Wait(double seconds)
    {
        if (seconds <= 0) return;
        if (pending(display) == 0)
        {
            var fd = new PollFd { Fd = connection, Events = PollIn };
            int milliseconds = (int)Math.Ceiling(Math.Min(seconds, 1.0) * 1000);
            // Interrupted by a signal, the wait just ends early: the next frame runs a little sooner.
            if (Poll(ref fd, 1, milliseconds) == 0) return;
        }
        pump();
    }
}
