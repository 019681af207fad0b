using System.Collections;
using Classes;
using Common;
using Engine;
using Engine.Logging;
using GameModule.Menus;

namespace GameModule.Table;

/// <summary>
/// The controller of the table: it starts a new match or resumes the saved one, routes every move (the human's
/// from the view, the computer's, and its own buttons') first to the board and then to the view, and each time the
/// view has animated a move to its end it reads the board's stage to decide what comes next. It keeps no rules:
/// the board decides legality, scores and stages; the computer decides its moves; the view animates.
/// </summary>
public sealed partial class GameSceneScript : Behaviour, IBackKeyHandler, IKeyHandler
{
    public const string MainMenuSceneName = "MainMenuScene";
    public const string GameSceneName = "GameScene";

    // ---------------------------------------------------------------- assigned by the scene

    public Node gameViewTransform = null!;
    public ButtonNode reDealButton = null!;
    public ButtonNode jokerButton = null!;
    public ButtonNode passButton = null!;
    public ButtonNode hintButton = null!;
    public ButtonNode menuButton = null!;
    public ButtonNode sortRankButton = null!;
    public ButtonNode sortSuitButton = null!;
    public ButtonNode sortMeldsButton = null!;
    public TextNode waitingLabel = null!;
    public Node reDealSelectLayer = null!;
    public Node jokerSelectLayer = null!;

    /// <summary>The line that says what each move did, and the hand's log.</summary>
    public NarrationPanel? narration;

    public Func<Node, GameMenuScene> menuTemplate = GameMenuScene.Create;
    public Func<Node, ForfeitAlertDialog> forfeitTemplate = ForfeitAlertDialog.Create;
    public Func<Node, ScoreCardDialog> scoreCardTemplate = ScoreCardDialog.Create;
    public Func<Node, GameOverDialog> gameOverTemplate = GameOverDialog.Create;

    /// <summary>
    /// When set, a new match's deals and the computer's choices come from this seed, so the match can be replayed
    /// exactly; otherwise both are clock-seeded.
    /// </summary>
    public int? matchSeed;

    /// <summary>Seat One is played by the computer too (the hint's expert discard and the expert draw).</summary>
    public bool demoMode;

    // ---------------------------------------------------------------- run time

    public IGameSceneView? gameView;
    public ComputerPlayer? computerPlayer;

    /// <summary>The notice of achievements earned at this table.</summary>
    public AchievementToast? achievementToast;

    /// <summary>Achievements earned in the hand just ended, shown once its end-of-hand display is left.</summary>
    private readonly List<AchievementDefinition> pendingAchievements = new();
    public GameBoard? board;

    /// <summary>Keeps every hand played here in the hand history.</summary>
    public GameModule.History.HandRecorder? HandHistory { get; private set; }

    /// <summary>The power-up selection flag: set while a selection layer is open; both confirmations need it.</summary>
    public bool isPowerupEnabled;

    // The experience of the match that has just ended, recorded with its last move (see MakeMove).
    private int? recordedExperience;

    // Whether that experience brought a new level (celebrated on the game-over dialog).
    private bool levelGained;

    public GameMenuScene? Menu { get; private set; }

    public ForfeitAlertDialog? ForfeitDialog { get; private set; }

    public ScoreCardDialog? ScoreCard { get; private set; }

    public GameOverDialog? GameOver { get; private set; }

    /// <summary>Raised when the board has been loaded into the view and play begins (for the host and tests).</summary>
    public event Action<GameBoard>? MatchStarted;

    protected override void Awake()
    {
        sortRankButton?.SetActive(false);
        sortSuitButton?.SetActive(false);
        sortMeldsButton?.SetActive(false);
        waitingLabel?.SetActive(false);
    }

    protected override void OnEnable() => SettingsAccessLayer.SettingsUpdated += OnSettingsUpdated;

    protected override void OnDisable() => SettingsAccessLayer.SettingsUpdated -= OnSettingsUpdated;

