using System.Globalization;
using System.Numerics;
using CardLibrary;
using Classes;
using Common;
using Engine;
using GameModule.App;

namespace GameModule.Table;

// What the table tells besides the cards themselves: how many cards are left in the stock (with a warning before
// the hand ends as a draw), the discard pile spread out to be read, the card just drawn marked until it is
// discarded, and the card chosen for a discard when discards are confirmed.
public partial class GameView
{
    /// <summary>A hand ends as a draw when a discard leaves this many cards in the stock.</summary>
    public const int DrawAtStockCount = 2;

    /// <summary>The warning shows from this many cards left.</summary>
    public const int DrawWarningCount = 5;

    public const string DrawnMarkText = "New";
    public const string ChosenMarkText = "Discard?";
    public const string MarkName = "CardMark";

    private static readonly Color WarningColour = new(1f, 0.62f, 0.3f);

    private static readonly Color MarkPlateColour = new(0.07f, 0.1f, 0.09f, 1f);

    /// <summary>Where a card's mark stands: just over the card's top edge, clear of the deadwood count beside the hand.</summary>
    private static float MarkHeight => TableArt.CardHeight / 2 + 12;

    public TextNode stockCountLabel = null!;
    public TextNode stockCountCaption = null!;
    public Node stockCount = null!;
    public ButtonNode pileButton = null!;
    public Node? pileView;

    private int shownStockCount = -1;
    private PlayingCard? drawnByHuman;
    private CardController? chosenDiscard;

    /// <summary>The number the stock counter shows, or -1 while it is hidden.</summary>
    public int StockCountShown => stockCount.ActiveInHierarchy && int.TryParse(stockCountLabel.Text, out var n) ? n : -1;

    /// <summary>Whether the stock counter warns that the hand is about to end as a draw.</summary>
    public bool DrawWarningShown => stockCount.ActiveInHierarchy && stockCountCaption.Text != StockCaption(99);

    public bool PileShown => pileView is { IsDestroyed: false };

    /// <summary>The card the first click of a confirmed discard chose, if any.</summary>
    public CardController? ChosenDiscard => chosenDiscard;

    /// <summary>The card that wears the "New" mark, if any.</summary>
    public PlayingCard? MarkedDrawnCard => drawnByHuman;

    private static string StockCaption(int count) =>
        count <= DrawWarningCount ? $"in stock: a draw at {DrawAtStockCount}" : "in stock";

    private static void BuildTableInfo(Node root, IReadOnlyDictionary<string, Placement> layout, GameView view)
    {
        var counter = root.AddChild(new Node("StockCount"));
        TableLayout.Place(counter, layout[TableLayout.StockCount]);
        view.stockCountLabel = counter.AddChild(new TextNode("Count", "")
        {
            FontSize = 44, Font = "Bold", Color = Color.White, Size = new Vector2(130, 56), Position = new Vector3(0, 18, 0), HitTestable = false,
        });
        view.stockCountCaption = counter.AddChild(new TextNode("Caption", StockCaption(99))
        {
            FontSize = 30, Color = new Color(0.86f, 0.9f, 0.86f), Size = new Vector2(150, 72), Position = new Vector3(0, -34, 0),
            WrapWidth = 150, HitTestable = false,
        });
        counter.SetActive(false);
        view.stockCount = counter;

        var button = root.AddChild(new ButtonNode("PileButton", TableArt.Sprite(TableArt.Button("Grey"))) { ImageType = ImageType.Sliced });
        TableLayout.Place(button, layout[TableLayout.PileButton]);
        button.AddChild(new TextNode("Caption", "See pile") { FontSize = 32, Font = "Bold", Color = Color.White, HitTestable = false }).StretchToParent();
        button.Clicked += view.TogglePile;
        button.SetActive(false);
        view.pileButton = button;
    }

    // ---------------------------------------------------------------- the stock counter

    /// <summary>Follows the stock on the table: its count, and the warning near the end.</summary>
    private void RefreshStockCount()
    {
        int count = deckImage.ActiveSelf ? deckFan.Count : -1;
        if (count == shownStockCount) return;
        shownStockCount = count;
        stockCount.SetActive(count >= 0);
        pileButton.SetActive(count >= 0 && discardFan.Count > 0);
        if (count < 0)
        {
            if (PileShown) HidePile();
            return;
        }
        stockCountLabel.Text = count.ToString(CultureInfo.InvariantCulture);
        stockCountCaption.Text = StockCaption(count);
        var colour = count <= DrawWarningCount ? WarningColour : Color.White;
        stockCountLabel.Color = colour;
        stockCountCaption.Color = count <= DrawWarningCount ? WarningColour : new Color(0.86f, 0.9f, 0.86f);
    }

    // ---------------------------------------------------------------- the discard pile spread out

    /// <summary>Spreads the discard pile out over the table, oldest card first, or closes it again.</summary>
    public void TogglePile()
    {
        playSound(Sounds.ButtonTap);
        if (PileShown) HidePile();
        else ShowPile();
    }

