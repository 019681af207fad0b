namespace Classes;

/// <summary>Reads enumeration values by their names (exact names only, never numbers).</summary>
public static class Enums
{
    /// <summary>The value named <paramref name="text"/>; throws <see cref="ArgumentException"/> on an unknown name.</summary>
    public static T Parse<T>(string text) where T : struct, Enum =>
        TryGet<T>(text, out var value)
            ? value
            : throw new ArgumentException($"'{text}' is not a value of {typeof(T).Name}", nameof(text));

    /// <summary>The value named <paramref name="text"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public static T TryParse<T>(string? text, T defaultValue) where T : struct, Enum =>
        TryGet<T>(text, out var value) ? value : defaultValue;

    private static bool TryGet<T>(string? text, out T value) where T : struct, Enum
    {
        if (text is not null && Array.IndexOf(Enum.GetNames<T>(), text) >= 0)
        {
            value = Enum.Parse<T>(text);
            return true;
        }
        value = default;
        return false;
    }
}
