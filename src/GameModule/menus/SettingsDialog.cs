using GameModule.App;
using System.Numerics;
using Classes;
using Common;
using Engine;

namespace GameModule.Menus;

/// <summary>The game speed, the sounds switch and the pause after each hand; <see cref="DialogDone"/> follows the exit animation.</summary>
public sealed class SettingsDialog : PopupDialog, IClosableDialog
{
    public static readonly IReadOnlyList<string> SpeedNames = ["Normal", "Fast", "Zippy"];

    public Sprite?[] checkImages = new Sprite?[2];
    public Sprite?[] speedImages = new Sprite?[SpeedNames.Count];
    public ButtonNode soundsImage = null!;
    public ButtonNode speedImage = null!;
    public ButtonNode pauseImage = null!;

    public event Action? DialogDone;

    public static SettingsDialog Create(Node parent)
    {
        var dialog = CreateOn<SettingsDialog>(parent, "SettingsDialog", new Vector2(760, 660));
        DialogKit.Label(dialog.panel, "Title", "SETTINGS", new Vector2(0, 250), 52f);
        DialogKit.Label(dialog.panel, "SpeedTitle", "Game speed", new Vector2(-150, 130), 36f, new Vector2(300, 60));
        dialog.speedImage = DialogKit.Button(dialog.panel, "SpeedButton", "", new Vector2(180, 130), dialog.ToggleGameSpeed, "Blue", new Vector2(260, 80));
        DialogKit.Label(dialog.panel, "SoundsTitle", "Sounds", new Vector2(-150, 20), 36f, new Vector2(300, 60));
        dialog.soundsImage = DialogKit.Button(dialog.panel, "SoundsButton", "", new Vector2(180, 20), dialog.ToggleSounds, "Blue", new Vector2(260, 80));
        DialogKit.Label(dialog.panel, "PauseTitle", "Pause after each hand", new Vector2(-150, -90), 32f, new Vector2(360, 60));
        dialog.pauseImage = DialogKit.Button(dialog.panel, "PauseButton", "", new Vector2(180, -90), dialog.TogglePause, "Blue", new Vector2(260, 80));
        DialogKit.Button(dialog.panel, "DoneButton", "Done", new Vector2(0, -240), dialog.DismissSelected);
        return dialog;
    }

    protected override void Start() => Refresh();

    public string SpeedCaption => Caption(speedImage);

    public string SoundsCaption => Caption(soundsImage);

    public string PauseCaption => Caption(pauseImage);

    private static string Caption(ButtonNode button) => ((TextNode)button.Find("Caption")!).Text;

    private void Refresh()
    {
        var speed = SettingsAccessLayer.GetSpeed();
        int index = Math.Clamp((int)speed, 0, SpeedNames.Count - 1);
        speedImage.Sprite = speedImages[index] ?? speedImage.Sprite;
        ((TextNode)speedImage.Find("Caption")!).Text = SpeedNames[index];
        bool sounds = SettingsAccessLayer.GetPlaySounds();
        soundsImage.Sprite = checkImages[sounds ? 1 : 0] ?? soundsImage.Sprite;
        ((TextNode)soundsImage.Find("Caption")!).Text = sounds ? "On" : "Off";
        bool pause = SettingsAccessLayer.GetPauseAfterHand();
        pauseImage.Sprite = checkImages[pause ? 1 : 0] ?? pauseImage.Sprite;
        ((TextNode)pauseImage.Find("Caption")!).Text = pause ? "On" : "Off";
    }

    /// <summary>Normal, fast, zippy, and round again.</summary>
    public void ToggleGameSpeed()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        var next = SettingsAccessLayer.GetSpeed() switch
        {
            GameSpeed.Normal => GameSpeed.Fast,
            GameSpeed.Fast => GameSpeed.Zippy,
            _ => GameSpeed.Normal,
        };
        SettingsAccessLayer.UpdateGameSpeed(next);
        Refresh();
    }

    public void ToggleSounds()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        SettingsAccessLayer.UpdateSounds(!SettingsAccessLayer.GetPlaySounds());
        Refresh();
    }

    /// <summary>The end-of-hand display waits for a click or a key (on), or goes on by itself (off).</summary>
    public void TogglePause()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        SettingsAccessLayer.UpdatePauseAfterHand(!SettingsAccessLayer.GetPauseAfterHand());
        Refresh();
    }

    public void DismissSelected()
    {
        if (IsDismissing) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        Dismiss(() => DialogDone?.Invoke());
    }
}
