/*
 * Plays a scripted board on the real table view up to a named moment, then reads the back buffer
 * and writes it as a PNG. The command parses the state, size and file name and runs a game window,
 * whose content loading builds the fonts, artwork, renderer and a scene holding the view and a
 * script. Each update advances the world by a fixed step, and that moves the script's coroutine
 * along; the script applies a move to the board first and to the view second, and sets IsDone at
 * the end. Draw looks at that flag after rendering, saves and exits. A failure travels back as
 * text in Failure, which Run turns into an error line and an exit code.
 */
using System.Collections;
using System.Globalization;
using CardLibrary;
using Classes;
using Engine;
using Engine.Logging;
using GameModule.App;
using GameModule.Table;
using GinRummy.Desktop.Artwork;
using GinRummy.Desktop.Cli;
using GinRummy.Desktop.Fonts;
using GinRummy.Desktop.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace GinRummy.Desktop.Table;

/// <summary>
/// A developer tool: opens the card table in a window with a board brought to a chosen moment (a fresh deal, a hand
/// in knock mode, the end-of-hand display after a knock or with the burst of a gin) and saves a picture of it. Nothing is stored: the preferences stay in
/// memory. Usage: table-preview dealt|knock|end|gin|won|computer-knock|score-card|hint [--windowed WxH] --screenshot FILE.png
/// </summary>
public static class TablePreviewCommand
{
    /// <summary>
    /// The script compares these words literally. "end" has no comparison of its own: it is the
    /// path left when no other state matches, so a new word added here alone would show the same
    /// knock as "end".
    /// </summary>
    public static readonly string[] States = ["dealt", "knock", "end", "gin", "won", "computer-knock", "score-card", "hint"];

    public static System.CommandLine.Command Create(Cli.CommandIo io)
    {
        var state = Cli.CommandLine.WhenMissing(new System.CommandLine.Argument<string>("state")
        {
            Description = "the moment to show: a fresh deal, a hand in knock mode, the end-of-hand display after a knock or a gin, or a gin with the largest celebration (its frames' CPU time is printed)",
            HelpName = string.Join("|", States),
            CustomParser = Cli.CommandLine.Reader(text => Array.IndexOf(States, text) >= 0
                ? (text, (string?)null)
                : (text, $"needs a state: {string.Join(", ", States)}")),
        }, $"table-preview needs a state: {string.Join(", ", States)}");
        System.CommandLine.CompletionSourceExtensions.Add(state.CompletionSources, States);
        // A failed parse still has to return a size beside its message, hence PreviewSize.Default
        // in the error branch. The tuple pattern does not match the null that ParseSize gives for
        // a bad text.
        var windowed = Cli.CommandLine.WhenMissing(new System.CommandLine.Option<PreviewSize>("--windowed")
        {
            Description = "the window size",
            HelpName = "WxH",
            DefaultValueFactory = _ => PreviewSize.Default,
            CustomParser = Cli.CommandLine.Reader(text => ParseSize(text) is var (w, h)
                ? (new PreviewSize(w, h), (string?)null)
                : (PreviewSize.Default, $"--windowed: '{Cli.CommandLine.Quote(text)}' is not a size WxH with sides {Window.WindowOptions.MinimumSide} to {Window.WindowOptions.MaximumSide}")),
        }, "--windowed needs a size WxH, e.g. 1280x720");
        var screenshot = Cli.CommandLine.WhenMissing(new System.CommandLine.Option<string>("--screenshot")
        {
            Description = "the PNG file to save",
            HelpName = "FILE.png",
            CustomParser = Cli.CommandLine.OutputFile("--screenshot needs a PNG file name")!,
        }, "--screenshot needs a PNG file name");
        var command = new System.CommandLine.Command("table-preview", "a developer's view of the table in one state, saved as a picture");
        command.Arguments.Add(state);
        command.Options.Add(windowed);
        command.Options.Add(screenshot);
        command.SetAction(result =>
        {
            // The value can be null, and without a file name there is nothing to save, so this
            // ends with the usage exit code before any window opens.
            if (result.GetValue(screenshot) is not { } file)
            {
                io.Err.WriteLine("table-preview needs --screenshot FILE.png");
                return CommandLine.ExitUsage;
            }
            var size = result.GetValue(windowed);
            return Run(result.GetValue(state)!, (size.Width, size.Height), file, io.Err);
        });
        return command;
    }

