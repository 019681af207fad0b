/*
 * Defines four popup alerts with a common flow: a static Create lays out the panel and wires the
 * buttons, a handler starts the exit, and DismissAnimationDone raises the event that tells the
 * opener about it. LevelUpAlert and JokerIntroAlert also work in Start, one to fill its labels and
 * the other to start its closing timer. GameInProgressAlert stores the player's choice in flags
 * before leaving, because its outcome is reported only once the exit is over.
 */
using GameModule.App;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Common;
using Engine;

namespace GameModule.Menus;

/// <summary>Announces a new level and the coins it brought; <see cref="AlertDone"/> follows the exit animation.</summary>
public sealed class LevelUpAlert : PopupDialog
{
    public TextNode? levelLabel;
    public TextNode? currencyLabel;

    public event Action? AlertDone;

    public static LevelUpAlert Create(Node parent)
    {
        var alert = CreateOn<LevelUpAlert>(parent, "LevelUpAlert", new Vector2(720, 520));
        DialogKit.Label(alert.panel, "Title", "LEVEL UP!", new Vector2(0, 180), 52f);
        // Both value labels start empty and get their text in Start, so Create needs no level
        // passed in.
        alert.levelLabel = DialogKit.Label(alert.panel, "LevelLabel", "", new Vector2(0, 70), 96f, new Vector2(600, 130));
        alert.currencyLabel = DialogKit.Label(alert.panel, "CurrencyLabel", "", new Vector2(0, -50), 44f);
        DialogKit.Button(alert.panel, "ContinueButton", "Continue", new Vector2(0, -180), alert.ContinueSelected);
        return alert;
    }

    protected override void Start()
    {
        SoundManager.PlaySound(Sounds.LevelUp);
        // The level is read once, when the alert starts, and the coin amount is looked up for that
        // same level, so the two labels agree.
        int level = PlayerManager.GetCurrentLevel();
        if (levelLabel != null) levelLabel.Text = level.ToString(CultureInfo.InvariantCulture);
        if (currencyLabel != null)
            currencyLabel.Text = "+" + PlayerManager.GetCoinsForLevel(level).ToString(CultureInfo.InvariantCulture);
    }

    public void ContinueSelected()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        Dismiss(DismissAnimationDone);
    }

    public void ShareSelected() => SoundManager.PlaySound(Sounds.ButtonTap);

    public override void DismissAnimationDone() => AlertDone?.Invoke();
}

/// <summary>Asked when a saved match exists: resume it or start a new one; the answer follows the exit animation.</summary>
public sealed class GameInProgressAlert : PopupDialog
{
    /// <summary>
    /// Holds a real answer only after a button was chosen. Its default, false, is the same value as
    /// Resume, so it can't tell on its own whether the player answered.
    /// </summary>
    public bool isNew;

    public event Action? NewGame;

    public event Action? ResumeGame;

    /// <summary>Closed with the back key: neither a new match nor the saved one.</summary>
    public event Action? Cancelled;

    /// <summary>
    /// Separates leaving by the back key from choosing Resume, since isNew is false in both cases.
    /// </summary>
    private bool cancelled;

    public static GameInProgressAlert Create(Node parent)
    {
        var alert = CreateOn<GameInProgressAlert>(parent, "GameInProgressAlert", new Vector2(820, 460));
        DialogKit.Label(alert.panel, "Title", "GAME IN PROGRESS", new Vector2(0, 150), 48f);
        DialogKit.Label(alert.panel, "Message", "You have a match in progress.\nResume it or start a new one?", new Vector2(0, 30), 34f, new Vector2(720, 120));
        DialogKit.Button(alert.panel, "NewGameButton", "New Game", new Vector2(-180, -140), alert.NewGameSelected, "Grey");
        DialogKit.Button(alert.panel, "ResumeButton", "Resume", new Vector2(180, -140), alert.ResumeSelected);
        return alert;
    }

    public void NewGameSelected() => Answer(true);

    public void ResumeSelected() => Answer(false);

    /// <summary>
    /// Both buttons end here. The choice must be stored before Dismiss, as the callback reads only
    /// the flags, and the IsDismissing check stops a late tap on the other button from changing an
    /// answer already given.
    /// </summary>
    private void Answer(bool startNew)
    {
        if (IsDismissing) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        isNew = startNew;
        Dismiss(DismissAnimationDone);
    }

