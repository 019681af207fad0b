/*
 * Checks the rows of the settings dialog from the click, through the caption, to the stored value.
 * The main test uses a file store in a temporary folder and opens it twice, so a value passes only
 * if it outlives the first store. Preferences.Current is static, so that test swaps its own store
 * in and puts the fixture's Store back at the end. The other tests cover an unknown stored number,
 * a switch changed outside the dialog and play by keyboard.
 */
using Common;
using Engine.Storage;
using GameModule.Menus;

namespace GameModule.Tests.Menus;

public sealed class SettingsRowsTests : DialogFixture
{
    [Theory]
    // row, caption at first, caption after one click, the key it is stored under, the stored text after the click
    [InlineData("ScoreCard", "On", "Off", SettingsAccessLayer.DisplayScoreCardKey, "False")]
    [InlineData("ManualMeld", "Off", "On", SettingsAccessLayer.ManualMeldKey, "True")]
    [InlineData("ConfirmDiscards", "Off", "On", SettingsAccessLayer.ConfirmDiscardsKey, "True")]
    [InlineData("FourColour", "Off", "On", SettingsAccessLayer.FourColourDeckKey, "True")]
    [InlineData("CardSize", "Normal", "Large", SettingsAccessLayer.CardSizeKey, "1")]
    [InlineData("ReduceMotion", "Off", "On", SettingsAccessLayer.ReduceMotionKey, "True")]
    public void Each_row_says_its_value_stores_a_click_at_once_and_reads_it_back_after_a_restart(
        string row, string before, string after, string key, string stored)
    {
        var folder = Directory.CreateTempSubdirectory("settings-rows").FullName;
        try
        {
            // Leaving this block disposes the store, so the folder is read and opened again only
            // after the first store is done with it.
            using (var store = FilePreferenceStore.Open(folder))
            {
                Preferences.Current = store;
                var dialog = SettingsDialog.Create(Canvas);
                Settle();
                Assert.Equal(before, dialog.CaptionOf(row));
                dialog.RowButton(row).Click();
                Assert.Equal(after, dialog.CaptionOf(row));
            }
            // Switches are stored as text, the card size as a number.
            var snapshot = FilePreferenceStore.ReadSnapshot(folder);
            var text = snapshot.GetString(key);
            // The card size has no text under its key, so it falls through to the number, 1 for
            // Large. The default of -1 matches no expected value and so exposes a missing entry.
            Assert.Equal(stored, text.Length > 0 ? text : snapshot.GetInt(key, -1).ToString(System.Globalization.CultureInfo.InvariantCulture));

            using var again = FilePreferenceStore.Open(folder);
            Preferences.Current = again;
            var reopened = SettingsDialog.Create(Canvas);
            Settle();
            Assert.Equal(after, reopened.CaptionOf(row));
            reopened.RowButton(row).Click();
            Assert.Equal(before, reopened.CaptionOf(row));
        }
        finally
        {
            // The second store is disposed when the try block ends, before this runs. The
            // fixture's store goes back first, so that nothing is left pointing at a deleted
            // folder.
            Preferences.Current = Store;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_card_size_stored_outside_the_known_sizes_reads_as_normal()
    {
        // No card size has the number 7, so reading must fall back to Normal instead of passing
        // the number on.
        Store.SetInt(SettingsAccessLayer.CardSizeKey, 7);
        Assert.Equal(CardSize.Normal, SettingsAccessLayer.GetCardSize());
    }

    [Fact]
    public void The_score_card_row_brings_back_what_dont_show_turned_off()
    {
        SettingsAccessLayer.UpdateDisplayScoreCard(false);
        var dialog = SettingsDialog.Create(Canvas);
        Settle();
        Assert.Equal("Off", dialog.CaptionOf("ScoreCard"));

        dialog.RowButton("ScoreCard").Click();

        Assert.True(SettingsAccessLayer.GetDisplayScoreCard());
    }

    [Fact]
    public void The_dialog_is_played_with_the_keyboard_alone_down_its_rows()
    {
        var dialog = SettingsDialog.Create(Canvas);
        Settle();
        var order = Host.World.Keys.ReachableButtons().Select(b => b.Name).ToList();
        Assert.Equal(dialog.RowNames.Select(r => r + "Button").Append("DoneButton"), order);

        // Two steps down bring the focus to the sounds row, where Activate must do what a click
        // does and turn the sounds off.
        Host.PressKey(Engine.KeyIntent.Down);
        Host.PressKey(Engine.KeyIntent.Down);
        Host.PressKey(Engine.KeyIntent.Activate);

        Assert.Same(dialog.soundsImage, Host.World.Keys.Focused);
        Assert.False(SettingsAccessLayer.GetPlaySounds());
    }
}
