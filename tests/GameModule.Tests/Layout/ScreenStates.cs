using System.Numerics;
using Classes;
using Common;
using Engine;
using GameModule.App;
using GameModule.Table;
using GameModule.Tests.Table;

namespace GameModule.Tests.Layout;

/// <summary>
/// Every screen a player meets at the table, brought about on the real scene (controller, table view, dialogs) in a
/// headless world: a later screen is checked by adding one row here. Matches are stacked so the longest rows of
/// melds and layoffs appear; the end-of-hand screens are held with "Pause after each hand".
/// </summary>
public static class ScreenStates
{
    public sealed record State(string Name, Action<TableScreen> Reach)
    {
        public override string ToString() => Name;
    }

    /// <summary>The table of a variant, while drawing (the re-deal there to use) and while discarding.</summary>
    private static IEnumerable<State> Variants() =>
        Enum.GetValues<GameVariant>().SelectMany(variant => new[]
        {
            new State($"{variant} while drawing", s =>
            {
                _ = new GameConfiguration { Variant = variant };
                CurrencyManager.UnlockPowerup(PowerupType.ReDeals, 3);
                s.Resume(s.Stacked(HumanKnock, ComputerLayoffs, "8C"));
            }),
            new State($"{variant} while discarding", s =>
            {
                _ = new GameConfiguration { Variant = variant };
                s.Resume(s.Stacked(HumanKnock, ComputerLayoffs, "8C", takeUpCard: true));
            }),
        });

    /// <summary>Each theme's table while discarding.</summary>
    private static IEnumerable<State> Themes() =>
        GameModule.App.ThemeManager.Themes.Select(theme => new State($"the {theme.Name} theme", s =>
        {
            SettingsAccessLayer.UpdateTheme(theme.Theme);
            s.Resume(s.Stacked(HumanKnock, ComputerLayoffs, "8C", takeUpCard: true));
        }));

    /// <summary>"Confirm discards": the king chosen with a first click wears "Discard?", at both card sizes.</summary>
    private static IEnumerable<State> ConfirmedDiscards() =>
        new[] { CardSize.Normal, CardSize.Large }.Select(size => new State($"a discard to confirm with {size.ToString().ToLowerInvariant()} cards", s =>
        {
            SettingsAccessLayer.UpdateConfirmDiscards(true);
            SettingsAccessLayer.UpdateCardSize(size);
            s.Resume(s.Stacked(HumanKnock, ComputerLayoffs, "8C", takeUpCard: true));
            var king = s.View.playerHands[0].Cards.First(c => c.Card.ToShortString() == "KC");
            s.ClickAt(king.Node.LocalToScreen(new Vector2(-king.ComputeFrameWidth() * 0.3f, 0)));
            s.Run(0.3);
            if (s.View.ChosenDiscard != king) throw new InvalidOperationException("the king was not chosen");
        }));

    // The human's hands: a six-card run, three eights and two odd cards; the computer holds cards to lay off.
    private const string HumanKnock = "AH,2H,3H,4H,5H,6H,8S,8D,2C,KC";
    private const string ComputerLayoffs = "7H,8H,KS,KD,KH,QS,QD,QH,JC,9D";
    // Gin: a seven-card run and the eights once the up-card is taken.
    private const string HumanGin = "AH,2H,3H,4H,5H,6H,7H,8S,8D,KC";
    private const string ComputerPlain = "9H,10H,KS,KD,KH,QS,QD,QH,JC,9D";
    // An undercut: the human knocks with nine, the computer lays off and keeps less.
    private const string HumanUndercut = "AH,2H,3H,4H,5H,6H,8S,8D,9C,KC";
    private const string ComputerLow = "7H,8H,KS,KD,KH,QS,QD,QH,AC,AD";