    /// <summary>The back key: the alert leaves without an answer and reports <see cref="Cancelled"/>.</summary>
    public void BackSelected()
    {
        if (IsDismissing) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        cancelled = true;
        Dismiss(DismissAnimationDone);
    }

    public override void DismissAnimationDone()
    {
        // The order matters: cancelled is tested first, because after the back key isNew is still
        // false and the last branch would resume the saved match. Just one of the three events is
        // raised per call.
        if (cancelled) Cancelled?.Invoke();
        else if (isNew) NewGame?.Invoke();
        else ResumeGame?.Invoke();
    }
}

/// <summary>
/// Introduces the joker power-up. It closes by itself after <see cref="ShowSeconds"/> or at the continue button,
/// whichever comes first; <see cref="AlertDone"/> follows the exit animation.
/// </summary>
public sealed class JokerIntroAlert : PopupDialog
{
    public const double ShowSeconds = 4.5;

    /// <summary>
    /// Set by whichever closes the alert first, the timer or the button, and never reset.
    /// </summary>
    public bool isDismissed;

    public event Action? AlertDone;

    public static JokerIntroAlert Create(Node parent)
    {
        var alert = CreateOn<JokerIntroAlert>(parent, "JokerIntroAlert", new Vector2(820, 480));
        DialogKit.Label(alert.panel, "Title", "JOKERS", new Vector2(0, 160), 52f);
        DialogKit.Label(alert.panel, "Message",
            "Click the joker button before you draw to take a joker instead.\nA joker stands for any card you need in a meld.",
            new Vector2(0, 30), 32f, new Vector2(740, 150)).WrapWidth = 740;
        DialogKit.Button(alert.panel, "ContinueButton", "Continue", new Vector2(0, -150), alert.ContinueButtonTapped);
        return alert;
    }

    protected override void Start() => StartCoroutine(CloseLater());

    private IEnumerator CloseLater()
    {
        // Continue doesn't stop this coroutine. If the wait ends after a tap, DismissOnce finds
        // isDismissed set and does nothing.
        yield return new WaitForSeconds(ShowSeconds);
        DismissOnce();
    }

    public void ContinueButtonTapped()
    {
        // Only the button path makes the tap sound; the timer calls DismissOnce directly and
        // closes silently.
        SoundManager.PlaySound(Sounds.ButtonTap);
        DismissOnce();
    }

    /// <summary>
    /// The one way out for both paths. The flag is raised before Dismiss, so a second caller can't
    /// start another exit or raise AlertDone twice.
    /// </summary>
    private void DismissOnce()
    {
        if (isDismissed) return;
        isDismissed = true;
        Dismiss(DismissAnimationDone);
    }

    public override void DismissAnimationDone() => AlertDone?.Invoke();
}

/// <summary>
/// Says that no video can be played now; <see cref="AlertDone"/> follows the exit animation. Escape closes it as
/// OK does, wherever it was opened from.
/// </summary>
public sealed class NoVideosAlert : PopupDialog, IBackKeyHandler
{
    public event Action? AlertDone;

    public static NoVideosAlert Create(Node parent)
    {
        var alert = CreateOn<NoVideosAlert>(parent, "NoVideosAlert", new Vector2(760, 420));
        DialogKit.Label(alert.panel, "Title", "NO VIDEOS", new Vector2(0, 130), 48f);
        DialogKit.Label(alert.panel, "Message", "There are no videos to watch right now.\nPlease try again later.", new Vector2(0, 20), 32f, new Vector2(680, 110));
        DialogKit.Button(alert.panel, "ContinueButton", "OK", new Vector2(0, -120), alert.ContinueSelected);
        return alert;
    }

    public void ContinueSelected()
    {
        CloseWithTap();
    }

    /// <summary>
    /// Returns true only when this press started the closing; a hidden alert, or one already on its
    /// way out, leaves the key unhandled. It reuses the OK button's handler so both routes end in
    /// the same AlertDone.
    /// </summary>
    bool IBackKeyHandler.OnBackKey()
    {
        if (!Node.ActiveInHierarchy || IsDismissing) return false;
        ContinueSelected();
        return true;
    }

    public override void DismissAnimationDone() => AlertDone?.Invoke();
}
