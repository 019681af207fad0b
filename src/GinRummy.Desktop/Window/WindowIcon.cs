using System.Runtime.InteropServices;
using Engine.Logging;
using GinRummy.Desktop.Artwork;

namespace GinRummy.Desktop.Window;

/// <summary>Gives the window the ace of spades as its icon, through SDL (the library MonoGame's desktop window runs on).</summary>
internal static unsafe class WindowIcon
{
    /// <summary>The icon's side in pixels.</summary>
    public const int Size = 64;

    /// <summary>The icon's RGBA pixels from a painted set (its ace of spades), or none when the set has no ace with its pixels.</summary>
    public static byte[] PixelsOf(ArtworkSet artwork) =>
        artwork.Pictures.TryGetValue(ArtworkPaths.Face(ArtSuit.Spades, 1), out var ace) && ace.HasPixels ? Install.AppIcon.Pixels(ace.Image, Size) : [];

    /// <summary>Sets the icon from its <see cref="Size"/> by <see cref="Size"/> RGBA pixels (none: the window keeps its own).</summary>
    public static void TrySet(IntPtr window, byte[] pixels)
    {
        try
        {
            if (window == IntPtr.Zero || pixels.Length != Size * Size * 4) return;
            var library = LoadSdl();
            if (library == IntPtr.Zero)
            {
                Log.Warning("The window keeps its default icon: the SDL library was not found.");
                return;
            }
            var create = (delegate* unmanaged[Cdecl]<void*, int, int, int, int, uint, uint, uint, uint, IntPtr>)NativeLibrary.GetExport(library, "SDL_CreateRGBSurfaceFrom");
            var setIcon = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)NativeLibrary.GetExport(library, "SDL_SetWindowIcon");
            var free = (delegate* unmanaged[Cdecl]<IntPtr, void>)NativeLibrary.GetExport(library, "SDL_FreeSurface");

            const int size = Size;
            fixed (byte* p = pixels)
            {
                var surface = create(p, size, size, 32, size * 4, 0x000000FF, 0x0000FF00, 0x00FF0000, 0xFF000000);
                if (surface == IntPtr.Zero)
                {
                    Log.Warning("The window keeps its default icon: SDL could not make the picture.");
                    return;
                }
                setIcon(window, surface);
                free(surface);
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or BadImageFormatException)
        {
            Log.Warning($"The window keeps its default icon: {e.Message}");
        }
    }

    private static IntPtr LoadSdl()
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "SDL2" })
        {
            if (NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var handle)) return handle;
        }
        return IntPtr.Zero;
    }
}
