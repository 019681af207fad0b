/*
 * Checks how the folders for data, cache and state are chosen and how they are created. Resolve
 * and ResolvePlaces take the environment lookup, the platform and the home folder as arguments, so
 * the tables can play through Linux, macOS and Windows on one machine without touching real
 * variables. The order is an explicit folder, then the game's own variable, then the platform's
 * usual place. The last test works on the real disk and looks at Unix permissions.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public class DataFolderTests
{
    private const string Home = "/home/player";

    /// <summary>
    /// A row's null is a variable that is not set. Blank and empty values count as not set, and a
    /// relative XDG_DATA_HOME is passed over for the folder under home. The application's folder
    /// name is added to a platform place, but not to a folder chosen by option or by the game's
    /// variable.
    /// </summary>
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

        // The lookup gives null for names missing from the dictionary, as for an unset variable,
        // so a resolver asking for another name falls through to its next choice.
        var resolved = DataFolder.Resolve(explicitFolder, name => environment.GetValueOrDefault(name), platform, Home);

        // The expected text goes through GetFullPath because on Windows a path such as /tmp/mine
        // gains a drive and other separators.
        Assert.Equal(Path.GetFullPath(expected), resolved);
    }

    [Fact]
    public void ARelativeFolderIsMadeFull()
    {
        // A relative folder given by option is accepted and taken from the working directory,
        // unlike a relative XDG value, which is ignored.
        var resolved = DataFolder.Resolve("saves", _ => null, DataFolder.Platform.Linux, Home);
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), resolved);
    }

    /// <summary>
    /// A relative home is refused like an empty one: joined to the usual folder, either would give
    /// a path that depends on where the game was started.
    /// </summary>
    [Theory]
    [InlineData(DataFolder.Platform.Linux, "")]
    [InlineData(DataFolder.Platform.Linux, "relative/home")]
    [InlineData(DataFolder.Platform.MacOS, "")]
    [InlineData(DataFolder.Platform.Windows, "")]
    public void WithoutAHomeFolderTheUsualFolderIsRefusedNeverTheWorkingDirectory(DataFolder.Platform platform, string home)
    {
        var e = Assert.Throws<DataFolderUnavailableException>(() => DataFolder.Resolve(null, _ => null, platform, home));

        // The message has to name both ways out, the command line option and the variable, since
        // the player can only go on by using one of them.
        Assert.Contains("--data-dir", e.Message);
        Assert.Contains(DataFolder.EnvironmentVariable, e.Message);
    }

    [Fact]
    public void WithoutAHomeFolderAChosenOrXdgFolderStillServes()
    {
        // Home is needed only for the last fallback, so an empty one does no harm when an earlier
        // choice gives a folder.
        Assert.Equal("/xdg/GinRummy", DataFolder.Resolve(null, n => n == "XDG_DATA_HOME" ? "/xdg" : null, DataFolder.Platform.Linux, ""));
        Assert.Equal("/tmp/mine", DataFolder.Resolve("/tmp/mine", _ => null, DataFolder.Platform.Linux, ""));
    }

    /// <summary>
    /// The XDG cache and state variables count only on Linux and only when no folder was chosen. In
    /// the third row a relative value and an empty one both fall back to the places under home.
    /// </summary>
    public static TheoryData<string?, string?, string?, DataFolder.Platform, string, string> PlaceCases => new()
    {
        // explicit folder, XDG_CACHE_HOME, XDG_STATE_HOME, platform, expected cache, expected state
        { null, null, null, DataFolder.Platform.Linux, "/home/player/.cache/GinRummy", "/home/player/.local/state/GinRummy" },
        { null, "/c", "/s", DataFolder.Platform.Linux, "/c/GinRummy", "/s/GinRummy" },
        { null, "relative", "", DataFolder.Platform.Linux, "/home/player/.cache/GinRummy", "/home/player/.local/state/GinRummy" },
        // A folder of its own keeps everything inside it; so do the systems whose data folder always held it all.
        { "/tmp/mine", "/c", "/s", DataFolder.Platform.Linux, "/tmp/mine", "/tmp/mine" },
        { null, "/c", "/s", DataFolder.Platform.MacOS, "/home/player/Library/Application Support/GinRummy", "/home/player/Library/Application Support/GinRummy" },
    };

    [Theory]
    [MemberData(nameof(PlaceCases))]
    public void TheCacheAndTheLogGoWhereTheXdgRulesPutThemUnlessAFolderWasChosen(string? explicitFolder, string? cache,
        string? state, DataFolder.Platform platform, string expectedCache, string expectedState)
    {
        var environment = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cache, ["XDG_STATE_HOME"] = state };

        var places = DataFolder.ResolvePlaces(explicitFolder, name => environment.GetValueOrDefault(name), platform, Home);

        // The data folder must come out the same from both methods, or code calling Resolve alone
        // would look elsewhere than code using the places.
        Assert.Equal(DataFolder.Resolve(explicitFolder, name => environment.GetValueOrDefault(name), platform, Home), places.Data);
        Assert.Equal((Path.GetFullPath(expectedCache), Path.GetFullPath(expectedState)), (places.Cache, places.State));
    }

    [Fact]
    public void TheEnvironmentsFolderKeepsEverythingInsideItToo()
    {
        // A folder named by the game's variable is treated like one given by option: data, cache
        // and state share it, with no subfolder added.
        var places = DataFolder.ResolvePlaces(null, n => n == DataFolder.EnvironmentVariable ? "/tmp/env" : null, DataFolder.Platform.Linux, Home);

        Assert.Equal(new DataFolder.Places("/tmp/env", "/tmp/env", "/tmp/env"), places);
    }

    [Fact]
    public void FoldersAreMadePrivateEachLevelOfThemAndAFolderThereKeepsItsPermissions()
    {
        // Unix file modes are not supported on Windows; the test returns early there and is
        // reported as passed, not as skipped.
        if (OperatingSystem.IsWindows()) return;
        string root = Directory.CreateTempSubdirectory("private-folders").FullName;
        try
        {
            var open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
                | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
            // A temporary folder starts out private on Unix, so it is opened to others first;
            // otherwise the last assertion could not tell an untouched folder from one made
            // private.
            File.SetUnixFileMode(root, open);

            // Both "state" and "GinRummy" are missing here, so the call has an intermediate level
            // to make as well as the last one.
            DataFolder.CreatePrivate(Path.Combine(root, "state", "GinRummy"));

            var only = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
            // Equality is exact: the owner's three bits and nothing for group or others, on the
            // intermediate level too.
            Assert.Equal(only, File.GetUnixFileMode(Path.Combine(root, "state")));
            Assert.Equal(only, File.GetUnixFileMode(Path.Combine(root, "state", "GinRummy")));
            Assert.Equal(open, File.GetUnixFileMode(root));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
