using System.Globalization;
using System.Numerics;
using Common;
using Engine;
using Engine.Logging;
using GameModule.App;

namespace GameModule.Menus;

/// <summary>
/// The theme store: a card per theme, in a row in a wide window and two by two in a tall one (rebuilt when the
/// window changes shape). An owned theme is put in use at a click and the store closes; one not owned is bought
/// with coins through its unlock (the Hollywood unlock, which brings every theme and the Hollywood variant), and
/// too few coins leave everything as it was with a line saying so. <see cref="AlertDone"/> follows the exit.
/// </summary>
public sealed class ThemeStoreDialog : PopupDialog, IBackKeyHandler, IClosableDialog
{
    public static readonly Vector2 LandscapePanel = new(1700, 900);
    public static readonly Vector2 PortraitPanel = new(1040, 1600);

    public Func<Node, UnlockType, StoreDialog> hollywoodUnlockTemplate = StoreDialog.Create;
    public ScrollViewNode landscapeScroll = null!;
    public ScrollViewNode portraitScroll = null!;
    public readonly List<ThemeMenuCard> menuCards = new();
    public bool themeSelected;
    public TextNode infoLabel = null!;
    public TextNode statusLabel = null!;
    public ButtonNode offerButton = null!;
    private ButtonNode closeButton = null!;
    private UIManager? layoutSource;

    public StoreDialog? HollywoodOffer { get; private set; }

    /// <summary>Raised after the exit animation.</summary>
    public event Action? AlertDone;

    event Action? IClosableDialog.DialogDone
    {
        add => AlertDone += value;
        remove => AlertDone -= value;
    }

    public static ThemeStoreDialog Create(Node parent)
    {
        var dialog = CreateOn<ThemeStoreDialog>(parent, "ThemeStoreDialog", LandscapePanel);
        var panel = dialog.panel;
        DialogKit.Pin(DialogKit.Label(panel, "Title", "THEMES", Vector2.Zero, 52f), 1f, new Vector2(0, -60));
        dialog.closeButton = DialogKit.Button(panel, "CloseButton", "X", Vector2.Zero, dialog.BackButtonTapped, "Grey", new Vector2(80, 80));
        dialog.landscapeScroll = panel.AddChild(new ScrollViewNode("LandscapeScroll") { Size = new Vector2(1620, 580), Horizontal = true, Vertical = false });
        dialog.portraitScroll = panel.AddChild(new ScrollViewNode("PortraitScroll") { Size = new Vector2(1000, 1200) });
        dialog.infoLabel = DialogKit.Label(panel, "Info", "", Vector2.Zero, 30f, new Vector2(1000, 80));
        dialog.infoLabel.WrapWidth = 1000;
        dialog.statusLabel = DialogKit.Label(panel, "Status", "", Vector2.Zero, 30f, new Vector2(1000, 44));
        dialog.statusLabel.Color = new Color(0.95f, 0.8f, 0.3f);
        dialog.offerButton = DialogKit.Button(panel, "HollywoodOfferButton", "Unlock themes", Vector2.Zero, dialog.DisplayHollywoodUnlock, "Gold", new Vector2(300, 80));
        return dialog;
    }

    protected override void Start()
    {
        layoutSource = DialogKit.ScreenManagerOf(World);
        if (layoutSource != null) layoutSource.LayoutUpdated += OnLayoutUpdated;
        BuildCards();
    }

    protected override void OnDestroy()
    {
        if (layoutSource != null) layoutSource.LayoutUpdated -= OnLayoutUpdated;
    }

    public bool ShowsPortrait => portraitScroll.ActiveSelf;

    public void OnLayoutUpdated(bool animated) => BuildCards();

    /// <summary>Makes the cards again for the window's shape: one row when wide, pairs of cards when tall.</summary>
    public void BuildCards()
    {
        foreach (var card in menuCards) card.Node.DestroyImmediate();
        menuCards.Clear();
        bool portrait = DialogKit.IsPortrait(World);
        panel.Size = portrait ? PortraitPanel : LandscapePanel;
        DialogKit.Pin(closeButton, 1f, new Vector2(panel.Size.X / 2 - 70, -60));
        landscapeScroll.SetActive(!portrait);
        portraitScroll.SetActive(portrait);
        var scroll = portrait ? portraitScroll : landscapeScroll;
        DialogKit.Pin(scroll, 1f, new Vector2(0, -130 - scroll.Size.Y / 2));
        DialogKit.Pin(infoLabel, 0f, new Vector2(portrait ? 0 : -240, portrait ? 220 : 120));
        infoLabel.Size = infoLabel.Size with { X = portrait ? 960 : 1100 };
        infoLabel.WrapWidth = infoLabel.Size.X;
        DialogKit.Pin(statusLabel, 0f, new Vector2(portrait ? 0 : -240, portrait ? 160 : 60));
        DialogKit.Pin(offerButton, 0f, new Vector2(portrait ? 0 : 620, portrait ? 80 : 90));

        var themes = ThemeManager.Themes;
        int columns = portrait ? 2 : themes.Count;
        var step = ThemeMenuCard.CardSize + new Vector2(30, 30);
        int rows = (themes.Count + columns - 1) / columns;
        var content = scroll.Content;
        content.Size = new Vector2(Math.Max(scroll.Size.X, columns * step.X), Math.Max(scroll.Size.Y, rows * step.Y));
        for (int i = 0; i < themes.Count; i++)
        {
            // Cards stand in pairs (or one row) from the content's top-left corner, centred in the area.
            int column = i % columns, row = i / columns;
            int inRow = Math.Min(columns, themes.Count - row * columns);
            float x = content.Size.X / 2 + (column - (inRow - 1) / 2f) * step.X;
            float y = -(row * step.Y + step.Y / 2);
            var card = ThemeMenuCard.Create(content, Vector2.Zero);
            card.Node.Anchor = new Vector2(0, 1);
            card.Node.AnchoredPosition = new Vector2(x, y);
            card.LoadTheme(themes[i].Theme);
            card.Tapped += CardTapped;
            menuCards.Add(card);
        }
        scroll.ScrollOffset = Vector2.Zero;
        RefreshInfo();
    }

