using System.Globalization;
using System.Numerics;
using Common;
using Engine;
using GameModule.App;
using GameModule.Table;

namespace GameModule.Menus;

/// <summary>
/// A theme in the store: a small table in the theme's felt and border with one of its card backs, its name, and
/// either its price (while not owned), a button to use it, or the mark that it is in use.
/// </summary>
public sealed class ThemeMenuCard : Behaviour
{
    public static readonly Vector2 CardSize = new(480, 560);

    public ImageNode baseImage = null!;
    public Sprite?[] baseSprites = [];
    public ImageNode cardImage = null!;
    public Sprite?[] cardSprites = [];
    public ImageNode iconImage = null!;
    public Sprite?[] iconSprites = [];
    public TextNode themeName = null!;
    public TextNode description = null!;
    public TextNode costLabel = null!;
    public Node costTransform = null!;
    public Node selectedTransform = null!;
    public ButtonNode tapButton = null!;

    public Theme theme = Theme.None;
    public UnlockType unlock = UnlockType.None;
    public bool isPurchased;

    public Theme Theme => theme;

    public UnlockType Unlock => unlock;

    public bool IsPurchased => isPurchased;

    /// <summary>Raised by the card's button.</summary>
    public event Action<ThemeMenuCard>? Tapped;

    public static ThemeMenuCard Create(Node parent, Vector2 position)
    {
        var node = DialogKit.Panel(parent, "ThemeCard", CardSize, light: false);
        node.Position = new Vector3(position, 0);
        var card = node.AddBehaviour<ThemeMenuCard>();
        card.baseSprites = ThemeManager.Themes.Select(t => (Sprite?)TableArt.Sprite(ThemeManager.ResourcePath(t.Theme, ThemeManager.ThemeElement.Background))).ToArray();
        card.iconSprites = ThemeManager.Themes.Select(t => (Sprite?)TableArt.Sprite(ThemeManager.ResourcePath(t.Theme, ThemeManager.ThemeElement.GameBorder))).ToArray();
        card.cardSprites = ThemeManager.Themes.Select(t => (Sprite?)TableArt.Sprite(ThemeManager.CardBackPath(t.Theme))).ToArray();

        card.baseImage = node.AddChild(new ImageNode("Felt") { Size = new Vector2(420, 250), HitTestable = false });
        card.baseImage.Position = new Vector3(0, 110, 0);
        card.iconImage = card.baseImage.AddChild(new ImageNode("Border") { ImageType = ImageType.Sliced, HitTestable = false });
        card.iconImage.StretchToParent();
        card.cardImage = card.baseImage.AddChild(new ImageNode("Back") { Size = new Vector2(100, 140), HitTestable = false });
        card.cardImage.Position = new Vector3(0, 0, 0);

        card.themeName = DialogKit.Label(node, "Name", "", new Vector2(0, -50), 40f, new Vector2(440, 56));
        card.description = DialogKit.Label(node, "Description", "", new Vector2(0, -115), 30f, new Vector2(440, 76));
        card.description.WrapWidth = 440;

        card.costTransform = node.AddChild(new Node("Cost") { Size = new Vector2(200, 76) });
        card.costTransform.Position = new Vector3(-110, -215, 0);
        card.costLabel = DialogKit.Label(card.costTransform, "CostLabel", "", Vector2.Zero, 32f, new Vector2(200, 60));
        card.costLabel.Color = new Color(0.95f, 0.8f, 0.3f);

        card.selectedTransform = node.AddChild(new Node("Selected") { Size = new Vector2(300, 76) });
        card.selectedTransform.Position = new Vector3(0, -215, 0);
        DialogKit.Label(card.selectedTransform, "InUse", "In use", Vector2.Zero, 34f, new Vector2(300, 60)).Color = new Color(0.55f, 0.9f, 0.55f);

        card.tapButton = DialogKit.Button(node, "TapButton", "Use", new Vector2(110, -215), () => card.Tapped?.Invoke(card), "Green", new Vector2(200, 76));
        return card;
    }

    /// <summary>Shows <paramref name="shown"/>: its pictures, its name and what it costs or whether it is in use.</summary>
    public void LoadTheme(Theme shown)
    {
        theme = shown;
        int index = (int)shown;
        baseImage.Sprite = At(baseSprites, index);
        iconImage.Sprite = At(iconSprites, index);
        cardImage.Sprite = At(cardSprites, index);
        var definition = ThemeManager.Definition(shown);
        themeName.Text = shown == Theme.Default ? "Gin Rummy" : definition?.Name ?? ThemeManager.ResourceName(shown);
        description.Text = definition?.Description ?? "";
        unlock = definition?.Unlock ?? UnlockType.Hollywood;
        UpdateCurrentTheme();
    }

    private static Sprite? At(Sprite?[] sprites, int index) => index >= 0 && index < sprites.Length ? sprites[index] : null;

    /// <summary>
    /// The default theme is always owned; another is owned with its unlock, and until then shows that unlock's
    /// price. The button is there exactly when the theme is not the one in use, which shows its mark instead.
    /// </summary>
    public void UpdateCurrentTheme()
    {
        if (theme == Theme.Default || unlock == UnlockType.None)
        {
            isPurchased = true;
            costTransform.SetActive(false);
        }
        else
        {
            isPurchased = CurrencyManager.IsPurchaseUnlocked(unlock);
            costLabel.Text = CurrencyManager.CostForPurchase(unlock).ToString(CultureInfo.InvariantCulture) + " coins";
            costTransform.SetActive(!isPurchased);
        }
        bool current = ThemeManager.CurrentTheme == theme;
        tapButton.SetActive(!current);
        selectedTransform.SetActive(current);
        if (tapButton.Find("Caption") is TextNode caption) caption.Text = isPurchased ? "Use" : "Buy";
        // An owned theme's button sits in the middle; a theme for sale shares its row with the price.
        tapButton.Position = new Vector3(isPurchased ? 0 : 110, tapButton.Position.Y, 0);
    }
}
