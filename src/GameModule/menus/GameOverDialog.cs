/*
 * Shows the result of a finished match and leads on to the next one. Create builds the nodes on
 * top of the score card, and Start ties the table's height to the window's shape. The owner calls
 * LoadGame with the finished board, which fills in the result, counts the match in the preferences
 * and starts ExperienceStep. That coroutine shows the award and brings up the continue button
 * after a delay. An owner whose table has already recorded the experience must set
 * experienceRecorded before LoadGame, because the coroutine reads it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Classes;
using Common;
using Engine;
using Engine.Storage;
using GameModule.App;

namespace GameModule.Menus;

/// <summary>
/// The end of a match: the score card with the result, the experience the match earned and a continue button that
/// appears once the award has been counted. Continue raises <see cref="NewGameEventHandler"/>, the close button
/// <see cref="ScoreCardDialog.CloseEventHandler"/>, each after the exit animation.
/// </summary>
public sealed class GameOverDialog : ScoreCardDialog
{
    public const string GameOverCountKey = "GameOver.Count";
    public const string SharePromptFlag = "GameOver.DisplayedFacebookEnable";
    public const double ContinueDelaySeconds = 1.2;
    public const float PortraitTableHeight = 1100f;
    public const float LandscapeTableHeight = 680f;
    private const float ResultHeaderTop = 175f;

    public ButtonNode continueButton = null!;
    public ImageNode wonImage = null!;
    public Sprite?[] wonSprites = new Sprite?[3];
    public Node scoreCardBox = null!;
    public bool isTutorial;
    public int xpEarned;

    /// <summary>The match's experience when its table has already recorded it; otherwise the dialog records it.</summary>
    public int? experienceRecorded;

    public TextNode resultLabel = null!;
    public TextNode experienceLabel = null!;
    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the same manager that Start subscribed to; null
    /// when the world has none.
    /// </summary>
    private UIManager? layoutSource;

    public event Action? NewGameEventHandler;

    public static new GameOverDialog Create(Node parent)
    {
        var dialog = CreateOn<GameOverDialog>(parent, "GameOverDialog", PanelSize);
        // The result stands between the title and the header.
        dialog.headerTop = ResultHeaderTop;
        dialog.Build("GAME OVER");
        // An alias, not a second node: resizing scoreCardBox in OnLayoutUpdated resizes the score
        // card's own scroll area.
        dialog.scoreCardBox = dialog.scrollRect;
        dialog.wonImage = dialog.panel.AddChild(new ImageNode("WonImage") { Size = new Vector2(120, 120), Tint = new Color(1f, 1f, 1f, 0f) });
        // Nodes pinned with 1f keep their distance from the panel's top edge and those with 0f
        // from its bottom edge, so they stay in place when OnLayoutUpdated changes the panel's
        // height.
        DialogKit.Pin(dialog.wonImage, 1f, new Vector2(-440, -70));
        dialog.resultLabel = DialogKit.Pin(DialogKit.Label(dialog.panel, "ResultLabel", "", Vector2.Zero, 40f), 1f, new Vector2(0, -135));
        dialog.experienceLabel = DialogKit.Pin(DialogKit.Label(dialog.panel, "ExperienceLabel", "", Vector2.Zero, 36f, new Vector2(500, 60)), 0f, new Vector2(-250, 90));
        dialog.continueButton = DialogKit.Pin(DialogKit.Button(dialog.panel, "ContinueButton", "Continue", Vector2.Zero, dialog.ContinueSelected), 0f, new Vector2(250, 90));
        DialogKit.Pin(DialogKit.Button(dialog.panel, "CloseButton", "X", Vector2.Zero, dialog.BackSelected, "Grey", new Vector2(80, 80)), 1f, new Vector2(520, -50));
        return dialog;
    }

    /// <summary>
    /// The null check lets this run before Create has assigned the button; LoadGame hides the
    /// button again in either case.
    /// </summary>
    protected override void Awake() => continueButton?.SetActive(false);

    protected override void Start()
    {
        layoutSource = DialogKit.ScreenManagerOf(World);
        if (layoutSource != null) layoutSource.LayoutUpdated += OnLayoutUpdated;
        // Sizes the table once by hand, so the first layout does not depend on an event arriving
        // or on a manager being found.
        OnLayoutUpdated(false);
    }

    protected override void OnDestroy()
    {
        // Without this the manager would go on holding the destroyed dialog and calling into it.
        if (layoutSource != null) layoutSource.LayoutUpdated -= OnLayoutUpdated;
    }

    /// <summary>The score table keeps its width and is taller when the window is taller than wide.</summary>
    public void OnLayoutUpdated(bool animated)
    {
        bool portrait = DialogKit.IsPortrait(World);
        float height = portrait ? PortraitTableHeight : LandscapeTableHeight;
        scoreCardBox.Size = scoreCardBox.Size with { Y = height };
        // The content only grows here: a 900 high page becomes 1100 in a tall window and keeps
        // that height when the window turns wide again.
        if (contentPage.Size.Y < height) contentPage.Size = contentPage.Size with { Y = height };
        // The panel grows with the table, keeping the title, the result and the header above it and the buttons below.
        panel.Size = panel.Size with { Y = PanelHeightFor(height) };
    }

    public void LoadGame(GameBoard gameBoard)
    {
        continueButton.SetActive(false);
        // Must come before the coroutine starts, since ExperienceStep uses the board without a
        // null check.
        SetBoard(gameBoard);
        isTutorial = gameBoard.Configuration.Type == GameType.Tutorial || gameBoard.Configuration.IsTutorial;
        bool won = gameBoard.Winner == gameBoard.Configuration.PlayerId;
        wonImage.Sprite = wonSprites[won ? 0 : 2];
        resultLabel.Text = won ? "You won the match!" : "The opponent won the match.";

        var store = Preferences.Current;
        // A missing key reads as 0, so the first match loaded stores 1 and the test for more than
        // 2 below first holds on the third. Wins and losses both count.
        int count = store.GetInt(GameOverCountKey, 0) + 1;
        store.SetInt(GameOverCountKey, count);
        store.Flush();

        if (gameBoard.ScoreCard.Winner == gameBoard.Configuration.PlayerId)
        {
            SoundManager.PlaySound(Sounds.Won);
            if (count > 2 && !StorageManager.LocalFlag(SharePromptFlag)
                && PlayerManager.GetAccountType() != PlayerManager.AccountType.Facebook)
            {
                StorageManager.SetLocalFlag(SharePromptFlag, true);
            }
        }
        else
        {
            SoundManager.PlaySound(Sounds.Lost);
        }
        StartCoroutine(ExperienceStep());
    }

    private IEnumerator ExperienceStep()
    {
        // Records the experience only when no recorded amount was handed over, so that a match the
        // table has already recorded is not recorded again.
        xpEarned = experienceRecorded ?? board!.RecordExperience();
        // An award of 1200 with 1500 coins reads "+1200 XP  +1,500 coins"; with no reward, or one
        // of zero coins, only the first half appears.
        experienceLabel.Text = "+" + xpEarned.ToString(CultureInfo.InvariantCulture) + " XP"
            + (board!.Reward is { Coins: > 0 } reward ? "  +" + reward.Coins.ToString("N0", CultureInfo.InvariantCulture) + " coins" : "");
        yield return new WaitForSeconds(ContinueDelaySeconds);
        continueButton.SetActive(true);
    }

    public void ContinueSelected()
    {
        // A second tap during the exit animation stops here, before it can ask for another
        // advertisement or play the sound again.
        if (IsDismissing) return;
        AdsManager.Instance.OnShowInterstitial();
        SoundManager.PlaySound(Sounds.ButtonTap);
        // After the tutorial the current game becomes a single game. This happens before Dismiss,
        // so the change is already made when the new-game handlers run.
        if (isTutorial) GameAccessLayer.UpdateCurrentGame(GameType.Single);
        Dismiss(() => NewGameEventHandler?.Invoke());
    }

    public void ShareButtonTapped() => SoundManager.PlaySound(Sounds.ButtonTap);

    public void VideoButtonTapped() => SoundManager.PlaySound(Sounds.ButtonTap);
}
