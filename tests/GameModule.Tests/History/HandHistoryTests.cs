/*
 * Checks that matches are recorded, saved, read back and replayed without loss, and that a damaged
 * file does as little harm as possible. RecordedPlay plays seeded matches into a folder, and a
 * second HistoryStore on that folder stands for the next start of the game. Replay and deal checks
 * answer null when they find no problem. The last test follows HandRecorder through a hand that is
 * interrupted in the middle and taken up again.
 */
using System.Text.Json;
using Classes;
using GameModule.History;

namespace GameModule.Tests.History;

public class HandHistoryTests
{
    /// <summary>Seeded matches in every variant, with re-deals, jokers and a tutorial match among them.</summary>
    private static List<MatchRecord> PlayMany(RecordedPlay play)
    {
        // Runs on through all the matches, so no two share a seed.
        int seed = 11;
        foreach (var variant in Enum.GetValues<GameVariant>())
        {
            for (int m = 0; m < 3; m++)
            {
                // Hand 1 of each match is marked for a re-deal and hand 2 for a joker, so that
                // both kinds of move are sure to be tried.
                play.PlayMatch(variant, seed++, reDealHands: new HashSet<int> { 1 }, jokerHands: new HashSet<int> { 2 });
            }
        }
        play.PlayMatch(GameVariant.Regular, seed++, GameType.Tutorial, maxHands: 2);
        return new HistoryStore(play.Folder).Matches.ToList();
    }

    [Fact]
    public void Every_kind_of_hand_is_written_read_back_as_it_was_and_replays_to_its_result()
    {
        using var play = new RecordedPlay();
        PlayMany(play);
        // Taken from the store in memory before the file is read, so the comparison covers both
        // writing and reading.
        var written = JsonSerializer.Serialize(play.Store.Matches);

        // A new store reads the file from disk.
        var read = new HistoryStore(play.Folder).Matches;
        Assert.Equal(written, JsonSerializer.Serialize(read));

        // Each hand keeps its match beside it, because a replay needs the match as well as the
        // hand.
        var hands = read.SelectMany(m => m.Hands.Select(h => (Match: m, Hand: h))).ToList();
        var endings = hands.Select(h => h.Hand.Result.Ending).ToHashSet();
        // Guards the seeds themselves: if a change in play lost one of these endings, the checks
        // below would quietly cover less.
        foreach (var ending in new[] { "knock", "gin", "undercut", "draw" }) Assert.Contains(ending, endings);
        Assert.Contains(hands, h => h.Hand.Moves.Any(m => m.Action == "re-deal"));
        Assert.Contains(hands, h => h.Hand.Moves.Any(m => m.Action == "joker"));
        Assert.Contains(hands, h => h.Hand.Deal.Kind == "prepared" && h.Match.Type == "tutorial");
        Assert.All(hands, h => Assert.Null(HandReplay.CheckResult(h.Match, h.Hand)));
        Assert.All(hands, h => Assert.Null(DealCheck.FindProblem(h.Hand.Deal)));
        // A re-deal brings a second deal inside a move, and that one must hold up as well as the
        // first.
        Assert.All(hands.SelectMany(h => h.Hand.Moves).Where(m => m.ReDeal != null), m => Assert.Null(DealCheck.FindProblem(m.ReDeal!)));
        // The tutorial match is left out because it was stopped after two hands and need not have
        // finished.
        Assert.All(read.Where(m => m.Type != "tutorial"), m =>
        {
            Assert.True(m.Finished);
            // TotalYou is a running total, so the last hand's figure has to equal the match score.
            Assert.Equal(m.Hands.Last().Result.TotalYou, m.ScoreYou);
        });
    }

    [Fact]
    public void A_big_gin_is_kept_and_replays_to_its_result()
    {
        // A deal where seat One holds eleven melded cards once it draws: found by playing seeds until one comes.
        using var play = new RecordedPlay();
        HandRecord? bigGin = null;
        MatchRecord? match = null;
        // Stops at the first seed that gives a big gin. If none of the 399 does, bigGin stays null
        // and the check after the loop fails.
        for (int seed = 1; seed < 400 && bigGin == null; seed++)
        {
            play.PlayMatch(GameVariant.Straight, seed, difficulty: Difficulty.Master);
            // Earlier matches stay in the same store, so the search starts from the end.
            match = play.Store.Matches.LastOrDefault(m => m.Hands.Any(h => h.Result.Ending == "big-gin"));
            bigGin = match?.Hands.First(h => h.Result.Ending == "big-gin");
        }
        Assert.NotNull(bigGin);
        Assert.Equal("big-gin", bigGin!.Moves[^1].Action);
        Assert.Null(HandReplay.CheckResult(match!, bigGin));
    }

    [Fact]
    public void A_damaged_history_is_kept_aside_and_a_fresh_one_starts()
    {
        using var play = new RecordedPlay();
        play.PlayMatch(GameVariant.Speed, 3);
        var path = Path.Combine(play.Folder, HistoryStore.FileName);
        var text = File.ReadAllText(path);
        // Half a JSON text cannot be parsed, much like a file whose writing was cut short.
        File.WriteAllText(path, text[..(text.Length / 2)]);

        var store = new HistoryStore(play.Folder);
        Assert.Empty(store.Matches);
        // The damaged file is kept under another name and not deleted, so its contents are not
        // lost.
        Assert.Single(Directory.GetFiles(play.Folder, HistoryStore.FileName + ".unreadable-*"));

        // The game goes on: the next match is kept in a new file.
        var again = new RecordedPlay(play.Folder);
        again.PlayMatch(GameVariant.Speed, 4);
        Assert.Single(new HistoryStore(play.Folder).Matches);
    }