    private static int Run(string state, (int, int) size, string file, TextWriter stderr)
    {
        // Checked before the game object is made, because its constructor already sets up the
        // graphics device manager.
        if (Window.DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            stderr.WriteLine(noDisplay);
            return CommandLine.ExitFailure;
        }
        using var game = new TablePreviewGame(state, size, file);
        game.Run();
        // Run returns only after the window has exited, so by now Failure holds a missing font's
        // message, the time limit's message, or null.
        if (game.Failure == null) return CommandLine.ExitOk;
        stderr.WriteLine(game.Failure);
        return CommandLine.ExitFailure;
    }

    /// <summary>A window size, written as the command line takes it (so help shows "[default: 1280x720]").</summary>
    private readonly record struct PreviewSize(int Width, int Height)
    {
        public static readonly PreviewSize Default = new(1280, 720);

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
    }

    /// <summary>
    /// Gives null unless the text is exactly two plain numbers around a lower-case x, both within
    /// the window limits. "1280x720" gives (1280, 720); "1280X720" has one part and "1x2x3" three;
    /// NumberStyles.None refuses signs and blanks, and a number too large for an int fails to
    /// parse.
    /// </summary>
    private static (int, int)? ParseSize(string text)
    {
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
               && w is >= Window.WindowOptions.MinimumSide and <= Window.WindowOptions.MaximumSide
               && h is >= Window.WindowOptions.MinimumSide and <= Window.WindowOptions.MaximumSide
            ? (w, h)
            : null;
    }
}

internal sealed class TablePreviewGame : Game
{
    /// <summary>
    /// The world's step for each update, whatever time really passed, so the waits in the script
    /// count frames: 0.6 seconds is about 36 updates.
    /// </summary>
    private const double FrameSeconds = 1.0 / 60.0;

    private readonly GraphicsDeviceManager graphics;
    private readonly string state;
    private readonly string file;
    private readonly World world = new();
    private readonly Window.FrameStats celebrationFrames = new();
    private SceneRenderer? renderer;
    private TablePreviewScript? script;

