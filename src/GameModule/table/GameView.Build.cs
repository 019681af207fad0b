/*
 * Assembles the table's node tree in code and hands the finished pieces to a new GameView. Create
 * makes a root under the given parent, and its local functions then make, place and attach each
 * element, reading positions from the landscape layout by entry name. The nodes and behaviours
 * they return are kept in locals until one object initializer copies them into the view's fields.
 * Only then do the extra build steps run, the knock and gin clicks get connected and the view
 * itself join the root. Arrays for the two players are indexed by seat, so the order in which they
 * are filled matters.
 */
using System.Numerics;
using CardLibrary;
using Classes;
using Engine;

namespace GameModule.Table;

// Builds the table scene: every element the view drives, laid out for a landscape window.
public partial class GameView
{
    private static readonly Color Gold = new(0.96f, 0.84f, 0.48f);
    private static readonly Color Pale = new(0.86f, 0.9f, 0.86f);
    /// <summary>
    /// Shared by the hand, deck and discard highlights and by the glow behind each score panel, so
    /// a change here shows in all of them.
    /// </summary>
    private static readonly Color HighlightTint = new(1f, 0.86f, 0.35f);

    /// <summary>Builds the table as a child of <paramref name="parent"/> (a canvas) and returns its view.</summary>
    /// <summary>Hollywood's game tag sits on the top edge of the bottom seat's panel: below it lie the sort buttons.</summary>
    private const float GameTagAbove = 70f;

