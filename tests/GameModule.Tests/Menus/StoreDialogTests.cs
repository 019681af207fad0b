/*
 * Checks the dialog that sells one unlock for coins: when it offers the sale, what a sale changes
 * and when it reports that it is done. Each test sets the balance before it calls Open, since the
 * dialog is checked as it first appears. Taps go straight to the dialog's methods; Host.Advance
 * then runs the exit animation, after which AlertDone has fired once or not at all. Balance and
 * ownership are read back from CurrencyManager, whose state is static.
 */
using Common;
using GameModule.App;
using GameModule.Menus;
using GameModule.Tests.Storage;

namespace GameModule.Tests.Menus;

public sealed class StoreDialogTests : DialogFixture
{
    /// <summary>
    /// Done is a delegate over the local counter, not a copied number, so a test can read it before
    /// and after the animation. The handler is attached before Settle, so an early AlertDone would
    /// be counted too.
    /// </summary>
    private (StoreDialog Dialog, Func<int> Done) Open(UnlockType type)
    {
        var dialog = StoreDialog.Create(Canvas, type);
        int done = 0;
        dialog.AlertDone += () => done++;
        Settle();
        return (dialog, () => done);
    }

    [Theory]
    [InlineData(UnlockType.Oklahoma, 1200, 1200, true, 0)] // exactly the price: bought, nothing left
    [InlineData(UnlockType.Oklahoma, 2500, 1200, true, 1300)]
    [InlineData(UnlockType.Expert, 2999, 3000, false, 2999)] // one coin short: stays open, nothing changes
    [InlineData(UnlockType.Speed, 0, 2200, false, 0)]
    public void Buy_now_spends_the_price_once_and_leaves_or_stays_open_and_changes_nothing(
        UnlockType type, long coins, int price, bool bought, long coinsAfter)
    {
        CurrencyManager.SetCurrency(coins);
        var (dialog, done) = Open(type);
        Assert.Equal(price, dialog.Price);
        Assert.Equal(price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " coins", dialog.costLabel.Text);
        // The value of the unlock type is the index of its info panel, and exactly one panel may
        // be active; a reordered enum or list fails here.
        Assert.Equal([(int)type], dialog.unlockInfos.Select((info, i) => (info, i)).Where(p => p.info.ActiveSelf).Select(p => p.i));
        // "Buy now" is offered only when the coins reach, and the line says how many are missing before any click.
        Assert.Equal(bought, dialog.buyButton.Interactable);
        if (!bought) Assert.Contains("more", dialog.statusLabel.Text);

        using var posts = new NotificationRecorder(NotificationNames.GameModeUnlocked, NotificationNames.BalanceUpdated);
        dialog.BuyNowTapped();
        dialog.BuyNowTapped(); // a second click while leaving buys nothing more
        Host.Advance(AnimationSeconds);

        // With 2500 coins and a price of 1200 one sale leaves 1300; a second charge would leave
        // 100.
        Assert.Equal(coinsAfter, CurrencyManager.CurrentBalance);
        Assert.Equal(coinsAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), dialog.playerInfo.currencyLabel!.Text);
        Assert.Equal(bought, CurrencyManager.IsPurchaseUnlocked(type));
        Assert.Equal(bought, dialog.WasPurchased);
        Assert.Equal(bought ? 1 : 0, done());
        Assert.Equal(bought ? 1 : 0, posts.Names.Count(n => n == NotificationNames.GameModeUnlocked));
        if (!bought) Assert.Contains("more", dialog.statusLabel.Text);
    }

    [Fact]
    public void An_item_owned_already_is_not_sold_again()
    {
        CurrencyManager.SetCurrency(5000);
        Assert.True(CurrencyManager.UnlockPurchase(UnlockType.Straight));
        var (dialog, done) = Open(UnlockType.Straight);

        Assert.False(dialog.buyButton.Interactable);
        dialog.BuyNowTapped();
        Host.Advance(AnimationSeconds);

        Assert.Equal(5000 - CurrencyManager.CostForPurchase(UnlockType.Straight), CurrencyManager.CurrentBalance);
        Assert.Equal(0, done());
        Assert.Equal("You own this already.", dialog.statusLabel.Text);
    }

    [Theory]
    [InlineData(UnlockType.None)]
    [InlineData(UnlockType.JokerPack3)] // beyond a price table of three rows
    public void An_item_without_a_price_cannot_be_bought(UnlockType type)
    {
        // Prices are looked up by the number of the unlock type. JokerPack3 is row 14, while these
        // rows end at 2, so the lookup runs past the table and must yield no price.
        CurrencyManager.UsePurchases([new() { type = "Straight", cost = 10 }, new() { type = "Oklahoma", cost = 10 }, new() { type = "Hollywood", cost = 0 }]);
        CurrencyManager.SetCurrency(5000);
        var (dialog, _) = Open(type);

        Assert.False(dialog.buyButton.Interactable);
        dialog.BuyNowTapped();
        Assert.Equal(5000, CurrencyManager.CurrentBalance);
        // None is left out of the ownership check; for it the unchanged balance is the proof.
        Assert.False(type != UnlockType.None && CurrencyManager.IsPurchaseUnlocked(type));
        Assert.Equal("No price", dialog.costLabel.Text);
    }

    [Fact]
    public void Back_leaves_after_the_exit_animation_without_buying()
    {
        CurrencyManager.SetCurrency(5000);
        var (dialog, done) = Open(UnlockType.Hollywood);
        dialog.BackButtonTapped();
        // AlertDone waits for the animation's end, so right after the tap the count is still zero.
        Assert.Equal(0, done());
        Host.Advance(AnimationSeconds);

        Assert.Equal(1, done());
        Assert.Equal(5000, CurrencyManager.CurrentBalance);
        Assert.False(CurrencyManager.IsPurchaseUnlocked(UnlockType.Hollywood));
    }
}
