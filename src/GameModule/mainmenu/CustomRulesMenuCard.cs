using System.Numerics;
using Classes;
using Common;
using Engine;
using GameModule.App;
using GameModule.Menus;
using GameModule.Table;

namespace GameModule.MainMenu;

/// <summary>
/// The Custom game: the player's own house rules, every one in words, and a "Rules" button that opens them. It is
/// open from level 2 (the first level-up); before that it says so and does nothing when clicked.
/// </summary>
public sealed class CustomRulesMenuCard : MainMenuCard
{
    public bool isLocked;
    public ButtonNode rulesButton = null!;
    public TextNode recordLabel = null!;

    /// <summary>The "Rules" button was clicked.</summary>
    public event Action? RulesSelected;

    public static CustomRulesMenuCard Create(Node parent)
    {
        var card = Build<CustomRulesMenuCard>(parent, "VariantCustom", new Color(0.3f, 0.3f, 0.62f));
        card.titleLabel.Text = MenuChoices.For(GameVariant.Custom).Name;
        card.baseImage.Sprite = DialogKit.TrySprite(TableArt.VariantBack(GameVariant.Regular));
        card.isLocked = MenuChoices.IsLocked(GameVariant.Custom);
        // The rules in words are longer than a variant's line: smaller type, over the picture's lower half.
        card.summaryLabel.FontSize = 19f;
        card.summaryLabel.Size = new Vector2(260, 130);
        card.summaryLabel.WrapWidth = 260;
        card.summaryLabel.Position = new Vector3(0, -62, 0);
        if (card.isLocked)
        {
            card.baseImage.Tint = new Color(0.45f, 0.45f, 0.45f);
            LockBadge(card.Node, new Vector2(0, 48));
            card.summaryLabel.Text = MenuChoices.CustomLockedText;
            return card;
        }
        card.rulesButton = DialogKit.Button(card.Node, "RulesButton", "Rules", new Vector2(0, -172), () =>
        {
            SoundManager.PlaySound(Sounds.ButtonTap);
            card.RulesSelected?.Invoke();
        }, "Blue", new Vector2(200, 56));
        card.Refresh();
        return card;
    }

    private void Refresh()
    {
        if (isLocked) return;
        summaryLabel.Text = CustomRulesSettings.Get().Describe();
    }

    protected override void Start() => CustomRulesSettings.RulesUpdated += Refresh;

    protected override void OnDestroy() => CustomRulesSettings.RulesUpdated -= Refresh;
}
