using System.Numerics;
using Engine;
using GameModule.App;
using GameModule.Menus;

namespace GameModule.Table;

// The table scene as it is laid out: the view, the column of table buttons and the two selection layers.
public sealed partial class GameSceneScript
{
    /// <summary>
    /// Fills <paramref name="scene"/> with the table: a canvas holding the view that <paramref name="createView"/>
    /// builds, the buttons bound to this controller's handlers, and the controller itself.
    /// </summary>
    public static GameSceneScript Build(Scene scene, Func<Node, IGameSceneView> createView, bool demo = false)
    {
        var canvas = scene.Root.AddChild(new CanvasNode("TableCanvas") { ReferenceResolution = new Vector2(1920, 1080) });
        var viewHolder = canvas.AddChild(new Node("GameView"));
        viewHolder.StretchToParent();
        var view = createView(viewHolder);

        var controls = canvas.AddChild(new Node("Controls"));
        controls.StretchToParent();
        var holder = canvas.AddChild(new Node("TableController"));
        holder.StretchToParent();
        holder.SetActive(false);
        var script = holder.AddBehaviour<GameSceneScript>();
        script.demoMode = demo;
        script.gameViewTransform = viewHolder;

        var size = new Vector2(200, 76);
        // The column stands inside the table's wooden frame, whatever the window's shape.
        // Each button has a place beside the table in a wide window and one in the free bands of a tall table.
        ButtonNode Column(string name, string caption, float y, Vector2 portrait, Action onClick, string colour = "Blue")
        {
            var button = DialogKit.Pin(DialogKit.Button(controls, name, caption, Vector2.Zero, onClick, colour, size), 0.5f, new Vector2(840, y));
            script.buttonPlaces[button] = (new Vector2(ColumnX, y), portrait);
            return button;
        }
        // The sort buttons stand under the human's score, left of the hand, in a wide window.
        ButtonNode Sort(string name, string caption, float y, Vector2 portrait, Action onClick)
        {
            var button = DialogKit.Pin(DialogKit.Button(controls, name, caption, Vector2.Zero, onClick, "Blue", new Vector2(200, 60)), 0.5f, new Vector2(SortX, y));
            script.buttonPlaces[button] = (new Vector2(SortX, y), portrait);
            return button;
        }

        script.menuButton = Column("MenuButton", "Menu", -436, new Vector2(370, 530), script.MenuButtonClicked, "Grey");
        // The menu button wears the theme's colour.
        ThemeButton.Attach(script.menuButton);
        if (view is GameView table)
        {
            // The table has its own pass button, shown on the first turn: it passes through this controller.
            script.passButton = table.passButton;
            table.passButton.Clicked += script.PassButtonClicked;
        }
        else
        {
            script.passButton = Column("PassButton", "Pass", -10, new Vector2(200, -430), script.PassButtonClicked, "Gold");
        }
        // The column keeps clear of the table's own knock, gin and pass button and of the deadwood label, which
        // sit left of it between the stock's height and the hand.
        script.hintButton = Column("HintButton", "Hint", 110, new Vector2(370, -330), script.HintButtonTapped);
        script.sortRankButton = Sort("SortRankButton", "By rank", -296, new Vector2(-370, -330), script.SortHandByRank);
        script.sortSuitButton = Sort("SortSuitButton", "By suit", -366, new Vector2(-160, -330), script.SortHandBySuit);
        script.sortMeldsButton = Sort("SortMeldsButton", "By melds", -436, new Vector2(50, -330), script.SortHandByMelds);
        // Re-deal and Joker keep below the round count of a speed match, which stands under the strength.
        script.reDealButton = Column("ReDealButton", "Re-deal", 270, new Vector2(-370, -430), script.ReDealButtonTapped, "Green");
        script.jokerButton = Column("JokerButton", "Joker", 190, new Vector2(370, -430), script.JokerButtonTapped, "Green");
        script.waitingLabel = DialogKit.Label(controls, "WaitingLabel", "Waiting...", new Vector2(0, 0), 40f);
        script.narration = NarrationPanel.Create(controls);
        script.achievementToast = AchievementToast.Create(controls);

        script.reDealSelectLayer = SelectionLayer(controls, "ReDealSelectLayer",
            "Re-deal: your melded cards stay, every other card is dealt again.",
            script.ConfirmDiscardTapped, script.ReDealButtonTapped);
        script.jokerSelectLayer = SelectionLayer(controls, "JokerSelectLayer",
            "Take a joker instead of drawing? It stands for any card a meld needs.",
            script.ConfirmJokerTapped, script.JokerButtonTapped);
        script.powerupOfferLayer = OfferLayer(controls, script);

        holder.SetActive(true);
        return script;
    }