    protected override void OnDestroy()
    {
        StopFollowingLayout();
        StopFollowingPowerupBalances();
        if (gameView != null)
        {
            gameView.GameViewMoveCompleted -= ApplyCurrentStage;
            gameView.DrawMove -= MakeDrawMove;
            gameView.DiscardMove -= MakeDiscardMove;
            gameView.HandScoreShown -= NarrateHandEnd;
        }
        DetachComputer();
    }

    protected override void Start()
    {
        FollowLayout();
        gameView = gameViewTransform.GetBehaviourInChildren<IGameSceneView>();
        if (gameView == null)
        {
            Log.Error("Game scene: no table view found; the match cannot start.");
            return;
        }
        gameView.GameViewMoveCompleted += ApplyCurrentStage;
        gameView.DiscardMove += MakeDiscardMove;
        gameView.DrawMove += MakeDrawMove;
        gameView.HandScoreShown += NarrateHandEnd;

        reDealSelectLayer.SetActive(false);
        jokerSelectLayer.SetActive(false);
        reDealButton.Interactable = false;
        jokerButton.Interactable = false;
        passButton.SetActive(false);
        hintButton.Interactable = false;

        GameAccessLayer.GetCurrentGame();
        var saved = GameAccessLayer.GetLoadSavedGame() ? GameAccessLayer.SavedGame(GameAccessLayer.GetCurrentGame()) as GameBoard : null;
        // A match saved while the re-deal was still to be introduced was dealt the introduction hand: it resumes
        // as it was, and from now on the re-deal counts as introduced.
        if (saved != null && CurrencyManager.ShouldPresentReDealTutorial())
            CurrencyManager.UnlockPowerup(PowerupType.ReDeals, CurrencyManager.ReDealIntroductionGrant);

        if (CurrencyManager.IsReDealUnlocked) reDealButton.SetActive(true);
        else if (!CurrencyManager.ShouldPresentReDealTutorial()) reDealButton.SetActive(false);
        jokerButton.SetActive(CurrencyManager.IsJokerUnlocked);
        FollowPowerupBalances();

        if (saved != null)
        {
            StartCoroutine(ResumeGame(saved));
        }
        else
        {
            StartCoroutine(NewGame());
        }
    }

    private IEnumerator NewGame()
    {
        yield return new WaitForSeconds(0);
        var configuration = new GameConfiguration(GameAccessLayer.GetCurrentGame());
        board = matchSeed is int seed ? new GameBoard(configuration, seed) : new GameBoard(configuration);
        board.SaveGame();
        Log.Info($"Game scene: new {configuration.Variant} match at {configuration.Difficulty}.");
        BeginMatch();
    }

    private IEnumerator ResumeGame(GameBoard saved)
    {
        yield return new WaitForSeconds(0);
        board = saved;
        narration?.Restore(saved.HandLog);
        if (narration != null) narration.ShowOlderLines = saved.Stage is GameStage.FirstTurn or GameStage.Draw or GameStage.Discard;
        // A hand in play tells its deal's fingerprint again when its log no longer holds it (a long hand, or a
        // match saved before the log told it).
        if (narration != null && saved.Stage is GameStage.FirstTurn or GameStage.Draw or GameStage.Discard
            && TurnNarrator.DealFingerprint(saved) is { Length: > 0 } fingerprint && !narration.Log.Any(line => line.Contains(fingerprint, StringComparison.Ordinal)))
        {
            narration.Say(fingerprint);
        }
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Game scene: resuming the saved match in stage {saved.Stage}, scores {saved.PlayerScore} to {saved.PhoneScore}, hand {saved.PlayerHand.ToShortString()}."));
        BeginMatch();
    }

