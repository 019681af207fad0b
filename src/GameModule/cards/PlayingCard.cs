using Newtonsoft.Json;

namespace CardLibrary;

/// <summary>
/// A playing card: rank 1 (ace, always low) to 13 (king), a joker rank 0 (or 1 for a deck's second joker).
/// Two cards are equal exactly when they have the same identifier; rank and suit play no part.
/// </summary>
public class PlayingCard : Card
{
    public CardType type = CardType.Regular;

    public int rank;

    public PlayingCardSuit suit;

    /// <summary>1-based number of the meld holding the card in its owner's hand; 0 in none.</summary>
    public int group;

    public bool played;

    public Dictionary<string, string> data;

    /// <summary>An empty card, for reading from storage.</summary>
    public PlayingCard()
    {
        data = new Dictionary<string, string>();
    }

    public PlayingCard(int rank, PlayingCardSuit suit)
    {
        this.rank = rank;
        this.suit = suit;
        data = new Dictionary<string, string>();
    }

    /// <summary>A copy: same identifier, state, type, rank, suit, group and played; its own data map.</summary>
    public PlayingCard(PlayingCard other) : base(other.uniqueId)
    {
        currentState = other.currentState;
        type = other.type;
        rank = other.rank;
        suit = other.suit;
        group = other.group;
        played = other.played;
        data = new Dictionary<string, string>(other.data);
    }

    /// <summary>Reads a card from its short text ("AD", "10H", "0J"); lenient: unknown parts fall back to rank 0 and clubs.</summary>
    public PlayingCard(string shortText)
    {
        rank = ParseRank(shortText);
        suit = ParseSuit(shortText);
        data = new Dictionary<string, string>();
    }

    [JsonIgnore] public int Rank { get => rank; set => rank = value; }

    [JsonIgnore] public PlayingCardSuit Suit { get => suit; set => suit = value; }

    [JsonIgnore] public CardType Type { get => type; set => type = value; }

    [JsonIgnore] public int Group { get => group; set => group = value; }

    [JsonIgnore] public bool Played { get => played; set => played = value; }

    [JsonIgnore] public Dictionary<string, string> Data { get => data; set => data = value; }

    [JsonIgnore] public bool IsJoker => suit == PlayingCardSuit.Jokers;

    /// <summary>Deadwood value: a joker 0; otherwise the rank capped at 10.</summary>
    [JsonIgnore] public int DeadwoodValue => IsJoker ? 0 : Math.Min(rank, 10);

    public PlayingCard Copy() => new(this);

    public static int CompareRank(int r1, int r2) => r1.CompareTo(r2) switch { < 0 => -1, > 0 => 1, _ => 0 };

    public static int CompareSuit(PlayingCardSuit s1, PlayingCardSuit s2) => CompareRank((int)s1, (int)s2);

    public static int CompareCardsRankSuit(PlayingCard a, PlayingCard b)
    {
        int byRank = CompareRank(a.rank, b.rank);
        return byRank != 0 ? byRank : CompareSuit(a.suit, b.suit);
    }

    public static int CompareCardsSuitRank(PlayingCard a, PlayingCard b)
    {
        int bySuit = CompareSuit(a.suit, b.suit);
        return bySuit != 0 ? bySuit : CompareRank(a.rank, b.rank);
    }

    public override bool Equals(object? obj) =>
        obj is not null && obj.GetType() == typeof(PlayingCard) && ((PlayingCard)obj).uniqueId == uniqueId;

    public override int GetHashCode() => uniqueId.GetHashCode();

    public virtual string ToShortString() => RankText(rank, suit) + SuitLetter(suit);

    public override string ToString() =>
        $"[PlayingCard: Rank={rank}, Suit={suit}, Group={group}, Played={(played ? "True" : "False")}]";

    public static string RankText(int rank, PlayingCardSuit suit)
    {
        if (suit == PlayingCardSuit.Jokers) return rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return rank switch
        {
            1 => "A",
            11 => "J",
            12 => "Q",
            13 => "K",
            _ => rank.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
    }

    public static string SuitLetter(PlayingCardSuit suit) => suit switch
    {
        PlayingCardSuit.Hearts => "H",
        PlayingCardSuit.Diamonds => "D",
        PlayingCardSuit.Clubs => "C",
        PlayingCardSuit.Spades => "S",
        _ => "J",
    };

    // Tried in this order; no prefix is "1", so "10H" reads as a ten.
    private static readonly (string Prefix, int Rank)[] RankPrefixes =
    [
        ("A", 1), ("2", 2), ("3", 3), ("4", 4), ("5", 5), ("6", 6), ("7", 7), ("8", 8), ("9", 9),
        ("10", 10), ("J", 11), ("Q", 12), ("K", 13),
    ];

    private static readonly (string Suffix, PlayingCardSuit Suit)[] SuitSuffixes =
    [
        ("H", PlayingCardSuit.Hearts), ("C", PlayingCardSuit.Clubs), ("D", PlayingCardSuit.Diamonds),
        ("S", PlayingCardSuit.Spades), ("J", PlayingCardSuit.Jokers),
    ];

    private static int ParseRank(string text)
    {
        foreach (var (prefix, r) in RankPrefixes)
        {
            if (text.StartsWith(prefix, StringComparison.Ordinal)) return r;
        }
        return 0;
    }

    private static PlayingCardSuit ParseSuit(string text)
    {
        foreach (var (suffix, s) in SuitSuffixes)
        {
            if (text.EndsWith(suffix, StringComparison.Ordinal)) return s;
        }
        return PlayingCardSuit.Clubs;
    }

    /// <summary>
    /// Strict reading for user input: the text must be exactly a card's short text ("0J" for the joker).
    /// Returns no card for anything else.
    /// </summary>
    public static PlayingCard? TryParseStrict(string text)
    {
        if (text == "0J") return new PlayingCard(0, PlayingCardSuit.Jokers);
        if (text.Length < 2) return null;
        var card = new PlayingCard(text);
        if (card.rank == 0 || card.suit == PlayingCardSuit.Jokers) return null;
        return card.ToShortString() == text ? card : null;
    }
}
