using Classes;
using Common;
using Engine.Storage;
using GameModule.Tests.Board;
using Newtonsoft.Json.Linq;

namespace GameModule.Tests.Storage;

/// <summary>
/// Real saved boards, damaged one way at a time (a part set to nothing, a card listed twice or taken away, a
/// number far out of range, a member removed), are put in the store and the store is started: each one either
/// loads and plays on with a legal move, or is refused and kept aside; loading never throws and never awards a
/// result.
/// </summary>
public sealed class SavedBoardFuzzTests : GameStateTest
{
    /// <summary>How many damaged boards are tried; raise it with GINRUMMY_BOARD_FUZZ for a long run.</summary>
    private static int Cases => int.TryParse(Environment.GetEnvironmentVariable("GINRUMMY_BOARD_FUZZ"), out var n) ? n : 600;

    private static readonly long[] OutOfRange = [-1, -2, 7, 99, 1000, 100000, int.MaxValue, int.MinValue];

    [Fact]
    public void Every_damaged_saved_board_either_plays_on_legally_or_is_kept_aside()
    {
        var random = new Random(1717);
        var originals = RealBoards().Select(b => GameJson.Serialize(b)).ToList();
        int refused = 0, resumed = 0;

        for (int i = 0; i < Cases; i++)
        {
            var tree = JObject.Parse(originals[random.Next(originals.Count)]);
            var what = Damage(tree, random);
            var stored = StorageManager.Zip(tree.ToString(Newtonsoft.Json.Formatting.None));
            var services = new RecordingServices();

            StorageManager.Reset();
            StoreProblems.Reset();
            Store.SetString(StorageManager.SavedGameKey, stored);
            var start = Record.Exception(() => StartStore());
            Assert.True(start is null, $"case {i} ({what}): loading threw {start}");

            if (StorageManager.SavedGame is GameBoard board)
            {
                resumed++;
                board.Services = services;
                Assert.Null(SavedBoardCheck.FindProblem(board));
                var play = Record.Exception(() => new RandomMover(i).Step(board));
                Assert.True(play is null, $"case {i} ({what}): the resumed board threw {play}");
                Assert.True(board.Stage == GameStage.GameOver || SavedBoardCheck.FindProblem(board) is null,
                    $"case {i} ({what}): a legal move left a board that fails its checks: {SavedBoardCheck.FindProblem(board)}");
            }
            else
            {
                refused++;
                Assert.Contains(StoreProblems.KeptAside, e => e.What == StorageManager.SavedGameKey);
                Assert.Empty(services.Statistics);
                Assert.Empty(services.Experience);
            }

            // Loading alone never counts anything.
            Assert.Empty(StorageManager.StatisticsObject);
        }

        // Both outcomes occur, so the damage reaches what the checks look at and what they let pass.
        Assert.True(refused > Cases / 10 && resumed > Cases / 20, $"{refused} refused, {resumed} resumed");
    }

    /// <summary>Boards the game saved: every stage of a few matches of each variant.</summary>
    private static IEnumerable<GameBoard> RealBoards()
    {
        foreach (var variant in Enum.GetValues<GameVariant>())
        {
            for (int seed = 1; seed <= 3; seed++)
            {
                var (board, _) = BoardFixtures.NewBoard(variant, seed: seed, type: seed == 3 ? GameType.Tutorial : GameType.Single);
                var mover = new RandomMover(seed);
                for (int step = 0; step < 400 && board.stage != GameStage.GameOver; step++)
                {
                    if (step % 23 == 0) yield return (GameBoard)StorageManager.DecodeSavedGame(StorageManager.EncodeSavedGame(board));
                    if (!mover.Step(board)) break;
                }
            }
        }
    }

    private static string Damage(JObject board, Random random)
    {
        var tokens = board.DescendantsAndSelf().Where(t => t.Parent is not null && t is not JProperty).ToList();
        var target = tokens[random.Next(tokens.Count)];
        var path = target.Path;
        switch (random.Next(5))
        {
            case 0:
                target.Replace(JValue.CreateNull());
                return "nothing at " + path;
            case 1 when target.Parent is JArray array:
                array.Add(target.DeepClone());
                return "twice at " + path;
            case 2 when target.Parent is JArray:
                target.Remove();
                return "removed at " + path;
            case 3 when target.Parent is JProperty { Name: not "$type" } property:
                property.Remove();
                return "member removed at " + path;
            default:
                var numbers = tokens.OfType<JValue>().Where(v => v.Type == JTokenType.Integer).ToList();
                if (numbers.Count == 0) return "unchanged";
                var number = numbers[random.Next(numbers.Count)];
                number.Value = OutOfRange[random.Next(OutOfRange.Length)];
                return "out of range at " + number.Path;
        }
    }
}