    private void BeginMatch()
    {
        var match = board!;
        gameView!.ContinuesByItself = demoMode;
        gameView.LoadGame(match);
        HandHistory = new GameModule.History.HandRecorder(GameModule.History.HistoryStore.Current, demoMode);
        HandHistory.Begin(match);
        DetachComputer();
        computerPlayer = matchSeed is int seed ? new ComputerPlayer(match, seed + 1) : new ComputerPlayer(match);
        computerPlayer.DiscardMove += MakeDiscardMove;
        computerPlayer.DrawMove += MakeDrawMove;
        // From now on every save is the one of this match, so the next start resumes it.
        GameAccessLayer.UpdateLoadSavedGame(true);
        MatchStarted?.Invoke(match);

        // The hand can be arranged in every mode: the sort buttons are always there, usable on the human's turn.
        ShowSortButtons(true);
        SetSortButtonsInteractable(false);
        ApplyCurrentStage();
    }

    private void DetachComputer()
    {
        if (computerPlayer == null) return;
        computerPlayer.DiscardMove -= MakeDiscardMove;
        computerPlayer.DrawMove -= MakeDrawMove;
        computerPlayer = null;
    }

    private bool HumanToMove => board!.CurrentPlayer == PlayerId.One && board.CurrentPlayerType == PlayerType.Player;

    // ---------------------------------------------------------------- stages

    /// <summary>Reads the board's stage and lets the right seat act; also the handler of the view's completion.</summary>
    public void ApplyCurrentStage()
    {
        if (board == null || gameView == null) return;
        reDealButton.Interactable = false;
        switch (board.Stage)
        {
            case GameStage.EndRound:
                ShowScoreCard(dealAfterwards: true);
                break;
            case GameStage.Deal:
                Deal();
                ShowPendingAchievements(achievementToast);
                break;
            case GameStage.FirstTurn:
            case GameStage.Draw:
                EnableDrawStage();
                break;
            case GameStage.Discard:
                EnableDiscardStage();
                break;
            default:
                ShowGameOver();
                break;
        }
    }

    private void EnableDrawStage()
    {
        var match = board!;
        bool human = HumanToMove;
        reDealButton.Interactable = match.PowerupEnabled && human;
        jokerButton.Interactable = match.JokerEnabled && human;
        if (!human)
        {
            computerPlayer!.ComputeDrawMove();
            return;
        }
        if (demoMode)
        {
            MakeMove(this, computerPlayer!.ComputeDrawMoveForPlayer(PlayerId.One, Difficulty.Expert));
            return;
        }
        passButton.SetActive(match.Stage == GameStage.FirstTurn);
        hintButton.Interactable = true;
        gameView!.EnableDrawStage();
        SetSortButtonsInteractable(true);
        IntroduceJokerOnce();
    }

    private void EnableDiscardStage()
    {
        var match = board!;
        bool human = HumanToMove;
        reDealButton.Interactable = match.PowerupEnabled && human;
        jokerButton.Interactable = false;
        if (!human)
        {
            computerPlayer!.ComputeDiscardMove();
            return;
        }
        if (demoMode)
        {
            MakeMove(this, computerPlayer!.ComputeDiscardMoveForPlayer(PlayerId.One, Difficulty.Expert));
            return;
        }
        hintButton.Interactable = true;
        gameView!.EnableDiscardStage();
        SetSortButtonsInteractable(true);
    }

    // ---------------------------------------------------------------- moves

    public void MakeDrawMove(object sender, CardDrawMove move) => MakeMove(sender, move);

    public void MakeDiscardMove(object sender, DiscardMove move) => MakeMove(sender, move);

    /// <summary>Applies a move to the board and hands the completed move to the view to animate.</summary>
    public void MakeMove(object sender, GinMove move)
    {
        if (board == null || gameView == null) return;
        passButton.SetActive(false);
        hintButton.Interactable = false;
        ClosePowerupSelection();
        var stageBefore = board.Stage;
        switch (move.MoveType)
        {
            case MoveType.Draw:
                jokerButton.Interactable = false;
                board.ApplyDrawMove((CardDrawMove)move);
                break;
            case MoveType.Discard:
                reDealButton.Interactable = false;
                SetSortButtonsInteractable(false);
                // The end of a hand or of a match reaches the disk in one write, with the board after it.
                using (StorageManager.BeginBatch())
                {
                    board.ApplyDiscardMove((DiscardMove)move);
                    if (board.Stage == GameStage.GameOver) RecordMatchEnd();
                    // Every end of a hand reaches the disk with its last move, also a drawn hand that counts nothing.
                    if (board.Stage is GameStage.EndRound or GameStage.GameOver) StorageManager.FlushWrites();
                }
                RecordAchievements((DiscardMove)move);
                if (board.Stage is GameStage.EndRound or GameStage.GameOver)
                    Log.Info($"Game scene: hand {board.ScoreCard.HandCount} ended ({((DiscardMove)move).Type}){(board.Stage == GameStage.GameOver ? ", the match is over" : "")}.");
                break;
            case MoveType.Deal:
                jokerButton.Interactable = false;
                board.DealCards((DealMove)move);
                break;
        }
        PlayMove(move, stageBefore);
    }