    public void ShowPile()
    {
        if (board == null || PileShown) return;
        var cards = board.DiscardPile.Cards.ToList();
        var view = Node.AddChild(new ImageNode("PileView", TableArt.Sprite(TableArt.Panel))
        {
            ImageType = ImageType.Sliced, HitTestable = true, FocusScope = true,
        });
        pileView = view;
        const int perRow = 13;
        const float scale = 0.55f, step = 78f;
        int rows = Math.Max(1, (cards.Count + perRow - 1) / perRow);
        float rowHeight = TableArt.CardHeight * scale + 16;
        view.Size = new Vector2(perRow * step + 140, rows * rowHeight + 150);
        view.Position = new Vector3(0, 60, 0);
        view.AddChild(new TextNode("Title", cards.Count == 1 ? "The discard pile: 1 card" : $"The discard pile, oldest first: {cards.Count} cards")
        {
            FontSize = 32, Font = "Bold", Color = new Color(0.96f, 0.84f, 0.48f), Size = new Vector2(view.Size.X - 40, 44),
            Position = new Vector3(0, view.Size.Y / 2 - 40, 0), HitTestable = false,
        });
        for (int i = 0; i < cards.Count; i++)
        {
            var cc = CardFactory.controllerForCard(cards[i].Copy());
            view.AddChild(cc.Node);
            cc.Card.Group = 0;
            cc.UpdateCardFront();
            cc.RevealCard();
            cc.HilightOnHover = false;
            int row = i / perRow, column = i % perRow;
            float x = (column - (Math.Min(cards.Count, perRow) - 1) / 2f) * step;
            float y = view.Size.Y / 2 - 90 - rowHeight / 2 - row * rowHeight;
            cc.Node.Position = new Vector3(x, y, 0);
            cc.Node.Scale = new Vector3(scale);
        }
        var close = view.AddChild(new ButtonNode("ClosePileButton", TableArt.Sprite(TableArt.Button("Grey")), HidePile)
        {
            ImageType = ImageType.Sliced, Size = new Vector2(180, 56), Position = new Vector3(0, -view.Size.Y / 2 + 40, 0),
        });
        close.AddChild(new TextNode("Caption", "Close") { FontSize = 28, Font = "Bold", Color = Color.White, HitTestable = false }).StretchToParent();
    }

    public void HidePile()
    {
        pileView?.Destroy();
        pileView = null;
    }

    /// <summary>Closes what the table has spread over itself (the pile); false when nothing was open.</summary>
    public bool CloseOverlay()
    {
        if (!PileShown) return false;
        HidePile();
        return true;
    }

    // ---------------------------------------------------------------- marks on the human's cards

    /// <summary>Remembers what the human just drew (marked until discarded); a discard or a deal forgets it.</summary>
    private void FollowMoveForMarks(GinMove move)
    {
        chosenDiscard = null;
        ReleaseFocusOfDiscard(move);
        if (move is CardDrawMove { Card: { } card, Type: not DrawType.Pass } draw && draw.Player == HumanId) drawnByHuman = card.Copy();
        else if (move is Classes.DiscardMove or DealMove) drawnByHuman = null;
        if (PileShown) HidePile();
        UpdateCardMarks();
    }

    /// <summary>"New" above the card just drawn, "Discard?" above the card a first click chose.</summary>
    public void UpdateCardMarks()
    {
        if (playerHands.Length == 0) return;
        var drawn = drawnByHuman ?? (board?.Stage == GameStage.Discard && board.CurrentPlayer == HumanId ? board.DrawnCard : null);
        foreach (var cc in playerHands[PlayerIndex(HumanId)].Cards)
        {
            string? text = ReferenceEquals(cc, chosenDiscard) ? ChosenMarkText
                : drawn != null && cc.Card.UniqueId == drawn.UniqueId && cc.IsFaceUp ? DrawnMarkText
                : null;
            var mark = cc.Node.FindDescendant(MarkName) as TextNode;
            if (text == null)
            {
                mark?.Parent?.SetActive(false);
                continue;
            }
            if (mark == null)
            {
                // Just above the card, on a dark plate of its own, so it reads whatever lies under it: felt, or the
                // card itself when it stands up (focused, under the mouse or hinted) behind the plate.
                var plate = cc.Node.AddChild(new ImageNode(MarkName + "Plate", Menus.DialogKit.TrySprite(Menus.DialogKit.WhitePicture))
                {
                    Size = new Vector2(TableArt.CardWidth + 20, 36), Position = new Vector3(0, MarkHeight, 0),
                    Tint = MarkPlateColour, HitTestable = false,
                });
                mark = plate.AddChild(new TextNode(MarkName, "") { FontSize = 30, Font = "Bold", HitTestable = false });
                mark.StretchToParent();
            }
            mark.Text = text;
            mark.Color = text == ChosenMarkText ? Color.White : new Color(1f, 0.86f, 0.35f);
            mark.Parent!.SetActive(true);
            mark.SetActive(true);
            mark.Parent.BringToFront();
        }
    }

    // ---------------------------------------------------------------- confirmed discards

    /// <summary>
    /// A click on a card of the hand in the discard stage: it discards at once, or, with "Confirm discards" on, the
    /// first click chooses the card and a second click on it discards it (a click on another card chooses that one).
    /// </summary>
    private void ClickHandCard(CardController cc)
    {
        if (!SettingsAccessLayer.GetConfirmDiscards() || ReferenceEquals(cc, chosenDiscard))
        {
            DiscardCard(cc);
            return;
        }
        if (IsRefusedDiscard(cc)) return;
        chosenDiscard = cc;
        playSound(Sounds.CardSlide);
        UpdateCardMarks();
    }

    /// <summary>Discards the chosen card (Enter after a first click); false when none is chosen.</summary>
    public bool DiscardChosen()
    {
        if (chosenDiscard == null || !touchEnabled || board?.Stage != GameStage.Discard) return false;
        DiscardCard(chosenDiscard);
        return true;
    }
}