    public TablePreviewGame(string state, (int Width, int Height) size, string file)
    {
        this.state = state;
        this.file = file;
        graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredBackBufferWidth = size.Width,
            PreferredBackBufferHeight = size.Height,
        };
        // With neither a fixed step nor vertical sync, updates come as fast as the machine
        // manages, and the scripted moment is reached sooner than in real time.
        IsFixedTimeStep = false;
        World.Current = world;
    }

    public string? Failure { get; private set; }

    /// <summary>
    /// The order matters: the artwork, text measurer and screen size are in the world before the
    /// scene that uses them is loaded. When a font is missing, it returns with no renderer and no
    /// scene; Update then exits and Draw does nothing.
    /// </summary>
    protected override void LoadContent()
    {
        try
        {
            var fonts = FontService.Discover();
            var letters = new GlyphRasterizer(File.ReadAllBytes(fonts.BoldFile));
            var (w, h) = (graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight);
            var artwork = ArtworkSet.Generate(ArtworkSet.ScaleForWindow(w, h), letters);
            renderer = new SceneRenderer(GraphicsDevice, new TextureAtlas(GraphicsDevice, artwork), fonts);
            ArtworkRegistration.Register(artwork, world.Resources);
            world.TextMeasurer = fonts;
            world.ScreenSize = new Vector2(w, h);
        }
        catch (FontNotFoundException e)
        {
            Failure = e.Message;
            return;
        }
        world.Scenes.Register("TablePreview", scene =>
        {
            scene.Root.AddChild(new Node("ScreenManager")).AddBehaviour<UIManager>();
            var canvas = scene.Root.AddChild(new CanvasNode("Table") { ReferenceResolution = new Vector2(1920, 1080) });
            var view = GameView.Create(canvas);
            script = scene.Root.AddChild(new Node("Script")).AddBehaviour(new TablePreviewScript(view, state));
        });
        world.Scenes.LoadScene("TablePreview");
    }

    /// <summary>Whether this frame is one of the largest celebration's, whose CPU time is measured.</summary>
    private bool Measuring => script is { Celebrating: true, IsDone: false };

    protected override void Update(GameTime gameTime)
    {
        // One measured frame is made of two stretches: this one, paused at the end of Update, and
        // the one Draw begins and closes with EndFrame.
        if (Measuring) celebrationFrames.Begin();
        // Leaves before the world is stepped, since a failed load has registered no scene to play.
        if (Failure != null) { Exit(); return; }
        // Game time runs at a steady sixty frames a second, whatever the machine manages.
        world.Frame(FrameSeconds);
        // The script waits on conditions of the view that might not come true; this limit on the
        // world's clock is what ends such a run, with a failure instead of a picture.
        if (world.Clock.Time > 60) { Failure = "the table did not reach the asked moment within a minute"; Exit(); }
        base.Update(gameTime);
        if (Measuring) celebrationFrames.Pause();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (renderer == null) return;
        // Read once, so that Begin and EndFrame stay paired within this draw.
        bool measuring = Measuring;
        if (measuring) celebrationFrames.Begin();
        renderer.Draw(world.BuildDrawList(), new XnaColor(12, 40, 22));
        if (measuring) celebrationFrames.EndFrame();
        // Comes after the renderer has drawn and before the frame is presented, while the back
        // buffer still holds the picture of the finished moment.
        if (script is { IsDone: true })
        {
            // Only "won" sets Celebrating, so the other states have no measured frames and print
            // nothing.
            if (celebrationFrames.Count > 0)
            {
                int w = GraphicsDevice.Viewport.Width, h = GraphicsDevice.Viewport.Height;
                Console.Out.WriteLine(celebrationFrames.Summary(what: $" (update + draw, the largest celebration on the table, {w}x{h})"));
            }
            Save();
            Exit();
        }
        base.Draw(gameTime);
    }

    private void Save()
    {
        // Takes the size from the device rather than from the command line, because the buffer
        // below must match the real back buffer: four bytes a pixel, so 1280x720 needs 3,686,400.
        int w = GraphicsDevice.PresentationParameters.BackBufferWidth, h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        var data = new byte[w * h * 4];
        GraphicsDevice.GetBackBufferData(data);
        // Sets each pixel's fourth byte, the alpha (indexes 3, 7, 11 and so on), to opaque, so
        // that blending left in the back buffer does not make the PNG see-through.
        for (var i = 3; i < data.Length; i += 4) data[i] = 255;
        // The full path gives a bare file name the current folder; the directory is null only for
        // a root.
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir != null) Directory.CreateDirectory(dir);
        PngFile.Write(file, w, h, data);
        Log.Info($"Table picture saved to {file} ({w}x{h}).");
    }
}

/// <summary>Plays a board on the table up to the asked moment, the way the controller would drive it.</summary>
internal sealed class TablePreviewScript(GameView view, string state) : Behaviour
{
    /// <summary>
    /// Three runs of three and the two of clubs. With the four of hearts taken and the two
    /// discarded, all ten cards are melded; with the four of clubs instead, that four is left as 4
    /// points of deadwood, enough for a knock.
    /// </summary>
    private const string Human = "AH,2H,3H,4S,5S,6S,7D,8D,9D,2C";
    /// <summary>
    /// Kings and queens are melds; the jack, ten, nine and eight are loose, 37 points. The ten of
    /// diamonds fits the end of the human's diamond run.
    /// </summary>
    private const string Computer = "KH,KD,KS,QH,QD,QS,JH,10D,9C,8C";

    /// <summary>
    /// Counts the moves the view has reported finished; Show waits for it to grow.
    /// </summary>
    private int completed;

    public bool IsDone { get; private set; }

    /// <summary>Set while the largest celebration runs on the table ("won").</summary>
    public bool Celebrating { get; private set; }

    protected override void Start()
    {
        view.GameViewMoveCompleted += () => completed++;
        StartCoroutine(Play());
    }

