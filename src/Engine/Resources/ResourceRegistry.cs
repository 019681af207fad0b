using Engine.Logging;

namespace Engine;

/// <summary>A sound the host can play; registered under its path ("Sounds/ButtonTap").</summary>
public sealed record SoundClip(string Path, double LengthSeconds = 0);

/// <summary>Answers resource paths of one kind of source. Providers are asked in the order they were added.</summary>
public interface IResourceProvider
{
    bool TryLoadText(string path, out string text);

    bool TryLoadSprite(string path, out Sprite sprite);

    bool TryLoadSound(string path, out SoundClip clip);
}

/// <summary>
/// Resources by path without extension, '/'-separated ("Data/Levels", "Sounds/ButtonTap", "Themes/Default-Bg").
/// Sprites and sounds that the host generates are registered directly; text comes from registered providers
/// (files shipped with the program, embedded resources). A missing resource is logged as an error and answered
/// with null.
/// </summary>
public sealed class ResourceRegistry : IResourceProvider
{
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> sounds = new(StringComparer.Ordinal);
    private readonly List<IResourceProvider> providers = new();

    public void AddProvider(IResourceProvider provider) => providers.Add(provider);

    public void RegisterText(string path, string text) => texts[Normalise(path)] = text;

    public void RegisterSprite(string path, Sprite sprite) => sprites[Normalise(path)] = sprite with { Name = Normalise(path) };

    public void RegisterSound(string path, SoundClip clip) => sounds[Normalise(path)] = clip;

    public IEnumerable<string> SpritePaths => sprites.Keys;

    public IEnumerable<string> SoundPaths => sounds.Keys;

    public string? LoadText(string path) => TryLoadText(path, out var text) ? text : Missing<string>("text", path);

    public Sprite? LoadSprite(string path) => TryLoadSprite(path, out var sprite) ? sprite : Missing<Sprite>("sprite", path);

    public SoundClip? LoadSound(string path) => TryLoadSound(path, out var clip) ? clip : Missing<SoundClip>("sound", path);

    public bool TryLoadText(string path, out string text) =>
        TryLoad(path, texts, (IResourceProvider p, string k, out string v) => p.TryLoadText(k, out v), out text);

    public bool TryLoadSprite(string path, out Sprite sprite) =>
        TryLoad(path, sprites, (IResourceProvider p, string k, out Sprite v) => p.TryLoadSprite(k, out v), out sprite);

    public bool TryLoadSound(string path, out SoundClip clip) =>
        TryLoad(path, sounds, (IResourceProvider p, string k, out SoundClip v) => p.TryLoadSound(k, out v), out clip);

    private delegate bool ProviderLoad<T>(IResourceProvider provider, string key, out T value);

    private bool TryLoad<T>(string path, Dictionary<string, T> own, ProviderLoad<T> load, out T value)
    {
        value = default!;
        if (string.IsNullOrWhiteSpace(path)) return false;
        var key = Normalise(path);
        if (own.TryGetValue(key, out var found))
        {
            value = found;
            return true;
        }
        foreach (var provider in providers)
        {
            try
            {
                if (load(provider, key, out value)) return true;
            }
            catch (Exception e)
            {
                Log.Error($"Resource '{key}' could not be read: {e.Message}");
            }
        }
        return false;
    }

    private static T? Missing<T>(string kind, string path) where T : class
    {
        Log.Error($"Missing {kind} resource '{path}'.");
        return null;
    }

    internal static string Normalise(string path) => path.Replace('\\', '/').Trim('/');
}
