/*
 * Checks that the settings dialog shows the version, without surrounding spaces, after the word
 * Version, and shows nothing when it is empty.
 */
using GameModule.App;
using GameModule.Menus;

namespace GameModule.Tests.Menus;

[Collection(GlobalStateCollection.Name)]
public sealed class SettingsVersionTests : DialogFixture
{
    [Theory]
    [InlineData("0.3.0", "Version 0.3.0")]
    [InlineData(" 1.2.10 ", "Version 1.2.10")]
    [InlineData("", "")]
    public void The_settings_dialog_shows_the_programs_version(string version, string shown)
    {
        string before = AppInfo.Version;
        try
        {
            AppInfo.Version = version;
            var dialog = SettingsDialog.Create(Canvas);
            Settle();
            Assert.Equal(shown, dialog.versionLabel.Text);
        }
        finally
        {
            // The version is static, so it is restored even when an assertion fails.
            AppInfo.Version = before;
        }
    }
}