    private IEnumerator Play()
    {
        yield return null;
        var configuration = new GameConfiguration
        {
            type = GameType.Single, variant = state == "knock" ? GameVariant.Oklahoma : GameVariant.Regular,
            difficulty = Difficulty.Medium, playerId = PlayerId.One, meldOption = MeldOption.Automatic,
        };
        var board = new GameBoard(configuration, 11);
        view.LoadGame(board);
        yield return null;

        // The upturned four of hearts completes the human's run of hearts: a gin once the two of clubs goes.
        bool gin = state is "gin" or "won";
        var computerKnocks = state is "computer-knock" or "score-card";
        // For "dealt" the board deals by itself and returns the move. The other states need known
        // cards, so their stacked deal is handed to the board in the next step.
        DealMove deal = state == "dealt" ? board.DealCards()
            : computerKnocks ? Stacked(HumanLayingOff, ComputerKnocking, "4C")
            : Stacked(Human, Computer, gin ? "4H" : "4C");
        if (state != "dealt") board.DealCards(deal);
        yield return Show(deal);
        if (state == "dealt")
        {
            // When the computer has the first turn, it passes on the up-card, so that the draw
            // stage is shown for the human.
            if (board.CurrentPlayer == PlayerId.Two)
            {
                var pass = new CardDrawMove(DrawType.Pass, PlayerId.Two);
                board.ApplyDrawMove(pass);
                yield return Show(pass);
            }
            view.EnableDrawStage();
            yield return new WaitForSeconds(1.0);
            IsDone = true;
            yield break;
        }

        if (state is "computer-knock" or "score-card")
        {
            yield return ComputerKnocks(board);
            IsDone = true;
            yield break;
        }

        // The last card of the discard pile is the up-card, the four that Stacked put there. It is
        // read before the board applies the move, which changes the pile.
        var take = new CardDrawMove(DrawType.Discard, PlayerId.One) { Card = board.DiscardPile.GetLastCard() };
        board.ApplyDrawMove(take);
        yield return Show(take);
        view.EnableDiscardStage();
        yield return new WaitForSeconds(0.6);
        if (state == "hint")
        {
            // The hint as the Hint button shows it, for the computer's own pick of the two of clubs.
            view.DisplayHint(new DiscardMove(DiscardType.Knock, PlayerId.One) { Card = board.PlayerHand.Cards.First(c => c.ToShortString() == "2C") });
            yield return new WaitForSeconds(1.0);
            IsDone = true;
            yield break;
        }
        if (state == "knock")
        {
            view.KnockButtonClicked();
            var playable = view.playerHands[0].Cards.First(c => c.Card.ToShortString() == "2C");
            var at = playable.Node.LocalToScreen(new Vector2(-40, 0));
            // Places the pointer on the two of clubs, so that the picture shows the card as it
            // looks under the pointer in knock mode.
            World!.Input.PointerMove(0, at);
            yield return new WaitForSeconds(0.6);
            IsDone = true;
            yield break;
        }

        var knock = new DiscardMove(gin ? DiscardType.Gin : DiscardType.Knock, PlayerId.One) { Card = board.PlayerHand.Cards.First(c => c.ToShortString() == "2C") };
        board.ApplyDiscardMove(knock);
        // Does not go through Show: the picture is wanted during the display that follows, so the
        // waits below look for signs of that display instead of the move's completion.
        view.ApplyMove(knock);
        if (gin)
        {
            // The burst starts with the hand's score: the picture is taken while it is in the air.
            yield return new WaitUntil(() => view.RunningCelebrations > 0);
            if (state == "won")
            {
                // The match won's celebration over the gin's, measured frame by frame for two seconds.
                GameModule.Effects.Celebrations.Play(view.effectsLayer, GameModule.Effects.PartyPresets.MatchWon, Vector2.Zero, withSound: false);
                // Starts the frame measuring in TablePreviewGame, and IsDone stops it: two seconds
                // of world time, about 120 frames.
                Celebrating = true;
                yield return new WaitForSeconds(2.0);
                IsDone = true;
                yield break;
            }
            yield return new WaitForSeconds(0.45);
            IsDone = true;
            yield break;
        }
        // The second deadwood label being filled is the sign that the end-of-hand display has got
        // that far; the pause after it lets the display move on.
        yield return new WaitUntil(() => view.deadwoodLabel2.Text.Length > 0);
        yield return new WaitForSeconds(0.8);
        IsDone = true;
    }

