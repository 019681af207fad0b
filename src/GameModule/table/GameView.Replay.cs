namespace GameModule.Table;

// The table as a replay shows it: both hands face up, every card drawn shown as it goes into a hand.
public partial class GameView
{
    /// <summary>Whether the opponent's hand lies face up too (a replay); the table never offers a move then.</summary>
    public bool ShowsBothHands { get; set; }

    /// <summary>Whether a seat's cards are shown: the human's always, the opponent's in a replay.</summary>
    private bool ShowsCardsOf(Classes.PlayerId seat) => seat == HumanId || ShowsBothHands;
}
