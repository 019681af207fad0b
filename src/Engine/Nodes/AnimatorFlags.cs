namespace Engine;

/// <summary>
/// Named boolean flags of an animated element ("Present", "Active", "Enabled"): the game sets them, and the element's
/// own behaviours (or the host) show what they mean by listening to <see cref="FlagChanged"/>.
/// </summary>
public sealed class AnimatorFlags : Behaviour
{
    private readonly Dictionary<string, bool> flags = new(StringComparer.Ordinal);

    /// <summary>Raised with the flag's name and new value when a flag changes.</summary>
    public event Action<string, bool>? FlagChanged;

    public bool GetBool(string name) => flags.TryGetValue(name, out var value) && value;

    public void SetBool(string name, bool value)
    {
        if (GetBool(name) == value && flags.ContainsKey(name)) return;
        flags[name] = value;
        FlagChanged?.Invoke(name, value);
    }

    public IReadOnlyDictionary<string, bool> Flags => flags;
}
