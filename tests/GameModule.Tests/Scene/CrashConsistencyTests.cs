using Classes;
using Common;
using Engine;
using Engine.Storage;
using GameModule.App;
using GameModule.Table;
using GameModule.Tests.Storage;

namespace GameModule.Tests.TableScene;

/// <summary>
/// The game is stopped dead at every store step around the end of a hand and the end of a match (the store's
/// writer stops there, as a kill would stop it), restarted on what reached the disk, and checked: the statistics
/// agree with the saved board, nothing is counted twice after the restart, and the tutorial never comes back.
/// </summary>
public sealed class CrashConsistencyTests : GameStateTest
{
    private const int MatchSeed = 7;

    private HeadlessHost host = null!;

    private GameSceneScript Script => host.Scene.Root.FindDescendant("TableController")!.GetBehaviour<GameSceneScript>()!;

    public static TheoryData<GameType, string> Moments() => new()
    {
        { GameType.Single, "hand" },
        { GameType.Single, "match" },
        { GameType.Tutorial, "match" },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_stop_at_any_store_step_of_a_hand_or_match_end_counts_it_once_after_the_restart(GameType type, string moment)
    {
        // A first run without a stop finds the store steps of the moment: from the first statistic written to the
        // last write of the moment.
        var (first, last) = FindSteps(type, moment);

        for (int stop = first - 2; stop <= last + 2; stop++)
        {
            var disk = RunUntilStopped(type, stop);
            Restart(disk);
            AssertStoredCountsAgree(type, $"stopped at step {stop}");

            // Play on from what was saved to the end of the first match: it is counted once.
            PlayToEndOfFirstMatch();
            AssertStoredCountsAgree(type, $"played on after a stop at step {stop}");
            Assert.Equal(1, Statistic(StatisticType.GameCount));
            Assert.Equal(GameType.Single, GameAccessLayer.GetCurrentGame());
        }
    }

    private (int First, int Last) FindSteps(GameType type, string moment)
    {
        var store = Launch(type, stopAtStep: null);
        int first = 0, last = 0;
        string key = moment == "hand" ? "StatisticType.HandsPlayed" : "StatisticType.GameCount";
        store.OnStep = (step, name, value) =>
        {
            if (first == 0 && name == StorageManager.AppStateKey && value is string text && text.Contains(key, StringComparison.Ordinal))
                first = step;
            // The moment ends with the next flush (inside one batch there is only the batch's own).
            if (first != 0 && last == 0 && name is null) last = step;
        };
        RunUntil(() => last != 0 || Script.GameOver != null, 4000);
        Assert.True(first > 0 && last >= first, $"the {moment} end was not reached");
        return (first - 12, last);
    }

    private Dictionary<string, object> RunUntilStopped(GameType type, int stop)
    {
        var store = Launch(type, stop);
        RunUntil(() => store.Steps >= stop + 3 || Script.GameOver != null && store.Steps >= stop, 4000);
        return store.Disk;
    }

    private CrashingPreferenceStore Launch(GameType type, int? stopAtStep)
    {
        Forget();
        var store = new CrashingPreferenceStore { StopAtStep = stopAtStep };
        Preferences.Current = store;
        StorageManager.Create(store);
        if (type == GameType.Tutorial) GameAccessLayer.UpdateCurrentGame(GameType.Tutorial);
        StartHost();
        return store;
    }

    private void Restart(Dictionary<string, object> disk)
    {
        Forget();
        var store = new CrashingPreferenceStore(disk);
        Preferences.Current = store;
        StorageManager.Create(store);
        StartHost();
    }

    private void StartHost()
    {
        SoundManager.Reset();
        AdsManager.Reset();
        host = new HeadlessHost(1920, 1080);
        host.World.Scenes.Register(GameSceneScript.GameSceneName, scene =>
            GameSceneScript.Build(scene, holder => holder.AddBehaviour(new ScriptedTableView()), demo: true).matchSeed = MatchSeed);
        host.LoadScene(GameSceneScript.GameSceneName);
        host.Step(2);
    }

    private static void Forget()
    {
        StorageManager.Reset();
        GameAccessLayer.Reset();
        PlayerManager.Reset();
        NotificationManager.SharedManager.Reset();
    }

    private void PlayToEndOfFirstMatch()
    {
        if (Statistic(StatisticType.GameCount) > 0) return;
        RunUntil(() => Statistic(StatisticType.GameCount) > 0 && Script.GameOver != null, 4000);
        host.Step();
    }

    private void RunUntil(Func<bool> done, double seconds)
    {
        double end = host.Clock.Time + seconds;
        while (!done())
        {
            if (host.Clock.Time > end) throw new Xunit.Sdk.XunitException("The demonstration did not get there in time.");
            host.Advance(0.1);
        }
    }

    private static int Statistic(StatisticType statistic) =>
        StatisticsAccessLayer.GetStatistic(GameVariant.Regular, statistic, new GameConfiguration(GameType.Single).Difficulty);

    /// <summary>What is stored agrees with itself: the hands counted are the hands on the saved board or the finished match.</summary>
    private void AssertStoredCountsAgree(GameType type, string when)
    {
        int handsPlayed = Statistic(StatisticType.HandsPlayed);
        int matches = Statistic(StatisticType.GameCount);
        int experience = StatisticsAccessLayer.GetExperience();
        Assert.True(matches <= 1, $"{when}: the match was counted {matches} times");
        if (matches == 0)
        {
            Assert.True(experience == 0, $"{when}: experience {experience} before the match ended");
            Assert.Equal(type, GameAccessLayer.GetCurrentGame());
            if (Script.board is { } board && board.Configuration.Type == type)
            {
                int onTheBoard = board.ScoreCard.HandCount;
                Assert.True(handsPlayed == onTheBoard, $"{when}: {handsPlayed} hands counted, {onTheBoard} on the saved board");
            }
        }
        else
        {
            Assert.True(experience > 0, $"{when}: the match was counted without its experience");
            Assert.Equal(GameType.Single, GameAccessLayer.GetCurrentGame());
            if (Script.board is { Stage: GameStage.GameOver } finished)
            {
                int onTheCard = finished.ScoreCard.HandCount;
                Assert.True(handsPlayed == onTheCard, $"{when}: {handsPlayed} hands counted, {onTheCard} in the finished match");
            }
        }
    }
}
