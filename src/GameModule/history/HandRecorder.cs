using System.Globalization;
using CardLibrary;
using Classes;
using Engine.Logging;

namespace GameModule.History;

/// <summary>
/// Writes the history of the match on the table: it hears every move the table plays, after the board has
/// applied it, builds the hand's record from the board (the deal, then each move) and hands the finished hand to
/// the store. The hand in play is kept in the store's small file after each move, so a match resumed after the
/// window closed goes on recording the same hand; a hand whose start was not recorded is not kept.
/// </summary>
public sealed class HandRecorder(HistoryStore? store, bool demo, bool coach = true)
{
    private OpenHand? open;

    /// <summary>Raised when a hand has been kept: its match and the hand.</summary>
    public event Action<MatchRecord, HandRecord>? HandKept;

    /// <summary>The hand being recorded, or none.</summary>
    public HandRecord? OpenRecord => open?.Hand;

    /// <summary>The last hand kept in this match, or none.</summary>
    public (MatchRecord Match, HandRecord Hand)? LastKept { get; private set; }

    /// <summary>
    /// A match begins on the table, new or resumed: it gets a history name if it has none, and a resumed hand in
    /// play goes on with its kept record when that record leads to the board as it is.
    /// </summary>
    public void Begin(GameBoard board)
    {
        if (string.IsNullOrEmpty(board.matchId)) board.matchId = GameBoard.NewMatchId();
        open = null;
        if (store == null || board.Stage is not (GameStage.FirstTurn or GameStage.Draw or GameStage.Discard)) return;
        var kept = store.ReadOpenHand();
        if (kept == null || kept.MatchId != board.matchId) return;
        if (SamePosition(HandReplayBoard(kept), board)) open = kept;
        else Log.Info("History: the hand in play was not kept to its last move; this hand is not recorded.");
    }

    /// <summary>A move the board has just applied; <paramref name="stageBefore"/> is its stage before.</summary>
    public void Record(GameBoard board, GinMove move, GameStage stageBefore)
    {
        try
        {
            RecordMove(board, move);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The history is a record of play, never a reason for play to stop.
            Log.Error($"History: the move could not be recorded ({e.Message}); this hand is not kept.");
            open = null;
        }
    }

    private void RecordMove(GameBoard board, GinMove move)
    {
        switch (move)
        {
            case ReDealMove:
                if (open == null) return;
                open.Hand.Moves.Add(new MoveRecord
                {
                    Who = "you", Action = "re-deal", ReDeal = DealOf(board),
                    Deadwood = board.GetPlayerHand(PlayerId.One).DeadwoodCount,
                });
                break;
            case DealMove:
                open = new OpenHand
                {
                    MatchId = board.matchId,
                    Match = Describe(board),
                    Hand = new HandRecord { Number = NextHandNumber(board), Deal = DealOf(board) },
                };
                break;
            case CardDrawMove draw:
                if (open == null) return;
                open.Hand.Moves.Add(new MoveRecord
                {
                    Who = HandReplay.SeatName(draw.Player),
                    Action = draw.Type switch
                    {
                        DrawType.Pass => "pass",
                        DrawType.Deck => "stock",
                        DrawType.Joker => "joker",
                        _ => "pile",
                    },
                    Card = draw.Type == DrawType.Pass ? "" : draw.Card?.ToShortString() ?? "",
                    Deadwood = board.GetPlayerHand(draw.Player).DeadwoodCount,
                });
                break;
            case DiscardMove discard:
                if (open == null) return;
                open.Hand.Moves.Add(new MoveRecord
                {
                    Who = HandReplay.SeatName(discard.Player),
                    Action = discard.Type switch
                    {
                        DiscardType.Knock or DiscardType.Undercut => "knock",
                        DiscardType.Gin => "gin",
                        DiscardType.BigGin => "big-gin",
                        _ => "discard",
                    },
                    Card = discard.Card?.ToShortString() ?? "",
                    Layoffs = discard.SerializeLayoffs(),
                    Deadwood = board.GetPlayerHand(discard.Player).DeadwoodCount,
                });
                if (board.Stage is GameStage.EndRound or GameStage.GameOver)
                {
                    FinishHand(board, discard);
                    return;
                }
                break;
            default:
                return;
        }
        store?.KeepOpenHand(open);
    }

