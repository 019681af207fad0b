using Common;
using Engine;
using GameModule.App;

namespace GameModule.Effects;

/// <summary>
/// The themed background of a scene: its picture follows the theme setting, and of the decorations (one slot per
/// theme, by theme number, empty until something is put there) exactly the current theme's is shown. It updates
/// when it starts and on every "Settings.ThemeUpdated" while enabled.
/// </summary>
public sealed class ThemeBackdrop : Behaviour
{
    public int currentTheme = -1;
    public ImageNode? backgroundImage;
    public Node?[] themeParticles = new Node?[ThemeManager.Themes.Count];

    /// <summary>Raised after the backdrop has taken on a theme (decorations may start or stop with it).</summary>
    public event Action<Theme>? ThemeApplied;

    /// <summary>Puts a backdrop on <paramref name="background"/>, the picture it restyles.</summary>
    public static ThemeBackdrop Attach(ImageNode background)
    {
        var backdrop = background.AddBehaviour<ThemeBackdrop>();
        backdrop.backgroundImage = background;
        return backdrop;
    }

    /// <summary>Puts <paramref name="decoration"/> into the slot of <paramref name="theme"/>; shown only with that theme.</summary>
    public void SetDecoration(Theme theme, Node decoration)
    {
        int index = (int)theme;
        if (index < 0 || index >= themeParticles.Length) return;
        themeParticles[index] = decoration;
        decoration.SetActive(index == currentTheme);
    }

    protected override void OnEnable() =>
        NotificationManager.AddObserver(SettingsAccessLayer.ThemeUpdatedNotification, OnThemeUpdated);

    protected override void OnDisable() => NotificationManager.RemoveObserver(this);

    protected override void Start() => UpdateTheme();

    private void OnThemeUpdated(Notification notification) => UpdateTheme();

    /// <summary>Takes on the current theme: the background's picture and the one decoration shown.</summary>
    public void UpdateTheme()
    {
        var theme = ThemeManager.CurrentTheme;
        currentTheme = (int)theme;
        if (backgroundImage != null) ThemeManager.UpdateImage(backgroundImage, ThemeManager.ThemeElement.Background);
        for (int i = 0; i < themeParticles.Length; i++) themeParticles[i]?.SetActive(i == currentTheme);
        ThemeApplied?.Invoke(theme);
    }
}
