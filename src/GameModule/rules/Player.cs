/*
 * Keeps a seat's id, type and name in public fields, which Json.NET serializes; the properties
 * forward to them and are ignored, so each value is written once.
 */
using Newtonsoft.Json;

namespace Classes;

/// <summary>One seat at the table and who plays it.</summary>
public class Player
{
    public PlayerId id = PlayerId.None;

    public PlayerType type = PlayerType.None;

    public string name = "";

    /// <summary>
    /// Json.NET picks this constructor when deserializing, so fields absent from the JSON keep
    /// their initializers.
    /// </summary>
    public Player()
    {
    }

    public Player(PlayerId id, PlayerType type, string name)
    {
        this.id = id;
        this.type = type;
        this.name = name;
    }

    [JsonIgnore] public PlayerId Id { get => id; set => id = value; }

    [JsonIgnore] public PlayerType Type { get => type; set => type = value; }

    [JsonIgnore] public string Name { get => name; set => name = value; }
}
