using Newtonsoft.Json;

namespace CardLibrary;

/// <summary>What a wild card (the joker) stands for inside a run.</summary>
public class WildCardMapping
{
    public PlayingCard? card;

    public int rank;

    public PlayingCardSuit suit;

    /// <summary>Always none in this game.</summary>
    public PlayingCard? triggerCard;

    public WildCardMapping()
    {
    }

    public WildCardMapping(PlayingCard card, int rank, PlayingCardSuit suit)
    {
        this.card = card;
        this.rank = rank;
        this.suit = suit;
    }

    /// <summary>A copy that refers to the same card objects.</summary>
    public WildCardMapping(WildCardMapping other)
    {
        card = other.card;
        rank = other.rank;
        suit = other.suit;
        triggerCard = other.triggerCard;
    }

    [JsonIgnore] public PlayingCard? Card { get => card; set => card = value; }

    [JsonIgnore] public int Rank { get => rank; set => rank = value; }

    [JsonIgnore] public PlayingCardSuit Suit { get => suit; set => suit = value; }

    [JsonIgnore] public PlayingCard? TriggerCard { get => triggerCard; set => triggerCard = value; }
}
