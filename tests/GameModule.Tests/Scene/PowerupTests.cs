/*
 * Follows the two power-ups, re-deals and jokers, from their introduction to an empty balance and
 * the purchase of a pack. Unlocks, balances and coins are set through CurrencyManager before the
 * scene starts; the script's buttons then use them, and the captions, the offer and the applied
 * moves show the result. Press, Confirm and Caption choose the right control for a power-up, so
 * one case can cover both.
 */
using Classes;
using Common;
using GameModule.Table;

namespace GameModule.Tests.TableScene;

/// <summary>The re-deal introduction, the power-up balances on the table and the packs offered at 0.</summary>
public sealed class PowerupTests : TableFixture
{
    /// <summary>A folder whose player has 1,500 experience (level 5), as after some matches played.</summary>
    private static void PlayerAtLevelFive()
    {
        // The experience is recorded before PlayerManager is created. The level is checked here so
        // that a changed level scale fails at this point and not in a case that builds on it.
        StatisticsAccessLayer.RecordExperience(1500);
        PlayerManager.Create();
        PlayerManager.Initialize(null);
        Assert.Equal(5, PlayerManager.GetCurrentLevel());
    }

    private void StartNewMatch(int seed)
    {
        // Seed and flag are set before StartScene, which uses them for the deal. With the flag
        // off, the match left over from the previous round is not resumed.
        Seed = seed;
        GameAccessLayer.UpdateLoadSavedGame(false);
        StartScene();
        RunUntil(() => WaitsForSomeone, 20, "the first turn");
    }

    [Fact]
    public void At_level_five_the_re_deal_introduction_is_dealt_once_and_then_every_match_deals_its_own_hand()
    {
        PlayerAtLevelFive();
        var firstHands = new List<string>();
        for (int seed = 1; seed <= 10; seed++)
        {
            StartNewMatch(seed);
            // Compared as sorted text, so the same cards in another order count as the same hand.
            firstHands.Add(Sorted(Board.PlayerHand.Cards));
        }

        var introduction = Sorted(new CardLibrary.CardCollection(GameBoard.ReDealsIntroductionHand).cards);
        Assert.Equal(introduction, firstHands[0]);
        // Ten different hands in ten matches: a second deal of the introduction would bring this
        // to 9 or fewer.
        Assert.Equal(10, firstHands.Distinct().Count());
        Assert.DoesNotContain(introduction, firstHands.Skip(1));
        Assert.True(CurrencyManager.IsReDealUnlocked);
        Assert.False(CurrencyManager.ShouldPresentReDealTutorial());
        // The balance equals one grant after ten matches, so the grant was not repeated.
        Assert.Equal(CurrencyManager.ReDealIntroductionGrant, CurrencyManager.CurrentReDealBalance);
        Assert.True(Script.reDealButton.ActiveSelf);
    }

    [Fact]
    public void A_match_saved_on_the_introduction_hand_resumes_with_it_and_the_next_match_is_dealt_normally()
    {
        PlayerAtLevelFive();
        StartNewMatch(1);
        var dealt = Board.PlayerHand.ToShortString();
        // A match saved before the introduction was remembered: the flag is missing again.
        StorageManager.SetLocalValue(CurrencyManager.ReDealUnlockedKey, false);
        CurrencyManager.SetReDealBalance(0);

        GameAccessLayer.UpdateLoadSavedGame(true);
        StartScene();
        RunUntil(() => WaitsForSomeone, 20, "the resumed turn");
        Assert.Equal(dealt, Board.PlayerHand.ToShortString());
        // Resuming on the introduction hand restores the unlock and the grant, so the match after
        // it is dealt from its own seed.
        Assert.True(CurrencyManager.IsReDealUnlocked);
        Assert.Equal(CurrencyManager.ReDealIntroductionGrant, CurrencyManager.CurrentReDealBalance);

        StartNewMatch(2);
        Assert.NotEqual(dealt, Board.PlayerHand.ToShortString());
    }

    [Theory]
    [InlineData(PowerupType.ReDeals)]
    [InlineData(PowerupType.Jokers)]
    public void A_power_up_at_a_balance_of_0_changes_no_card_and_offers_a_pack(PowerupType powerup)
    {
        // Unlocked with nothing to spend: the button works, but pressing it must lead to the offer
        // and not to the selection.
        CurrencyManager.UnlockPowerup(powerup, 0);
        StartScene();
        RunUntil(() => View.DrawEnabled, 10, "the human's draw");
        var hand = Board.PlayerHand.ToShortString();
        int applied = View.Applied.Count;

        Press(powerup);
        Confirm(powerup);

        Assert.Equal(hand, Board.PlayerHand.ToShortString());
        Assert.Equal(applied, View.Applied.Count);
        Assert.Equal(0, CurrencyManager.PowerupBalance(powerup));
        Assert.False(Script.isPowerupEnabled);
        // The first pack in the power-up's list is the one offered.
        Assert.Equal(CurrencyManager.PacksOf(powerup)[0], Script.OfferedPack);
        Assert.Contains(powerup == PowerupType.Jokers ? "no jokers left" : "no re-deals left", Script.OfferText);
        Assert.Equal(GameSceneScript.PowerupCaption(powerup), Caption(powerup));
        Assert.EndsWith("(0)", Caption(powerup));
    }