    // The computer holds three melds and the ace of diamonds; the human can lay off on all three of them.
    private const string HumanLayingOff = "AH,2H,3H,4S,5S,6S,8C,KC,9D,2C";
    /// <summary>
    /// With the ace of clubs drawn and discarded, only the ace of diamonds is loose, so the knock
    /// is with 1 point. The human then holds 24 loose points (8, king, 2, 4) and keeps just the two
    /// of clubs after laying off, since the club run reaches from four to eight and there is no
    /// three.
    /// </summary>
    private const string ComputerKnocking = "KH,KD,KS,QH,QD,QS,5C,6C,7C,AD";

    /// <summary>
    /// The human takes the up-card (the four of clubs) and lets the nine of diamonds go; the computer draws the ace
    /// of clubs and knocks with it: the human's four, eight and king go onto its melds. With "score-card" the score
    /// card then opens over the display.
    /// </summary>
    private IEnumerator ComputerKnocks(GameBoard board)
    {
        var take = new CardDrawMove(DrawType.Discard, PlayerId.One) { Card = board.DiscardPile.GetLastCard() };
        board.ApplyDrawMove(take);
        yield return Show(take);
        var discard = new DiscardMove(DiscardType.Regular, PlayerId.One) { Card = board.PlayerHand.Cards.First(c => c.ToShortString() == "9D") };
        board.ApplyDiscardMove(discard);
        yield return Show(discard);
        // This is the ace of clubs, because Stacked puts the unused cards behind the up-card
        // beginning with that one.
        var draw = new CardDrawMove(DrawType.Deck, PlayerId.Two) { Card = board.Deck.GetLastCard() };
        board.ApplyDrawMove(draw);
        yield return Show(draw);
        // Rank and suit are both compared, because the hand also holds the ace of diamonds, which
        // must stay.
        var knock = new DiscardMove(DiscardType.Knock, PlayerId.Two) { Card = board.PhoneHand.Cards.First(c => c.Rank == 1 && c.Suit == PlayingCardSuit.Clubs) };
        board.ApplyDiscardMove(knock);
        view.ApplyMove(knock);
        yield return new WaitUntil(() => view.deadwoodLabel2.Text.Length > 0);
        yield return new WaitForSeconds(0.8);
        if (state != "score-card") yield break;
        var dialog = GameModule.Menus.ScoreCardDialog.Create(view.Node.Canvas!);
        dialog.SetBoard(board);
        yield return new WaitForSeconds(1.0);
    }

    /// <summary>
    /// Shows a move the board has already applied and waits for the view to finish it. The count is
    /// noted before the view is told, so a completion raised during the call itself is not missed:
    /// from 2, the wait ends at 3.
    /// </summary>
    private IEnumerator Show(GinMove move)
    {
        var before = completed;
        view.ApplyMove(move);
        yield return new WaitUntil(() => completed > before);
    }

    /// <summary>A deal in which the non-dealer (the human) and the dealer get the given hands.</summary>
    private static DealMove Stacked(string nonDealer, string dealer, string up)
    {
        var first = CardCollection.ParseCards(nonDealer);
        var second = CardCollection.ParseCards(dealer);
        // Cards in the order they are dealt: one to the non-dealer, one to the dealer, in turn
        // (AH, KH, 2H, KD and so on), then the up-card as the twenty-first. Zip stops at the
        // shorter hand, so both must have ten cards, and none may appear twice.
        var taken = first.Zip(second, (a, b) => new[] { a, b }).SelectMany(p => p).Append(new PlayingCard(up)).ToList();
        var used = taken.Select(c => c.ToShortString()).ToHashSet();
        // Adds the 31 cards not yet used to make 52. The order of suits and ranks is part of the
        // script: it decides what is drawn first, and ComputerKnocks relies on the ace of clubs.
        foreach (var suit in new[] { PlayingCardSuit.Clubs, PlayingCardSuit.Diamonds, PlayingCardSuit.Spades, PlayingCardSuit.Hearts })
            for (var rank = 1; rank <= 13; rank++)
                if (!used.Contains(new PlayingCard(rank, suit).ToShortString())) taken.Add(new PlayingCard(rank, suit));
        // Cards are taken from the end of the deck, so the first to be dealt must come last.
        taken.Reverse();
        var deck = new CardCollection();
        foreach (var card in taken) deck.AppendCard(card);
        return new DealMove(deck, PlayerId.Two);
    }
}
