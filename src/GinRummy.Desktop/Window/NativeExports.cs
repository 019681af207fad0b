using System.Runtime.InteropServices;

namespace GinRummy.Desktop.Window;

/// <summary>Functions of the native libraries the window already runs on, found by name at run time.</summary>
internal static class NativeExports
{
    /// <summary>The SDL library's names on Linux, macOS and Windows, as the framework ships it.</summary>
    public static readonly string[] Sdl = ["libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib", "SDL2.dll"];

    /// <summary>The X client library's names.</summary>
    public static readonly string[] X11 = ["libX11.so.6", "libX11.so"];

    /// <summary>The function's address in the first of the libraries that loads and has it; null when none does.</summary>
    public static IntPtr? Find(string[] libraries, string symbol)
    {
        foreach (var name in libraries)
        {
            if (NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, symbol, out var export))
            {
                return export;
            }
        }
        return null;
    }
}
