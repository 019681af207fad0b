using Engine.Logging;
using Newtonsoft.Json;

namespace Common;

/// <summary>One row of the level table: the experience needed to reach a level and the coins reaching it grants.</summary>
public sealed class LevelDefinition
{
    public int level;
    public int xpThreshold;
    public int coins;

    public LevelDefinition()
    {
    }

    public LevelDefinition(int level, int xpThreshold, int coins)
    {
        this.level = level;
        this.xpThreshold = xpThreshold;
        this.coins = coins;
    }
}

/// <summary>One row of the price table: what an unlock costs in coins (the row's position is the unlock).</summary>
public sealed class PurchaseDefinition
{
    public string? type;
    public int cost;

    /// <summary>How many power-ups a pack adds to its balance; 0 for the other unlocks.</summary>
    public int count;
}

/// <summary>
/// A data table of the shipped resources, read on first use and kept for the run; empty (with an error logged)
/// when the resource is missing or unreadable. Tests may put a table of their own in its place.
/// </summary>
internal sealed class DataTable<T>(string path, string errorMessage) where T : class
{
    private readonly object gate = new();
    private IReadOnlyList<T>? rows;
    private bool loaded;

    public IReadOnlyList<T> Rows
    {
        get
        {
            lock (gate)
            {
                if (!loaded)
                {
                    rows = DataTables.LoadList<T>(path, errorMessage);
                    loaded = true;
                }

                return rows ?? [];
            }
        }
    }

    /// <summary>Replaces the table; none reads the shipped one again on next use.</summary>
    public void Use(IReadOnlyList<T>? table)
    {
        lock (gate)
        {
            rows = table;
            loaded = table is not null;
        }
    }
}

internal static class DataTables
{
    /// <summary>The JSON list at a resource path, or none (with <paramref name="errorMessage"/> logged).</summary>
    public static List<T>? LoadList<T>(string path, string errorMessage)
    {
        var text = GameResources.LoadText(path);
        if (text is null)
        {
            Log.Error(errorMessage);
            return null;
        }

        try
        {
            // Program data, not stored data: no type names are read from it.
            var list = JsonConvert.DeserializeObject<List<T>>(text, new JsonSerializerSettings
            {
                TypeNameHandling = TypeNameHandling.None,
            });
            if (list is not null && !list.Contains(default!)) return list;
        }
        catch (JsonException e)
        {
            Log.Error($"{errorMessage}: {e.Message}");
            return null;
        }

        Log.Error(errorMessage);
        return null;
    }
}
