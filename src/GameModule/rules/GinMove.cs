using CardLibrary;
using Newtonsoft.Json;

namespace Classes;

/// <summary>Any move of a game, by a seat.</summary>
public class GinMove
{
    public MoveType moveType;

    public PlayerId player = PlayerId.None;

    public GinMove()
    {
    }

    public GinMove(MoveType moveType, PlayerId player)
    {
        this.moveType = moveType;
        this.player = player;
    }

    [JsonIgnore] public MoveType MoveType { get => moveType; set => moveType = value; }

    [JsonIgnore] public PlayerId Player { get => player; set => player = value; }
}

/// <summary>A deal: the dealer and the deck in the order dealt from.</summary>
public class DealMove : GinMove
{
    public PlayerId dealer = PlayerId.None;

    public CardCollection? deck;

    public DealMove()
    {
    }

    public DealMove(CardCollection deck, PlayerId player) : base(MoveType.Deal, player)
    {
        this.deck = deck;
        dealer = player;
    }

    [JsonIgnore] public PlayerId Dealer { get => dealer; set => dealer = value; }

    [JsonIgnore] public CardCollection? Deck { get => deck; set => deck = value; }
}

/// <summary>A re-deal power-up: the cards the player chose to replace.</summary>
public class ReDealMove : DealMove
{
    public CardCollection selectedCards = new();

    public ReDealMove()
    {
    }

    public ReDealMove(CardCollection deck, PlayerId player) : base(deck, player)
    {
        moveType = MoveType.ReDeal;
    }

    [JsonIgnore] public CardCollection SelectedCards { get => selectedCards; set => selectedCards = value; }
}

/// <summary>A draw: its kind, the card drawn (filled in by the board), and where it goes in the hand (-1: the end).</summary>
public class CardDrawMove : GinMove
{
    public DrawType type;

    public PlayingCard? card;

    public int index = -1;

    public CardDrawMove()
    {
    }

    public CardDrawMove(DrawType type, PlayerId player) : base(MoveType.Draw, player)
    {
        this.type = type;
    }

    [JsonIgnore] public DrawType Type { get => type; set => type = value; }

    [JsonIgnore] public PlayingCard? Card { get => card; set => card = value; }

    [JsonIgnore] public int Index { get => index; set => index = value; }
}

/// <summary>One card laid off onto a meld of the knocker.</summary>
public class CardLayoff
{
    public PlayingCard? card;

    /// <summary>Position of the meld in the knocker's meld list; -1 when not given.</summary>
    public int meldIndex = -1;

    public bool insertEnd = true;

    public CardLayoff()
    {
    }

    public CardLayoff(PlayingCard card, int meldIndex)
    {
        this.card = card;
        this.meldIndex = meldIndex;
        insertEnd = true;
    }

    [JsonIgnore] public PlayingCard? Card { get => card; set => card = value; }

    [JsonIgnore] public int MeldIndex { get => meldIndex; set => meldIndex = value; }

    [JsonIgnore] public bool InsertEnd { get => insertEnd; set => insertEnd = value; }
}

/// <summary>A discard and how it ends the turn, with the hand's score and the defender's layoffs.</summary>
public class DiscardMove : GinMove
{
    public DiscardType type;

    public PlayingCard? card;

    public int score;

    public int bonus;

    public int layoffDeadwood;

    public List<CardLayoff> layoffs = new();

    public List<GinMeld> melds = new();

    public DiscardMove()
    {
    }

    public DiscardMove(DiscardType type, PlayerId player) : base(MoveType.Discard, player)
    {
        this.type = type;
    }

    [JsonIgnore] public DiscardType Type { get => type; set => type = value; }

    [JsonIgnore] public PlayingCard? Card { get => card; set => card = value; }

    [JsonIgnore] public int Score { get => score; set => score = value; }

    [JsonIgnore] public int Bonus { get => bonus; set => bonus = value; }

    [JsonIgnore] public int LayoffDeadwood { get => layoffDeadwood; set => layoffDeadwood = value; }

    [JsonIgnore] public List<CardLayoff> Layoffs { get => layoffs; set => layoffs = value; }

    [JsonIgnore] public List<GinMeld> Melds { get => melds; set => melds = value; }

    /// <summary>Appends a clone of each of the hand's melds.</summary>
    public void AddMelds(GinPlayerHand hand)
    {
        foreach (var meld in hand.melds) melds.Add(meld.Clone());
    }

    /// <summary>Appends the layoff and counts its card's deadwood value.</summary>
    public void AddLayoff(CardLayoff layoff)
    {
        layoffs.Add(layoff);
        if (layoff.card is not null) layoffDeadwood += layoff.card.DeadwoodValue;
    }

    /// <summary>Each meld's short text followed by ";": "5H,6H,7H;7C,7D,7S;".</summary>
    public string SerializeMelds()
    {
        var builder = new System.Text.StringBuilder();
        foreach (var meld in melds) builder.Append(meld.ToShortString()).Append(';');
        return builder.ToString();
    }

    /// <summary>The laid-off cards' short texts joined by ",".</summary>
    public string SerializeLayoffs()
    {
        var laidOff = new List<PlayingCard>();
        foreach (var layoff in layoffs)
        {
            if (layoff.card is not null) laidOff.Add(layoff.card);
        }
        return CardCollection.JoinShortText(laidOff);
    }

    /// <summary>Reads melds from their text: every piece is read as a run, and becomes a set unless its cards share a suit.</summary>
    public void AddMelds(string text)
    {
        foreach (var piece in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var meld = new GinMeld(MeldType.Series, piece);
            PlayingCardSuit? suit = null;
            foreach (var c in meld.cards)
            {
                if (c.IsJoker) continue;
                suit ??= c.suit;
                if (c.suit != suit)
                {
                    meld.type = MeldType.Rank;
                    break;
                }
            }
            if (meld.type == MeldType.Rank)
            {
                // A set needs its common rank, or no card could ever be laid off onto it.
                foreach (var c in meld.cards)
                {
                    if (!c.IsJoker) meld.rank = c.rank;
                }
            }
            melds.Add(meld);
        }
    }

    public void AddLayoffs(string text)
    {
        foreach (var c in CardCollection.ParseCards(text)) AddLayoff(new CardLayoff(c, -1));
    }
}
