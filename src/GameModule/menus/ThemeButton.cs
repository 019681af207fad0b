using Common;
using Engine;
using GameModule.App;
using GameModule.Table;

namespace GameModule.Menus;

/// <summary>
/// A button (or any picture) dressed in the current theme: it shows the sprite of the theme's number when it
/// starts and on every "Settings.ThemeUpdated", and stops following while hidden.
/// </summary>
public sealed class ThemeButton : Behaviour
{
    public Sprite?[] themeSprites = [];
    private ImageNode? image;

    /// <summary>Dresses <paramref name="target"/> in its theme's accent button colour.</summary>
    public static ThemeButton Attach(ImageNode target) =>
        Attach(target, ThemeManager.Themes.Select(t => (Sprite?)TableArt.Sprite(ThemeManager.ButtonPath(t.Theme))).ToArray());

    public static ThemeButton Attach(ImageNode target, Sprite?[] sprites)
    {
        var button = target.AddBehaviour<ThemeButton>();
        button.image = target;
        button.themeSprites = sprites;
        return button;
    }

    protected override void OnEnable()
    {
        NotificationManager.AddObserver(SettingsAccessLayer.ThemeUpdatedNotification, OnThemeUpdated);
        Refresh();
    }

    protected override void OnDisable() => NotificationManager.RemoveObserver(this);

    protected override void Start() => Refresh();

    private void OnThemeUpdated(Notification notification) => Refresh();

    public void Refresh()
    {
        int theme = (int)ThemeManager.CurrentTheme;
        if (image != null && theme >= 0 && theme < themeSprites.Length && themeSprites[theme] is { } sprite) image.Sprite = sprite;
    }
}
