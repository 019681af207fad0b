using System.Globalization;
using System.Numerics;
using Common;
using Engine;
using Engine.Logging;
using GameModule.App;

namespace GameModule.Menus;

/// <summary>
/// The offer of one lockable item (a variant, the expert strength, a pack or a theme) for its price in coins.
/// "Buy now" spends the coins once through the purse and closes the dialog; too few coins keep it open with a line
/// saying how many are missing and change nothing. An item already owned, or one without a price, cannot be
/// bought here. <see cref="AlertDone"/> follows the exit animation; <see cref="Purchased"/> tells whether the item
/// was bought.
/// </summary>
public sealed class StoreDialog : PopupDialog, IClosableDialog
{
    /// <summary>What each item is called and what it gives, by <see cref="UnlockType"/>.</summary>
    public static readonly IReadOnlyDictionary<UnlockType, (string Title, string Description)> Offers =
        new Dictionary<UnlockType, (string, string)>
        {
            [UnlockType.Straight] = ("STRAIGHT GIN", "No knocking: a hand ends only with gin. First to win four hands takes the match."),
            [UnlockType.Oklahoma] = ("OKLAHOMA GIN", "The upturned card sets the knock limit and spades count double. Play to 150."),
            [UnlockType.Hollywood] = ("HOLLYWOOD GIN", "Three games scored at once, each to 100 points."),
            [UnlockType.Expert] = ("EXPERT OPPONENTS", "Opens the Expert and Master computer players, the strongest there are."),
            [UnlockType.Speed] = ("SPEED GIN", "A quick match of two hands."),
            [UnlockType.DiscardPack1] = ("RE-DEAL PACK", "A small pack of re-deals: swap the cards you do not want."),
            [UnlockType.DiscardPack2] = ("RE-DEAL PACK", "A medium pack of re-deals: swap the cards you do not want."),
            [UnlockType.DiscardPack3] = ("RE-DEAL PACK", "A large pack of re-deals: swap the cards you do not want."),
            [UnlockType.FallTheme] = ("FALL THEME", "A table and backdrop in autumn colours."),
            [UnlockType.HalloweenTheme] = ("HALLOWEEN THEME", "A table and backdrop for a spooky night."),
            [UnlockType.AmericaTheme] = ("AMERICA THEME", "A table and backdrop in stars and stripes."),
            [UnlockType.EagleTheme] = ("EAGLE THEME", "A table and backdrop with a soaring eagle."),
            [UnlockType.JokerPack1] = ("JOKER PACK", "A small pack of jokers: a wild card for any meld."),
            [UnlockType.JokerPack2] = ("JOKER PACK", "A medium pack of jokers: a wild card for any meld."),
            [UnlockType.JokerPack3] = ("JOKER PACK", "A large pack of jokers: a wild card for any meld."),
        };

    public UnlockType type = UnlockType.None;

    /// <summary>Refuse an item that is owned already (packs that can be bought again turn this off).</summary>
    public bool refuseOwned = true;

    public TextNode titleLabel = null!;
    public TextNode costLabel = null!;
    public TextNode statusLabel = null!;
    public ButtonNode buyButton = null!;

    /// <summary>One description per <see cref="UnlockType"/> value, by index; only the offered one is shown.</summary>
    public readonly List<TextNode> unlockInfos = new();

    /// <summary>The player panel over the offer: the coins follow the purchase.</summary>
    public PlayerInfoNode playerInfo = null!;

    public event Action? AlertDone;

    /// <summary>Raised once the coins are spent and the item is owned, before the dialog leaves.</summary>
    public event Action<UnlockType>? Purchased;

    event Action? IClosableDialog.DialogDone
    {
        add => AlertDone += value;
        remove => AlertDone -= value;
    }

    /// <summary>Whether the dialog ends with the item bought.</summary>
    public bool WasPurchased { get; private set; }