    public static readonly State[] All =
    [
        new("dealt", s => s.NewMatch()),
        new("drawing", s => s.Resume(s.Stacked(HumanKnock, ComputerLayoffs, "8C", passes: true))),
        .. Variants(),
        .. Themes(),
        .. ConfirmedDiscards(),
        new("the opponent's knock banner over the narration", s => s.ComputerKnocksBanner()),
        new("eleven cards with a hint", s =>
        {
            s.Resume(s.Stacked(HumanKnock, ComputerLayoffs, "8C", takeUpCard: true));
            s.Click("HintButton");
            s.Run(0.5);
        }),
        new("Oklahoma with its knock-limit card", s =>
        {
            _ = new GameConfiguration { Variant = GameVariant.Oklahoma };
            s.Resume(s.Stacked(HumanKnock, ComputerLayoffs, "8C", takeUpCard: true));
        }),
        new("knock mode", s =>
        {
            s.Resume(s.Stacked(HumanKnock, ComputerLayoffs, "8C", takeUpCard: true));
            s.View.KnockButtonClicked();
            s.Run(0.3);
        }),
        new("end of hand after a knock with layoffs", s => s.EndOfHand(HumanKnock, ComputerLayoffs, DiscardType.Knock)),
        new("end of hand after gin", s => s.EndOfHand(HumanGin, ComputerPlain, DiscardType.Gin)),
        new("end of hand after the computer's knock with layoffs", s => s.ComputerKnocks()),
        new("end of hand after an undercut", s => s.EndOfHand(HumanUndercut, ComputerLow, DiscardType.Knock)),
        new("end of hand after gin in Oklahoma", s =>
        {
            _ = new GameConfiguration { Variant = GameVariant.Oklahoma };
            s.EndOfHand(HumanGin, ComputerPlain, DiscardType.Gin);
        }),
        new("end of hand after a knock in Hollywood", s =>
        {
            _ = new GameConfiguration { Variant = GameVariant.Hollywood };
            s.EndOfHand(HumanKnock, ComputerLayoffs, DiscardType.Knock);
        }),
        new("the tutorial's first note", s => s.TutorialNote(0)),
        new("the tutorial's second note", s => s.TutorialNote(1)),
        new("a hand of Speed", s =>
        {
            _ = new GameConfiguration { Variant = GameVariant.Speed };
            s.Resume(s.Stacked(HumanKnock, ComputerLayoffs, "8C", takeUpCard: true));
        }),
        new("score card", s =>
        {
            s.EndOfHand(HumanKnock, ComputerLayoffs, DiscardType.Knock);
            s.ClickTable();
            s.Run(1);
        }),
        new("game over", s =>
        {
            s.EndOfHand(HumanGin, ComputerPlain, DiscardType.Gin, humanScore: 95);
            s.ClickTable();
            s.Run(1.5);
        }),
        new("menu", s =>
        {
            s.Resume(s.Stacked(HumanKnock, ComputerLayoffs, "8C", takeUpCard: true));
            s.Click("MenuButton");
            s.Run(1);
        }),
        new("instructions", s =>
        {
            s.Resume(s.Stacked(HumanKnock, ComputerLayoffs, "8C", takeUpCard: true));
            s.Click("MenuButton");
            s.Run(1);
            s.Click("InstructionsButton");
            s.Run(1);
        }),
        new("settings", s =>
        {
            s.Resume(s.Stacked(HumanKnock, ComputerLayoffs, "8C", takeUpCard: true));
            s.Click("MenuButton");
            s.Run(1);
            s.Click("SettingsButton");
            s.Run(1);
        }),
        new("statistics", s => s.FromMenu("StatisticsButton")),
        new("themes", s => s.FromMenu("ThemesButton")),
        new("shop", s => s.FromMenu("ShopButton")),
        new("a power-up offer at 0", s =>
        {
            CurrencyManager.UnlockPowerup(PowerupType.ReDeals, 0);
            s.Resume(s.Stacked(HumanKnock, ComputerLayoffs, "8C", passes: true));
            s.Click("ReDealButton");
            s.Run(0.5);
        }),
    ];

    public static readonly (int Width, int Height)[] Sizes =
        [(1920, 1080), (1280, 720), (1024, 768), (800, 600), (560, 890), (900, 1400), (640, 360)];
}

/// <summary>The game scene in a headless window of one size, with helpers that bring it to a state.</summary>
public sealed class TableScreen
{
    public TableScreen(int width, int height)
    {
        Host = new HeadlessHost(width, height);
        // The painted pictures that texts stand on, by name, so the table and its dialogs take them as in the
        // window (a missing picture gives a stand-in tint instead) and the check knows their colours.
        foreach (var path in LayoutCheck.Surfaces.PaintedPaths) Host.World.Resources.RegisterSprite(path, new Sprite(path));
        Host.World.Scenes.Register(GameSceneScript.GameSceneName, scene =>
        {
            scene.Root.AddChild(new Node("ScreenManager")).AddBehaviour<UIManager>();
            GameSceneScript.Build(scene, GameView.Create).matchSeed = 7;
        });
    }

