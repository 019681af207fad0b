using System.Reflection;

namespace Engine;

/// <summary>
/// Text resources from files under one folder shipped with the program: "Data/Levels" is read from
/// "ROOT/Data/Levels.json", ".txt" or the bare name. Paths that would leave the folder are refused.
/// </summary>
public sealed class FileResourceProvider(string rootDirectory) : IResourceProvider
{
    private static readonly string[] Extensions = [".json", ".txt", ""];

    private readonly string root = Path.GetFullPath(rootDirectory);

    public bool TryLoadText(string path, out string text)
    {
        text = string.Empty;
        if (!IsSafe(path)) return false;
        foreach (var extension in Extensions)
        {
            var full = Path.GetFullPath(Path.Combine(root, path + extension));
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(full)) continue;
            text = File.ReadAllText(full);
            return true;
        }
        return false;
    }

    public bool TryLoadSprite(string path, out Sprite sprite)
    {
        sprite = null!;
        return false;
    }

    public bool TryLoadSound(string path, out SoundClip clip)
    {
        clip = null!;
        return false;
    }

    internal static bool IsSafe(string path) =>
        !Path.IsPathRooted(path) && !path.Split('/', '\\').Any(part => part is ".." or "." || part.Contains(':'));
}

/// <summary>
/// Text resources embedded in an assembly. The resource "Data/Levels" is the manifest resource named exactly
/// "Data/Levels" (a logical name given in the project), or else the one whose name ends with ".Data.Levels.json"
/// (or ".txt"), the form the build gives files under a folder of the project by default.
/// </summary>
public sealed class EmbeddedResourceProvider(Assembly assembly) : IResourceProvider
{
    private readonly string[] names = assembly.GetManifestResourceNames();

    public bool TryLoadText(string path, out string text)
    {
        text = string.Empty;
        if (!FileResourceProvider.IsSafe(path)) return false;
        var dotted = "." + path.Replace('/', '.');
        var name = names.FirstOrDefault(n => n == path || n == path + ".json" || n == path + ".txt")
                   ?? names.FirstOrDefault(n => n.EndsWith(dotted + ".json", StringComparison.Ordinal))
                   ?? names.FirstOrDefault(n => n.EndsWith(dotted + ".txt", StringComparison.Ordinal));
        if (name == null) return false;
        using var stream = assembly.GetManifestResourceStream(name);
        if (stream == null) return false;
        using var reader = new StreamReader(stream);
        text = reader.ReadToEnd();
        return true;
    }

    public bool TryLoadSprite(string path, out Sprite sprite)
    {
        sprite = null!;
        return false;
    }

    public bool TryLoadSound(string path, out SoundClip clip)
    {
        clip = null!;
        return false;
    }
}
