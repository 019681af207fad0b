using CardLibrary;
using Classes;
using GameModule.History;

namespace GameModule.Tests.History;

/// <summary>
/// Plays seeded hands on a board of its own, the computer in both seats, and hands every move to a recorder as
/// the table does: each kind of hand the history must keep comes out of real play.
/// </summary>
public sealed class RecordedPlay : IDisposable
{
    public RecordedPlay(string? folder = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "ginrummy-history-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Store = new HistoryStore(Folder);
    }

    public string Folder { get; }

    public HistoryStore Store { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Plays one match to its end (or <paramref name="maxHands"/> hands) and records it. A re-deal is used on the
    /// first turn of hands numbered in <paramref name="reDealHands"/>, a joker drawn in those of <paramref name="jokerHands"/>.
    /// </summary>
    public GameBoard PlayMatch(GameVariant variant, int seed, GameType type = GameType.Single, int maxHands = 40,
        ISet<int>? reDealHands = null, ISet<int>? jokerHands = null, Difficulty difficulty = Difficulty.Hard)
    {
        var configuration = new GameConfiguration { type = type, variant = variant, difficulty = difficulty, playerId = PlayerId.One };
        var board = new GameBoard(configuration, seed) { Services = new QuietServices() };
        var computer = new ComputerPlayer(board, seed + 1);
        var recorder = new HandRecorder(Store, demo: false, coach: false);
        recorder.Begin(board);
        int hands = 0;
        bool reDealt = false, jokerTaken = false;
        for (int guard = 0; guard < 20_000 && !board.IsGameOver(); guard++)
        {
            var before = board.Stage;
            switch (board.Stage)
            {
                case GameStage.Deal:
                case GameStage.EndRound:
                    if (hands >= maxHands) return board;
                    hands++;
                    reDealt = jokerTaken = false;
                    recorder.Record(board, board.DealCards(), before);
                    break;
                case GameStage.FirstTurn when board.CurrentPlayer == PlayerId.One && !reDealt && reDealHands?.Contains(hands) == true:
                    reDealt = true;
                    recorder.Record(board, board.ApplyReDealPowerup(null), before);
                    break;
                case GameStage.FirstTurn or GameStage.Draw when board.CurrentPlayer == PlayerId.One && board.Stage == GameStage.Draw
                                                              && !jokerTaken && jokerHands?.Contains(hands) == true:
                    jokerTaken = true;
                    var joker = new CardDrawMove(DrawType.Joker, PlayerId.One) { Card = new PlayingCard(0, PlayingCardSuit.Jokers) };
                    board.ApplyDrawMove(joker);
                    recorder.Record(board, joker, before);
                    break;
                case GameStage.FirstTurn:
                case GameStage.Draw:
                    var draw = computer.ComputeDrawMoveForPlayer(board.CurrentPlayer, difficulty);
                    board.ApplyDrawMove(draw);
                    recorder.Record(board, draw, before);
                    break;
                case GameStage.Discard:
                    var discard = computer.ComputeDiscardMoveForPlayer(board.CurrentPlayer, difficulty);
                    board.ApplyDiscardMove(discard);
                    recorder.Record(board, discard, before);
                    break;
                default:
                    return board;
            }
        }
        return board;
    }
}

/// <summary>The board's world in these tests: nothing saved, counted or told.</summary>
public sealed class QuietServices : IGameBoardServices
{
    public void SaveGame(GameBoard board)
    {
    }

    public void PostNotification(GameBoard sender, string name, object? data)
    {
    }

    public void UpdateHandStatistics(GameVariant variant, Difficulty difficulty, bool won)
    {
    }

    public void RecordDiscardOfType(GameVariant variant, DiscardType type, Difficulty difficulty)
    {
    }

    public void UpdateGameStatistics(GameVariant variant, Difficulty difficulty, bool won)
    {
    }

    public void RecordHighScore(GameVariant variant, int score, Difficulty difficulty)
    {
    }

    public void RecordExperience(int experience)
    {
    }

    public int GetCurrentLevel() => 2;

    public int ExperienceForLevel(int level) => 0;
}
