/*
 * Runs the chips shop as a popup with a lasting frame and replaceable cards. Create makes the
 * title, balances, message and close button once; BuildCards makes the cards in Start and again at
 * each LayoutUpdated, pointing the label and button fields at the new nodes. RefreshDailyBonus
 * writes into those fields, so it needs a build before it. Balance notifications and the per-frame
 * Update keep the texts current, and the tap handlers pass purchases and bonuses to
 * CurrencyManager and videos to AdsManager. OnDestroy undoes the subscriptions made in Start.
 */
using System.Globalization;
using System.Numerics;
using Common;
using Engine;
using Engine.Logging;
using GameModule.App;

namespace GameModule.Menus;

/// <summary>
/// The shop: the daily chips bonus (collected here when due, otherwise the time until it, "Daily Chips Bonus in:
/// ..."), a video for chips where the platform has videos (the desktop has none, and no video card), and the packs
/// of re-deals and jokers, each bought with chips at a click. The cards stand in a row in a wide window and
/// two by two in a tall one, built again when the shape changes. <see cref="DialogDone"/> follows the exit.
/// </summary>
public sealed class ChipsStoreDialog : PopupDialog, IBackKeyHandler, IClosableDialog
{
    public const string DailyBonusPrefix = "Daily Chips Bonus in: ";
    /// <summary>
    /// Used both for the promise on the video card and for the amount credited, so the two stay
    /// equal.
    /// </summary>
    public const int VideoChips = 50;

    /// <summary>
    /// Four cards of 370 with three gaps of 30 take 1570 of the 1640 width. A wider card or gap
    /// needs a wider panel.
    /// </summary>
    public static readonly Vector2 LandscapePanel = new(1640, 860);
    /// <summary>
    /// Two cards of 480 and a gap of 30 take 990 of the 1040 width; two rows of 560 and a gap take
    /// 1150 of the 1460 height.
    /// </summary>
    public static readonly Vector2 PortraitPanel = new(1040, 1460);
    public static readonly Vector2 CardSize = new(370, 520);

    /// <summary>
    /// Makes the alert shown when no video was watched. It is a field so that another factory can
    /// be set; it receives the shop's node as parent and must return an alert, since the result is
    /// used at once.
    /// </summary>
    public Func<Node, NoVideosAlert> noVideosTemplate = NoVideosAlert.Create;

    public Node landscapeContent = null!;
    public Node portraitContent = null!;
    /// <summary>
    /// Holds the cards of the latest build only. A layout change destroys them, so don't keep
    /// references to them across one.
    /// </summary>
    public readonly List<Node> menuCards = new();
    public TextNode dailyTimesLabel = null!;
    public ButtonNode collectButton = null!;
    public TextNode balancesLabel = null!;
    public TextNode messageLabel = null!;
    private readonly List<TextNode> packBalanceLabels = new();
    private ButtonNode closeButton = null!;
    /// <summary>
    /// Remembers the manager subscribed to in Start, so that OnDestroy unsubscribes from that same
    /// one. It stays null when no screen manager runs in this world.
    /// </summary>
    private UIManager? layoutSource;

    /// <summary>
    /// Set while the no-videos alert is up. Until it is null again, pack and video taps are ignored
    /// and the back key goes to the alert.
    /// </summary>
    public NoVideosAlert? VideoAlert { get; private set; }

    public event Action? DialogDone;

    public static ChipsStoreDialog Create(Node parent)
    {
        var dialog = CreateOn<ChipsStoreDialog>(parent, "ChipsStoreDialog", LandscapePanel);
        var panel = dialog.panel;
        // The zero position is only a filler, as Pin sets the real one. Hanging the text from the
        // panel's edge keeps it in place when BuildCards changes the panel's size.
        DialogKit.Pin(DialogKit.Label(panel, "Title", "SHOP", Vector2.Zero, 52f), 1f, new Vector2(0, -60));
        // Not pinned here, because its x depends on the panel's width; BuildCards places it after
        // choosing the size.
        dialog.closeButton = DialogKit.Button(panel, "CloseButton", "X", Vector2.Zero, dialog.CloseTapped, "Grey", new Vector2(80, 80));
        dialog.balancesLabel = DialogKit.Pin(DialogKit.Label(panel, "Balances", "", Vector2.Zero, 30f, new Vector2(1000, 50)), 1f, new Vector2(0, -125));
        dialog.landscapeContent = panel.AddChild(new Node("LandscapeContent"));
        dialog.portraitContent = panel.AddChild(new Node("PortraitContent"));
        dialog.messageLabel = DialogKit.Pin(DialogKit.Label(panel, "Message", "", Vector2.Zero, 32f, new Vector2(1000, 50)), 0f, new Vector2(0, 50));
        dialog.messageLabel.Color = new Color(0.95f, 0.8f, 0.3f);
        return dialog;
    }