    private void FinishHand(GameBoard board, DiscardMove last)
    {
        var finished = open!;
        open = null;
        var (ending, winner, points, you, opponent) = HandReplay.Outcome(board, last);
        finished.Hand.Result = new ResultRecord
        {
            Ending = ending, Winner = winner, Points = points, DeadwoodYou = you, DeadwoodOpponent = opponent,
            TotalYou = Math.Max(0, board.PlayerScore), TotalOpponent = Math.Max(0, board.PhoneScore),
        };
        bool over = board.Stage == GameStage.GameOver;
        MatchRecord? match = null;
        void Finish(MatchRecord m)
        {
            match = m;
            if (!over) return;
            m.Finished = true;
            m.Winner = HandReplay.SeatName(board.Winner);
            m.ScoreYou = Math.Max(0, board.PlayerScore);
            m.ScoreOpponent = Math.Max(0, board.PhoneScore);
        }
        if (store != null)
        {
            store.AddHand(finished.MatchId, () => finished.Match, finished.Hand, Finish);
        }
        else
        {
            finished.Match.Hands.Add(finished.Hand);
            Finish(finished.Match);
        }
        LastKept = (match!, finished.Hand);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"History: hand {finished.Hand.Number} of match {finished.MatchId} kept ({ending}, {finished.Hand.Moves.Count} moves, deal {finished.Hand.Deal.Fingerprint})."));
        HandKept?.Invoke(match!, finished.Hand);
        if (coach) CoachInBackground(match!, finished.Hand);
    }

    /// <summary>The task of the coach's evaluation of the last kept hand, while one runs or has run.</summary>
    public Task<CoachRecord?>? Coaching { get; private set; }

    /// <summary>
    /// The coach weighs the player's choices of a kept hand on a worker thread, on a copy of the record, and keeps
    /// its marks with the hand; the table goes on meanwhile.
    /// </summary>
    private void CoachInBackground(MatchRecord match, HandRecord hand)
    {
        var copy = System.Text.Json.JsonSerializer.Serialize(hand, HistoryStore.JsonOptions);
        string id = match.Id, variant = match.Variant, difficulty = match.Difficulty;
        var number = hand.Number;
        var target = hand;
        Coaching = Task.Run(() =>
        {
            try
            {
                var kept = System.Text.Json.JsonSerializer.Deserialize<HandRecord>(copy, HistoryStore.JsonOptions)!;
                var (record, took) = Coach.EvaluateTimed(new MatchRecord { Id = id, Variant = variant, Difficulty = difficulty }, kept);
                Log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"Coach: hand {number} of match {id} weighed in {took.TotalMilliseconds:0} ms off the main thread ({record.Choices.Count} choices, about {record.Lost:0.#} points lost)."));
                target.Coach = record;
                store?.AttachCoach(id, number, record);
                return record;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning($"Coach: hand {number} of match {id} could not be weighed ({e.Message}).");
                return (CoachRecord?)null;
            }
        });
    }

    private int NextHandNumber(GameBoard board)
    {
        var kept = store?.Match(board.matchId);
        return kept == null || kept.Hands.Count == 0 ? 1 : kept.Hands.Max(h => h.Number) + 1;
    }

    private MatchRecord Describe(GameBoard board)
    {
        var configuration = board.Configuration;
        return new MatchRecord
        {
            Id = board.matchId,
            Started = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
            Variant = configuration.Variant.ToString().ToLowerInvariant(),
            Difficulty = configuration.Difficulty.ToString().ToLowerInvariant(),
            Type = demo ? "demo" : configuration.Type == GameType.Tutorial ? "tutorial" : "single",
        };
    }

    /// <summary>The deal on the board as it is now, with the proof the board keeps for it.</summary>
    public static DealRecord DealOf(GameBoard board) => new()
    {
        Kind = board.dealKind switch
        {
            DealKind.ReDeal => "re-deal",
            DealKind.Prepared => "prepared",
            _ => "shuffled",
        },
        Seed = board.dealKind == DealKind.Prepared ? "" : board.dealSeed ?? "",
        Fingerprint = board.dealFingerprint ?? "",
        Order = board.dealOrder ?? "",
        Dealer = HandReplay.SeatName(board.Dealer),
        You = board.GetPlayerHand(PlayerId.One).ToShortString(),
        Opponent = board.GetPlayerHand(PlayerId.Two).ToShortString(),
        Upcard = board.DiscardPile.GetLastCard()?.ToShortString() ?? "",
        Stock = board.Deck.ToShortString(),
        KnockLimit = board.KnockThreshold,
    };

    private static GameBoard? HandReplayBoard(OpenHand kept)
    {
        try
        {
            var board = HandReplay.Start(kept.Match, kept.Hand);
            foreach (var move in kept.Hand.Moves) HandReplay.Apply(board, move);
            return board;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or NullReferenceException)
        {
            Log.Warning($"History: the hand in play cannot be played again ({e.Message}).");
            return null;
        }
    }

    /// <summary>Both hands, the pile and the stock hold the same cards, and the same seat is to move at the same stage.</summary>
    private static bool SamePosition(GameBoard? replayed, GameBoard board)
    {
        if (replayed == null) return false;
        static string Sorted(CardCollection cards) =>
            string.Join(",", cards.cards.Select(c => c.ToShortString()).Order(StringComparer.Ordinal));
        return Sorted(replayed.PlayerHand) == Sorted(board.PlayerHand)
               && Sorted(replayed.PhoneHand) == Sorted(board.PhoneHand)
               && replayed.DiscardPile.ToShortString() == board.DiscardPile.ToShortString()
               && replayed.Deck.Count == board.Deck.Count
               && replayed.Stage == board.Stage
               && replayed.CurrentPlayer == board.CurrentPlayer;
    }
}
