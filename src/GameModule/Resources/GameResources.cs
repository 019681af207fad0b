using System.Reflection;

namespace Common;

/// <summary>
/// Data files shipped inside the game module, read by path ("Data/Levels"): each file under Resources/ is
/// embedded under its path without the extension.
/// </summary>
public static class GameResources
{
    private static readonly Assembly Module = typeof(GameResources).Assembly;

    /// <summary>The text of the resource at <paramref name="path"/>, or none when the program has no such resource.</summary>
    public static string? LoadText(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        using var stream = Module.GetManifestResourceStream(path.Replace('\\', '/'));
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
