using GameModule.App;
using System.Numerics;
using Classes;
using Common;
using Engine;
using GameModule.Effects;
using GameModule.Table;

namespace GameModule.Menus;

/// <summary>
/// Every setting of the game, one row each: a title and a button that shows the value and steps it. Each row writes
/// through the settings access layer at once; <see cref="DialogDone"/> follows the exit animation.
/// </summary>
public sealed class SettingsDialog : PopupDialog, IClosableDialog
{
    /// <summary>The speeds' names, slowest first, as the speed button steps through them.</summary>
    public static readonly IReadOnlyList<string> SpeedNames = GamePace.Order.Select(GamePace.Name).ToList();
    public static readonly IReadOnlyList<string> CardSizeNames = ["Normal", "Large"];

    public const float RowHeight = 66f;

    public Sprite?[] checkImages = new Sprite?[2];
    /// <summary>A picture for each speed, by its stored number.</summary>
    public Sprite?[] speedImages = new Sprite?[Enum.GetValues<GameSpeed>().Length];
    public ButtonNode soundsImage = null!;
    public ButtonNode speedImage = null!;
    public ButtonNode pauseImage = null!;

    /// <summary>The rows in order: the row's name, its button and how it reads its value.</summary>
    private readonly List<(string Name, ButtonNode Button, Func<string> Value, Func<bool?> Check)> rows = new();

    /// <summary>The program's version, in small type beside Done.</summary>
    public TextNode versionLabel = null!;

    public event Action? DialogDone;

    public static SettingsDialog Create(Node parent)
    {
        var dialog = CreateOn<SettingsDialog>(parent, "SettingsDialog", new Vector2(860, 940));
        DialogKit.Label(dialog.panel, "Title", "SETTINGS", new Vector2(0, 415), 50f);
        float y = 335;
        ButtonNode Row(string name, string title, Action toggle, Func<string> value, Func<bool?> check)
        {
            DialogKit.Label(dialog.panel, name + "Title", title, new Vector2(-165, y), 30f, new Vector2(440, 56), TextAlignment.MiddleLeft);
            var button = DialogKit.Button(dialog.panel, name + "Button", "", new Vector2(250, y), toggle, "Blue", new Vector2(240, 58));
            dialog.rows.Add((name, button, value, check));
            y -= RowHeight;
            return button;
        }
        static string OnOff(bool on) => on ? "On" : "Off";

        dialog.speedImage = Row("Speed", "Game speed", dialog.ToggleGameSpeed,
            () => GamePace.Name(SettingsAccessLayer.GetSpeed()), () => null);
        dialog.soundsImage = Row("Sounds", "Sounds", dialog.ToggleSounds, () => OnOff(SettingsAccessLayer.GetPlaySounds()), () => SettingsAccessLayer.GetPlaySounds());
        dialog.pauseImage = Row("Pause", "Pause after each hand", dialog.TogglePause, () => OnOff(SettingsAccessLayer.GetPauseAfterHand()), () => SettingsAccessLayer.GetPauseAfterHand());
        Row("ScoreCard", "Score card between hands", dialog.ToggleScoreCard, () => OnOff(SettingsAccessLayer.GetDisplayScoreCard()), () => SettingsAccessLayer.GetDisplayScoreCard());
        Row("ManualMeld", "Manual melding", dialog.ToggleManualMeld, () => OnOff(SettingsAccessLayer.GetManualMeld()), () => SettingsAccessLayer.GetManualMeld());
        Row("ConfirmDiscards", "Confirm discards", dialog.ToggleConfirmDiscards, () => OnOff(SettingsAccessLayer.GetConfirmDiscards()), () => SettingsAccessLayer.GetConfirmDiscards());
        Row("FourColour", "Four-colour deck", dialog.ToggleFourColourDeck, () => OnOff(SettingsAccessLayer.GetFourColourDeck()), () => SettingsAccessLayer.GetFourColourDeck());
        Row("CardSize", "Card size", dialog.ToggleCardSize, () => CardSizeNames[(int)SettingsAccessLayer.GetCardSize()], () => null);
        Row("ReduceMotion", "Reduce motion", dialog.ToggleReduceMotion, () => OnOff(SettingsAccessLayer.GetReduceMotion()), () => SettingsAccessLayer.GetReduceMotion());
        Row("Decorations", "Table decorations", dialog.ToggleDecorations, () => OnOff(DecorationSettings.GetTableDecorations()), () => DecorationSettings.GetTableDecorations());
        DialogKit.Button(dialog.panel, "DoneButton", "Done", new Vector2(0, -405), dialog.DismissSelected, size: new Vector2(260, 76));
        dialog.versionLabel = DialogKit.Label(dialog.panel, "Version", AppInfo.VersionLine, new Vector2(300, -405), 22f, new Vector2(200, 40));
        return dialog;
    }