    protected override void Start()
    {
        layoutSource = DialogKit.ScreenManagerOf(World);
        if (layoutSource != null) layoutSource.LayoutUpdated += OnLayoutUpdated;
        NotificationManager.AddObserver(NotificationNames.BalanceUpdated, OnBalancesUpdated);
        NotificationManager.AddObserver(NotificationNames.PowerupBalanceUpdated, OnBalancesUpdated);
        BuildCards();
    }

    protected override void OnDestroy()
    {
        if (layoutSource != null) layoutSource.LayoutUpdated -= OnLayoutUpdated;
        NotificationManager.RemoveObserver(this);
    }

    /// <summary>
    /// Reads back what the last BuildCards switched on, not the window's present shape.
    /// </summary>
    public bool ShowsPortrait => portraitContent.ActiveSelf;

    public void OnLayoutUpdated(bool animated) => BuildCards();

    /// <summary>The cards for the window's shape, in the content area of that shape.</summary>
    public void BuildCards()
    {
        // The old cards are removed at once, before new ones with the same names are added. Both
        // lists are emptied with them, or RefreshBalances would go on writing to labels of
        // destroyed cards.
        foreach (var card in menuCards) card.DestroyImmediate();
        menuCards.Clear();
        packBalanceLabels.Clear();
        bool portrait = DialogKit.IsPortrait(World);
        panel.Size = portrait ? PortraitPanel : LandscapePanel;
        // Places the button 70 in from the right edge: x is 750 in the landscape panel and 450 in
        // the portrait one.
        DialogKit.Pin(closeButton, 1f, new Vector2(panel.Size.X / 2 - 70, -60));
        landscapeContent.SetActive(!portrait);
        portraitContent.SetActive(portrait);
        var content = portrait ? portraitContent : landscapeContent;
        content.Position = new Vector3(0, portrait ? 0 : -20, 0);

        var size = portrait ? new Vector2(480, 560) : CardSize;
        int columns = portrait ? 2 : 4;
        var step = size + new Vector2(30, 30);
        // Without videos (the desktop) the video card is left out and the other three stand centred.
        bool videos = AdsManager.HasRewardedVideos;
        int count = videos ? 4 : 3;
        // Gives the centre of card i, centring each row by the number of cards it really holds.
        // Three cards in landscape have a step of 400 and stand at x = -400, 0 and 400. In
        // portrait the third is alone in row 1, so inRow is 1 and it stands at x = 0, y = (0.5 -
        // 1) * 590 = -295.
        Vector2 Place(int i)
        {
            int column = i % columns, row = i / columns, rows = (count + columns - 1) / columns;
            int inRow = Math.Min(columns, count - row * columns);
            return new Vector2((column - (inRow - 1) / 2f) * step.X, ((rows - 1) / 2f - row) * step.Y);
        }

        // Counts only the cards really added, so leaving out the video card closes the gap instead
        // of leaving an empty place.
        int next = 0;
        menuCards.Add(DailyCard(content, Place(next++), size));
        if (videos) menuCards.Add(VideoCard(content, Place(next++), size));
        menuCards.Add(PackCard(content, Place(next++), size, PowerupType.ReDeals));
        menuCards.Add(PackCard(content, Place(next), size, PowerupType.Jokers));
        // The new labels are blank, and Update refreshes only the daily card, so the balances must
        // be written here rather than wait for a notification.
        RefreshBalances();
        RefreshDailyBonus();
    }

    private static ImageNode Card(Node parent, string name, Vector2 at, Vector2 size, string title)
    {
        var card = DialogKit.Panel(parent, name, size, light: false);
        card.Position = new Vector3(at, 0);
        DialogKit.Pin(DialogKit.Label(card, "Title", title, Vector2.Zero, 36f, new Vector2(size.X - 20, 56)), 1f, new Vector2(0, -50));
        return card;
    }

