using Engine.Storage;

namespace Engine.Tests.Storage;

public class DataFolderTests
{
    private const string Home = "/home/player";

    public static TheoryData<string?, string?, string?, string?, DataFolder.Platform, string> Cases => new()
    {
        // explicit folder, GINRUMMY_DATA_DIR, XDG_DATA_HOME, APPDATA, platform, expected
        { "/tmp/mine", "/tmp/env", "/xdg", null, DataFolder.Platform.Linux, "/tmp/mine" },
        { null, "/tmp/env", "/xdg", null, DataFolder.Platform.Linux, "/tmp/env" },
        { "  ", "/tmp/env", null, null, DataFolder.Platform.Linux, "/tmp/env" },
        { null, null, "/xdg", null, DataFolder.Platform.Linux, "/xdg/GinRummy" },
        { null, "", "/xdg", null, DataFolder.Platform.Linux, "/xdg/GinRummy" },
        { null, null, null, null, DataFolder.Platform.Linux, "/home/player/.local/share/GinRummy" },
        { null, null, "relative/xdg", null, DataFolder.Platform.Linux, "/home/player/.local/share/GinRummy" },
        { null, null, null, null, DataFolder.Platform.MacOS, "/home/player/Library/Application Support/GinRummy" },
        { null, null, null, "/roaming", DataFolder.Platform.Windows, "/roaming/GinRummy" },
        { null, null, null, null, DataFolder.Platform.Windows, "/home/player/AppData/Roaming/GinRummy" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheFolderComesFromTheOptionThenTheEnvironmentThenThePlatform(string? explicitFolder,
        string? gameVariable, string? xdg, string? appData, DataFolder.Platform platform, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = gameVariable,
            ["XDG_DATA_HOME"] = xdg,
            ["APPDATA"] = appData,
        };

        var resolved = DataFolder.Resolve(explicitFolder, name => environment.GetValueOrDefault(name), platform, Home);

        Assert.Equal(Path.GetFullPath(expected), resolved);
    }

    [Fact]
    public void ARelativeFolderIsMadeFull()
    {
        var resolved = DataFolder.Resolve("saves", _ => null, DataFolder.Platform.Linux, Home);
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), resolved);
    }

    [Theory]
    [InlineData(DataFolder.Platform.Linux, "")]
    [InlineData(DataFolder.Platform.Linux, "relative/home")]
    [InlineData(DataFolder.Platform.MacOS, "")]
    [InlineData(DataFolder.Platform.Windows, "")]
    public void WithoutAHomeFolderTheUsualFolderIsRefusedNeverTheWorkingDirectory(DataFolder.Platform platform, string home)
    {
        var e = Assert.Throws<DataFolderUnavailableException>(() => DataFolder.Resolve(null, _ => null, platform, home));

        Assert.Contains("--data-dir", e.Message);
        Assert.Contains(DataFolder.EnvironmentVariable, e.Message);
    }

    [Fact]
    public void WithoutAHomeFolderAChosenOrXdgFolderStillServes()
    {
        Assert.Equal("/xdg/GinRummy", DataFolder.Resolve(null, n => n == "XDG_DATA_HOME" ? "/xdg" : null, DataFolder.Platform.Linux, ""));
        Assert.Equal("/tmp/mine", DataFolder.Resolve("/tmp/mine", _ => null, DataFolder.Platform.Linux, ""));
    }
}
