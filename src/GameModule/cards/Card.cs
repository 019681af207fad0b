using Newtonsoft.Json;

namespace CardLibrary;

/// <summary>A card with an identity and a face state. Copies keep the identifier.</summary>
public class Card
{
    public CardState currentState = CardState.FaceDown;

    public Guid uniqueId;

    /// <summary>A card with a new identifier.</summary>
    public Card()
    {
        uniqueId = Guid.NewGuid();
    }

    /// <summary>A card with the given identifier (a copy of another card); no new identifier is drawn.</summary>
    protected Card(Guid uniqueId)
    {
        this.uniqueId = uniqueId;
    }

    [JsonIgnore]
    public CardState CurrentState
    {
        get => currentState;
        set => currentState = value;
    }

    [JsonIgnore]
    public Guid UniqueId
    {
        get => uniqueId;
        set => uniqueId = value;
    }

    public override bool Equals(object? obj) => obj is Card other && other.uniqueId == uniqueId;

    public override int GetHashCode() => uniqueId.GetHashCode();
}
