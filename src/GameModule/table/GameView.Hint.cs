using System.Collections;
using System.Numerics;
using Classes;
using Engine;
using GameModule.Menus;

namespace GameModule.Table;

// The hint: the card to discard stands up out of the hand with the keyboard's focus on it (so Enter then does what
// the hint says), the Knock or Gin button wears a ring when it is the play, and one short line over the table says
// why; all of it for a few seconds. In the draw stage the focus goes to the pile or the stock (or Pass) it advises.
public partial class GameView
{
    /// <summary>How long a hint stays on the table: long enough to read its line.</summary>
    public const float HintSeconds = 4.5f;

    /// <summary>How far the hinted card stands up out of the hand.</summary>
    public const float HintLift = 30f;

    /// <summary>How far the ring stands out round the hinted card or button.</summary>
    public const float HintRingMargin = 12f;

    private ImageNode? hintPanel;
    private TextNode? hintLine;
    private readonly List<ImageNode> hintRings = new();
    private CardController? hintCard;
    private Coroutine? hintRoutine;

    /// <summary>The advice on the table now, if any.</summary>
    public Hint? CurrentHint { get; private set; }

    /// <summary>The hint's line while it is shown ("Discard 9♣ and knock: deadwood 7"), else empty.</summary>
    public string HintText => hintLine is { ActiveInHierarchy: true } line ? line.Text : "";

    /// <summary>The card the hint marks, while it is shown.</summary>
    public CardController? HintedCard => CurrentHint == null ? null : hintCard;

    /// <summary>
    /// Shows the advice for the discard the computer would make with the human's hand (<paramref name="move"/>):
    /// the card that leaves the least deadwood, the knock or gin when there is one, and why.
    /// </summary>
    public void DisplayHint(DiscardMove move)
    {
        if (board == null || board.Stage != GameStage.Discard) return;
        var hand = board.GetPlayerHand(move.Player);
        var refused = board.CurrentPlayer == move.Player ? board.DrawnCard : null;
        ShowHint(HintAdvisor.Advise(hand, board.KnockThreshold, refused, move, bigGin: board.Rules.BigGinBonus > 0), move.Player);
    }

    /// <summary>
    /// Shows the advice for the draw: the pile's card when it joins a meld and lowers the deadwood, else the stock
    /// (or Pass on the first turn), with the focus on it and the reason in a line.
    /// </summary>
    public void DisplayDrawHint()
    {
        if (board == null || !IsDrawStage) return;
        var player = board.CurrentPlayer;
        var upCard = MayDrawDiscard ? board.DiscardPile.GetLastCard() : null;
        ShowHint(HintAdvisor.AdviseDraw(board.GetPlayerHand(player), upCard, board.Stage == GameStage.FirstTurn), player);
    }

    private void ShowHint(Hint hint, PlayerId player)
    {
        HideHint();
        CurrentHint = hint;
        var fan = playerHands[PlayerIndex(player)];
        hintCard = hint.Card == null || hint.Target == HintTarget.Pile ? null : fan.ControllerForCard(hint.Card);
        if (hintCard != null)
        {
            hintCard.Node.CancelTweens();
            var at = hintCard.Node.Position;
            hintCard.Node.MoveTo(at with { Y = fan.Node.Position.Y + HintLift, Z = 0 }, 0.2f);
            // Over its neighbours, so the ring is seen whole; the hand's order comes back with the hint's end.
            hintCard.BringToFront();
            // The focus ring is the hint's ring: one ring, and Enter plays the card the hint names.
            var index = HumanFanCards().IndexOf(hintCard);
            if (index >= 0)
            {
                FocusHandCard(index);
                // The hint already stands the card up: the focus does not lift it twice.
                hintCard.visual.Position = Vector3.Zero;
            }
            else Ring(hintCard.Node);
        }
        var button = hint.Target switch
        {
            HintTarget.Knock => knockButton,
            HintTarget.Gin => goGinButton,
            _ => null,
        };
        if (button is { ActiveInHierarchy: true })
        {
            if (hintCard == null) FocusButton(button);
            else Ring(button);
        }
        switch (hint.Target)
        {
            case HintTarget.Pile:
            case HintTarget.Stock:
                FocusPile(stock: hint.Target == HintTarget.Stock);
                break;
            case HintTarget.Pass when passButton.ActiveInHierarchy:
                FocusButton(passButton);
                break;
        }
        ShowHintLine(hint.Line);
        hintRoutine = StartCoroutine(HideHintLater());
    }

    private IEnumerator HideHintLater()
    {
        yield return new WaitForSeconds(HintSeconds);
        hintRoutine = null;
        HideHint();
    }

    /// <summary>Takes the hint off the table: the card goes back into the hand, the rings and the line go.</summary>
    private void HideHint()
    {
        if (hintRoutine != null)
        {
            StopCoroutine(hintRoutine);
            hintRoutine = null;
        }
        foreach (var ring in hintRings) ring.Destroy();
        hintRings.Clear();
        hintPanel?.SetActive(false);
        // A card being dragged stays under the pointer; the hand closes up round it when it is dropped.
        if (CurrentHint != null && hintCard is { Node.IsDestroyed: false } card && board?.Stage == GameStage.Discard && dragCard == null)
        {
            foreach (var fan in playerHands)
                if (fan.Contains(card)) fan.RearrangeCards(true);
        }
        CurrentHint = null;
        hintCard = null;
    }

    private void Ring(Node target)
    {
        var sprite = DialogKit.TrySprite(KeyInput.FocusRingSprite);
        var ring = target.AddChild(new ImageNode("HintRing", sprite)
        {
            HitTestable = false,
            ImageType = ImageType.Sliced,
            Tint = sprite == null ? new Color(1f, 0.85f, 0.2f, 0.45f) : Color.White,
        });
        ring.StretchToParent();
        ring.SizeDelta = new Vector2(HintRingMargin * 2);
        hintRings.Add(ring);
    }

    /// <summary>The line sits on a dark strip over the middle of the table, where the melds go at the end of a hand.</summary>
    private void ShowHintLine(string text)
    {
        if (hintPanel == null || hintPanel.IsDestroyed)
        {
            var picture = DialogKit.TrySprite(DialogKit.PanelPicture);
            hintPanel = Node.AddChild(new ImageNode("HintPanel", picture)
            {
                HitTestable = false,
                ImageType = ImageType.Sliced,
                Tint = picture == null ? new Color(0.05f, 0.1f, 0.08f, 1f) : Color.White,
            });
            hintLine = hintPanel.AddChild(new TextNode("HintLine") { FontSize = 34f, Color = new Color(1f, 0.87f, 0.45f), HitTestable = false });
            hintLine.StretchToParent();
        }
        var row = playerMelds[Math.Min(1, playerMelds.Length - 1)].Node;
        var width = Math.Min(980f, Math.Max(400f, TableWidth() - 80f));
        hintPanel.Size = new Vector2(width, 72);
        hintPanel.Position = new Vector3(row.Position.X, row.Position.Y, 0);
        hintLine!.Text = text;
        hintLine.WrapWidth = width - 40;
        hintPanel.BringToFront();
        hintPanel.SetActive(true);
    }

    private float TableWidth() => tableBorders.Length > 0 ? tableBorders[0].Width : Node.Width;
}
