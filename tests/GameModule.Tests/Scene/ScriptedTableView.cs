/*
 * Lets tests play a table without drawing it, keeping moves, hints and calls in lists, counters
 * and flags. The scene calls ApplyMove, which closes input and starts a coroutine that reports the
 * end of the move through GameViewMoveCompleted. A test calls HumanDraws or HumanDiscards, which
 * pass the move to the scene as an event, but only while the scene has enabled that stage.
 */
using System.Collections;
using CardLibrary;
using Classes;
using Engine;
using GameModule.Table;

namespace GameModule.Tests.TableScene;

/// <summary>
/// A table view that animates every move in a fixed stretch of game time and otherwise records what it was asked:
/// the tests play the human's part through it as the real view would turn touches into moves.
/// </summary>
public sealed class ScriptedTableView : Behaviour, IGameSceneView
{
    public const double AnimationSeconds = 0.5;

    public event Action? GameViewMoveCompleted;

    public bool ContinuesByItself { get; set; }

    public event GameModule.Table.ApplyDrawMoveHandler? DrawMove;

    public event GameModule.Table.ApplyDiscardMoveHandler? DiscardMove;

    public event Action<DiscardMove>? HandScoreShown;

    public GameBoard? Board { get; private set; }

    public int Loads { get; private set; }

    public List<GinMove> Applied { get; } = new();

    public List<DiscardMove> Hints { get; } = new();

    public bool DrawEnabled { get; private set; }

    public bool DiscardEnabled { get; private set; }

    public bool PowerupMode { get; private set; }

    public int SortUpdates { get; private set; }

    public bool Animating { get; private set; }

    public CardCollection Selected { get; set; } = new();

    public void LoadGame(GameBoard board)
    {
        Board = board;
        Loads++;
    }

    public void ApplyMove(GinMove move)
    {
        // A scene that does not wait for GameViewMoveCompleted fails here at once.
        if (Animating) throw new InvalidOperationException("A move arrived while the previous one was still animating.");
        Applied.Add(move);
        // Every move closes both stages; the human can act again only after the scene calls an
        // Enable method.
        DrawEnabled = DiscardEnabled = false;
        Animating = true;
        StartCoroutine(Animate());
    }

    private IEnumerator Animate()
    {
        yield return new WaitForSeconds(AnimationSeconds);
        // Cleared before the events, because a handler may apply the next move straight away and
        // ApplyMove would throw if this were still set.
        Animating = false;
        // The last entry in Applied is the move just animated. A knock raises HandScoreShown
        // before the completion event; a Regular or Draw discard, or a draw move, raises
        // completion alone.
        if (Applied[^1] is DiscardMove { Type: not (DiscardType.Regular or DiscardType.Draw) } shown) HandScoreShown?.Invoke(shown);
        GameViewMoveCompleted?.Invoke();
    }

    public void EnableDrawStage() => DrawEnabled = true;

    public void EnableDiscardStage() => DiscardEnabled = true;

    public void DisplayHint(DiscardMove move) => Hints.Add(move);

    public int DrawHints { get; private set; }

    public void DisplayDrawHint() => DrawHints++;

    public void EnableDiscardPowerupMode() => PowerupMode = true;

    public void CloseDiscardPowerupMode() => PowerupMode = false;

    /// <summary>
    /// The list is copied, so a caller that adds or removes cards leaves Selected as it was.
    /// </summary>
    public CardCollection GetSelectedCards() => new() { cards = Selected.cards.ToList() };

    public void UpdatePlayerHandSort() => SortUpdates++;

    public bool CloseOverlay() => false;

    /// <summary>The human's draw, as a drag from the stock or the pile would report it.</summary>
    public void HumanDraws(CardDrawMove move)
    {
        if (!DrawEnabled) throw new InvalidOperationException("The human may not draw now.");
        // Cleared before the event, so that a handler enabling the stage again is not overwritten.
        DrawEnabled = false;
        DrawMove?.Invoke(this, move);
    }

    public void HumanDiscards(DiscardMove move)
    {
        if (!DiscardEnabled) throw new InvalidOperationException("The human may not discard now.");
        DiscardEnabled = false;
        DiscardMove?.Invoke(this, move);
    }
}
