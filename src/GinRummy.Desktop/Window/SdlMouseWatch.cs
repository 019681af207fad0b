using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Logging;

namespace GinRummy.Desktop.Window;

/// <summary>
/// Watches the window system's mouse-button and mouse-motion events as they arrive (through the event watch of the
/// SDL library the window already runs on) and writes them into a <see cref="MouseButtonQueue"/>. Without the library
/// the queue stays empty and the window reads the mouse once a frame, as before.
/// </summary>
internal static class SdlMouseWatch
{
    private const uint KeyDown = 0x300;
    private const uint KeyUp = 0x301;
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddEventWatch(IntPtr filter, IntPtr userData);

    // Kept for the life of the program: the library holds a pointer to it.
    private static EventFilter? filter;
    private static MouseButtonQueue? target;
    private static int keyEvents;

    /// <summary>Key presses and releases seen so far: one that comes and goes within a frame still changes it.</summary>
    public static int KeyEvents => Volatile.Read(ref keyEvents);

    /// <summary>Starts writing left-button events into <paramref name="queue"/>; false when the library is not at hand.</summary>
    public static bool TryStart(MouseButtonQueue queue)
    {
        try
        {
            if (NativeExports.Find(NativeExports.Sdl, "SDL_AddEventWatch") is { } export)
            {
                target = queue;
                filter ??= OnEvent;
                Marshal.GetDelegateForFunctionPointer<AddEventWatch>(export)(Marshal.GetFunctionPointerForDelegate(filter), IntPtr.Zero);
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"Mouse events are read once a frame only ({e.GetType().Name}).");
        }
        return false;
    }

    // The layout of a button event: type (u32) at 0, button (u8) at 16, x and y (s32) at 20 and 24; a motion event
    // has its x and y (absolute, in window pixels) at the same places.
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var type = (uint)Marshal.ReadInt32(sdlEvent, 0);
        if (type is KeyDown or KeyUp)
        {
            Interlocked.Increment(ref keyEvents);
            return 1;
        }
        if (type == MouseMotion)
        {
            target?.RecordMove(new Vector2(Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24)));
            return 1;
        }
        if ((type == MouseButtonDown || type == MouseButtonUp) && Marshal.ReadByte(sdlEvent, 16) == LeftButton)
        {
            var at = new Vector2(Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24));
            target?.Record(type == MouseButtonDown, at);
        }
        return 1;
    }
}