    [Theory]
    [InlineData("\"you\":\"", "\"you\":\"ZZ,")]
    [InlineData("\"who\":\"you\"", "\"who\":\"somebody\"")]
    [InlineData("\"fingerprint\":\"", "\"fingerprint\":\"../")]
    public void A_kept_match_that_fails_its_checks_is_left_out_and_the_rest_read(string find, string replace)
    {
        // The three rows put in a card that does not exist, a player who is neither side, and
        // characters that do not belong in a fingerprint.
        using var play = new RecordedPlay();
        play.PlayMatch(GameVariant.Speed, 5);
        play.PlayMatch(GameVariant.Speed, 6);
        var path = Path.Combine(play.Folder, HistoryStore.FileName);
        var history = JsonSerializer.Deserialize<HistoryFile>(File.ReadAllText(path))!;
        // Damage the first match only.
        var first = JsonSerializer.Serialize(history.Matches[0]);
        var damaged = first.Replace(find, replace, StringComparison.Ordinal);
        // Fails if the searched text is not in the record, for then nothing would have been
        // damaged.
        Assert.NotEqual(first, damaged);
        var text = File.ReadAllText(path).Replace(first, damaged, StringComparison.Ordinal);
        File.WriteAllText(path, text);

        var read = HistoryStore.Parse(text, out var problem);
        // One bad match is no problem for the file as a whole; it is dropped and the other is
        // still read.
        Assert.Null(problem);
        Assert.Single(read!.Matches);
        Assert.Equal(history.Matches[1].Id, read.Matches[0].Id);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("{\"version\":2,\"matches\":[]}")]
    [InlineData("{\"version\":1,\"matches\":[{\"$type\":\"System.IO.FileInfo\"}]}")]
    [InlineData("{\"version\":1,\"matches\":null}")]
    public void Text_that_is_no_history_of_this_game_is_refused_whole(string text)
    {
        var history = HistoryStore.Parse(text, out var problem);
        // Two outcomes pass: no history together with a stated problem, or a history without any
        // match in it.
        Assert.True(history == null ? problem != null : history.Matches.Count == 0);
    }

    [Fact]
    public void The_history_keeps_the_last_fifty_matches()
    {
        using var play = new RecordedPlay();
        // Three more than the limit, each of one hand only to keep the test short, so the store
        // has to drop some.
        for (int seed = 0; seed < HistoryStore.MaxMatches + 3; seed++) play.PlayMatch(GameVariant.Speed, 100 + seed, maxHands: 1);
        var matches = new HistoryStore(play.Folder).Matches;
        Assert.Equal(HistoryStore.MaxMatches, matches.Count);
        // Even a full history has to stay below the size limit for the file.
        Assert.True(new FileInfo(Path.Combine(play.Folder, HistoryStore.FileName)).Length < HistoryStore.MaxFileBytes);
    }

    [Fact]
    public void A_hand_in_play_is_taken_up_again_by_a_resumed_match_only_when_it_leads_to_the_board()
    {
        using var play = new RecordedPlay();
        var configuration = new GameConfiguration { type = GameType.Single, variant = GameVariant.Regular, difficulty = Difficulty.Hard };
        var board = new GameBoard(configuration, 21) { Services = new QuietServices() };
        var computer = new ComputerPlayer(board, 22);
        var recorder = new HandRecorder(play.Store, demo: false);
        recorder.Begin(board);
        // The deal is recorded first, as the start of the hand; it does not count among the moves
        // checked below.
        recorder.Record(board, board.DealCards(), GameStage.Deal);
        for (int i = 0; i < 4; i++)
        {
            // Read before the move is applied, because applying it moves the board on to another
            // stage and the recorder needs the one the move was made in.
            var before = board.Stage;
            GinMove move = board.Stage == GameStage.Discard
                ? computer.ComputeDiscardMoveForPlayer(board.CurrentPlayer, Difficulty.Hard)
                : computer.ComputeDrawMoveForPlayer(board.CurrentPlayer, Difficulty.Hard);
            if (move is DiscardMove d) board.ApplyDiscardMove(d);
            else board.ApplyDrawMove((CardDrawMove)move);
            recorder.Record(board, move, before);
        }

        // The window closed: a new recorder on the same board goes on with the kept hand.
        var resumed = new HandRecorder(new HistoryStore(play.Folder), demo: false);
        resumed.Begin(board);
        // All four moves are back, read from disk by a new store, so the open hand was saved while
        // it was still being played.
        Assert.Equal(4, resumed.OpenRecord!.Moves.Count);

        // A board one move further than the kept hand is not taken for it.
        var draw = computer.ComputeDrawMoveForPlayer(board.CurrentPlayer, Difficulty.Hard);
        // The board moves on, but no recorder is told, so the kept hand is now one move short.
        if (board.Stage == GameStage.Discard) board.ApplyDiscardMove(computer.ComputeDiscardMoveForPlayer(board.CurrentPlayer, Difficulty.Hard));
        else board.ApplyDrawMove(draw);
        var behind = new HandRecorder(new HistoryStore(play.Folder), demo: false);
        behind.Begin(board);
        // Replaying the kept moves no longer leads to this board, and going on from them would
        // give a record that does not fit the play.
        Assert.Null(behind.OpenRecord);
    }
}
