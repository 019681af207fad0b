/*
 * Runs the game's start-up on a headless host and checks what it leaves behind: balances, profile,
 * chosen game and settings. Launch resets the static managers and loads the start-up scene again,
 * so a second call within a test acts as a restart over the same stored data. Most tests therefore
 * launch once, change or damage that data, launch again and compare.
 */
using Classes;
using Common;
using Engine;
using Engine.Storage;
using GameModule.App;
using GameModule.Tests.Storage;

namespace GameModule.Tests.TableScene;

public sealed class StartUpTests : GameStateTest
{
    private const string NextScene = "NextScene";

    private readonly HeadlessHost host = new();

    public StartUpTests()
    {
        SoundManager.Reset();
        StartUp.Register(host.World, NextScene);
        // The scene after start-up holds a single bare node, so arrival can be checked by scene
        // name without building a real table.
        host.World.Scenes.Register(NextScene, scene => scene.Root.AddChild(new Node("Next")));
    }

    public override void Dispose()
    {
        SoundManager.Reset();
        base.Dispose();
    }

    private void Launch()
    {
        // Resetting the managers before the scene loads makes start-up work from stored data, as a
        // new process would. Without it a second launch could pass on values still in memory.
        StorageManager.Reset();
        PlayerManager.Reset();
        GameAccessLayer.Reset();
        host.LoadScene(StartUp.SceneName);
        host.Step();
        // After one frame the loading scene must still be showing. The 0.05 seconds added to the
        // delay below carry the clock just past its end.
        Assert.Equal(StartUp.SceneName, host.Scene.Name);
        host.Advance(LoadingSceneScript.LoadingDelaySeconds + 0.05);
        Assert.Equal(NextScene, host.Scene.Name);
    }

    [Fact]
    public void The_first_launch_grants_coins_and_chips_makes_a_guest_and_chooses_the_tutorial()
    {
        Launch();

        Assert.Equal(LoadingSceneScript.FirstChips, CurrencyManager.CurrentChipsBalance);
        Assert.Equal(PlayerManager.GetCoinsForLevel(1), CurrencyManager.CurrentBalance);
        Assert.True(CurrencyManager.IsCurrencyUnlocked && CurrencyManager.IsChipsCurrencyUnlocked);
        var name = PlayerManager.GetPlayerName();
        // The name is Guest1 and exactly four more digits: Guest10042 passes, Guest2042 does not.
        Assert.Matches("^Guest1[0-9]{4}$", name);
        Assert.Equal(PlayerManager.AccountType.Guest, PlayerManager.GetAccountType());
        Assert.Equal(GameType.Tutorial, GameAccessLayer.GetCurrentGame());
        Assert.Equal("false", StorageManager.LocalValue(LoadingSceneScript.WelcomeValue));
        Assert.True(SettingsAccessLayer.GetPauseAfterHand());
    }

    [Fact]
    public void The_pause_after_each_hand_is_set_on_a_new_folder_only()
    {
        Launch();
        // False is the opposite of what the first launch sets, so a later launch that applied the
        // default again would show.
        SettingsAccessLayer.UpdatePauseAfterHand(false);

        Launch();
        Assert.False(SettingsAccessLayer.GetPauseAfterHand());

        // A folder whose welcome was lost but that keeps its setting is not a new one either.
        StorageManager.SetLocalValue(LoadingSceneScript.WelcomeValue, null);
        Launch();
        Assert.False(SettingsAccessLayer.GetPauseAfterHand());
    }

    [Fact]
    public void A_later_launch_changes_no_balance_and_keeps_the_profile()
    {
        Launch();
        var name = PlayerManager.GetPlayerName();
        // Spending moves both balances away from the first grants, so a launch that granted again,
        // whether by adding or by resetting, would change them.
        CurrencyManager.SpendChips(50);
        CurrencyManager.SpendCurrency(10);
        long chips = CurrencyManager.CurrentChipsBalance, coins = CurrencyManager.CurrentBalance;
        GameAccessLayer.UpdateCurrentGame(GameType.Single);

        Launch();

        Assert.Equal((chips, coins), (CurrencyManager.CurrentChipsBalance, CurrencyManager.CurrentBalance));
        Assert.Equal(name, PlayerManager.GetPlayerName());
        Assert.Equal(GameType.Single, GameAccessLayer.GetCurrentGame());
    }

    [Theory]
    [InlineData("the welcome value removed")]
    [InlineData("[]")]
    [InlineData("{\"coinBalance\":")]
    [InlineData("garbled \u0001 text")]
    public void A_player_whose_local_settings_were_lost_keeps_the_profile_and_is_not_welcomed_again(string damage)
    {
        Launch();
        StatisticsAccessLayer.RecordExperience(500);
        GameAccessLayer.UpdateCurrentGame(GameType.Single);
        var name = PlayerManager.GetPlayerName();
        // The first case is only a marker and removes one value. The others overwrite the whole
        // settings text: with an empty JSON array, with JSON cut off after a key, and with text
        // that is no JSON at all.
        if (damage == "the welcome value removed") StorageManager.SetLocalValue(LoadingSceneScript.WelcomeValue, null);
        else Preferences.Current.SetString(StorageManager.LocalSettingsKey, damage);

        Launch();

        Assert.Equal(name, PlayerManager.GetPlayerName());
        Assert.Equal(GameType.Single, GameAccessLayer.GetCurrentGame());
        Assert.Equal(500, StatisticsAccessLayer.GetExperience());
        // Start-up has to write the welcome value again, whichever way it was lost.
        Assert.NotNull(StorageManager.LocalValue(LoadingSceneScript.WelcomeValue));
    }
}
