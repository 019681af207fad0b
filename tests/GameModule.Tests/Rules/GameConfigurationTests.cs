/*
 * Checks where a GameConfiguration gets its values: defaults, stored preferences, or the fixed
 * choices of the tutorial. Preferences.Current and the PlayerManager instance are static, so the
 * constructor installs a memory store and no profile before each test, and Dispose puts the
 * earlier store back. The shared collection keeps these tests from running in parallel with others
 * in it.
 */
using Classes;
using Common;
using Engine.Storage;

namespace GameModule.Tests.Rules;

[Collection(GlobalStateCollection.Name)]
public sealed class GameConfigurationTests : IDisposable
{
    private readonly IPreferenceStore previousStore = Preferences.Current;
    private readonly MemoryPreferenceStore store = new();

    public GameConfigurationTests()
    {
        Preferences.Current = store;
        Profile.Install(null);
    }

    public void Dispose()
    {
        Preferences.Current = previousStore;
        Profile.Install(null);
    }

    /// <summary>
    /// Puts a profile of a given level straight into Instance, with no stored experience to
    /// convert; null takes the profile away.
    /// </summary>
    private sealed class Profile : PlayerManager
    {
        public static void Install(int? level) => Instance = level is null ? null : new Profile { level = level.Value };
    }

    [Fact]
    public void WithNothingStoredTheDefaultsApply()
    {
        var configuration = new GameConfiguration(GameType.Single);

        Assert.Equal((GameType.Single, GameVariant.Regular, Difficulty.Easy, 0, PlayerId.One, MeldOption.Automatic, false, false),
            (configuration.Type, configuration.Variant, configuration.Difficulty, configuration.DifficultyLevel,
             configuration.PlayerId, configuration.MeldOption, configuration.IsTutorial, configuration.UseBetterHands));
    }

    [Theory]
    [InlineData(1, GameType.Single, GameType.Single, GameVariant.Oklahoma, Difficulty.Hard, false)] // a first-level player's match is the one chosen
    [InlineData(2, GameType.Single, GameType.Single, GameVariant.Oklahoma, Difficulty.Hard, false)]
    [InlineData(0, GameType.Single, GameType.Single, GameVariant.Oklahoma, Difficulty.Hard, false)]
    [InlineData(1, GameType.Tutorial, GameType.Tutorial, GameVariant.Regular, Difficulty.Easy, true)] // the lesson, at any level
    [InlineData(9, GameType.Tutorial, GameType.Tutorial, GameVariant.Regular, Difficulty.Easy, true)]
    public void Only_the_lesson_is_the_tutorial(int level, GameType asked, GameType type, GameVariant variant, Difficulty difficulty, bool tutorial)
    {
        // The stored choices differ from the defaults, so the tutorial rows prove that the lesson
        // ignores them and the other rows prove that they are read.
        store.SetInt("difficulty", (int)Difficulty.Hard);
        store.SetInt("gameVariant", (int)GameVariant.Oklahoma);
        Profile.Install(level);

        var configuration = new GameConfiguration(asked);

        Assert.Equal((type, difficulty, tutorial, tutorial), (configuration.Type, configuration.Difficulty, configuration.IsTutorial, configuration.UseBetterHands));
        Assert.Equal(variant, configuration.Variant);
    }

    [Fact]
    public void SettingTheStoredChoicesWritesAndFlushesAtOnce()
    {
        var first = new GameConfiguration(GameType.Single);

        first.Variant = GameVariant.Straight;
        first.Difficulty = Difficulty.Expert;
        first.DifficultyLevel = 7;

        // One flush for each of the three setters, none held back for a later save.
        Assert.Equal(3, store.FlushCount);
        var next = new GameConfiguration(GameType.Single);
        Assert.Equal((GameVariant.Straight, Difficulty.Expert, 7), (next.Variant, next.Difficulty, next.DifficultyLevel));
    }

    [Theory]
    [InlineData("True", MeldOption.Manual)]
    [InlineData("False", MeldOption.Automatic)]
    public void AnUndecidedMeldOptionIsTakenFromTheSettingOnFirstRead(string setting, MeldOption expected)
    {
        // The initializer runs after the constructor, so None replaces whatever that chose and the
        // next read has to decide.
        var read = new GameConfiguration { meldOption = MeldOption.None };
        store.SetString(SettingsAccessLayer.ManualMeldKey, setting);

        Assert.Equal(expected, read.MeldOption);
        // The setting is flipped after the first read; the option must keep the value it settled
        // on.
        store.SetString(SettingsAccessLayer.ManualMeldKey, setting == "True" ? "False" : "True");
        Assert.Equal(expected, read.MeldOption);
    }
}