    public HeadlessHost Host { get; }

    public GameSceneScript Script => Host.Scene.Root.FindDescendant("TableController")!.GetBehaviour<GameSceneScript>()!;

    public GameView View => Host.Scene.Root.GetBehaviourInChildren<GameView>()!;

    public void Run(double seconds) => Host.Advance(seconds);

    public void NewMatch()
    {
        Host.LoadScene(GameSceneScript.GameSceneName);
        Run(4);
    }

    /// <summary>A stored match dealt as given (the human first), optionally past two passes or with the up-card taken.</summary>
    public GameBoard Stacked(string human, string computer, string up, bool passes = false, bool takeUpCard = false, int humanScore = 0)
    {
        var board = new GameBoard(new GameConfiguration(GameAccessLayer.GetCurrentGame()), seed: 7);
        board.DealCards(Table.TableFixture.StackedDeal(human, computer, up));
        board.PlayerScore = humanScore;
        if (passes)
        {
            board.ApplyDrawMove(new CardDrawMove(DrawType.Pass, PlayerId.One));
            board.ApplyDrawMove(new CardDrawMove(DrawType.Pass, PlayerId.Two));
        }
        if (takeUpCard) board.ApplyDrawMove(new CardDrawMove(DrawType.Discard, PlayerId.One) { Card = board.DiscardPile.GetLastCard() });
        return board;
    }

    public void Resume(GameBoard board)
    {
        board.SaveGame();
        GameAccessLayer.UpdateLoadSavedGame(true);
        Host.LoadScene(GameSceneScript.GameSceneName);
        Run(1);
    }

    /// <summary>The human goes out discarding the king of clubs, and the display holds at "Click to continue...".</summary>
    public void EndOfHand(string human, string computer, DiscardType type, int humanScore = 0)
    {
        SettingsAccessLayer.UpdatePauseAfterHand(true);
        GoOut(human, computer, type, humanScore);
        Run(6);
        if (View.deadwoodLabel2.Text != GameView.ContinuePrompt) throw new InvalidOperationException("the end of the hand did not come to its prompt");
    }

    // The computer holds three melds and the ace of diamonds and draws the ace of clubs: it knocks, and the human's
    // four, eight and king of clubs go onto its melds.
    private const string HumanLayingOff = "AH,2H,3H,4S,5S,6S,8C,KC,9D,2C";
    private const string ComputerKnocking = "KH,KD,KS,QH,QD,QS,5C,6C,7C,AD";

    /// <summary>The human takes the four of clubs and lets the nine of diamonds go; the computer then goes out.</summary>
    public void ComputerKnocks()
    {
        SettingsAccessLayer.UpdatePauseAfterHand(true);
        DiscardBeforeTheComputersKnock();
        RunToPrompt();
        Run(1);
        if (Script.board!.DiscardMove is not { Player: PlayerId.Two, Type: DiscardType.Knock or DiscardType.Gin } || Script.board.DiscardMove.Layoffs.Count == 0)
            throw new InvalidOperationException($"the computer did not knock with layoffs ({Script.board.DiscardMove?.Type}, {Script.board.DiscardMove?.Player})");
    }

    /// <summary>The human takes the four of clubs and lets the nine of diamonds go: the computer goes out next.</summary>
    private void DiscardBeforeTheComputersKnock()
    {
        var board = new GameBoard(new GameConfiguration(GameAccessLayer.GetCurrentGame()), seed: 7);
        board.DealCards(Table.TableFixture.StackedDeal(HumanLayingOff, ComputerKnocking, "4C"));
        board.ApplyDrawMove(new CardDrawMove(DrawType.Discard, PlayerId.One) { Card = board.DiscardPile.GetLastCard() });
        Resume(board);
        var card = Script.board!.PlayerHand.Cards.First(c => c.ToShortString() == "9D");
        Script.MakeDiscardMove(View, new DiscardMove(DiscardType.Regular, PlayerId.One) { Card = card });
    }