    private void RefreshInfo()
    {
        int price = CurrencyManager.CostForPurchase(UnlockType.Hollywood);
        bool owned = CurrencyManager.IsPurchaseUnlocked(UnlockType.Hollywood);
        string coins = CurrencyManager.CurrentBalance.ToString("N0", CultureInfo.InvariantCulture);
        infoLabel.Text = owned
            ? $"Every theme is yours: click one to use it. You have {coins} coins."
            : string.Create(CultureInfo.InvariantCulture,
                $"Themes come with the Hollywood unlock: {price} coins buy every theme here and the Hollywood variant. You have {coins} coins.");
        offerButton.SetActive(!owned);
    }

    private void RefreshCards()
    {
        foreach (var card in menuCards) card.UpdateCurrentTheme();
        RefreshInfo();
    }

    /// <summary>
    /// A click on a card: an owned theme is put in use; one not owned is offered for coins, and bought only with
    /// the offer's "Buy now", as packs and variants are. Bought, the theme is put in use and the store closes.
    /// </summary>
    private void CardTapped(ThemeMenuCard card)
    {
        if (IsDismissing || HollywoodOffer != null) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        if (card.IsPurchased) ThemeSelected(card.Theme);
        else OfferTheme(card.Theme, card.Unlock);
    }

    private void OfferTheme(Theme theme, UnlockType unlock)
    {
        var offer = hollywoodUnlockTemplate(Node, unlock);
        HollywoodOffer = offer;
        offer.Purchased += bought =>
        {
            Log.Info($"Themes: {bought} bought for {CurrencyManager.CostForPurchase(bought)} coins.");
            SettingsAccessLayer.UpdateTheme(theme);
            themeSelected = true;
        };
        offer.AlertDone += () =>
        {
            offer.Node.Destroy();
            HollywoodOffer = null;
            RefreshCards();
            if (offer.WasPurchased) Dismiss(DismissAnimationDone);
        };
    }

    /// <summary>Puts <paramref name="theme"/> in use (the setting posts "Settings.ThemeUpdated") and closes.</summary>
    public void ThemeSelected(Theme theme)
    {
        if (IsDismissing) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        SettingsAccessLayer.UpdateTheme(theme);
        themeSelected = true;
        RefreshCards();
        Log.Info($"Themes: {ThemeManager.Definition(theme)?.Name ?? theme.ToString()} in use.");
        Dismiss(DismissAnimationDone);
    }

    /// <summary>Buys the theme's unlock with coins and puts the theme in use; too few coins change nothing.</summary>
    public void PurchaseTheme(Theme theme, UnlockType unlock)
    {
        if (IsDismissing) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        int price = CurrencyManager.CostForPurchase(unlock);
        long balance = CurrencyManager.CurrentBalance;
        if (!CurrencyManager.UnlockPurchase(unlock, true))
        {
            statusLabel.Text = string.Create(CultureInfo.InvariantCulture, $"You need {price - balance} more coins for this theme.");
            return;
        }
        Log.Info($"Themes: {unlock} bought for {price} coins.");
        SettingsAccessLayer.UpdateTheme(theme);
        themeSelected = true;
        RefreshCards();
        Dismiss(DismissAnimationDone);
    }

    /// <summary>
    /// Opens the Hollywood unlock offer over the store. When it closes with the unlock owned, every theme can be
    /// chosen: the cards show it and the store stays open for the choice.
    /// </summary>
    public void DisplayHollywoodUnlock()
    {
        if (IsDismissing || HollywoodOffer != null) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        var offer = hollywoodUnlockTemplate(Node, UnlockType.Hollywood);
        HollywoodOffer = offer;
        offer.AlertDone += () =>
        {
            offer.Node.Destroy();
            HollywoodOffer = null;
            statusLabel.Text = "";
            RefreshCards();
        };
    }

    public void BackButtonTapped()
    {
        CloseWithTap();
    }

    void IClosableDialog.DismissSelected() => BackButtonTapped();

    public override void DismissAnimationDone() => AlertDone?.Invoke();

    bool IBackKeyHandler.OnBackKey()
    {
        if (!Node.ActiveInHierarchy) return false;
        if (HollywoodOffer != null) HollywoodOffer.BackButtonTapped();
        else BackButtonTapped();
        return true;
    }
}
