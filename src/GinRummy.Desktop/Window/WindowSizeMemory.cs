using Engine.Storage;

namespace GinRummy.Desktop.Window;

/// <summary>The window's size between runs, kept in the preference store.</summary>
public static class WindowSizeMemory
{
    public const string WidthKey = "Window.Width";
    public const string HeightKey = "Window.Height";
    public static readonly (int Width, int Height) Default = (1280, 720);

    /// <summary>The remembered size, or the default when none is stored or what is stored is out of range.</summary>
    public static (int Width, int Height) Read(IPreferenceStore store) => Remembered(store) ?? Default;

    /// <summary>The remembered size; none when none is stored or what is stored is out of range.</summary>
    public static (int Width, int Height)? Remembered(IPreferenceStore store)
    {
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey)) return null;
        int w = store.GetInt(WidthKey, Default.Width), h = store.GetInt(HeightKey, Default.Height);
        bool sane = w >= WindowOptions.MinimumSide && h >= WindowOptions.MinimumSide && w <= WindowOptions.MaximumSide && h <= WindowOptions.MaximumSide;
        return sane ? (w, h) : null;
    }

    /// <summary>Stores the size; <paramref name="flush"/> makes it durable at once (a file store also flushes on its own soon after).</summary>
    public static void Write(IPreferenceStore store, int width, int height, bool flush = true)
    {
        if (store.GetInt(WidthKey, -1) == width && store.GetInt(HeightKey, -1) == height && !flush) return;
        store.SetInt(WidthKey, width);
        store.SetInt(HeightKey, height);
        if (flush) store.Flush();
    }
}