    /// <summary>
    /// Also replaces dailyTimesLabel and collectButton, which RefreshDailyBonus uses; they must
    /// point at the card of the current build.
    /// </summary>
    private ImageNode DailyCard(Node parent, Vector2 at, Vector2 size)
    {
        var card = Card(parent, "DailyCard", at, size, "Daily chips");
        DialogKit.Label(card, "Text", $"{CurrencyManager.DailyChipsBonus} free chips every day.", new Vector2(0, 100), 30f, new Vector2(size.X - 40, 90)).WrapWidth = size.X - 40;
        dailyTimesLabel = DialogKit.Label(card, "DailyTimes", "", new Vector2(0, -20), 30f, new Vector2(size.X - 30, 90));
        dailyTimesLabel.WrapWidth = size.X - 30;
        collectButton = DialogKit.Pin(DialogKit.Button(card, "CollectButton", $"Collect {CurrencyManager.DailyChipsBonus}", Vector2.Zero, CollectTapped, "Gold", new Vector2(size.X - 80, 80)), 0f, new Vector2(0, 70));
        return card;
    }

    private ImageNode VideoCard(Node parent, Vector2 at, Vector2 size)
    {
        var card = Card(parent, "VideoCard", at, size, "Free chips");
        DialogKit.Label(card, "Text", $"Watch a short video for {VideoChips} chips.", new Vector2(0, 60), 30f, new Vector2(size.X - 40, 120)).WrapWidth = size.X - 40;
        DialogKit.Pin(DialogKit.Button(card, "VideoButton", "Watch a video", Vector2.Zero, VideoButtonTapped, "Blue", new Vector2(size.X - 80, 80)), 0f, new Vector2(0, 70));
        return card;
    }

    private ImageNode PackCard(Node parent, Vector2 at, Vector2 size, PowerupType powerup)
    {
        var card = Card(parent, powerup == PowerupType.Jokers ? "JokerPacks" : "ReDealPacks", at, size, powerup == PowerupType.Jokers ? "Jokers" : "Re-deals");
        var balance = DialogKit.Label(card, "Balance", "", new Vector2(0, size.Y / 2 - 110), 30f, new Vector2(size.X - 30, 44));
        // The name carries data: RefreshBalances reads its ending to learn which power-up the
        // label counts. Renaming the label, or the PowerupType member without its uses, would show
        // the wrong balance.
        balance.Name = "Balance" + powerup;
        packBalanceLabels.Add(balance);
        var packs = CurrencyManager.PacksOf(powerup);
        for (int i = 0; i < packs.Count; i++)
        {
            // A local of its own for each pass, so each button's click handler keeps its own pack.
            var pack = packs[i];
            string caption = string.Create(CultureInfo.InvariantCulture,
                $"{CurrencyManager.PackSize(pack)} for {CurrencyManager.CostForPurchase(pack)} chips");
            // Buttons are stacked up from the bottom edge with the first pack on top. With three
            // packs the offsets are 262, 166 and 70, and the height of 76 leaves 20 between them.
            DialogKit.Pin(DialogKit.Button(card, "Pack" + pack, caption, Vector2.Zero, () => PackTapped(pack), "Green", new Vector2(size.X - 50, 76)),
                0f, new Vector2(0, 70 + (packs.Count - 1 - i) * 96));
        }
        return card;
    }

    private void OnBalancesUpdated(Notification notification) => RefreshBalances();

    private void RefreshBalances()
    {
        balancesLabel.Text = string.Create(CultureInfo.InvariantCulture,
            $"You have {CurrencyManager.CurrentBalance:N0} coins and {CurrencyManager.CurrentChipsBalance:N0} chips.");
        foreach (var label in packBalanceLabels)
        {
            // A label whose name doesn't end in "Jokers" counts as re-deals, so a third kind of
            // power-up would need its own case here.
            bool jokers = label.Name.EndsWith(nameof(PowerupType.Jokers), StringComparison.Ordinal);
            long count = CurrencyManager.PowerupBalance(jokers ? PowerupType.Jokers : PowerupType.ReDeals);
            label.Text = string.Create(CultureInfo.InvariantCulture, $"You have {count} {(jokers ? "jokers" : "re-deals")}.");
        }
    }

    /// <summary>The daily card: the collect button while the bonus is due, the time until it otherwise.</summary>
    private void RefreshDailyBonus()
    {
        // Asked every frame: reads the store and never writes it.
        bool due = CurrencyManager.IsDailyBonusDue();
        collectButton.SetActive(due);
        dailyTimesLabel.Text = due ? "Your daily chips are ready!" : DailyBonusPrefix + CurrencyManager.TimeLeftForDailyBonus();
    }