    [Theory]
    [InlineData(PowerupType.ReDeals)]
    [InlineData(PowerupType.Jokers)]
    public void A_balance_run_out_while_the_selection_is_open_refuses_the_use(PowerupType powerup)
    {
        CurrencyManager.UnlockPowerup(powerup, 1);
        StartScene();
        RunUntil(() => View.DrawEnabled, 10, "the human's draw");
        var hand = Board.PlayerHand.ToShortString();
        Press(powerup);
        Assert.True(Script.isPowerupEnabled);

        // Takes the only unit away behind the open selection, so the confirmation has to check the
        // balance again instead of relying on the check made when it was opened.
        CurrencyManager.TrySpendPowerup(powerup);
        Confirm(powerup);

        Assert.Equal(hand, Board.PlayerHand.ToShortString());
        Assert.Equal(0, CurrencyManager.PowerupBalance(powerup));
        Assert.Equal(CurrencyManager.PacksOf(powerup)[0], Script.OfferedPack);
    }

    /// <summary>
    /// For re-deals, 99 and 100 coins stand on either side of the offered pack's price; for jokers,
    /// 40 is too little and 250 is enough.
    /// </summary>
    [Theory]
    [InlineData(PowerupType.ReDeals, 99, false)]
    [InlineData(PowerupType.ReDeals, 100, true)]
    [InlineData(PowerupType.Jokers, 40, false)]
    [InlineData(PowerupType.Jokers, 250, true)]
    public void The_offered_pack_is_bought_once_with_enough_coins_and_not_at_all_without(PowerupType powerup, long coins, bool bought)
    {
        CurrencyManager.UnlockPowerup(powerup, 0);
        CurrencyManager.SetCurrency(coins);
        StartScene();
        RunUntil(() => View.DrawEnabled, 10, "the human's draw");
        Press(powerup);
        var pack = Script.OfferedPack;
        int price = CurrencyManager.CostForPurchase(pack);
        Assert.Equal(bought, Script.OfferCanBuy);

        Script.BuyOfferedPackTapped();
        // The second tap must find the offer gone: coins fall by one price and the balance rises
        // by one pack. A re-deal buyer with 100 coins ends with 0.
        Script.BuyOfferedPackTapped();

        Assert.Equal(bought ? coins - price : coins, CurrencyManager.CurrentBalance);
        Assert.Equal(bought ? CurrencyManager.PackSize(pack) : 0, CurrencyManager.PowerupBalance(powerup));
        // A purchase goes straight on to using the power-up, without another press of its button.
        Assert.Equal(bought, Script.isPowerupEnabled);
        if (!bought) Assert.Contains("Every new level brings coins", Script.OfferText);
        Assert.EndsWith($"({CurrencyManager.PowerupBalance(powerup)})", Caption(powerup));
    }

    [Fact]
    public void A_re_deal_spends_exactly_one_and_the_button_shows_what_is_left()
    {
        CurrencyManager.UnlockPowerup(PowerupType.ReDeals, 2);
        StartScene();
        RunUntil(() => View.DrawEnabled, 10, "the human's draw");
        Assert.Equal("Re-deal (2)", Caption(PowerupType.ReDeals));

        Script.ReDealButtonTapped();
        Script.ConfirmDiscardTapped();
        // The repeated confirmation comes after the re-deal is done, so the balance goes from 2 to
        // 1 and only one re-deal move is applied.
        Script.ConfirmDiscardTapped();

        Assert.Equal(1, CurrencyManager.CurrentReDealBalance);
        Assert.Single(View.Applied.OfType<ReDealMove>());
        Assert.Equal("Re-deal (1)", Caption(PowerupType.ReDeals));
    }

    /// <summary>A hand's cards in one order whatever the hand's sorting, to compare deals.</summary>
    private static string Sorted(IEnumerable<CardLibrary.PlayingCard> cards) =>
        string.Join(",", cards.Select(c => c.ToShortString()).Order(StringComparer.Ordinal));

    [Fact]
    public void The_joker_introduction_shows_once_when_the_joker_can_first_be_used_and_closes_by_itself()
    {
        CurrencyManager.UnlockPowerup(PowerupType.Jokers, 2);
        StartScene();
        RunUntil(() => View.DrawEnabled, 10, "the human's draw");
        // Kept so that its node can still be checked after the script has let go of the alert.
        var alert = Script.JokerIntro;
        Assert.NotNull(alert);

        // One second past the display time, with no input, so only the alert's own timer can close
        // it.
        Host.Advance(GameModule.Menus.JokerIntroAlert.ShowSeconds + 1);
        Assert.Null(Script.JokerIntro);
        Assert.True(alert!.Node.IsDestroyed);

        GameAccessLayer.UpdateLoadSavedGame(false);
        StartScene();
        RunUntil(() => View.DrawEnabled, 10, "the next match's draw");
        // Two jokers are still there to use, so the introduction stays away because it was shown
        // before, not for lack of a joker.
        Assert.Null(Script.JokerIntro);
        Assert.Equal(2, CurrencyManager.CurrentJokerBalance);
    }

    private void Press(PowerupType powerup)
    {
        if (powerup == PowerupType.Jokers) Script.JokerButtonTapped();
        else Script.ReDealButtonTapped();
    }

    /// <summary>
    /// Re-deals are confirmed through the discard confirmation; jokers have their own.
    /// </summary>
    private void Confirm(PowerupType powerup)
    {
        if (powerup == PowerupType.Jokers) Script.ConfirmJokerTapped();
        else Script.ConfirmDiscardTapped();
    }

    /// <summary>
    /// Reads the text on the button itself, so a caption that was not refreshed after a balance
    /// change is noticed.
    /// </summary>
    private string Caption(PowerupType powerup) =>
        ((Engine.TextNode)(powerup == PowerupType.Jokers ? Script.jokerButton : Script.reDealButton).Find("Caption")!).Text;
}
