using System.Collections;
using System.Globalization;
using System.Numerics;
using Classes;
using Engine;
using Engine.Logging;
using GameModule.App;
using GameModule.History;
using GameModule.Menus;

namespace GameModule.Table;

/// <summary>
/// A kept hand played again on the table, both hands face up: from the deal, step by step forward (each move
/// animated as in play, the narration saying it) and back (the table set out as it was one move earlier), to the
/// start or the end, or playing on by itself. The board it shows is its own, rebuilt from the record, and saves
/// nothing. Buttons, the arrow keys, Space, Home and End drive it; Escape or Close goes back where it was opened.
/// Beside the move the coach's mark shows when the player's choice there lost more than a few expected points.
/// </summary>
public sealed class ReplaySceneScript : Behaviour, IBackKeyHandler, IKeyHandler
{
    public const string SceneName = "ReplayScene";

    /// <summary>How long a move stays before the next one when the replay plays by itself.</summary>
    public const double PlayPauseSeconds = 0.6;

    /// <summary>The replay the scene opens on, and the scene to go back to; set by <see cref="Open"/>.</summary>
    public static (MatchRecord Match, HandRecord Hand, int Step, string ReturnScene)? Pending { get; set; }

    public IGameSceneView? gameView;
    public NarrationPanel? narration;
    public TextNode titleLabel = null!;
    public TextNode stepLabel = null!;
    public TextNode coachLabel = null!;
    public ButtonNode startButton = null!;
    public ButtonNode backButton = null!;
    public ButtonNode playButton = null!;
    public ButtonNode forwardButton = null!;
    public ButtonNode endButton = null!;
    public ButtonNode closeButton = null!;

    private Node viewHolder = null!;
    private MatchRecord? match;
    private HandRecord? hand;
    private string returnScene = GameSceneScript.MainMenuSceneName;
    private Coroutine? player;
    private (int, bool) loggedStep = (-1, false);

    /// <summary>The board as the table shows it now: the deal and the first <see cref="Step"/> moves.</summary>
    public GameBoard? Board { get; private set; }

    /// <summary>How many of the hand's moves the table shows as made.</summary>
    public int Step { get; private set; }

    public int StepCount => hand?.Moves.Count ?? 0;

    /// <summary>Whether a move is being animated; the table takes no step meanwhile.</summary>
    public bool Animating { get; private set; }

    public bool Playing { get; private set; }

    /// <summary>Opens the replay of a kept hand at a step; Close goes to <paramref name="returnScene"/>.</summary>
    public static void Open(World world, MatchRecord match, HandRecord hand, int step, string returnScene)
    {
        Pending = (match, hand, step, returnScene);
        world.Scenes.LoadScene(SceneName);
    }

    /// <summary>The scene: a table built by <paramref name="createView"/>, the replay's buttons and labels, the controller.</summary>
    public static ReplaySceneScript Build(Scene scene, Func<Node, IGameSceneView> createView)
    {
        var canvas = scene.Root.AddChild(new CanvasNode("ReplayCanvas") { ReferenceResolution = new Vector2(1920, 1080) });
        var viewHolder = canvas.AddChild(new Node("GameView"));
        viewHolder.StretchToParent();
        var view = createView(viewHolder);
        var controls = canvas.AddChild(new Node("Controls"));
        controls.StretchToParent();
        var holder = canvas.AddChild(new Node("ReplayController"));
        holder.StretchToParent();
        holder.SetActive(false);
        var script = holder.AddBehaviour<ReplaySceneScript>();
        script.viewHolder = viewHolder;
        script.gameView = view;

        var size = new Vector2(200, 70);
        ButtonNode Column(string name, string caption, float y, Action onClick, string colour = "Blue") =>
            DialogKit.Pin(DialogKit.Button(controls, name, caption, Vector2.Zero, onClick, colour, size), 0.5f, new Vector2(840, y));
        script.closeButton = Column("CloseButton", "Close", -436, script.Close, "Grey");
        script.endButton = Column("EndButton", "End >>", -60, script.GoToEnd);
        script.forwardButton = Column("ForwardButton", "Step >", 30, script.StepForward);
        script.playButton = Column("PlayButton", "Play", 120, script.TogglePlay, "Green");
        script.backButton = Column("BackButton", "< Step", 210, script.StepBack);
        script.startButton = Column("StartButton", "<< Start", 300, script.GoToStart);
        script.titleLabel = DialogKit.Label(controls, "ReplayTitle", "", new Vector2(0, 500), 28f, new Vector2(1500, 40));
        script.stepLabel = DialogKit.Label(controls, "ReplayStep", "", new Vector2(840, 370), 26f, new Vector2(260, 40));
        script.coachLabel = DialogKit.Label(controls, "CoachMark", "", new Vector2(-60, -150), 28f, new Vector2(1100, 44));
        script.coachLabel.Color = new Color(1f, 0.85f, 0.35f, 1f);
        script.narration = NarrationPanel.Create(controls);
        holder.SetActive(true);
        return script;
    }