    /// <summary>
    /// Every move the board has applied reaches the table here: the narration says what it did, then the view
    /// animates it.
    /// </summary>
    private void PlayMove(GinMove move, GameStage stageBefore)
    {
        if (board == null || gameView == null) return;
        HandHistory?.Record(board, move, stageBefore);
        if (narration != null)
        {
            if (move is DealMove) narration.StartHand();
            // A deal's line tells the deck's fingerprint too, on the table as the cards come out.
            var said = TurnNarrator.Describe(move, board, stageBefore);
            if (move is DealMove && TurnNarrator.DealFingerprint(board) is { Length: > 0 } fingerprint) said += ". " + fingerprint;
            narration.Say(said);
            KeepHandLog();
        }
        gameView.ApplyMove(move);
    }

    /// <summary>When the end of the hand shows its score: the layoffs, then who won and both deadwood totals.</summary>
    private void NarrateHandEnd(DiscardMove move)
    {
        if (narration == null || board == null) return;
        foreach (var line in TurnNarrator.Layoffs(move, board)) narration.Say(line);
        narration.Say(TurnNarrator.Result(move, board));
        KeepHandLog();
    }

    /// <summary>The hand's lines go with the saved match, so that a resumed hand shows them in its log.</summary>
    private void KeepHandLog()
    {
        if (narration == null || board == null) return;
        narration.ShowOlderLines = board.Stage is GameStage.FirstTurn or GameStage.Draw or GameStage.Discard;
        if (board.Stage == GameStage.GameOver) return;
        board.HandLog = [.. narration.Log];
        board.SaveGame();
    }

    /// <summary>
    /// What a finished match leaves behind, recorded with its last move rather than when the game-over dialog
    /// shows after the last hand's animations, so that closing the window meanwhile loses nothing and counts
    /// nothing twice: the experience, and the end of the tutorial (the next match is a single game).
    /// </summary>
    /// <summary>
    /// A hand that ended, and the match when it is over, count towards the player's achievements; those earned
    /// show on the table. The demonstration, where the computer plays both seats, earns none.
    /// </summary>
    private void RecordAchievements(DiscardMove move)
    {
        if (demoMode || board == null || board.Stage is not (GameStage.EndRound or GameStage.GameOver) || move.Type == DiscardType.Draw) return;
        var earned = Achievements.RecordHand(board, move).ToList();
        if (board.Stage == GameStage.GameOver) earned.AddRange(Achievements.RecordMatch(board));
        pendingAchievements.AddRange(earned);
    }

    /// <summary>The achievements waiting since the last hand, on the table's notice (or on the match's last dialog).</summary>
    private void ShowPendingAchievements(AchievementToast? toast)
    {
        if (pendingAchievements.Count == 0 || toast == null) return;
        toast.Show(pendingAchievements.ToList());
        pendingAchievements.Clear();
    }

    private void RecordMatchEnd()
    {
        var match = board!;
        int levelBefore = PlayerManager.GetCurrentLevel();
        recordedExperience = match.RecordExperience();
        levelGained = PlayerManager.GetCurrentLevel() > levelBefore;
        if (match.Configuration.Type == GameType.Tutorial || GameAccessLayer.GetCurrentGame() == GameType.Tutorial)
            GameAccessLayer.UpdateCurrentGame(GameType.Single);
    }

