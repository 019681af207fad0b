using CardLibrary;
using Classes;

namespace GameModule.Table;

/// <summary>
/// What the table controller asks of the table view: load a board, animate moves (reporting the end of each with
/// <see cref="GameViewMoveCompleted"/>), let the human draw or discard (reported as <see cref="DrawMove"/> and
/// <see cref="DiscardMove"/>), show a hint, and the re-deal selection mode.
/// </summary>
public interface IGameSceneView
{
    event Action? GameViewMoveCompleted;

    event ApplyDrawMoveHandler? DrawMove;

    event ApplyDiscardMoveHandler? DiscardMove;

    /// <summary>The end-of-hand display has shown the hand's score (after the melds and layoffs).</summary>
    event Action<DiscardMove>? HandScoreShown;

    void LoadGame(GameBoard board);

    void ApplyMove(GinMove move);

    void EnableDrawStage();

    void EnableDiscardStage();

    void DisplayHint(DiscardMove move);

    /// <summary>Shows the advice for the draw stage: the pile's card or the stock (Pass on the first turn), and why.</summary>
    void DisplayDrawHint();

    void EnableDiscardPowerupMode();

    void CloseDiscardPowerupMode();

    CardCollection GetSelectedCards();

    void UpdatePlayerHandSort();

    /// <summary>Closes what the table has spread over itself (the discard pile); false when nothing was open.</summary>
    bool CloseOverlay();

    /// <summary>The end of the match goes on by itself instead of waiting for a tap (the demonstration).</summary>
    bool ContinuesByItself { get; set; }
}
