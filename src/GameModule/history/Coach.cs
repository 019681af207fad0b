using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CardLibrary;
using Classes;
using GameModule.Table;

namespace GameModule.History;

/// <summary>One option of a choice and what it is worth to the coach: lower is better.</summary>
public readonly record struct CoachOption(string Name, double Cost);

/// <summary>
/// How the coach weighs a choice from a seat's view of the table (its own hand, the pile, and what the card memory
/// says the other seat took, threw away or let pass; never the other seat's hidden cards or the stock's order).
/// The costs are in expected points: the best option of a choice costs least, and each other option's cost above
/// it is what choosing it loses.
/// </summary>
public interface ICoachEvaluator
{
    /// <summary>The options of a draw: the pile's card against the stock (or a pass, on the first turn).</summary>
    IReadOnlyList<CoachOption> Draw(GameBoard board, PlayerId seat, Random random, string chosen);

    /// <summary>
    /// The options of a discard: the cards worth throwing (<paramref name="chosen"/>, the option the player took,
    /// always among them), and knocking or going gin with a card where the hand allows.
    /// </summary>
    IReadOnlyList<CoachOption> Discard(GameBoard board, PlayerId seat, Random random, string chosen);
}

/// <summary>
/// The coach: replays a kept hand and, at each of the player's draws and discards, asks an evaluator (Master's, by
/// default) what every option was worth from what the player could see then. A choice's loss is its option's cost
/// above the best one's. Deterministic: each choice's evaluation is seeded from the deal's fingerprint and the
/// move's place in the hand, so the same hand always gets the same advice. Pure and safe to run off the main
/// thread: it reads the record and builds boards of its own.
/// </summary>
public static class Coach
{
    /// <summary>Master's evaluation, or the one set in its place (a stronger search when there is one).</summary>
    public static ICoachEvaluator Evaluator { get; set; } = new MasterEvaluator();

    public static CoachRecord Evaluate(MatchRecord match, HandRecord hand, ICoachEvaluator? evaluator = null)
    {
        evaluator ??= Evaluator;
        var record = new CoachRecord();
        var board = HandReplay.Start(match, hand);
        for (int i = 0; i < hand.Moves.Count; i++)
        {
            var move = hand.Moves[i];
            if (move.Who == "you" && board.CurrentPlayer == PlayerId.One
                && move.Action is "pass" or "stock" or "pile" or "discard" or "knock" or "gin" or "big-gin")
            {
                bool draw = move.Action is "pass" or "stock" or "pile";
                var random = new Random(Seed(hand.Deal.Fingerprint, i));
                string chosen = ChosenName(move, board);
                var options = draw ? evaluator.Draw(board, PlayerId.One, random, chosen) : evaluator.Discard(board, PlayerId.One, random, chosen);
                if (Judge(i, draw, chosen, options) is { } choice) record.Choices.Add(choice);
            }
            HandReplay.Apply(board, move);
        }
        record.Lost = Math.Round(record.Choices.Sum(c => c.Lost), 2);
        return record;
    }

    /// <summary>The choice as the coach keeps it, or none when the evaluator had no options or did not know the one taken.</summary>
    public static ChoiceRecord? Judge(int moveIndex, bool draw, string chosen, IReadOnlyList<CoachOption> options)
    {
        // A single option is no choice (the stock, once both passed on the upturned card).
        if (options.Count < 2) return null;
        var best = options.MinBy(o => o.Cost);
        var taken = options.FirstOrDefault(o => o.Name == chosen);
        if (taken.Name == null) return null;
        return new ChoiceRecord
        {
            Move = moveIndex,
            Kind = draw ? "draw" : "discard",
            Chosen = chosen,
            Best = best.Name,
            Lost = Math.Round(taken.Cost - best.Cost, 2),
            // The few best options and the one chosen are kept: enough to say what was better, small enough for the file.
            Options = options.OrderBy(o => o.Cost).Take(KeptOptions).Append(taken).Distinct()
                .Select(o => new OptionRecord { Name = o.Name, Lost = Math.Round(o.Cost - best.Cost, 2) }).ToList(),
        };
    }

    /// <summary>The option name of what the player did, as the evaluators name options.</summary>
    public static string ChosenName(MoveRecord move, GameBoard board) => move.Action switch
    {
        "pass" => PassOption,
        "stock" => StockOption,
        "pile" => PileOption(board.DiscardPile.GetLastCard()),
        "knock" => "knock with " + CardName(move.Card),
        "gin" => "go gin with " + CardName(move.Card),
        "big-gin" => BigGinOption,
        _ => "discard " + CardName(move.Card),
    };

