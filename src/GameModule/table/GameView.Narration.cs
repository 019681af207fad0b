using System.Numerics;
using Classes;

namespace GameModule.Table;

// What the table tells about a finished hand besides the cards: both seats' deadwood, and the moment the hand's
// score is shown (the narration says who won then).
public partial class GameView
{
    public const float HandDeadwoodFontSize = 30f;

    private float deadwoodFontSize;
    private Vector2 deadwoodSize;

    /// <summary>Raised when the end-of-hand display shows the hand's score.</summary>
    public event Action<DiscardMove>? HandScoreShown;

    /// <summary>After a hand someone went out of: "Deadwood: you 29, opponent 6" where the deadwood count stood.</summary>
    private void ShowHandDeadwood()
    {
        var move = board?.DiscardMove;
        if (board == null || move is not { Type: DiscardType.Knock or DiscardType.Undercut or DiscardType.Gin or DiscardType.BigGin })
        {
            deadwoodLabel.Text = "";
            return;
        }
        var (human, opponent) = TurnNarrator.DeadwoodTotals(move, board);
        if (deadwoodFontSize == 0) (deadwoodFontSize, deadwoodSize) = (deadwoodLabel.FontSize, deadwoodLabel.Size);
        deadwoodLabel.FontSize = HandDeadwoodFontSize;
        deadwoodLabel.Size = deadwoodSize with { X = deadwoodSize.X + 80 };
        deadwoodLabel.Text = FormattableString.Invariant($"Deadwood: you {human}, opponent {opponent}");
    }

    private void RestoreDeadwoodLabel()
    {
        if (deadwoodFontSize == 0) return;
        deadwoodLabel.FontSize = deadwoodFontSize;
        deadwoodLabel.Size = deadwoodSize;
    }
}
