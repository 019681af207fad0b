/*
 * Checks how player settings are kept as ints and strings in the preference store and who is told
 * when one changes. The getters are tried on an empty store, on hand-written text and after the
 * update methods have run. Each update writes its key and flushes at once; most of them also raise
 * a static event, post a notification, or do both. Those static events outlive a test, so handlers
 * must be removed again.
 */
using Classes;
using Common;
using GameModule.App;

namespace GameModule.Tests.Storage;

public class SettingsAccessLayerTests : GameStateTest
{
    /// <summary>
    /// Nothing is stored beforehand, so each getter falls back to its own default, and these are
    /// not all the same: manual meld starts off, while sounds and the score card start on.
    /// </summary>
    [Fact]
    public void AFreshInstallReadsTheDefaults()
    {
        Assert.Equal(GameSpeed.Fast, SettingsAccessLayer.GetSpeed());
        Assert.True(SettingsAccessLayer.GetPlaySounds());
        Assert.Equal(Theme.Default, SettingsAccessLayer.GetTheme());
        Assert.False(SettingsAccessLayer.GetManualMeld());
        Assert.True(SettingsAccessLayer.GetDisplayScoreCard());
        Assert.Equal(GameType.Single, GameAccessLayer.GetCurrentGame());
        Assert.True(GameAccessLayer.GetLoadSavedGame());
    }

    /// <summary>
    /// The match is case-sensitive and "True" is what bool.ToString() produces. An empty text reads
    /// as false, even for settings whose default for a missing key is true.
    /// </summary>
    [Theory]
    [InlineData("True", true)]
    [InlineData("False", false)]
    [InlineData("true", false)]
    [InlineData("TRUE", false)]
    [InlineData("", false)]
    public void OnlyTheExactTextTrueReadsAsTrue(string stored, bool expected)
    {
        foreach (var key in new[] { "PlaySounds", "ManualMeld", "DisplayScoreCard" }) Store.SetString(key, stored);

        Assert.Equal(expected, SettingsAccessLayer.GetPlaySounds());
        Assert.Equal(expected, SettingsAccessLayer.GetManualMeld());
        Assert.Equal(expected, SettingsAccessLayer.GetDisplayScoreCard());
    }

    [Fact]
    public void EveryWriteIsStoredAndFlushedAtOnce()
    {
        SettingsAccessLayer.UpdateGameSpeed(GameSpeed.Zippy);
        SettingsAccessLayer.UpdateSounds(false);
        SettingsAccessLayer.UpdateTheme((Theme)3);
        SettingsAccessLayer.UpdateManualMeld(true);
        SettingsAccessLayer.UpdateDisplayScoreCard(false);

        // Five updates give five flushes, so no write waits for a later one.
        Assert.Equal(5, Store.FlushCount);
        Assert.Equal(2, Store.GetInt("GameSpeed"));
        Assert.Equal("False", Store.GetString("PlaySounds"));
        Assert.Equal(3, Store.GetInt("CurrentTheme"));
        Assert.Equal("True", Store.GetString("ManualMeld"));
        Assert.Equal("False", Store.GetString("DisplayScoreCard"));
        Assert.Equal((GameSpeed.Zippy, false, (Theme)3, true, false),
            (SettingsAccessLayer.GetSpeed(), SettingsAccessLayer.GetPlaySounds(), SettingsAccessLayer.GetTheme(),
             SettingsAccessLayer.GetManualMeld(), SettingsAccessLayer.GetDisplayScoreCard()));
    }

    /// <summary>
    /// The enum's numbers are the stored format, not an order of speed: Slow is 3 although Zippy is
    /// 2. Inserting a value in between would change the speed players have saved.
    /// </summary>
    [Theory]
    [InlineData(GameSpeed.Slow, 3)]
    [InlineData(GameSpeed.Instant, 4)]
    public void The_added_speeds_are_stored_after_the_first_three_and_read_back(GameSpeed speed, int stored)
    {
        SettingsAccessLayer.UpdateGameSpeed(speed);

        Assert.Equal(stored, Store.GetInt("GameSpeed"));
        Assert.Equal(speed, SettingsAccessLayer.GetSpeed());
    }

    [Fact]
    public void EachWriteTellsItsListenersInOrder()
    {
        var heard = new List<string>();
        void OnSettings() => heard.Add("SettingsUpdated");
        void OnSounds() => heard.Add("PlaySoundsUpdated");
        using var recorder = new NotificationRecorder(SettingsAccessLayer.SpeedUpdatedNotification,
            SettingsAccessLayer.ThemeUpdatedNotification);
        NotificationManager.AddObserver(SettingsAccessLayer.SpeedUpdatedNotification, n => heard.Add(n.name));
        NotificationManager.AddObserver(SettingsAccessLayer.ThemeUpdatedNotification, n => heard.Add(n.name));
        SettingsAccessLayer.SettingsUpdated += OnSettings;
        SettingsAccessLayer.PlaySoundsUpdated += OnSounds;
        try
        {
            SettingsAccessLayer.UpdateGameSpeed(GameSpeed.Normal);
            // The bars separate the calls, so the final list shows which update raised what.
            heard.Add("|");
            SettingsAccessLayer.UpdateTheme(Theme.Default);
            heard.Add("|");
            SettingsAccessLayer.UpdateManualMeld(true);
            heard.Add("|");
            SettingsAccessLayer.UpdateSounds(true);
            heard.Add("|");
            SettingsAccessLayer.UpdateDisplayScoreCard(true);
        }
        finally
        {
            // Runs even if an update throws; a handler left on a static event would be called by
            // later tests.
            SettingsAccessLayer.SettingsUpdated -= OnSettings;
            SettingsAccessLayer.PlaySoundsUpdated -= OnSounds;
        }

        // A speed change raises the event before posting its notification. Nothing follows the
        // last bar because updating the score card setting tells no one.
        Assert.Equal(["SettingsUpdated", "Settings.SpeedUpdated", "|", "Settings.ThemeUpdated", "|",
            "SettingsUpdated", "|", "PlaySoundsUpdated", "|"], heard);
        Assert.All(recorder.Posts, p => Assert.Null(p.sender));
    }
}