    /// <summary>How many of a choice's best options are kept with it (the chosen one besides).</summary>
    public const int KeptOptions = 3;

    public const string PassOption = "pass";
    public const string StockOption = "draw from the stock";
    public const string BigGinOption = "go big gin";

    public static string PileOption(PlayingCard? card) => "take " + CardName(card?.ToShortString() ?? "") + " from the pile";

    public static string CardName(string shortText) =>
        PlayingCard.TryParseStrict(shortText) is { } card ? TurnNarrator.CardText(card) : shortText;

    /// <summary>A seed from the deal's fingerprint and the move's place (FNV-1a: the same in every run).</summary>
    public static int Seed(string fingerprint, int moveIndex)
    {
        uint hash = 2166136261;
        foreach (char c in fingerprint + ":" + moveIndex.ToString(CultureInfo.InvariantCulture))
        {
            hash ^= c;
            hash *= 16777619;
        }
        return (int)(hash & 0x7fffffff);
    }

    /// <summary>Evaluates the hand and times it (for the log).</summary>
    public static (CoachRecord Record, TimeSpan Took) EvaluateTimed(MatchRecord match, HandRecord hand)
    {
        var clock = Stopwatch.StartNew();
        var record = Evaluate(match, hand);
        return (record, clock.Elapsed);
    }
}

/// <summary>
/// Master names a choice's options and ranks the cards to throw (its own pure weighing of the turn, from the
/// seat's view only); each option the coach keeps is then measured in points by <see cref="HandPlayout"/>: the
/// draws, Master's best few discards and the player's own, and every knock, gin and big gin the hand allows. All
/// of a choice's figures are expected points of the hand for the player, in one scale, so a choice's loss is
/// points given up against the best option weighed.
/// </summary>
internal sealed class MasterEvaluator : ICoachEvaluator
{
    /// <summary>How many of Master's best discards are played out (besides the player's own and every way out).</summary>
    public const int WeighedDiscards = 4;

    public IReadOnlyList<CoachOption> Draw(GameBoard board, PlayerId seat, Random random, string chosen)
    {
        var options = ComputerPlayer.EvaluateOptions(board, seat, random.Next());
        var top = board.DiscardPile.GetLastCard();
        if (options.Count < 2 || top is null || !UnseenCards.TryRead(board, seat, out var view)) return [];
        var playout = new HandPlayout(view, board.Configuration.Rules, random);
        int pile = CompactHand.Index(top);
        var result = new List<CoachOption>();
        foreach (var option in options)
        {
            if (option.Kind == "pile") result.Add(new CoachOption(Coach.PileOption(top), -playout.TakePile(view.Own, pile)));
            else if (board.Stage == GameStage.FirstTurn) result.Add(new CoachOption(Coach.PassOption, -playout.Pass(view.Own, pile)));
            else result.Add(new CoachOption(Coach.StockOption, -playout.DrawStock(view.Own)));
        }
        return result;
    }

    public IReadOnlyList<CoachOption> Discard(GameBoard board, PlayerId seat, Random random, string chosen)
    {
        var options = ComputerPlayer.EvaluateOptions(board, seat, random.Next());
        if (options.Count == 0 || !UnseenCards.TryRead(board, seat, out var view)) return [];
        var playout = new HandPlayout(view, board.Configuration.Rules, random);
        ulong own = view.Own;
        var result = new List<CoachOption>();
        var discards = options.Where(o => o.Kind == "discard").OrderBy(o => o.Cost).ToList();
        foreach (var option in discards.Where((o, i) => i < WeighedDiscards || Name(o) == chosen))
        {
            result.Add(new CoachOption(Name(option), -playout.PlayOn(own, CompactHand.Index(option.Card!))));
        }
        foreach (var option in options.Where(o => o.Kind is "knock" or "gin"))
        {
            result.Add(new CoachOption(Name(option), -playout.GoOut(own, CompactHand.Index(option.Card!))));
        }
        if (board.GetPlayerHand(seat).IsBigGinHand()) result.Add(new CoachOption(Coach.BigGinOption, -playout.BigGin(own)));
        return result;
    }

    private static string Name(MasterOption option)
    {
        string card = Coach.CardName(option.Card?.ToShortString() ?? "");
        return option.Kind switch
        {
            "knock" => "knock with " + card,
            "gin" => "go gin with " + card,
            _ => "discard " + card,
        };
    }
}
