using System.Globalization;
using Classes;
using Newtonsoft.Json;

namespace Common;

/// <summary>
/// A small record of something the player did, kept in one of the local store's event queues until it is handed
/// on. Its only stored member is <see cref="properties"/>; the property "type" names the kind.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public class AppEvent
{
    public const string TypeKey = "type";

    [JsonProperty("properties")]
    public Dictionary<string, object> properties = new(StringComparer.Ordinal);

    /// <summary>The kind of the event ("Game", "Session", "Unlock"), or none when it is not text.</summary>
    public string? Type => properties.TryGetValue(TypeKey, out var t) ? t as string : null;

    /// <summary>The event a dictionary form stands for: a game or a session event; none for anything else.</summary>
    public static AppEvent? FromDictionary(IReadOnlyDictionary<string, object> dictionary)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        if (!dictionary.TryGetValue(TypeKey, out var type) || type is not string text) return null;
        return text switch
        {
            GameEvent.TYPE => new GameEvent(dictionary),
            SessionEvent.TYPE => new SessionEvent(dictionary),
            _ => null,
        };
    }

    /// <summary>The event's dictionary form, for handing it on.</summary>
    public virtual Dictionary<string, object> ToDictionary() => new(properties, StringComparer.Ordinal);

    protected T PropertyEnum<T>(string name) where T : struct, Enum =>
        properties.TryGetValue(name, out var v) && v is not null
            ? (T)Enum.ToObject(typeof(T), StoredValues.ToLong(v))
            : default;

    /// <summary>Parses an enumeration value by its name only (not by number), as the dictionary forms carry them.</summary>
    protected static T ParseName<T>(string text) where T : struct, Enum =>
        Enum.GetNames<T>().Contains(text, StringComparer.Ordinal)
            ? Enum.Parse<T>(text)
            : throw new FormatException($"'{text}' is not a {typeof(T).Name}.");
}

/// <summary>A statistic changed: which one, in which variant and difficulty, and by how much.</summary>
public class GameEvent : AppEvent
{
    public const string TYPE = "Game";

    /// <summary>For reading a stored event.</summary>
    public GameEvent()
    {
    }

    public GameEvent(GameVariant gameMode, Difficulty difficulty, StatisticType statType)
        : this(gameMode, difficulty, statType, 1)
    {
    }

    public GameEvent(GameVariant gameMode, Difficulty difficulty, StatisticType statType, int value)
    {
        properties[TypeKey] = TYPE;
        properties["statisticType"] = statType;
        properties["gameMode"] = gameMode;
        properties["difficulty"] = difficulty;
        properties["value"] = value;
    }

    /// <summary>From the dictionary form: "key" is "gameMode-difficulty-statisticType" by name.</summary>
    public GameEvent(IReadOnlyDictionary<string, object> dictionary)
    {
        var key = dictionary.TryGetValue("key", out var k) ? k as string : null;
        var parts = (key ?? "").Split('-');
        if (parts.Length < 3) throw new FormatException($"The game event key '{key}' does not have three parts.");
        properties[TypeKey] = TYPE;
        properties["gameMode"] = ParseName<GameVariant>(parts[0]);
        properties["difficulty"] = ParseName<Difficulty>(parts[1]);
        properties["statisticType"] = ParseName<StatisticType>(parts[2]);
        properties["value"] = StoredValues.ToInt(dictionary.TryGetValue("value", out var v) ? v : null);
    }

    public GameVariant GameMode => PropertyEnum<GameVariant>("gameMode");

    public Difficulty Difficulty => PropertyEnum<Difficulty>("difficulty");

    public StatisticType StatisticType => PropertyEnum<StatisticType>("statisticType");

    public int Value => StoredValues.ToInt(properties.TryGetValue("value", out var v) ? v : null);

    /// <summary>"gameMode-difficulty-statisticType" by name, for example Regular-Easy-Victory.</summary>
    public string Key => string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}", GameMode, Difficulty, StatisticType);

    public override Dictionary<string, object> ToDictionary() => new(StringComparer.Ordinal)
    {
        [TypeKey] = TYPE,
        ["key"] = Key,
        ["value"] = Value,
    };
}

/// <summary>The application was opened.</summary>
public class SessionEvent : AppEvent
{
    public const string TYPE = "Session";

    /// <summary>The date format of the dictionary form (a 12-hour clock without a morning/afternoon marker).</summary>
    public const string DateFormat = "yyyy-MM-dd hh:mm:ss";

    /// <summary>A session now: count 1, the current time in UTC.</summary>
    public SessionEvent()
    {
        properties[TypeKey] = TYPE;
        properties["count"] = 1L;
        properties["date"] = GameClock.Current.UtcNow;
    }

    /// <summary>From the dictionary form; a date that does not parse stands for the local time of reading.</summary>
    public SessionEvent(IReadOnlyDictionary<string, object> dictionary)
    {
        properties[TypeKey] = TYPE;
        properties["count"] = StoredValues.ToLong(dictionary.TryGetValue("count", out var c) ? c : null);
        var text = dictionary.TryGetValue("date", out var d) ? d as string : null;
        properties["date"] = DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var parsed)
            ? parsed
            : GameClock.Current.Now;
    }

    public long Count => StoredValues.ToLong(properties.TryGetValue("count", out var c) ? c : null);

    public DateTime Date => properties.TryGetValue("date", out var d) && d is DateTime date ? date : default;

    public override Dictionary<string, object> ToDictionary() => new(StringComparer.Ordinal)
    {
        [TypeKey] = TYPE,
        ["date"] = Date.ToString(DateFormat, CultureInfo.InvariantCulture),
        ["count"] = Count,
    };
}

/// <summary>An unlock was obtained.</summary>
public class UnlockEvent : AppEvent
{
    public const string TYPE = "Unlock";

    /// <summary>For reading a stored event.</summary>
    public UnlockEvent()
    {
    }

    public UnlockEvent(UnlockType unlock)
    {
        properties[TypeKey] = TYPE;
        properties["unlock"] = unlock;
    }

    /// <summary>From the dictionary form: "unlock" is the unlock's name.</summary>
    public UnlockEvent(IReadOnlyDictionary<string, object> dictionary)
    {
        properties[TypeKey] = TYPE;
        properties["unlock"] = ParseName<UnlockType>(dictionary.TryGetValue("unlock", out var u) ? u as string ?? "" : "");
    }

    public UnlockType Unlock => properties.TryGetValue("unlock", out var u) && u is not null
        ? (UnlockType)StoredValues.ToInt(u)
        : UnlockType.None;

    public override Dictionary<string, object> ToDictionary() => new(StringComparer.Ordinal)
    {
        [TypeKey] = TYPE,
        ["unlock"] = Unlock.ToString(),
        ["value"] = "true",
    };
}
