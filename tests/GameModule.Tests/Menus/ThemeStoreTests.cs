/*
 * Checks the theme store: how pictures are named and applied, which cards count as bought, and how
 * a click on a card leads to a purchase or a change of theme. All the themes for sale hang on one
 * unlock, Hollywood. Without it a card opens a StoreDialog as an offer over the store; with it the
 * card applies its theme at once. Theme, coins and unlocks are static state that tests prepare
 * where they matter, and Host.Advance carries the dialogs through their animations.
 */
using Common;
using Engine;
using GameModule.App;
using GameModule.Effects;
using GameModule.Menus;
using GameModule.Tests.Storage;

namespace GameModule.Tests.Menus;

public sealed class ThemeStoreTests : DialogFixture
{
    /// <summary>
    /// The themes are cast from their numbers, and the same number forms the picture names, as in
    /// Themes/1-Bg for Midnight; theme 0 uses the word Default instead.
    /// </summary>
    private static readonly Theme Midnight = (Theme)1;
    private static readonly Theme Bordeaux = (Theme)2;

    private ThemeStoreDialog Open()
    {
        var dialog = ThemeStoreDialog.Create(Canvas);
        Settle();
        return dialog;
    }

    /// <summary>
    /// Single makes a missing or doubled card fail at once. The card is looked up afresh on each
    /// call, which matters because a layout change replaces the cards.
    /// </summary>
    private static ThemeMenuCard Card(ThemeStoreDialog dialog, Theme theme) => dialog.menuCards.Single(c => c.Theme == theme);

    [Theory]
    [InlineData(0, ThemeManager.ThemeElement.Background, "Themes/Default-Bg")]
    [InlineData(0, ThemeManager.ThemeElement.Top, "Themes/Default-BgEdgeT")]
    [InlineData(1, ThemeManager.ThemeElement.Bottom, "Themes/1-BgEdgeB")]
    [InlineData(2, ThemeManager.ThemeElement.GameBorder, "Themes/2-BgEdge")]
    [InlineData(2, (ThemeManager.ThemeElement)7, "Themes/2")]
    public void Theme_pictures_are_named_by_theme_and_element(int theme, ThemeManager.ThemeElement element, string path)
    {
        // Element 7 has no suffix of its own, so the path is the bare theme, Themes/2.
        Assert.Equal(path, ThemeManager.ResourcePath((Theme)theme, element));
    }

    [Fact]
    public void An_element_the_game_does_not_know_shows_no_picture_and_a_background_hangs_from_the_bottom()
    {
        SettingsAccessLayer.UpdateTheme(Midnight);
        var image = Canvas.AddChild(new ImageNode("Pinned") { Size = new System.Numerics.Vector2(100, 100) });
        ThemeManager.UpdateImage(image, ThemeManager.ThemeElement.Background);
        Assert.Equal("Themes/1-Bg", image.Sprite!.Name);
        Assert.Equal((new System.Numerics.Vector2(0.5f, 0), new System.Numerics.Vector2(0.5f, 0)), (image.Pivot, image.AnchorMin));

        // The image still holds the picture from the call above, so a null sprite shows that an
        // unknown element clears it and doesn't merely leave it untouched.
        ThemeManager.UpdateImage(image, (ThemeManager.ThemeElement)9);
        Assert.Null(image.Sprite);
    }

    [Fact]
    public void The_first_theme_manager_of_the_run_stays()
    {
        var first = ThemeManager.Create();
        ThemeManager.Create();
        Assert.Same(first, ThemeManager.SharedManager);
    }

    [Fact]
    public void With_the_default_theme_in_use_its_card_is_marked_and_the_others_show_their_price()
    {
        var dialog = Open();

        Assert.Equal(ThemeManager.Themes.Select(t => t.Theme), dialog.menuCards.Select(c => c.Theme));
        var standard = Card(dialog, Theme.Default);
        Assert.Equal("Gin Rummy", standard.themeName.Text);
        Assert.True(standard.IsPurchased);
        Assert.False(standard.tapButton.ActiveSelf);
        Assert.True(standard.selectedTransform.ActiveSelf);
        Assert.False(standard.costTransform.ActiveSelf);
        string price = CurrencyManager.CostForPurchase(UnlockType.Hollywood) + " coins";
        Assert.All(dialog.menuCards.Where(c => c != standard), c =>
        {
            Assert.False(c.IsPurchased);
            Assert.True(c.tapButton.ActiveSelf);
            Assert.Equal(price, c.costLabel.Text);
        });
        Assert.Contains("every theme", dialog.infoLabel.Text);
    }

