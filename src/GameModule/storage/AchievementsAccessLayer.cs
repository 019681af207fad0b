using System.Globalization;
using Engine.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Common;

/// <summary>The stored side of the achievements: progress by achievement, the earned ones, the win streak, Master's variants.</summary>
public sealed class AchievementRecord
{
    public Dictionary<string, int> Progress { get; } = new(StringComparer.Ordinal);

    public HashSet<string> Earned { get; } = new(StringComparer.Ordinal);

    public int Streak { get; set; }

    public int MasterVariants { get; set; }
}

/// <summary>
/// The achievements' record in the preference store, under one key, as plain versioned JSON without type tags:
/// <c>{"version":1,"progress":{"first-gin":1},"earned":["first-gin"],"streak":2,"masterVariants":3}</c>. It is
/// written and flushed at once, as every setting is. Stored text is outside input: a text that is too long or
/// not such an object reads as nothing earned (kept aside and logged once); an entry of the wrong kind is left
/// out, a count is clamped to 0 .. <see cref="StoredValueReader.MaxCount"/>, and names the table does not hold
/// are kept as they are, so an older build does not forget what a newer one recorded.
/// </summary>
public static class AchievementsAccessLayer
{
    public const string Key = "achievements";
    public const int Version = 1;
    public const int MaxLength = 256 * 1024;

    /// <summary>Raised after the record was written.</summary>
    public static event Action? Updated;

    public static AchievementRecord Read() => Read(Preferences.Current);

    /// <summary>The record of a store; <paramref name="report"/> off reads a snapshot without keeping anything aside.</summary>
    public static AchievementRecord Read(IPreferenceStore store, bool report = true) =>
        store.HasKey(Key) ? Parse(store.GetString(Key) ?? "", report) : new AchievementRecord();

    /// <summary>The record in a stored text; a text that cannot be one reads as an empty record.</summary>
    public static AchievementRecord Parse(string text, bool report = true)
    {
        var record = new AchievementRecord();
        JObject root;
        try
        {
            if (text.Length > MaxLength) throw new JsonException($"the text is longer than {MaxLength} characters");
            using var reader = new JsonTextReader(new StringReader(text)) { MaxDepth = 8, DateParseHandling = DateParseHandling.None };
            root = JToken.ReadFrom(reader) as JObject ?? throw new JsonException("it is not an object");
        }
        catch (JsonException e)
        {
            if (report) StoredValueReader.KeepAside("the achievements", text, e.Message, "nothing earned");
            return record;
        }
        if (root["progress"] is JObject progress)
            foreach (var entry in progress.Properties())
                if (entry.Value.Type == JTokenType.Integer && ((JValue)entry.Value).Value is long n)
                    record.Progress[entry.Name] = (int)Math.Clamp(n, 0, StoredValueReader.MaxCount);
        if (root["earned"] is JArray earned)
            foreach (var id in earned)
                if (id.Type == JTokenType.String) record.Earned.Add((string)id!);
        record.Streak = Count(root["streak"]);
        record.MasterVariants = Count(root["masterVariants"]) & 0xFFFF;
        return record;
    }

    private static int Count(JToken? token) =>
        token is JValue { Value: long n } ? (int)Math.Clamp(n, 0, StoredValueReader.MaxCount) : 0;

    public static string Format(AchievementRecord record)
    {
        var progress = new JObject();
        foreach (var (id, n) in record.Progress.OrderBy(p => p.Key, StringComparer.Ordinal)) progress[id] = n;
        var root = new JObject
        {
            ["version"] = Version,
            ["progress"] = progress,
            ["earned"] = new JArray(record.Earned.OrderBy(e => e, StringComparer.Ordinal)),
            ["streak"] = record.Streak,
            ["masterVariants"] = record.MasterVariants,
        };
        return root.ToString(Formatting.None);
    }

    public static void Write(AchievementRecord record)
    {
        var store = Preferences.Current;
        store.SetString(Key, Format(record));
        store.Flush();
        Updated?.Invoke();
    }
}
