/*
 * Covers the current game type, the resume flag and the saving of matches in GameAccessLayer. The
 * layer keeps its state in statics, which the base class resets around each test, so a value set
 * here does not reach the next one.
 */
using Classes;
using Common;

namespace GameModule.Tests.Storage;

public class GameAccessLayerTests : GameStateTest
{
    public GameAccessLayerTests() => TestMatch.Register();

    [Fact]
    public void TheGameTypeIsReadOnceAndWrittenThrough()
    {
        Store.SetInt(GameAccessLayer.CurrentGameTypeKey, (int)GameType.Tutorial);
        var calls = 0;

        GameAccessLayer.Initialize(() => calls++);
        // Changes the store without telling the layer. The second Initialize still runs its
        // callback, but the type read first, Tutorial, stays.
        Store.SetInt(GameAccessLayer.CurrentGameTypeKey, (int)GameType.Single);
        GameAccessLayer.Initialize(() => calls++);

        Assert.Equal(2, calls);
        Assert.Equal(GameType.Tutorial, GameAccessLayer.GetCurrentGame());

        GameAccessLayer.UpdateCurrentGame(GameType.Single);
        Assert.Equal(GameType.Single, GameAccessLayer.GetCurrentGame());
        Assert.Equal((int)GameType.Single, Store.GetInt(GameAccessLayer.CurrentGameTypeKey));
        // SetInt alone does not flush, so the single flush belongs to UpdateCurrentGame.
        Assert.Equal(1, Store.FlushCount);
    }

    [Fact]
    public void TheResumeFlagLivesInMemoryOnly()
    {
        GameAccessLayer.UpdateLoadSavedGame(false);
        Assert.False(GameAccessLayer.GetLoadSavedGame());

        GameAccessLayer.Reset();
        Assert.True(GameAccessLayer.GetLoadSavedGame());
    }

    [Theory]
    [InlineData(GameType.Single, true)]
    [InlineData(GameType.Tutorial, true)]
    [InlineData(GameType.None, false)]
    public void OnlySingleAndTutorialMatchesAreSaved(GameType type, bool saved)
    {
        StartStore();
        // Saved first so that the None case can show that a refused save leaves the earlier match
        // in place.
        var earlier = TestMatch.MidHand();
        GameAccessLayer.SaveGame(earlier);

        var match = TestMatch.MidHand(type);
        GameAccessLayer.SaveGame(match);

        Assert.Same(saved ? match : earlier, GameAccessLayer.SavedGame(GameType.None));
    }
}
