using CardLibrary;
using Classes;

namespace GameModule.History;

/// <summary>
/// Plays a kept hand again on a board of its own that saves nothing and tells no one (the statistics, the
/// saved game and the notifications never hear of it): the deal as recorded, then each move as the game
/// applies it. Step N is the board after the first N moves; step 0 is the deal.
/// </summary>
public static class HandReplay
{
    /// <summary>A board for the match's rules holding the hand's deal.</summary>
    public static GameBoard Start(MatchRecord match, HandRecord hand)
    {
        var configuration = new GameConfiguration
        {
            type = GameType.Single,
            variant = Enum.TryParse<GameVariant>(match.Variant, ignoreCase: true, out var v) && Enum.IsDefined(v) ? v : GameVariant.Regular,
            difficulty = Enum.TryParse<Difficulty>(match.Difficulty, ignoreCase: true, out var d) && Enum.IsDefined(d) ? d : Difficulty.Easy,
            playerId = PlayerId.One,
            meldOption = MeldOption.Automatic,
        };
        var board = new GameBoard(configuration, new Random(0)) { Services = SimulationServices.Instance };
        board.DealCards(DealMoveFor(hand.Deal));
        board.KnockThreshold = hand.Deal.KnockLimit;
        return board;
    }

    /// <summary>The board after <paramref name="steps"/> of the hand's moves (clamped to the moves there are).</summary>
    public static GameBoard At(MatchRecord match, HandRecord hand, int steps)
    {
        var board = Start(match, hand);
        int count = Math.Clamp(steps, 0, hand.Moves.Count);
        for (int i = 0; i < count; i++) Apply(board, hand.Moves[i]);
        return board;
    }

    /// <summary>Applies one kept move to a replay board; returns the game's move as the board completed it.</summary>
    public static GinMove Apply(GameBoard board, MoveRecord move)
    {
        var game = ToMove(move);
        switch (game)
        {
            case ReDealMove reDeal:
                board.DealCards(reDeal);
                board.KnockThreshold = move.ReDeal!.KnockLimit;
                break;
            case CardDrawMove draw:
                board.ApplyDrawMove(draw);
                break;
            case DiscardMove discard:
                board.ApplyDiscardMove(discard);
                break;
        }
        return game;
    }

    /// <summary>The game's move for a kept one, not yet applied.</summary>
    public static GinMove ToMove(MoveRecord move)
    {
        var player = Seat(move.Who);
        var card = string.IsNullOrEmpty(move.Card) ? null : PlayingCard.TryParseStrict(move.Card);
        switch (move.Action)
        {
            case "re-deal":
                var deal = DealMoveFor(move.ReDeal!);
                return new ReDealMove(deal.Deck!, deal.Dealer);
            case "pass":
                return new CardDrawMove(DrawType.Pass, player);
            case "stock":
                return new CardDrawMove(DrawType.Deck, player) { Card = card };
            case "pile":
                return new CardDrawMove(DrawType.Discard, player) { Card = card };
            case "joker":
                return new CardDrawMove(DrawType.Joker, player) { Card = card ?? new PlayingCard(0, PlayingCardSuit.Jokers) };
            default:
                var type = move.Action switch
                {
                    "knock" => DiscardType.Knock,
                    "gin" => DiscardType.Gin,
                    "big-gin" => DiscardType.BigGin,
                    _ => DiscardType.Regular,
                };
                return new DiscardMove(type, player) { Card = type == DiscardType.BigGin ? null : card };
        }
    }

    /// <summary>A deal move that gives exactly the recorded hands, upturned card and stock.</summary>
    public static DealMove DealMoveFor(DealRecord deal)
    {
        var dealer = Seat(deal.Dealer);
        var you = HistoryCheck.Cards(deal.You);
        var opponent = HistoryCheck.Cards(deal.Opponent);
        var (dealerHand, otherHand) = dealer == PlayerId.One ? (you, opponent) : (opponent, you);
        var deck = GameBoard.DeckDealing(HistoryCheck.Cards(deal.Stock), HistoryCheck.Cards(deal.Upcard), dealerHand, otherHand);
        return new DealMove(deck, dealer);
    }

    /// <summary>
    /// Replays the whole hand and compares its end with the kept result: none when they agree, else what differs.
    /// </summary>
    public static string? CheckResult(MatchRecord match, HandRecord hand)
    {
        GameBoard board;
        DiscardMove? last = null;
        try
        {
            board = Start(match, hand);
            foreach (var move in hand.Moves)
            {
                if (Apply(board, move) is DiscardMove discard) last = discard;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or NullReferenceException)
        {
            return $"the moves cannot be played again ({e.Message})";
        }
        if (board.Stage is not (GameStage.EndRound or GameStage.GameOver) || last == null) return "the hand does not end";
        var (ending, winner, points, you, opponent) = Outcome(board, last);
        var kept = hand.Result;
        if (ending != kept.Ending || winner != kept.Winner || points != kept.Points || you != kept.DeadwoodYou || opponent != kept.DeadwoodOpponent)
        {
            return $"it ends {ending} for '{winner}' with {points} (deadwood {you} and {opponent}), "
                   + $"the record says {kept.Ending} for '{kept.Winner}' with {kept.Points} (deadwood {kept.DeadwoodYou} and {kept.DeadwoodOpponent})";
        }
        return null;
    }

    /// <summary>How a hand ended on a board, from the discard that ended it: the kept result's terms.</summary>
    public static (string Ending, string Winner, int Points, int DeadwoodYou, int DeadwoodOpponent) Outcome(GameBoard board, DiscardMove move)
    {
        var mover = move.Player;
        var defender = GameBoard.OpponentForPlayerId(mover);
        int moverDeadwood = board.GetPlayerHand(mover).DeadwoodCount;
        int defenderDeadwood = move.Type == DiscardType.Draw
            ? board.GetPlayerHand(defender).DeadwoodCount
            : Math.Max(0, board.GetPlayerHand(defender).DeadwoodCount - move.LayoffDeadwood);
        var (you, opponent) = mover == PlayerId.One ? (moverDeadwood, defenderDeadwood) : (defenderDeadwood, moverDeadwood);
        string ending = move.Type switch
        {
            DiscardType.Gin => "gin",
            DiscardType.BigGin => "big-gin",
            DiscardType.Undercut => "undercut",
            DiscardType.Knock => "knock",
            _ => "draw",
        };
        var scorer = move.Type switch
        {
            DiscardType.Undercut => defender,
            DiscardType.Gin or DiscardType.BigGin or DiscardType.Knock => mover,
            _ => PlayerId.None,
        };
        return (ending, SeatName(scorer), ending == "draw" ? 0 : move.Score + move.Bonus, you, opponent);
    }

    public static PlayerId Seat(string who) => who == "you" ? PlayerId.One : PlayerId.Two;

    public static string SeatName(PlayerId seat) => seat switch
    {
        PlayerId.One => "you",
        PlayerId.Two => "opponent",
        _ => "",
    };
}
