/*
 * Drives the chips shop through its daily bonus, video card, packs and layout, on a clock that
 * moves only when a test advances it. The constructor fixes the time at 09:00 and the balance at
 * 200 chips, and Open shows the shop and waits out its entrance, so each test starts from a
 * resting dialog. Host.Step and Host.Advance run frames, while clock.Advance moves the time the
 * bonus is counted by. Tests that look at the countdown therefore move the clock first and then
 * step the host.
 */
using Common;
using Engine;
using GameModule.App;
using GameModule.Menus;
using GameModule.Tests.Storage;

namespace GameModule.Tests.Menus;

public sealed class ChipsStoreDialogTests : DialogFixture
{
    private static readonly DateTime Morning = new(2026, 12, 30, 9, 0, 0, DateTimeKind.Local);
    private readonly ManualClock clock = new(Morning);

    public ChipsStoreDialogTests()
    {
        Common.GameClock.Current = clock;
        CurrencyManager.IsChipsCurrencyUnlocked = true;
        CurrencyManager.SetChips(200);
    }

    private ChipsStoreDialog Open()
    {
        var dialog = ChipsStoreDialog.Create(Canvas);
        Settle();
        return dialog;
    }

    [Fact]
    public void A_due_bonus_is_collected_once_with_the_coin_shower_and_then_counts_down()
    {
        var played = new RecordingOutput();
        // Each sound in the table gets a 0.2 s clip, so the coin shower has something to play
        // through the recording output.
        foreach (var (_, resource) in SoundManager.Table) Host.World.Resources.RegisterSound(resource, new SoundClip(resource, 0.2));
        Host.World.Audio = played;
        var dialog = Open();
        Assert.True(dialog.collectButton.ActiveSelf);
        Assert.Equal("Your daily chips are ready!", dialog.dailyTimesLabel.Text);

        // The click and the direct call land in the same frame, with the bonus already taken by
        // the first. The second must add nothing: 200 chips become 300, not 400, and the coin
        // shower is heard once.
        dialog.collectButton.Click();
        dialog.CollectTapped();
        Host.Step();

        Assert.Equal(200 + CurrencyManager.DailyChipsBonus, CurrencyManager.CurrentChipsBalance);
        Assert.Single(played.Played, p => p == "Sounds/CoinShower");
        Assert.False(dialog.collectButton.ActiveSelf);
        Assert.Equal("Daily Chips Bonus in: 22:00:00", dialog.dailyTimesLabel.Text);
        Assert.Contains("300 chips", dialog.balancesLabel.Text);

        // Collected at 09:00 with 22 hours to wait, the next bonus is due at 07:00. Moving on 21.5
        // hours gives 06:30 and "00:30:00", and the last 30 minutes bring the button back.
        clock.Advance(TimeSpan.FromHours(21.5));
        Host.Step();
        Assert.Equal("Daily Chips Bonus in: 00:30:00", dialog.dailyTimesLabel.Text);
        clock.Advance(TimeSpan.FromMinutes(30));
        Host.Step();
        Assert.True(dialog.collectButton.ActiveSelf);
    }

    [Theory]
    [InlineData(false)] // before the first bonus: always due
    [InlineData(true)] // after it: counting down
    public void The_open_shop_writes_nothing_to_the_store(bool collectedBefore)
    {
        if (collectedBefore) CurrencyManager.CollectDailyBonus();
        var dialog = Open(); // a fresh store makes its missing balances on their first read
        // Counted after opening, because the first read of a missing balance may write. Only the
        // ten open seconds that follow are measured.
        int flushes = Store.FlushCount;
        string shown = dialog.dailyTimesLabel.Text;

        for (int i = 0; i < 10; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(1));
            Host.Step();
        }

