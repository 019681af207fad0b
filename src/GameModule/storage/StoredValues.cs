using System.Globalization;

namespace Common;

/// <summary>
/// Reading the untyped values of the stored maps. Numbers come back from JSON as 64-bit integers (or as text for
/// the statistics), so every read converts; a value of the wrong kind reads as the default.
/// </summary>
internal static class StoredValues
{
    public static long ToLong(object? value, long defaultValue = 0) => value switch
    {
        long l => l,
        Enum e => Convert.ToInt64(e, CultureInfo.InvariantCulture),
        int i => i,
        short s => s,
        byte b => b,
        double d when d >= long.MinValue && d <= long.MaxValue && !double.IsNaN(d) => (long)d,
        decimal m when m >= long.MinValue && m <= long.MaxValue => (long)m,
        string text when long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => defaultValue,
    };

    public static int ToInt(object? value, int defaultValue = 0)
    {
        long l = ToLong(value, defaultValue);
        return l > int.MaxValue ? int.MaxValue : l < int.MinValue ? int.MinValue : (int)l;
    }

    public static bool IsTrue(object? value) => value is true;
}