    /// <summary>
    /// The local functions below capture root and layout, so both have to be assigned before the
    /// first of them is called. The caller gets the view back already attached to its own root
    /// node, which is a child of the parent.
    /// </summary>
    public static GameView Create(Node parent)
    {
        var layout = TableLayout.Landscape;
        var root = parent.AddChild(new Node("GameView"));
        root.StretchToParent();
        var factoryNode = root.AddChild(new Node("CardFactory"));
        var factory = factoryNode.AddBehaviour(new CardFactory());

        // Gives the node its layout placement first and then adds it to the root, so root's
        // children stand in the order of these calls. It returns a plain Node, which is why
        // callers that need an image or a button cast the result.
        Node Placed(Node node, string entry)
        {
            TableLayout.Place(node, layout[entry]);
            return root.AddChild(node);
        }
        // With no width given, the text takes the parent's width at this moment and does not
        // follow later changes, so the parent must be sized first. The box is 1.4 times the font
        // size high: size 30 gives 42. Only y can be passed, so callers that need a sideways shift
        // set Position afterwards.
        TextNode Text(Node parent, string name, string text, float size, Color color, bool bold = false, float y = 0, float width = 0) =>
            parent.AddChild(new TextNode(name, text)
            {
                FontSize = size, Color = color, Font = bold ? "Bold" : "Default",
                Size = new Vector2(width > 0 ? width : parent.Width, size * 1.4f), Position = new Vector3(0, y, 0),
            });
        ImageNode Image(Node parent, string name, string path, Vector2 size, bool sliced = false) =>
            parent.AddChild(new ImageNode(name, TableArt.Sprite(path))
            {
                Size = size, HitTestable = false, ImageType = sliced ? ImageType.Sliced : ImageType.Simple,
            });

        // Built with theme 0's picture; the view keeps the node as backgroundImage, and the border
        // below starts from the same theme.
        var background = root.AddChild(new ImageNode("Background", TableArt.Sprite(TableArt.Theme(0, "Bg"))));
        background.StretchToParent();
        var backdrop = GameModule.Effects.ThemeBackdrop.Attach(background);
        var border = (ImageNode)Placed(new ImageNode("Border", TableArt.Sprite(TableArt.Theme(0, "BgEdge"))) { ImageType = ImageType.Sliced, HitTestable = false }, TableLayout.TableBorder);

        var overlayTop = Placed(new Node("GameTypeOverlay"), TableLayout.GameTypeOverlayTop);
        Text(overlayTop, "Title", "GIN RUMMY", 30, Gold, bold: true);
        var overlayBottom = Placed(new Node("GameTypeOverlay2"), TableLayout.GameTypeOverlayBottom);
        var variantLabel = Text(overlayBottom, "Variant", "Regular", 38, Gold, bold: true);
        var difficulty = Placed(new Node("DifficultyIcon"), TableLayout.DifficultyIcon);
        var difficultyText = Text(difficulty, "Difficulty", "", 30, Pale);
        var round = Placed(new Node("RoundIndicator"), TableLayout.RoundIndicator);
        Text(round, "Caption", "Round", 30, Pale, width: 120).Position = new Vector3(-50, 0, 0);
        var roundText = Text(round, "Round", "1/2", 32, Color.White, bold: true, width: 90);
        roundText.Position = new Vector3(50, 0, 0);

        // Starts fully transparent while its node stays active, so nothing shows until the opacity
        // is raised. Callers get the TableHighlight behaviour and reach the image through its
        // Node, as AddMarker does to find the discard pile's place.
        TableHighlight Highlight(string name, string entry)
        {
            var node = Placed(new ImageNode(name, TableArt.Sprite(TableArt.Highlight)) { Tint = HighlightTint, HitTestable = false, Opacity = 0 }, entry);
            return node.AddBehaviour(new TableHighlight());
        }
        var handGlow = Highlight("HandHighlight", TableLayout.HandHighlight);
        var deckGlow = Highlight("DeckHighlight", TableLayout.DeckHighlight);
        var discardGlow = Highlight("DiscardHighlight", TableLayout.DiscardHighlight);

        // This single node serves the view as both deckImage and deckNewImage, so hiding or moving
        // it through one field affects the other.
        var stockPicture = (ImageNode)Placed(new ImageNode("DeckImage", TableArt.Sprite(TableArt.Stock(GameVariant.Regular))) { HitTestable = false }, TableLayout.DeckImage);
        var deckArea = Placed(new Node("DeckOverlay"), TableLayout.DeckOverlay);
        var discardArea = Placed(new Node("DiscardOverlay"), TableLayout.DiscardOverlay);

        var spades = Placed(new Node("SpadesIndicator"), TableLayout.SpadesIndicator);
        Image(spades, "Spade", TableArt.SuitIcon(PlayingCardSuit.Spades), new Vector2(76, 76)).Position = new Vector3(0, 22, 0);
        Text(spades, "Double", "x2", 34, Gold, bold: true, y: -44);

        var knockLimit = Placed(new Node("KnockLimit"), TableLayout.KnockLimit);
        // The label sits below the middle because the small up-turned card is laid on this node:
        // AddMarker passes it to the discard fan as markerPlace.
        var knockLimitText = Text(knockLimit, "Label", "", 30, Gold, bold: true, y: -KnockLimitLabelDrop);
        // Hidden until AddMarker writes the limit and shows it, which FinishDeal asks for only
        // under rules with an up-card knock limit.
        knockLimit.SetActive(false);

        var cardsLeft = Placed(new Node("CardsLeft"), TableLayout.CardsLeftTransform);
        var cardsLeftText = Text(cardsLeft, "Count", "", 34, Gold, bold: true, width: 60);
        cardsLeftText.Position = new Vector3(-62, 0, 0);
        Text(cardsLeft, "Caption", "cards left", 28, Pale, width: 150).Position = new Vector3(40, 0, 0);

        // Scale and spacing come from the layout entry and overwrite whatever the passed fan had;
        // its other settings, such as alignment or compactToFit, are kept. Both are set before the
        // fan joins its node.
        CardFanController Fan(string name, string entry, CardFanController fan)
        {
            var node = Placed(new Node(name), entry);
            var placement = layout[entry];
            fan.cardScale = placement.CardScale;
            fan.spacing = placement.Spacing;
            return node.AddBehaviour(fan);
        }
        var deck = Fan("DeckFan", TableLayout.DeckFan, new CardFanController());
        // Fan is typed to return the base controller, so the cast recovers the
        // DiscardFanController, whose marker members AddMarker needs.
        var discard = (DiscardFanController)Fan("DiscardFan", TableLayout.DiscardFan,
            new DiscardFanController { alignment = CardAlignment.Left, maxCardCount = 3, wildOffset = new Vector2(-64, -6) });
        // The index is the seat: PlayerIndex picks from this array, and 1 - human reaches the
        // other hand, so there must be exactly two in this order.
        var hands = new[]
        {
            Fan("PlayerHand", TableLayout.PlayerHands(0), new CardFanController { compactToFit = true }),
            Fan("PhoneHand", TableLayout.PlayerHands(1), new CardFanController { compactToFit = true }),
        };
        // ToArray runs the selection once. Left lazy, each enumeration would add another set of
        // meld nodes to the root.
        var playerRows = Enumerable.Range(0, 3).Select(m => Fan("PlayerMeld" + m, TableLayout.PlayerMelds(m), new CardFanController { compactToFit = true })).ToArray();
        var phoneRows = Enumerable.Range(0, 3).Select(m => Fan("PhoneMeld" + m, TableLayout.PhoneMelds(m), new CardFanController { compactToFit = true })).ToArray();
        // This fan is placed by hand with its own size, spacing and scale instead of going through
        // Fan, which would replace them with a layout entry's values.
        var pullFanNode = root.AddChild(new Node("DiscardPowerupFan") { Size = new Vector2(1200, 200), Position = new Vector3(0, 60, 0) });
        var pullFan = pullFanNode.AddBehaviour(new CardFanController { spacing = 60, cardScale = 0.7f, compactToFit = true });

        // Card sprites become children of this node, not of the fans that hold them. It fills the
        // root, where the fan nodes also live, so DealOne can send a card straight to a fan node's
        // Position.
        var surface = root.AddChild(new Node("PlaySurface"));
        surface.StretchToParent();

        var deadwoodBox = Placed(new Node("Deadwood"), TableLayout.Deadwood);
        var deadwoodText = Text(deadwoodBox, "DeadwoodLabel", "", 40, Color.White, bold: true, y: 22);
        var deadwoodText2 = Text(deadwoodBox, "DeadwoodLabel2", "", 32, Gold, y: -26);

        // Every button made here goes to the same layout entry, so two of them active together
        // would lie on top of each other. ResetForDeal hides all three before a deal.
        ButtonNode Button(string name, string colour, string label)
        {
            var button = (ButtonNode)Placed(new ButtonNode(name, TableArt.Sprite(TableArt.Button(colour))) { ImageType = ImageType.Sliced }, TableLayout.ButtonTransform);
            Text(button, "Label", label, 40, Menus.DialogKit.CaptionColour(colour), bold: true);
            return button;
        }
        var knock = Button("KnockButton", "Blue", "Knock");
        var pass = Button("PassButton", "Gold", "Pass");
        var gin = Button("GoGinButton", "Green", "Gin!");
        // A child of the gin button, so it moves and disappears with it. Anything put under the
        // spot below is drawn at half size through the 0.5 scale.
        var preview = gin.AddChild(new Node("WithDiscard") { Position = new Vector3(-190, 14, 0) });
        var previewSpot = preview.AddChild(new Node("DiscardPosition") { Scale = new Vector3(0.5f) });

        // Builds one seat's score panel and returns its ScoreView. The panel is placed before its
        // contents because the glow and the texts take their sizes from it.
        ScoreView Score(int seat)
        {
            var panel = Placed(new ImageNode("ScoreView" + seat, TableArt.Sprite(TableArt.Panel)) { ImageType = ImageType.Sliced, HitTestable = false }, TableLayout.PlayerScores(seat));
            // The glow is 40 units wider and higher than the panel so that it shows around the
            // edge; sending it to the back keeps it behind the panel's other children.
            var glow = panel.AddChild(new ImageNode("Current", TableArt.Sprite(TableArt.Highlight)) { Size = panel.Size + new Vector2(40, 40), Tint = HighlightTint, HitTestable = false });
            glow.SendToBack();
            var name = Text(panel, "Name", "", 32, Gold, bold: true, y: 26);
            var score = Text(panel, "Score", "0", 46, Color.White, bold: true, y: -24);
            var game = panel.AddChild(new ImageNode("Game", TableArt.Sprite(TableArt.PanelLight)) { Size = new Vector2(150, 44), Position = new Vector3(0, seat == 0 ? GameTagAbove : -84, 0), ImageType = ImageType.Sliced, HitTestable = false });
            var gameText = Text(game, "GameLabel", "", 30, new Color(0.2f, 0.15f, 0.08f), bold: true);
            var timer = panel.AddChild(new Node("Timer") { Size = new Vector2(90, 50), Position = new Vector3(200, 0, 0) });
            TextNode? timerText = null;
            // Only seat 0 gets a label for the time. Seat 1 shows fixed dots and its timerLabel
            // stays null, so code that writes the time must allow for that.
            if (seat == 0) timerText = Text(timer, "TimerLabel", "", 36, Gold, bold: true);
            else Text(timer, "Waiting", "...", 40, Gold, bold: true);
            // The same sprite fills all three gameSprites slots, so the tag's picture looks the
            // same whichever index is used.
            var gamePicture = TableArt.Sprite(TableArt.PanelLight);
            return panel.AddBehaviour(new ScoreView
            {
                nameLabel = name, scoreText = score, gameImage = game, gameLabel = gameText,
                gameSprites = [gamePicture, gamePicture, gamePicture], timerIndicator = timer, timerLabel = timerText, currentIndicator = glow,
            });
        }
        var scores = new[] { Score(0), Score(1) };
        // The layout entry doubles as the node's name, and the text starts empty until a figure is
        // written.
        TextNode Line(string entry, float size, Color color) =>
            (TextNode)Placed(new TextNode(entry, "") { FontSize = size, Color = color, Font = "Bold" }, entry);
        var points = new[] { Line(TableLayout.PlayerPointsLabels(0), 38, Color.White), Line(TableLayout.PlayerPointsLabels(1), 38, Color.White) };
        var bonuses = new[] { Line(TableLayout.PlayerBonusLabels(0), 32, Gold), Line(TableLayout.PlayerBonusLabels(1), 32, Gold) };

        // Each banner says whose it is: seat 0 sits at the bottom and is the human's, seat 1 the opponent's.
        TableEffect[] Effects(string name, string mine, string theirs, string colour)
        {
            // The result is indexed by seat, and ToArray creates both banners now and only once.
            return Enumerable.Range(0, 2).Select(seat =>
            {
                var banner = Placed(new ImageNode(name + seat, TableArt.Sprite(TableArt.Button(colour))) { ImageType = ImageType.Sliced, HitTestable = false }, TableLayout.PlayerAnimations(seat));
                Text(banner, "Title", seat == 0 ? mine : theirs, 58, Menus.DialogKit.CaptionColour(colour), bold: true);
                var effect = banner.AddBehaviour(new TableEffect());
                // The behaviour is attached first, then the banner is hidden so it does not show
                // on a freshly built table.
                banner.SetActive(false);
                return effect;
            }).ToArray();
        }
        var bigGin = Effects("Big Gin!", "You: big gin!", "Opponent: big gin!", "Gold");
        var ginBanner = Effects("Gin!", "You go gin!", "Opponent goes gin!", "Green");
        var undercut = Effects("Undercut!", "You undercut!", "Opponent undercuts!", "Red");
        var knockBanner = Effects("Knock!", "You knock!", "Opponent knocks!", "Blue");
        var passBanner = Effects("Pass", "You pass", "Opponent passes", "Grey");

        // Bare nodes of which only the position is used: the dealer's one is where SpritesForDeal
        // creates the cards and where GatherCards sends them back.
        var deals = new[] { Placed(new Node("DealLocation0"), TableLayout.DealLocations(0)), Placed(new Node("DealLocation1"), TableLayout.DealLocations(1)) };

        // The cardBacks and deckImageCards arrays follow the order of Enum.GetValues, which sorts
        // by numeric value. Indexing them by variant therefore works only while GameVariant runs
        // from 0 without gaps. The themes array gets one empty slot per theme name.
        var view = new GameView
        {
            themes = new Node?[TableArt.ThemeNames.Length],
            backgroundImage = background,
            themeBackdrop = backdrop,
            borderImage = border,
            cardBacks = Enum.GetValues<GameVariant>().Select(v => TableArt.Sprite(TableArt.VariantBack(v))).ToArray(),
            themeCardBacks = Enumerable.Range(0, TableArt.ThemeNames.Length).Select(t => TableArt.Sprite(TableArt.ThemeBack(t))).ToArray(),
            gameTypeOverlay = overlayTop,
            gameTypeOverlay2 = overlayBottom,
            gameTypeLabel = variantLabel,
            tableBorders = [border],
            deckHighlight = deckGlow,
            discardHighlight = discardGlow,
            handHighlight = handGlow,
            difficultyIcon = difficulty,
            difficultyLabel = difficultyText,
            deadwoodLabel = deadwoodText,
            deadwoodLabel2 = deadwoodText2,
            deadwood = deadwoodBox,
            knockButton = knock,
            passButton = pass,
            goGinButton = gin,
            withDiscardTransform = preview,
            discardPosition = previewSpot,
            knockUpImage = TableArt.Sprite(TableArt.Button("Blue")),
            knockDownImage = TableArt.Sprite(TableArt.Button("Blue", pressed: true)),
            deckOverlay = deckArea,
            discardOverlay = discardArea,
            deckImageCards = Enum.GetValues<GameVariant>().Select(v => TableArt.Sprite(TableArt.Stock(v))).ToArray(),
            deckImage = stockPicture,
            deckNewImage = stockPicture,
            cardsLeftLabel = cardsLeftText,
            cardsLeftTransform = cardsLeft,
            spadesIndicator = spades,
            knockLimit = knockLimit,
            knockLimitLabel = knockLimitText,
            bigGinEffects = bigGin,
            ginEffects = ginBanner,
            undercutEffects = undercut,
            knockEffects = knockBanner,
            passEffects = passBanner,
            playerScores = scores,
            playerPointsLabels = points,
            playerBonusLabels = bonuses,
            roundIndicator = round,
            roundLabel = roundText,
            playSurface = surface,
            playerHands = hands,
            playerMelds = playerRows,
            phoneMelds = phoneRows,
            deckFan = deck,
            discardFan = discard,
            discardPowerupFan = pullFan,
            dealLocations = deals,
            cardFactory = factory,
        };
        // This and the next call take the view itself, so they have to come after its fields are
        // filled.
        BuildTableInfo(root, layout, view);
        view.BuildEffects(root, background);
        knock.Clicked += view.KnockButtonClicked;
        gin.Clicked += view.GoGinButtonClicked;
        // The view is attached last, so its fields and click handlers are already in place when it
        // joins the scene.
        root.AddBehaviour(view);
        return view;
    }
}