    protected override void Update()
    {
        // Asking each frame makes the countdown run and brings up the collect button when the
        // bonus falls due while the shop is open. It stops once the exit begins.
        if (!IsDismissing) RefreshDailyBonus();
    }

    /// <summary>Collects the daily bonus when it is due, with the coin shower; never twice in one interval.</summary>
    public void CollectTapped()
    {
        if (IsDismissing) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        long paid = CurrencyManager.CollectDailyBonus();
        // A result of 0 means nothing was paid: there is no shower and the earlier message stays.
        if (paid > 0)
        {
            // The coin sound is played from here only when Play returns null.
            if (Effects.Celebrations.Play(panel, Effects.PartyPresets.CoinShower, new Vector2(0, 200)) == null)
                SoundManager.PlaySound(Sounds.CoinShower);
            messageLabel.Text = string.Create(CultureInfo.InvariantCulture, $"+{paid} chips!");
        }
        // Refreshing at once updates the balances and the collect button without waiting for the
        // next frame.
        RefreshBalances();
        RefreshDailyBonus();
    }

    /// <summary>Asks for a video; none can be shown on the desktop, and the no-videos alert says so.</summary>
    public void VideoButtonTapped()
    {
        if (IsDismissing || VideoAlert != null) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        // Takes the card buttons out of use while the request is open; both outcomes below switch
        // them on again.
        SetContentInteractable(false);
        AdsManager.Instance.ShowRewardedVideo(watched =>
        {
            // The answer can arrive after the shop has been destroyed, so this leaves before an
            // alert is built on a dead node.
            if (Node.IsDestroyed) return;
            if (watched)
            {
                CurrencyManager.AddChips(VideoChips);
                SoundManager.PlaySound(Sounds.CoinShower);
                SetContentInteractable(true);
                return;
            }
            var alert = noVideosTemplate(Node);
            VideoAlert = alert;
            // The shop owns the alert: it removes the alert's node, then clears VideoAlert so taps
            // and the back key reach the shop again, then frees the buttons.
            alert.AlertDone += () =>
            {
                alert.Node.Destroy();
                VideoAlert = null;
                SetContentInteractable(true);
            };
        });
    }

    private void SetContentInteractable(bool interactable)
    {
        // Covers only buttons inside the cards. The close button hangs on the panel itself and
        // keeps working.
        foreach (var button in menuCards.SelectMany(c => c.SelfAndDescendants()).OfType<ButtonNode>()) button.Interactable = interactable;
    }

    /// <summary>Offers a pack for coins over the shop; packs can be bought again and again.</summary>
    /// <summary>Buys a pack with chips at once; without enough chips the message says how many it takes.</summary>
    public void PackTapped(UnlockType pack)
    {
        if (IsDismissing || VideoAlert != null) return;
        SoundManager.PlaySound(Sounds.ButtonTap);
        int price = CurrencyManager.CostForPurchase(pack);
        string what = CurrencyManager.PackPowerup(pack) == PowerupType.Jokers ? "jokers" : "re-deals";
        // The check and the payment are one call: true means the pack was bought, false leads to
        // the message naming the price.
        if (CurrencyManager.BuyPackWithChips(pack))
        {
            SoundManager.PlaySound(Sounds.CoinShower);
            messageLabel.Text = string.Create(CultureInfo.InvariantCulture, $"+{CurrencyManager.PackSize(pack)} {what} for {price} chips!");
            Log.Info($"Shop: {pack} bought with chips.");
        }
        else
        {
            messageLabel.Text = string.Create(CultureInfo.InvariantCulture,
                $"{price:N0} chips are needed for {CurrencyManager.PackSize(pack)} {what}: collect the daily chips.");
        }
        RefreshBalances();
    }

    public void CloseTapped()
    {
        CloseWithTap();
    }

    /// <summary>
    /// Lets code that knows only IClosableDialog close the shop by the same route as the X button.
    /// </summary>
    void IClosableDialog.DismissSelected() => CloseTapped();

    public override void DismissAnimationDone() => DialogDone?.Invoke();

    bool IBackKeyHandler.OnBackKey()
    {
        if (!Node.ActiveInHierarchy) return false;
        // The key closes the topmost thing first: with the alert open only the alert goes, and the
        // shop needs another press.
        if (VideoAlert != null) VideoAlert.ContinueSelected();
        else CloseTapped();
        return true;
    }
}