    /// <summary>Resumes a stacked match with the human to discard and goes out with the king of clubs.</summary>
    public void GoOut(string human, string computer, DiscardType type, int humanScore = 0)
    {
        Resume(Stacked(human, computer, "8C", takeUpCard: true, humanScore: humanScore));
        var card = Script.board!.PlayerHand.Cards.First(c => c.ToShortString() == "KC");
        Script.MakeDiscardMove(View, new DiscardMove(type, PlayerId.One) { Card = card });
    }

    /// <summary>Runs frames until the end-of-hand display asks to go on; returns the game time that took.</summary>
    public double RunToPrompt()
    {
        var start = Host.Clock.Time;
        while (View.deadwoodLabel2.Text != GameView.ContinuePrompt)
        {
            if (Host.Clock.Time - start > 20) throw new InvalidOperationException("the end of the hand did not come to its prompt");
            Host.Step();
        }
        return Host.Clock.Time - start;
    }

    /// <summary>Clicks the middle of a node found by name.</summary>
    /// <summary>A dialog opened from the table's menu, on a match in its discard.</summary>
    public void FromMenu(string button)
    {
        Resume(Stacked("AH,2H,3H,4H,5H,6H,8S,8D,2C,KC", "7H,8H,KS,KD,KH,QS,QD,QH,JC,9D", "8C", takeUpCard: true));
        Click("MenuButton");
        Run(1);
        Click(button);
        Run(1);
    }

    /// <summary>
    /// A tutorial match at its note <paramref name="index"/> (from 0): the first stands at the lesson's first draw,
    /// the second after the player took the upturned card.
    /// </summary>
    public void TutorialNote(int index)
    {
        GameAccessLayer.UpdateCurrentGame(GameType.Tutorial);
        NewMatch();
        WaitForNote("Note:" + GameModule.Effects.TutorialSteps.All[0].Key);
        if (index == 0) return;
        // The player takes the upturned card: the lesson goes on to its discard.
        for (int i = 0; i < 200 && !(Script.board!.CurrentPlayer == PlayerId.One && Script.board.Stage is GameStage.FirstTurn or GameStage.Draw); i++) Run(0.1);
        var board = Script.board!;
        Script.MakeDrawMove(View, new CardDrawMove(DrawType.Discard, PlayerId.One) { Card = board.DiscardPile.GetLastCard() });
        Run(1);
        WaitForNote("Note:" + GameModule.Effects.TutorialSteps.All[index].Key);
    }

    private void WaitForNote(string name)
    {
        for (int i = 0; i < 200 && Host.Scene.Root.FindDescendant(name) is not { ActiveInHierarchy: true } note; i++) Run(0.1);
        if (Host.Scene.Root.FindDescendant(name) is not { ActiveInHierarchy: true }) throw new InvalidOperationException($"the tutorial's {name} did not show");
        Run(1);
    }

    /// <summary>The computer's knock as its banner shows, with the narration's line beside it.</summary>
    public void ComputerKnocksBanner()
    {
        DiscardBeforeTheComputersKnock();
        var start = Host.Clock.Time;
        // Until the banner stands at its full size.
        while (Host.Scene.Root.FindDescendant("Knock!1") is not { ActiveInHierarchy: true } banner || banner.EffectiveOpacity < 0.9f
               || MathF.Abs(banner.Scale.X - 1f) > 0.02f || View.playerHands.Any(f => f.Cards.Any(c => c.IsAnimating)))
        {
            if (Host.Clock.Time - start > 20) throw new InvalidOperationException("the computer's knock banner did not show");
            Host.Step();
        }
    }

    public void ClickAt(Vector2 at)
    {
        Host.World.Input.PointerDown(0, at);
        Host.World.Input.PointerUp(0, at);
        Host.Step();
    }

    public void Click(string name)
    {
        var node = Host.Scene.Root.FindDescendant(name) ?? throw new InvalidOperationException($"no {name} on the screen");
        var at = node.LocalToScreen(Vector2.Zero);
        Host.World.Input.PointerDown(0, at);
        Host.World.Input.PointerUp(0, at);
        Host.Step();
    }

    /// <summary>Clicks an empty spot of the table (the middle, between the piles and the hand).</summary>
    public void ClickTable()
    {
        var at = View.Node.LocalToScreen(new Vector2(0, -200));
        Host.World.Input.PointerDown(0, at);
        Host.World.Input.PointerUp(0, at);
        Host.Step();
    }
}