    [Fact]
    public void A_theme_is_bought_only_through_its_offer_with_Buy_now_offered_only_when_the_coins_reach()
    {
        int price = CurrencyManager.CostForPurchase(UnlockType.Hollywood);
        // One coin short tests the boundary and also the singular wording, "1 coin more".
        CurrencyManager.SetCurrency(price - 1);
        var dialog = Open();
        int done = 0;
        dialog.AlertDone += () => done++;
        // The recorder starts after the first SetCurrency and hears just these two names, so it
        // stays empty until a sale.
        using var heard = new NotificationRecorder(SettingsAccessLayer.ThemeUpdatedNotification, CurrencyManager.GameModeUnlockedNotification);

        // A click on the card spends nothing: it opens the offer, whose "Buy now" waits for the coins.
        Card(dialog, Midnight).tapButton.Click();
        Host.Advance(AnimationSeconds);
        var offer = Assert.IsType<StoreDialog>(dialog.HollywoodOffer);
        Assert.False(offer.buyButton.Interactable);
        Assert.Equal("You need 1 coin more: you have " + (price - 1).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " coins.", offer.statusLabel.Text);
        Assert.Equal(price - 1, CurrencyManager.CurrentBalance);
        offer.BackButtonTapped();
        Host.Advance(AnimationSeconds);
        Assert.Null(dialog.HollywoodOffer);
        Assert.False(CurrencyManager.IsPurchaseUnlocked(UnlockType.Hollywood));
        Assert.Equal(Theme.Default, SettingsAccessLayer.GetTheme());
        Assert.Empty(heard.Posts);
        Assert.False(dialog.IsDismissing);

        // With enough coins the offer sells it once; the theme is put in use and the store closes.
        CurrencyManager.SetCurrency(price + 40);
        Card(dialog, Midnight).tapButton.Click();
        Host.Advance(AnimationSeconds);
        offer = dialog.HollywoodOffer!;
        Assert.True(offer.buyButton.Interactable);
        // A click on another card while the offer is open must not change the theme that waits for
        // the purchase: Midnight is expected below, not Bordeaux.
        Card(dialog, Bordeaux).tapButton.Click();
        offer.buyButton.Click();
        Host.Advance(AnimationSeconds * 3);

        Assert.Equal(40, CurrencyManager.CurrentBalance);
        Assert.True(CurrencyManager.IsPurchaseUnlocked(UnlockType.Hollywood));
        Assert.Equal(Midnight, SettingsAccessLayer.GetTheme());
        // The order counts: the unlock is posted before the change of theme that depends on it.
        Assert.Equal(["cmGameModeUnlocked", "Settings.ThemeUpdated"], heard.Names);
        Assert.Equal(1, done);
        Assert.True(dialog.themeSelected);
    }

    [Fact]
    public void Choosing_a_theme_restyles_every_themed_picture_at_once()
    {
        // The name's presence among the unlocks is what makes Hollywood owned, so the click below
        // applies the theme without an offer and without coins.
        StorageManager.UnlocksObject[nameof(UnlockType.Hollywood)] = true;
        var felt = Canvas.AddChild(new ImageNode("Felt"));
        felt.StretchToParent();
        var backdrop = ThemeBackdrop.Attach(felt);
        var decoration = felt.AddChild(new Node("Leaves"));
        backdrop.SetDecoration(Bordeaux, decoration);
        var button = ThemeButton.Attach(Canvas.AddChild(new ButtonNode("MenuButton")));
        var dialog = Open();
        Assert.Equal("Themes/Default-Bg", felt.Sprite!.Name);
        // Another node type yields an empty name, so the assertion fails with a readable
        // difference instead of a cast error.
        Assert.Equal("UI/Buttons/Grey", button.Node is ImageNode i ? i.Sprite!.Name : "");
        Assert.False(decoration.ActiveSelf);

        Card(dialog, Bordeaux).tapButton.Click();

        Assert.Equal("Themes/2-Bg", felt.Sprite!.Name);
        // Anchors from (0, 0) to (1, 1) show that the felt is still stretched over its parent;
        // restyling must not give it the bottom anchoring that UpdateImage sets on a plain
        // background.
        Assert.Equal((0f, 0f, 1f, 1f), (felt.AnchorMin.X, felt.AnchorMin.Y, felt.AnchorMax.X, felt.AnchorMax.Y));
        Assert.Equal("UI/Buttons/Red", ((ImageNode)button.Node).Sprite!.Name);
        Assert.True(decoration.ActiveSelf);
        Assert.Equal(2, backdrop.currentTheme);
        Assert.All(dialog.menuCards, c => Assert.Equal(c.Theme == Bordeaux, c.selectedTransform.ActiveSelf));
    }

    [Fact]
    public void The_hollywood_offer_opens_over_the_store_and_a_purchase_there_frees_every_theme()
    {
        CurrencyManager.SetCurrency(2000);
        var dialog = Open();
        dialog.DisplayHollywoodUnlock();
        var offer = dialog.HollywoodOffer!;
        Settle();
        Assert.Equal(UnlockType.Hollywood, offer.type);

        offer.BuyNowTapped();
        Host.Advance(AnimationSeconds);

        Assert.Null(dialog.HollywoodOffer);
        Assert.True(offer.Node.IsDestroyed);
        Assert.Equal(2000 - CurrencyManager.CostForPurchase(UnlockType.Hollywood), CurrencyManager.CurrentBalance);
        Assert.All(dialog.menuCards, c => Assert.True(c.IsPurchased));
        Assert.False(dialog.offerButton.ActiveSelf);
        // No card was clicked on the way to this offer, so no theme waits to be applied and the
        // store stays open after the sale.
        Assert.False(dialog.IsDismissing);
    }

    [Fact]
    public void A_change_of_window_shape_builds_the_cards_again_in_the_other_arrangement()
    {
        var dialog = Open();
        // ToList copies the list, because menuCards holds new cards after the rebuild and the old
        // ones are still needed for the IsDestroyed check.
        var before = dialog.menuCards.ToList();
        Assert.Same(dialog.landscapeScroll.Content, before[0].Node.Parent);

        // 560 by 890 is taller than wide. The dialog is told of the change by hand through
        // OnLayoutUpdated, and its cards are checked only after one more step.
        Host.SetScreenSize(560, 890);
        dialog.OnLayoutUpdated(false);
        Host.Step();

        Assert.True(dialog.ShowsPortrait);
        Assert.All(before, c => Assert.True(c.Node.IsDestroyed));
        Assert.Equal(ThemeManager.Themes.Count, dialog.menuCards.Count);
        Assert.All(dialog.menuCards, c => Assert.Same(dialog.portraitScroll.Content, c.Node.Parent));
    }
}
