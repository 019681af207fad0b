using GameModule.App;
using System.Numerics;
using Classes;
using Common;
using Engine;
using GameModule.Effects;

namespace GameModule.Menus;

/// <summary>The game speed, the sounds switch and the table decorations; <see cref="DialogDone"/> follows the exit animation.</summary>
public sealed class SettingsDialog : PopupDialog, IClosableDialog
{
    public static readonly IReadOnlyList<string> SpeedNames = ["Normal", "Fast", "Zippy"];

    public Sprite?[] checkImages = new Sprite?[2];
    public Sprite?[] speedImages = new Sprite?[SpeedNames.Count];
    public ButtonNode soundsImage = null!;
    public ButtonNode speedImage = null!;
    public ButtonNode decorationsImage = null!;

    public event Action? DialogDone;

    public static SettingsDialog Create(Node parent)
    {
        var dialog = CreateOn<SettingsDialog>(parent, "SettingsDialog", new Vector2(760, 680));
        DialogKit.Label(dialog.panel, "Title", "SETTINGS", new Vector2(0, 260), 52f);
        DialogKit.Label(dialog.panel, "SpeedTitle", "Game speed", new Vector2(-150, 140), 36f, new Vector2(300, 60));
        dialog.speedImage = DialogKit.Button(dialog.panel, "SpeedButton", "", new Vector2(180, 140), dialog.ToggleGameSpeed, "Blue", new Vector2(260, 80));
        DialogKit.Label(dialog.panel, "SoundsTitle", "Sounds", new Vector2(-150, 30), 36f, new Vector2(300, 60));
        dialog.soundsImage = DialogKit.Button(dialog.panel, "SoundsButton", "", new Vector2(180, 30), dialog.ToggleSounds, "Blue", new Vector2(260, 80));
        DialogKit.Label(dialog.panel, "DecorationsTitle", "Table decorations", new Vector2(-150, -80), 36f, new Vector2(300, 60));
        dialog.decorationsImage = DialogKit.Button(dialog.panel, "DecorationsButton", "", new Vector2(180, -80), dialog.ToggleDecorations, "Blue", new Vector2(260, 80));
        DialogKit.Button(dialog.panel, "DoneButton", "Done", new Vector2(0, -240), dialog.DismissSelected);
        return dialog;
    }

    protected override void Start() => Refresh();

    public string SpeedCaption => Caption(speedImage);

    public string SoundsCaption => Caption(soundsImage);

    public string DecorationsCaption => Caption(decorationsImage);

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
        bool decorations = DecorationSettings.GetTableDecorations();
        decorationsImage.Sprite = checkImages[decorations ? 1 : 0] ?? decorationsImage.Sprite;
        ((TextNode)decorationsImage.Find("Caption")!).Text = decorations ? "On" : "Off";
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

    /// <summary>The theme's drifting leaves, snow or stars over the table, on or off.</summary>
    public void ToggleDecorations()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        DecorationSettings.UpdateTableDecorations(!DecorationSettings.GetTableDecorations());
        Refresh();
    }

    public void DismissSelected()
    {
        if (IsDismissing) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        Dismiss(() => DialogDone?.Invoke());
    }
}
