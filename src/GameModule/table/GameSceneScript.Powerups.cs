using System.Globalization;
using Common;
using Engine;
using GameModule.App;
using GameModule.Menus;

namespace GameModule.Table;

// The power-up balances on the table: the buttons show what is left, and a button pressed at 0 offers the
// smallest pack of that power-up for coins instead of opening its selection.
public sealed partial class GameSceneScript
{
    public const string ReDealCaption = "Re-deal";
    public const string JokerCaption = "Joker";

    /// <summary>The local flag set once the joker introduction has been shown.</summary>
    public const string JokerIntroductionFlag = "Table.JokerIntroShown";

    public Func<Node, JokerIntroAlert> jokerIntroTemplate = JokerIntroAlert.Create;

    public JokerIntroAlert? JokerIntro { get; private set; }

    /// <summary>
    /// The first time the joker button can be used, the joker introduction shows over the table (it closes by
    /// itself); never again after that.
    /// </summary>
    private void IntroduceJokerOnce()
    {
        if (JokerIntro != null || demoMode || !jokerButton.ActiveSelf || !jokerButton.Interactable) return;
        if (StorageManager.LocalFlag(JokerIntroductionFlag)) return;
        StorageManager.SetLocalFlag(JokerIntroductionFlag, true);
        var alert = jokerIntroTemplate(Node);
        JokerIntro = alert;
        alert.AlertDone += () =>
        {
            alert.Node.Destroy();
            JokerIntro = null;
        };
    }

    /// <summary>The bar that offers a pack when a power-up has run out; built with the scene.</summary>
    public Node? powerupOfferLayer;

    private TextNode? offerText;
    private ButtonNode? offerBuyButton;
    private UnlockType offeredPack = UnlockType.None;

    /// <summary>The pack on offer on the table, or <see cref="UnlockType.None"/>.</summary>
    public UnlockType OfferedPack => offeredPack;

    public string OfferText => offerText?.Text ?? "";

    public bool OfferCanBuy => offerBuyButton?.Interactable == true;

    private bool OfferOpenFor(PowerupType powerup) =>
        powerupOfferLayer?.ActiveSelf == true && CurrencyManager.PackPowerup(offeredPack) == powerup;

    /// <summary>"Re-deal (3)": the caption of a power-up button with its balance.</summary>
    public static string PowerupCaption(PowerupType powerup) =>
        (powerup == PowerupType.Jokers ? JokerCaption : ReDealCaption) + " ("
        + CurrencyManager.PowerupBalance(powerup).ToString(CultureInfo.InvariantCulture) + ")";

    private void FollowPowerupBalances()
    {
        NotificationManager.AddObserver(NotificationNames.PowerupBalanceUpdated, OnPowerupBalanceUpdated);
        NotificationManager.AddObserver(NotificationNames.BalanceUpdated, OnPowerupBalanceUpdated);
        RefreshPowerupCaptions();
    }

    private void StopFollowingPowerupBalances() => NotificationManager.RemoveObserver(this);

    private void OnPowerupBalanceUpdated(Notification notification) => RefreshPowerupCaptions();

    private void RefreshPowerupCaptions()
    {
        SetCaption(reDealButton, PowerupCaption(PowerupType.ReDeals));
        SetCaption(jokerButton, PowerupCaption(PowerupType.Jokers));
        if (offeredPack != UnlockType.None) DescribeOffer();
    }

    private static void SetCaption(ButtonNode? button, string caption)
    {
        if (button?.Find("Caption") is TextNode text) text.Text = caption;
    }

    /// <summary>Opens the bar offering the smallest pack of <paramref name="powerup"/>.</summary>
    private void OfferPack(PowerupType powerup)
    {
        if (powerupOfferLayer == null) return;
        offeredPack = CurrencyManager.PacksOf(powerup)[0];
        powerupOfferLayer.SetActive(true);
        DescribeOffer();
    }

    private void DescribeOffer()
    {
        var powerup = CurrencyManager.PackPowerup(offeredPack) ?? PowerupType.ReDeals;
        string name = powerup == PowerupType.Jokers ? "jokers" : "re-deals";
        int size = CurrencyManager.PackSize(offeredPack);
        int price = CurrencyManager.CostForPurchase(offeredPack);
        long coins = CurrencyManager.CurrentBalance;
        bool affordable = CurrencyManager.HasSufficientFunds(price);
        string text = string.Create(CultureInfo.InvariantCulture,
            $"You have no {name} left. A pack of {size} {name} costs {price} coins; you have {coins}.");
        if (!affordable) text += " Every new level brings coins.";
        if (offerText != null) offerText.Text = text;
        if (offerBuyButton != null)
        {
            offerBuyButton.Interactable = affordable;
            SetCaption(offerBuyButton, string.Create(CultureInfo.InvariantCulture, $"Buy {size}"));
        }
    }

    /// <summary>Buys the pack on offer with coins; the power-up's selection then opens as if it had been there.</summary>
    public void BuyOfferedPackTapped()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        var pack = offeredPack;
        if (pack == UnlockType.None || CurrencyManager.PackPowerup(pack) is not { } powerup) return;
        if (!CurrencyManager.UnlockPurchase(pack, true))
        {
            DescribeOffer();
            return;
        }
        ClosePowerupSelection();
        RefreshPowerupCaptions();
        if (powerup == PowerupType.Jokers)
        {
            jokerButton.SetActive(true);
            if (board?.JokerEnabled == true && HumanToMove && board.Stage is Classes.GameStage.FirstTurn or Classes.GameStage.Draw)
            {
                isPowerupEnabled = true;
                jokerSelectLayer.SetActive(true);
            }
        }
        else if (board?.PowerupEnabled == true && HumanToMove && reDealButton.Interactable)
        {
            isPowerupEnabled = true;
            reDealSelectLayer.SetActive(true);
            gameView!.EnableDiscardPowerupMode();
        }
    }

    public void CancelOfferTapped()
    {
        SoundManager.PlaySound(Sounds.ButtonTap);
        ClosePowerupSelection();
    }

    private static Node OfferLayer(Node parent, GameSceneScript script)
    {
        var layer = SelectionLayer(parent, "PowerupOfferLayer", "", script.BuyOfferedPackTapped, script.CancelOfferTapped);
        script.offerText = (TextNode)layer.Find("Text")!;
        script.offerBuyButton = (ButtonNode)layer.Find("ConfirmButton")!;
        return layer;
    }
}