    protected override void Start() => Refresh();

    public string SpeedCaption => Caption(speedImage);

    public string SoundsCaption => Caption(soundsImage);

    public string PauseCaption => Caption(pauseImage);

    /// <summary>The names of the rows, in order ("Speed", "Sounds", "FourColour" ...).</summary>
    public IReadOnlyList<string> RowNames => rows.Select(r => r.Name).ToList();

    /// <summary>What the row's button says now.</summary>
    public string CaptionOf(string row) => Caption(RowButton(row));

    public ButtonNode RowButton(string row) => rows.First(r => r.Name == row).Button;

    private static string Caption(ButtonNode button) => ((TextNode)button.Find("Caption")!).Text;

    private void Refresh()
    {
        foreach (var (name, button, value, check) in rows)
        {
            ((TextNode)button.Find("Caption")!).Text = value();
            if (check() is bool on) button.Sprite = checkImages[on ? 1 : 0] ?? button.Sprite;
        }
        int speed = Math.Clamp((int)SettingsAccessLayer.GetSpeed(), 0, speedImages.Length - 1);
        speedImage.Sprite = speedImages[speed] ?? speedImage.Sprite;
    }

    private void Change(Action write)
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        write();
        Refresh();
    }

    /// <summary>Slow, normal, fast, zippy, instant, and round again; the table follows at once.</summary>
    public void ToggleGameSpeed() => Change(() => SettingsAccessLayer.UpdateGameSpeed(GamePace.Next(SettingsAccessLayer.GetSpeed())));

    public void ToggleSounds() => Change(() => SettingsAccessLayer.UpdateSounds(!SettingsAccessLayer.GetPlaySounds()));

    /// <summary>The end-of-hand display waits for a click or a key (on), or goes on by itself (off).</summary>
    public void TogglePause() => Change(() => SettingsAccessLayer.UpdatePauseAfterHand(!SettingsAccessLayer.GetPauseAfterHand()));

    /// <summary>Shows the score card between hands again after its "Don't show", or hides it.</summary>
    public void ToggleScoreCard() => Change(() => SettingsAccessLayer.UpdateDisplayScoreCard(!SettingsAccessLayer.GetDisplayScoreCard()));

    /// <summary>The player's own order of the hand makes the melds (on), or the game finds them (off).</summary>
    public void ToggleManualMeld() => Change(() => SettingsAccessLayer.UpdateManualMeld(!SettingsAccessLayer.GetManualMeld()));

    /// <summary>A click selects a card and a second click discards it (on), or a click discards at once (off).</summary>
    public void ToggleConfirmDiscards() => Change(() => SettingsAccessLayer.UpdateConfirmDiscards(!SettingsAccessLayer.GetConfirmDiscards()));

    public void ToggleFourColourDeck() => Change(() => SettingsAccessLayer.UpdateFourColourDeck(!SettingsAccessLayer.GetFourColourDeck()));

    /// <summary>Normal and large, and round again.</summary>
    public void ToggleCardSize() => Change(() => SettingsAccessLayer.UpdateCardSize(
        SettingsAccessLayer.GetCardSize() == CardSize.Normal ? CardSize.Large : CardSize.Normal));

    public void ToggleReduceMotion() => Change(() => SettingsAccessLayer.UpdateReduceMotion(!SettingsAccessLayer.GetReduceMotion()));

    /// <summary>The theme's drifting leaves, snow or stars over the table, on or off.</summary>
    public void ToggleDecorations() => Change(() => DecorationSettings.UpdateTableDecorations(!DecorationSettings.GetTableDecorations()));

    public void DismissSelected()
    {
        if (IsDismissing) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        Dismiss(() => DialogDone?.Invoke());
    }
}
