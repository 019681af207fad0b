using Common;
using Engine;
using GameModule.Table;

namespace GameModule.App;

/// <summary>One theme of the table and menus: its number, the name a player sees, what it looks like, and the unlock that buys it.</summary>
public sealed record ThemeDefinition(Theme Theme, string Name, string Description, UnlockType Unlock, string ButtonColour);

/// <summary>
/// Turns the theme setting into pictures: every themed image (backgrounds, the table's border, the theme
/// buttons) asks here for the picture of the current theme and follows "Settings.ThemeUpdated". One lives for
/// the run, made by the start-up scene; a second one made later leaves the first in place.
/// </summary>
public sealed class ThemeManager
{
    public enum ThemeElement
    {
        Background = 0,
        Top = 1,
        Bottom = 2,
        GameBorder = 3,
    }

    /// <summary>
    /// The themes, by number. The default one is always owned; the others come with the Hollywood unlock. The
    /// painter's palettes carry the same resource names (checked by a test).
    /// </summary>
    public static readonly IReadOnlyList<ThemeDefinition> Themes =
    [
        new(Theme.Default, "Gin Rummy", "Green felt, a walnut rail and blue card backs.", UnlockType.None, "Grey"),
        new((Theme)1, "Midnight", "Deep blue felt, a slate rail and red card backs.", UnlockType.Hollywood, "Blue"),
        new((Theme)2, "Bordeaux", "Wine-red felt, an oak rail and green card backs.", UnlockType.Hollywood, "Red"),
    ];

    public static ThemeManager? SharedManager { get; private set; }

    /// <summary>Makes the run's theme manager; a later one stays inert and the first is kept.</summary>
    public static ThemeManager Create()
    {
        var manager = new ThemeManager();
        SharedManager ??= manager;
        return manager;
    }

    /// <summary>Forgets the run's manager (tests, and a host that restarts the game).</summary>
    internal static void Reset() => SharedManager = null;

    /// <summary>The stored theme when the game knows it, otherwise the default one.</summary>
    public static Theme CurrentTheme
    {
        get
        {
            var theme = SettingsAccessLayer.GetTheme();
            return Definition(theme) != null ? theme : Theme.Default;
        }
    }

    public static ThemeDefinition? Definition(Theme theme) => Themes.FirstOrDefault(t => t.Theme == theme);

    /// <summary>The name in resource paths: the enumeration's name for a named value ("Default"), the number otherwise.</summary>
    public static string ResourceName(Theme theme) =>
        Enum.IsDefined(theme) ? theme.ToString() : ((int)theme).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string Suffix(ThemeElement element) => element switch
    {
        ThemeElement.Background => "Bg",
        ThemeElement.Top => "BgEdgeT",
        ThemeElement.Bottom => "BgEdgeB",
        ThemeElement.GameBorder => "BgEdge",
        _ => "",
    };

    /// <summary>"Themes/Default-Bg" and the like; an unknown element gives the name without a suffix.</summary>
    public static string ResourcePath(Theme theme, ThemeElement element)
    {
        string suffix = Suffix(element);
        return "Themes/" + ResourceName(theme) + (suffix.Length > 0 ? "-" + suffix : "");
    }

    /// <summary>
    /// Gives <paramref name="image"/> the current theme's picture of <paramref name="element"/>. A background
    /// hangs from the bottom centre of its parent (one stretched over its parent keeps the stretch); an element
    /// the game does not know names no picture, and the image then shows none.
    /// </summary>
    public static void UpdateImage(ImageNode image, ThemeElement element)
    {
        if (!Enum.IsDefined(element))
        {
            image.Sprite = null;
            return;
        }
        image.Sprite = TableArt.Sprite(ResourcePath(CurrentTheme, element));
        if (element != ThemeElement.Background) return;
        image.Pivot = new System.Numerics.Vector2(0.5f, 0f);
        bool stretched = image.AnchorMin == System.Numerics.Vector2.Zero && image.AnchorMax == System.Numerics.Vector2.One;
        if (!stretched) image.Anchor = new System.Numerics.Vector2(0.5f, 0f);
        image.AnchoredPosition = System.Numerics.Vector2.Zero;
    }

    /// <summary>The default theme is always owned; another is owned with its unlock.</summary>
    public static bool IsOwned(Theme theme) =>
        Definition(theme) is { } definition && (definition.Unlock == UnlockType.None || CurrencyManager.IsPurchaseUnlocked(definition.Unlock));

    /// <summary>The picture of a theme's card back.</summary>
    public static string CardBackPath(Theme theme) => TableArt.ThemeBack((int)theme);

    /// <summary>The button picture of a theme's accent colour.</summary>
    public static string ButtonPath(Theme theme) => TableArt.Button(Definition(theme)?.ButtonColour ?? "Grey");
}