    /// <summary>Deals the next hand (the local seat deals the hands of the matches started here).</summary>
    private void Deal()
    {
        var match = board!;
        if (match.Configuration.PlayerId != PlayerId.One) return;
        // The re-deal is introduced once, with a prepared hand and a few re-deals to try it on; every later hand
        // is dealt as usual.
        bool introduction = CurrencyManager.ShouldPresentReDealTutorial();
        var move = introduction ? match.DealPowerupTutorialCards(PowerupType.ReDeals) : match.DealCards();
        if (introduction)
        {
            CurrencyManager.UnlockPowerup(PowerupType.ReDeals, CurrencyManager.ReDealIntroductionGrant);
            reDealButton.SetActive(true);
            Log.Info("Game scene: the re-deal introduction hand is dealt; re-deals are unlocked.");
        }
        match.SaveGame();
        PlayMove(move, GameStage.Deal);
    }

    // ---------------------------------------------------------------- dialogs

    private void ShowScoreCard(bool dealAfterwards)
    {
        if (!SettingsAccessLayer.GetDisplayScoreCard())
        {
            if (dealAfterwards) Deal();
            return;
        }
        // The next deal's order is fixed now, so its fingerprint can be shown before it is dealt.
        if (dealAfterwards) board!.PrepareNextDeal();
        var dialog = scoreCardTemplate(Node);
        ScoreCard = dialog;
        dialog.SetBoard(board!);
        AddHistoryControls(dialog, dealAfterwards);
        Log.Info($"Game scene: score card after hand {board!.ScoreCard.HandCount}.");
        if (demoMode) StartCoroutine(CloseInDemo(dialog, DemoScoreCardSeconds, dialog.BackSelected));
        dialog.CloseEventHandler += () =>
        {
            dialog.Node.Destroy();
            ScoreCard = null;
            if (dealAfterwards) Deal();
        };
    }

    private void ShowGameOver()
    {
        if (GameOver != null) return;
        var match = board!;
        var dialog = gameOverTemplate(Node);
        GameOver = dialog;
        dialog.experienceRecorded = recordedExperience;
        recordedExperience = null;
        dialog.LoadGame(match);
        AddHistoryControls(dialog, nextDeal: false);
        GameModule.Effects.Celebrations.MatchEnded(dialog.Node, match.Winner == match.Configuration.PlayerId, levelGained);
        ShowPendingAchievements(AchievementToast.Create(dialog.Node, AchievementToast.DialogPlace));
        levelGained = false;
        Log.Info($"Game scene: game over, {match.Winner} won.");
        void Leave()
        {
            dialog.Node.Destroy();
            GameOver = null;
            LeaveForMainMenu();
        }
        dialog.CloseEventHandler += Leave;
        dialog.NewGameEventHandler += Leave;
        if (demoMode) StartCoroutine(CloseInDemo(dialog, DemoGameOverSeconds, dialog.ContinueSelected));
    }

    public const double DemoScoreCardSeconds = 3.0;
    public const double DemoGameOverSeconds = GameOverDialog.ContinueDelaySeconds + 3.0;

    /// <summary>In the demonstration a dialog is shown for a moment to be read, then answered as a player would.</summary>
    private static IEnumerator CloseInDemo(PopupDialog dialog, double seconds, Action answer)
    {
        yield return new WaitForSeconds(seconds);
        if (!dialog.Node.IsDestroyed && !dialog.IsDismissing) answer();
    }

    /// <summary>
    /// Leaves the table for the main menu. While the program has no main menu the next match starts at once
    /// instead, with the stored variant and difficulty.
    /// </summary>
    private void LeaveForMainMenu()
    {
        var scenes = World!.Scenes;
        if (scenes.IsRegistered(MainMenuSceneName))
        {
            scenes.LoadScene(MainMenuSceneName);
            return;
        }
        GameAccessLayer.UpdateLoadSavedGame(false);
        scenes.LoadScene(GameSceneName);
    }
}