    public static StoreDialog Create(Node parent, UnlockType type)
    {
        var dialog = CreateOn<StoreDialog>(parent, "StoreDialog", new Vector2(900, 640));
        dialog.type = type;
        var panel = dialog.panel;
        dialog.playerInfo = PlayerInfoNode.Create(panel, new Vector2(0, 410));
        // The offer is the store already: its panel only shows the balances.
        dialog.playerInfo.ShowStoreButtons(false, false);
        dialog.titleLabel = DialogKit.Label(panel, "Title", "", new Vector2(0, 230), 50f, new Vector2(820, 80));
        foreach (var unlock in Enum.GetValues<UnlockType>().Where(u => u != UnlockType.None))
        {
            var text = Offers.TryGetValue(unlock, out var offer) ? offer.Description : "";
            var info = DialogKit.Label(panel, "Info" + unlock, text, new Vector2(0, 110), 35f, new Vector2(780, 130));
            info.WrapWidth = 780;
            info.SetActive(false);
            dialog.unlockInfos.Add(info);
        }
        dialog.costLabel = DialogKit.Label(panel, "CostLabel", "", new Vector2(0, -10), 44f, new Vector2(780, 70));
        dialog.statusLabel = DialogKit.Label(panel, "StatusLabel", "", new Vector2(0, -90), 30f, new Vector2(780, 60));
        DialogKit.Button(panel, "BackButton", "Back", new Vector2(-200, -220), dialog.BackButtonTapped, "Grey");
        dialog.buyButton = DialogKit.Button(panel, "BuyButton", "Buy now", new Vector2(200, -220), dialog.BuyNowTapped, "Gold");
        return dialog;
    }

    /// <summary>The price, or 0 for an item that has none.</summary>
    public int Price => (int)type >= 0 && (int)type < unlockInfos.Count ? CurrencyManager.CostForPurchase(type) : 0;

    public bool IsOwned => type != UnlockType.None && CurrencyManager.IsPurchaseUnlocked(type);

    /// <summary>Whether "Buy now" can sell the item at all (the coins are checked when it is clicked).</summary>
    public bool IsForSale => Price > 0 && !(refuseOwned && IsOwned);

    protected override void Start() => Refresh();

    private void Refresh()
    {
        titleLabel.Text = Offers.TryGetValue(type, out var offer) ? offer.Title : "NOT FOR SALE";
        for (int i = 0; i < unlockInfos.Count; i++) unlockInfos[i].SetActive(i == (int)type);
        int price = Price;
        costLabel.Text = price <= 0 ? "No price" : PackWords() is { } pack ? $"{pack} for {Coins(price)}" : Coins(price);
        long balance = CurrencyManager.CurrentBalance;
        // "Buy now" is offered only when the coins reach; the line says how many are missing.
        buyButton.Interactable = IsForSale && balance >= price;
        if (price <= 0) statusLabel.Text = "This item cannot be bought.";
        else if (refuseOwned && IsOwned) statusLabel.Text = "You own this already.";
        else if (balance < price) statusLabel.Text = $"You need {Coins(price - balance)} more: you have {Coins(balance)}.";
        else statusLabel.Text = "You have " + Coins(balance) + ".";
    }

    /// <summary>"3 jokers" for a pack (its count from the price table), nothing for other items.</summary>
    private string? PackWords()
    {
        int size = CurrencyManager.PackSize(type);
        if (size <= 0 || CurrencyManager.PackPowerup(type) is not { } powerup) return null;
        return size.ToString(CultureInfo.InvariantCulture) + (powerup == PowerupType.Jokers ? " jokers" : " re-deals");
    }

    private static string Coins(long amount) =>
        amount.ToString("N0", CultureInfo.InvariantCulture) + (amount == 1 ? " coin" : " coins");

    public void BuyNowTapped()
    {
        if (IsDismissing) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        if (!IsForSale)
        {
            Refresh();
            return;
        }
        int price = Price;
        long balance = CurrencyManager.CurrentBalance;
        if (balance < price)
        {
            statusLabel.Text = $"You need {Coins(price - balance)} more: you have {Coins(balance)}.";
            return;
        }
        if (!CurrencyManager.UnlockPurchase(type, true))
        {
            Refresh();
            return;
        }
        WasPurchased = true;
        Log.Info($"Store: {type} bought for {price} coins.");
        Purchased?.Invoke(type);
        Dismiss(DismissAnimationDone);
    }

    public void BackButtonTapped()
    {
        CloseWithTap();
    }

    void IClosableDialog.DismissSelected() => BackButtonTapped();

    public override void DismissAnimationDone() => AlertDone?.Invoke();
}
