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
    IReadOnlyList<CoachOption> Draw(GameBoard board, PlayerId seat, Random random);

    /// <summary>The options of a discard: each card to throw, and knocking or going gin with it where the hand allows.</summary>
    IReadOnlyList<CoachOption> Discard(GameBoard board, PlayerId seat, Random random);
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
                var options = draw ? evaluator.Draw(board, PlayerId.One, random) : evaluator.Discard(board, PlayerId.One, random);
                if (Judge(i, draw, ChosenName(move, board), options) is { } choice) record.Choices.Add(choice);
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
/// Master's weighing, as Master plays: a draw is worth what the best discard after it leaves (over the unseen cards
/// for the stock); a discard that plays on costs what Master's search says the hand left is worth, plus the chance
/// of feeding the other seat's melds. Going out is weighed in points against playing on: gin is worth its bonus
/// and the other seat's expected deadwood; a knock the expected points over the sampled defenders (an undercut
/// counted as a loss). Playing on with a knock or gin in hand costs those points; knocking where the sampled
/// defenders would undercut more often than not costs what the knock is expected to lose.
/// </summary>
internal sealed class MasterEvaluator : ICoachEvaluator
{
    public IReadOnlyList<CoachOption> Draw(GameBoard board, PlayerId seat, Random random)
    {
        var top = board.DiscardPile.GetLastCard();
        if (top is null || !UnseenCards.TryRead(board, seat, out var view) || CompactHand.Index(top) < 0) return [];
        int pile = CompactHand.Index(top);
        var search = new MasterSearch(view, random);
        double take = BestDiscardCost(search, view.Own | CompactHand.Bit(pile), pile);
        double stock = 0;
        int count = 0;
        for (ulong unseen = view.Unseen; unseen != 0; unseen &= unseen - 1)
        {
            int card = BitOperations.TrailingZeroCount(unseen);
            stock += BestDiscardCost(search, view.Own | CompactHand.Bit(card), -1);
            count++;
        }
        if (count == 0) return [];
        var other = board.Stage == GameStage.FirstTurn ? Coach.PassOption : Coach.StockOption;
        if (!board.CanDrawDiscard) return [new CoachOption(other, 0)];
        return [new CoachOption(Coach.PileOption(top), take), new CoachOption(other, stock / count)];
    }

    public IReadOnlyList<CoachOption> Discard(GameBoard board, PlayerId seat, Random random)
    {
        var hand = board.GetPlayerHand(seat);
        if (!UnseenCards.TryRead(board, seat, out var view)) return [];
        var options = new List<CoachOption>();
        var drawn = board.DrawnCard;
        var candidates = hand.Cards.Where(c => drawn is null || !c.Equals(drawn)).ToList();
        if (candidates.Count == 0) candidates = hand.Cards.ToList();
        var search = new MasterSearch(view, random);
        ulong own = view.Own;
        double bestOut = 0;
        var outs = new List<(string Name, double Points)>();
        bool bigGin = hand.IsBigGinHand();
        foreach (var card in candidates)
        {
            int index = CompactHand.Index(card);
            ulong left = own & ~CompactHand.Bit(index);
            int deadwood = CompactHand.Deadwood(left);
            string name = Coach.CardName(card.ToShortString());
            options.Add(new CoachOption("discard " + name, search.DiscardCost(own, index)));
            if (deadwood == 0) outs.Add(("go gin with " + name, GameBoard.GinBonus + search.Knock(left, 0).Points));
            else if (deadwood <= view.Threshold) outs.Add(("knock with " + name, search.Knock(left, GameBoard.UndercutBonus).Points));
        }
        if (bigGin)
        {
            // Big gin scores its bonus and the other seat's deadwood, as gin does with its smaller bonus.
            double gin = outs.Where(o => o.Name.StartsWith("go gin", StringComparison.Ordinal)).Select(o => o.Points).DefaultIfEmpty(GameBoard.GinBonus).Max();
            outs.Add((Coach.BigGinOption, gin - GameBoard.GinBonus + GameBoard.BigGinBonus));
        }
        // Playing on is measured against the best card to throw; going out against playing on with that card.
        double bestPlay = options.Min(o => o.Cost);
        if (outs.Count > 0) bestOut = outs.Max(o => o.Points);
        var result = new List<CoachOption>();
        foreach (var option in options)
        {
            // With a good way out in hand, playing on gives up its points.
            result.Add(option with { Cost = option.Cost - bestPlay + Math.Max(0, bestOut) });
        }
        foreach (var (name, points) in outs) result.Add(new CoachOption(name, Math.Max(0, bestOut) - points));
        return result;
    }

    /// <summary>The least cost over the hand's discards (never <paramref name="keep"/>), the best few by deadwood, as Master weighs a draw.</summary>
    private static double BestDiscardCost(MasterSearch search, ulong hand, int keep)
    {
        Span<int> cards = stackalloc int[12];
        Span<int> deadwood = stackalloc int[12];
        int count = 0;
        for (ulong rest = hand; rest != 0; rest &= rest - 1)
        {
            int card = BitOperations.TrailingZeroCount(rest);
            if (card == keep || count == cards.Length) continue;
            cards[count] = card;
            deadwood[count] = CompactHand.Deadwood(hand & ~CompactHand.Bit(card));
            count++;
        }
        const int Weighed = 3;
        double best = double.MaxValue;
        for (int round = 0; round < Math.Min(Weighed, count); round++)
        {
            int pick = -1;
            for (int i = 0; i < count; i++)
            {
                if (deadwood[i] != int.MaxValue && (pick < 0 || deadwood[i] < deadwood[pick])) pick = i;
            }
            best = Math.Min(best, search.DiscardCost(hand, cards[pick]));
            deadwood[pick] = int.MaxValue;
        }
        return best;
    }
}
