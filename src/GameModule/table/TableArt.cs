using CardLibrary;
using Classes;
using Engine;

namespace GameModule.Table;

/// <summary>
/// The resource paths of the table's pictures. The desktop host paints them at start-up and registers them under
/// these paths; without a host (tests, tools) a picture is still named by its path, so it can be told apart.
/// </summary>
public static class TableArt
{
    public const float CardWidth = 180f;
    public const float CardHeight = 252f;

    /// <summary>Margin of a card's shadow and highlight pictures on each side, as a fraction of the card's width.</summary>
    public const float ShadowMargin = 0.08f;

    public const string CardFront = "Cards/Front";
    public const string CardShadow = "Cards/Shadow";
    public const string Highlight = "Cards/Highlight";
    public const string White = "UI/White";
    public const string Glow = "UI/Glow";
    public const string Panel = "UI/Panel";
    public const string PanelLight = "UI/Panel-Light";

    /// <summary>Meld-group overlays painted: more than the three melds a hand can reach.</summary>
    public const int GroupOverlayCount = 6;

    public static readonly string[] VariantNames = ["Regular", "Oklahoma", "Straight", "Hollywood", "Speed"];

    /// <summary>The themes' names in resource paths, by theme number (the theme table's order).</summary>
    public static readonly string[] ThemeNames = App.ThemeManager.Themes.Select(t => App.ThemeManager.ResourceName(t.Theme)).ToArray();

    /// <summary>Suit names of the artwork, which orders suits differently from the card model.</summary>
    public static string SuitName(PlayingCardSuit suit) => suit switch
    {
        PlayingCardSuit.Clubs => "Clubs",
        PlayingCardSuit.Diamonds => "Diamonds",
        PlayingCardSuit.Spades => "Spades",
        _ => "Hearts",
    };

    public static string Face(PlayingCardSuit suit, int rank) => $"Cards/Faces/{SuitName(suit)}-{rank}";
    /// <summary>The four-colour deck's face: clubs and diamonds have their own, the other suits keep theirs.</summary>
    public static string FourColourFace(PlayingCardSuit suit, int rank) =>
        suit is PlayingCardSuit.Clubs or PlayingCardSuit.Diamonds ? $"Cards/Faces/FourColour/{SuitName(suit)}-{rank}" : Face(suit, rank);
    public static string JokerFace(int jokerRank) => $"Cards/Faces/Joker-{jokerRank}";
    public static string SuitShadow(PlayingCardSuit suit) => $"Cards/Shadows/{SuitName(suit)}";
    public static string JokerShadow(int jokerRank) => $"Cards/Shadows/Joker-{jokerRank}";
    public static string Group(int group) => $"Cards/Groups/{group}";
    public static string VariantBack(GameVariant variant) => $"Cards/Backs/{VariantName(variant)}";
    public static string ThemeBack(int theme) => $"Cards/Backs/Theme-{ThemeName(theme)}";
    public static string Stock(GameVariant variant) => $"Cards/Stock/{VariantName(variant)}";
    public static string Button(string colour, bool pressed = false) => $"UI/Buttons/{colour}" + (pressed ? "-Pressed" : "");
    public static string SuitIcon(PlayingCardSuit suit) => $"UI/Suits/{SuitName(suit)}";
    public static string Theme(int theme, string suffix) => $"Themes/{ThemeName(theme)}-{suffix}";

    public static string VariantName(GameVariant variant) =>
        (int)variant >= 0 && (int)variant < VariantNames.Length ? VariantNames[(int)variant] : VariantNames[0];

    public static string ThemeName(int theme) => theme >= 0 && theme < ThemeNames.Length ? ThemeNames[theme] : ThemeNames[0];

    /// <summary>The picture at <paramref name="path"/>: the registered one, or one named by the path when none is.</summary>
    public static Sprite Sprite(string path, ResourceRegistry? resources = null)
    {
        var registry = resources ?? World.Current?.Resources;
        if (registry != null && registry.TryLoadSprite(path, out var sprite)) return sprite;
        return new Sprite(path) { Name = path };
    }
}