    protected override void Start()
    {
        if (gameView == null)
        {
            Log.Error("Replay: no table view found.");
            return;
        }
        gameView.ContinuesByItself = true;
        if (gameView is GameView table) table.ShowsBothHands = true;
        gameView.GameViewMoveCompleted += MoveShown;
        if (Pending is not { } pending)
        {
            Log.Warning("Replay: the scene opened without a hand to replay; back to the menu.");
            Close();
            return;
        }
        Pending = null;
        (match, hand, int step, returnScene) = pending;
        var deal = hand.Deal;
        titleLabel.Text = string.Create(CultureInfo.InvariantCulture,
            $"Replay: hand {hand.Number}, {match.Variant} against {match.Difficulty}. Deal {deal.Kind}, fingerprint {deal.Fingerprint}, {(deal.Seed.Length > 0 ? "seed " + deal.Seed : "no seed (prepared)")}");
        Log.Info($"Replay: match {match.Id} hand {hand.Number} from step {step}.");
        ShowStep(step);
    }

    protected override void OnDestroy()
    {
        if (gameView != null) gameView.GameViewMoveCompleted -= MoveShown;
    }

    /// <summary>Sets the table out as it was after <paramref name="step"/> moves, without animation.</summary>
    public void ShowStep(int step)
    {
        if (match == null || hand == null || gameView == null) return;
        Step = Math.Clamp(step, 0, StepCount);
        try
        {
            Board = HandReplay.At(match, hand, Step);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or NullReferenceException)
        {
            Log.Error($"Replay: the hand cannot be set out ({e.Message}).");
            return;
        }
        gameView.LoadGame(Board);
        narration?.StartHand();
        var lines = HandReport.MoveLines(match, hand);
        narration?.Say(Step == 0 ? "The deal: both hands face up" : lines[Step - 1]);
        Refresh();
    }

    public void StepForward()
    {
        if (Animating || match == null || hand == null || Board == null || Step >= StepCount) return;
        var move = hand.Moves[Step];
        if (move.Action == "re-deal")
        {
            // A re-deal lays the new hands out at once.
            ShowStep(Step + 1);
            return;
        }
        var before = Board.Stage;
        GinMove game;
        try
        {
            game = HandReplay.Apply(Board, move);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or NullReferenceException)
        {
            Log.Error($"Replay: move {Step + 1} cannot be played again ({e.Message}).");
            return;
        }
        Step++;
        Animating = true;
        narration?.Say(TurnNarrator.Describe(game, Board, before));
        Refresh();
        gameView!.ApplyMove(game);
    }

    public void StepBack()
    {
        if (Animating || Step == 0) return;
        StopPlaying();
        ShowStep(Step - 1);
    }

    public void GoToStart()
    {
        if (Animating) return;
        StopPlaying();
        ShowStep(0);
    }

    public void GoToEnd()
    {
        if (Animating) return;
        StopPlaying();
        ShowStep(StepCount);
    }

    public void TogglePlay()
    {
        if (Playing)
        {
            StopPlaying();
            return;
        }
        if (Step >= StepCount && !Animating) ShowStep(0);
        Playing = true;
        Refresh();
        if (!Animating) player = StartCoroutine(PlayNext());
    }

    private void StopPlaying()
    {
        Playing = false;
        if (player != null) StopCoroutine(player);
        player = null;
        Refresh();
    }

    private IEnumerator PlayNext()
    {
        yield return new WaitForSeconds(PlayPauseSeconds);
        player = null;
        if (!Playing) yield break;
        if (Step >= StepCount)
        {
            StopPlaying();
            yield break;
        }
        StepForward();
    }

    private void MoveShown()
    {
        Animating = false;
        if (Playing && player == null) player = StartCoroutine(PlayNext());
        Refresh();
    }

    /// <summary>Goes back where the replay was opened (the match between hands, the menu).</summary>
    public void Close()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        StopPlaying();
        var scenes = World?.Scenes;
        if (scenes == null) return;
        scenes.LoadScene(scenes.IsRegistered(returnScene) ? returnScene : GameSceneScript.MainMenuSceneName);
    }

    private void Refresh()
    {
        if (loggedStep != (Step, Animating))
        {
            loggedStep = (Step, Animating);
            if (!Animating) Log.Info(string.Create(CultureInfo.InvariantCulture, $"Replay: move {Step} of {StepCount} shown."));
        }
        stepLabel.Text = string.Create(CultureInfo.InvariantCulture, $"Move {Step} of {StepCount}");
        if (playButton.Find("Caption") is TextNode caption) caption.Text = Playing ? "Pause" : "Play";
        startButton.Interactable = backButton.Interactable = !Animating && Step > 0;
        forwardButton.Interactable = endButton.Interactable = !Animating && Step < StepCount;
        coachLabel.Text = hand != null && Step > 0 && HandReport.CoachMark(hand, Step - 1) is { } mark ? "Coach: " + mark : "";
    }

    /// <summary>The coach's mark on the move just shown, or "" (for tests and the window's checks).</summary>
    public string CoachText => coachLabel.Text;

    bool IBackKeyHandler.OnBackKey()
    {
        if (!Node.ActiveInHierarchy) return false;
        if (narration is { LogOpen: true }) narration.ToggleLog();
        else Close();
        return true;
    }

    /// <summary>Left and Right step, Space (or Enter) plays and pauses, Home and End jump to the start and the end.</summary>
    bool IKeyHandler.OnKey(KeyPress key)
    {
        if (!Node.ActiveInHierarchy) return false;
        switch (key.Intent)
        {
            case KeyIntent.Left:
                StepBack();
                return true;
            case KeyIntent.Right:
                StepForward();
                return true;
            case KeyIntent.Activate:
                TogglePlay();
                return true;
            case KeyIntent.Home:
                GoToStart();
                return true;
            case KeyIntent.End:
                GoToEnd();
                return true;
            default:
                return false;
        }
    }
}
