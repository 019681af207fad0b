namespace Classes;

/// <summary>The kinds of result a dialog can announce; the numbers are fixed.</summary>
public enum AlertType
{
    Won = 0,
    Lost = 1,
    PlayerWon = 2,
    OpponentWon = 3,
    TurnBasedWon = 4,
    TurnBasedLost = 5,
}