        Assert.Equal(flushes, Store.FlushCount);
        Assert.Equal(!collectedBefore, dialog.collectButton.ActiveSelf);
        // After a collection the ten seconds take the label from 22:00:00 to 21:59:50. A due bonus
        // has nothing to count, so its text must stay.
        if (collectedBefore) Assert.NotEqual(shown, dialog.dailyTimesLabel.Text);
        else Assert.Equal("Your daily chips are ready!", dialog.dailyTimesLabel.Text);
    }

    /// <summary>A layer that offers videos, as a phone's does, and reports each one as not watched, as the desktop's.</summary>
    internal sealed class VideoOfferingAdLayer : INativeAdLayer
    {
        private readonly DesktopAdLayer desktop = new();

        /// <summary>
        /// Passes each call on to the desktop layer, so this layer differs from it only by its
        /// type.
        /// </summary>
        public void CallStatic(string className, string method) => desktop.CallStatic(className, method);
    }

    [Fact]
    public void Where_videos_are_offered_the_video_card_shows_the_no_videos_alert_and_the_cards_wait_for_it()
    {
        // The layer is static state shared beyond this test, so the finally block puts the
        // previous one back even when an assertion fails.
        var previous = AdsManager.NativeLayer;
        AdsManager.NativeLayer = new VideoOfferingAdLayer();
        try
        {
            VideoCardWaitsForTheAlert();
        }
        finally
        {
            AdsManager.NativeLayer = previous;
        }
    }

    private void VideoCardWaitsForTheAlert()
    {
        var dialog = Open();
        Assert.Contains(dialog.menuCards, c => c.Name == "VideoCard");
        // Collected once, before the tap, so the same button objects are checked while the alert
        // is up and again after it has gone.
        var buttons = dialog.menuCards.SelectMany(c => c.SelfAndDescendants()).OfType<ButtonNode>().ToList();

        dialog.VideoButtonTapped();
        Assert.All(buttons, b => Assert.False(b.Interactable));
        Host.Step(2);
        var alert = dialog.VideoAlert!;
        Assert.NotNull(alert);
        Settle();

        alert.ContinueSelected();
        // The alert is destroyed and the cards answer again only when its exit is over, so the
        // checks wait that long.
        Host.Advance(AnimationSeconds);

        Assert.Null(dialog.VideoAlert);
        Assert.True(alert.Node.IsDestroyed);
        Assert.All(buttons, b => Assert.True(b.Interactable));
        // The layer reports the video as not watched, so no chips are paid.
        Assert.Equal(200, CurrencyManager.CurrentChipsBalance);
    }

    [Theory]
    [InlineData(UnlockType.DiscardPack2, PowerupType.ReDeals)]
    [InlineData(UnlockType.JokerPack1, PowerupType.Jokers)]
    public void A_pack_is_bought_with_chips_again_and_again_and_without_enough_chips_nothing_changes(UnlockType pack, PowerupType powerup)
    {
        int price = CurrencyManager.CostForPurchase(pack);
        // Enough for two packs with one chip over: the balance goes from 2 × price + 1 to price +
        // 1 and then to 1, which can't pay for the third round.
        CurrencyManager.SetChips(price * 2 + 1);
        CurrencyManager.SetCurrency(5000);
        var dialog = Open();
        for (int round = 1; round <= 3; round++)
        {
            dialog.PackTapped(pack);
            // Expects one pack's worth, then two, then still two, since the third tap is refused.
            Assert.Equal(Math.Min(round, 2) * CurrencyManager.PackSize(pack), CurrencyManager.PowerupBalance(powerup));
        }
        Assert.Equal(1, CurrencyManager.CurrentChipsBalance);
        Assert.Equal(5000, CurrencyManager.CurrentBalance); // coins are kept for unlocks
        Assert.Contains("chips are needed", dialog.messageLabel.Text);
        // Finds the one card whose name ends in "Packs" and which holds this powerup's balance
        // text. The space after the number keeps 2 from matching 20, and a missing text gives "",
        // which fails the check.
        Assert.Contains($"You have {2 * CurrencyManager.PackSize(pack)} ", dialog.menuCards.Single(c => c.Name.EndsWith("Packs", StringComparison.Ordinal)
            && c.FindDescendant("Balance" + powerup) != null).FindDescendant("Balance" + powerup) is TextNode t ? t.Text : "");
    }

    [Fact]
    public void The_desktop_shop_offers_no_video_and_its_three_cards_stand_apart()
    {
        var dialog = Open();
        Assert.Equal(3, dialog.menuCards.Count);
        Assert.DoesNotContain(dialog.menuCards, c => c.Name == "VideoCard");
        var xs = dialog.menuCards.Select(c => c.Position.X).ToList();
        // Positions balanced about the middle, such as -d, 0 and d, add up to zero.
        Assert.Equal(0, xs.Sum(), 1); // centred
    }

    [Fact]
    public void A_change_of_window_shape_builds_the_cards_again_in_the_other_content_area()
    {
        var dialog = Open();
        // A copy of the list, so the old cards can still be checked after the dialog has built new
        // ones.
        var before = dialog.menuCards.ToList();
        Assert.All(before, c => Assert.Same(dialog.landscapeContent, c.Parent));

        // Narrower than it is high, so the shop has to change to its portrait area.
        Host.SetScreenSize(560, 890);
        dialog.OnLayoutUpdated(false);
        Host.Step();

        Assert.True(dialog.ShowsPortrait);
        Assert.All(before, c => Assert.True(c.IsDestroyed));
        Assert.All(dialog.menuCards, c => Assert.Same(dialog.portraitContent, c.Parent));
        Assert.StartsWith("Your daily chips", dialog.dailyTimesLabel.Text);
    }

    private sealed class RecordingOutput : IAudioOutput
    {
        public List<string> Played { get; } = new();

        public void Play(string path, float volume = 1f) => Played.Add(path);

        public void StopAll() { }
    }
}
