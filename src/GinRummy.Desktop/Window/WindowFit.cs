using System.Runtime.InteropServices;
using Engine.Logging;

namespace GinRummy.Desktop.Window;

/// <summary>The room a window has on its screen: the usable area the window manager reports and the frame it adds.</summary>
public readonly record struct ScreenRoom(int UsableWidth, int UsableHeight, int FrameWidth = 0, int FrameHeight = 0)
{
    /// <summary>The largest inside of a window that fits, frame and all.</summary>
    public (int Width, int Height) Inside => (Math.Max(1, UsableWidth - FrameWidth), Math.Max(1, UsableHeight - FrameHeight));
}

/// <summary>
/// The size the window opens at, and comes back to from full screen. A size asked for on the command line is used
/// as it is. Otherwise the remembered size when it fits inside the screen's usable area less the window's frame (a
/// size remembered on another screen may not); else the nearest size of the same shape that does, so a tall window
/// stays tall; with nothing remembered the default size, made to fit the same way. Without a known screen the
/// remembered (or default) size stands. Never smaller than <see cref="WindowOptions.MinimumSide"/> on a side.
/// </summary>
public static class WindowFit
{
    public static (int Width, int Height) FirstSize((int Width, int Height)? asked, (int Width, int Height)? remembered, ScreenRoom? room)
    {
        if (asked is { } exact) return exact;
        var wanted = remembered ?? WindowSizeMemory.Default;
        return room is { } r ? Fit(wanted, r) : wanted;
    }

    /// <summary><paramref name="size"/> when it fits the room, else the largest of its shape that does.</summary>
    public static (int Width, int Height) Fit((int Width, int Height) size, ScreenRoom room)
    {
        var (maxW, maxH) = room.Inside;
        if (size.Width <= maxW && size.Height <= maxH) return size;
        double scale = Math.Min((double)maxW / size.Width, (double)maxH / size.Height);
        int w = (int)Math.Floor(size.Width * scale), h = (int)Math.Floor(size.Height * scale);
        return (Math.Clamp(w, WindowOptions.MinimumSide, Math.Max(WindowOptions.MinimumSide, maxW)),
                Math.Clamp(h, WindowOptions.MinimumSide, Math.Max(WindowOptions.MinimumSide, maxH)));
    }

    /// <summary>
    /// Where a window of <paramref name="size"/> and its frame stand centred in the usable area that starts at
    /// <paramref name="origin"/>: the frame's top left corner, which is what a window manager places.
    /// </summary>
    public static (int X, int Y) Centred((int X, int Y) origin, ScreenRoom room, (int Width, int Height) size) =>
        (origin.X + Math.Max(0, (room.UsableWidth - room.FrameWidth - size.Width) / 2),
         origin.Y + Math.Max(0, (room.UsableHeight - room.FrameHeight - size.Height) / 2));
}

/// <summary>What the window's screen offers, asked of the SDL library the window runs on; none where it cannot say.</summary>
internal static class ScreenQuery
{
    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X, Y, W, H;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetDisplayUsableBounds(int display, out SdlRect rect);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowDisplayIndex(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowBordersSize(IntPtr window, out int top, out int left, out int bottom, out int right);

    /// <summary>The usable area of the window's screen (the work area less panels, as the window manager reports it) and where it starts.</summary>
    public static (int X, int Y, int Width, int Height)? UsableArea(IntPtr window)
    {
        try
        {
            if (NativeExports.Find(NativeExports.Sdl, "SDL_GetDisplayUsableBounds") is not { } usable) return null;
            int display = 0;
            if (NativeExports.Find(NativeExports.Sdl, "SDL_GetWindowDisplayIndex") is { } index && window != IntPtr.Zero)
                display = Math.Max(0, Marshal.GetDelegateForFunctionPointer<GetWindowDisplayIndex>(index)(window));
            if (Marshal.GetDelegateForFunctionPointer<GetDisplayUsableBounds>(usable)(display, out var rect) != 0 || rect.W <= 0 || rect.H <= 0) return null;
            return (rect.X, rect.Y, rect.W, rect.H);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"The screen's usable area is not known ({e.GetType().Name}).");
            return null;
        }
    }

    /// <summary>The frame the window manager puts round the window (title bar and borders), once it has put one.</summary>
    public static (int Top, int Left, int Bottom, int Right)? Frame(IntPtr window)
    {
        try
        {
            if (window == IntPtr.Zero || NativeExports.Find(NativeExports.Sdl, "SDL_GetWindowBordersSize") is not { } export) return null;
            if (Marshal.GetDelegateForFunctionPointer<GetWindowBordersSize>(export)(window, out int top, out int left, out int bottom, out int right) != 0) return null;
            return (top, left, bottom, right);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }
}