    private const float ColumnX = 780;
    private const float SortX = -775;

    // The table's buttons with their places in a wide and in a tall window.
    private readonly Dictionary<ButtonNode, (Vector2 Landscape, Vector2 Portrait)> buttonPlaces = new();

    private UIManager? layoutSource;

    /// <summary>Puts the table's buttons where the window's shape leaves room for them.</summary>
    private void PlaceButtons(bool animated = false)
    {
        bool portrait = DialogKit.IsPortrait(World);
        foreach (var (button, places) in buttonPlaces) button.AnchoredPosition = portrait ? places.Portrait : places.Landscape;
        narration?.Place(portrait);
        achievementToast?.Place(portrait);
        foreach (var layer in new[] { reDealSelectLayer, jokerSelectLayer, powerupOfferLayer }) ArrangeLayer(layer, portrait);
    }

    /// <summary>
    /// A selection bar lies in the free band between the piles and the hand: one line with its buttons beside it
    /// in a wide window, the text over the buttons in a tall one.
    /// </summary>
    private static void ArrangeLayer(Node? layer, bool portrait)
    {
        if (layer is not ImageNode bar) return;
        var text = (TextNode)bar.Find("Text")!;
        var confirm = bar.Find("ConfirmButton")!;
        var cancel = bar.Find("CancelButton")!;
        var shape = portrait ? LayerPortrait : LayerLandscape;
        bar.Size = new Vector2(shape.X, shape.Y);
        bar.Position = new Vector3(portrait ? 0 : -30, shape.Z, 0);
        if (portrait)
        {
            text.Size = new Vector2(shape.X - 60, 110);
            text.WrapWidth = shape.X - 60;
            text.Position = new Vector3(0, 50, 0);
            confirm.Position = new Vector3(-110, -60, 0);
            cancel.Position = new Vector3(110, -60, 0);
        }
        else
        {
            text.Size = new Vector2(680, 100);
            text.WrapWidth = 680;
            text.Position = new Vector3(-210, 0, 0);
            confirm.Position = new Vector3(240, 0, 0);
            cancel.Position = new Vector3(450, 0, 0);
        }
    }

    // Width, height and height of the centre of the selection bars in a wide and in a tall window.
    private static readonly Vector3 LayerLandscape = new(1120, 120, -160);
    private static readonly Vector3 LayerPortrait = new(860, 230, -200);

    private void FollowLayout()
    {
        layoutSource = DialogKit.ScreenManagerOf(World);
        if (layoutSource != null) layoutSource.LayoutUpdated += PlaceButtons;
        PlaceButtons();
    }

    private void StopFollowingLayout()
    {
        if (layoutSource != null) layoutSource.LayoutUpdated -= PlaceButtons;
        layoutSource = null;
    }

    /// <summary>A bar across the table with a line of explanation, a confirm and a cancel button.</summary>
    private static Node SelectionLayer(Node parent, string name, string text, Action confirm, Action cancel)
    {
        var layer = parent.AddChild(new ImageNode(name, DialogKit.TrySprite(DialogKit.PanelPicture))
        {
            ImageType = ImageType.Sliced,
            Size = new Vector2(1300, 130),
            Tint = DialogKit.TrySprite(DialogKit.PanelPicture) is null ? new Color(0.05f, 0.1f, 0.08f, 0.92f) : Color.White,
        });
        layer.Position = new Vector3(-60, -90, 0);
        DialogKit.Label(layer, "Text", text, new Vector2(-220, 0), 30f, new Vector2(700, 110)).WrapWidth = 700;
        DialogKit.Button(layer, "ConfirmButton", "Confirm", new Vector2(330, 0), confirm, "Green", new Vector2(190, 76));
        DialogKit.Button(layer, "CancelButton", "Cancel", new Vector2(540, 0), cancel, "Grey", new Vector2(190, 76));
        layer.SetActive(false);
        return layer;
    }
}
