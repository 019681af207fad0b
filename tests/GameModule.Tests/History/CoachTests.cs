/*
 * Checks the coach, which goes over a recorded hand and says for each choice of the player what
 * was best and how much the chosen move lost. Most tests write a HandRecord by hand, run
 * Coach.Evaluate on it and read the last or first choice. The others compare whole results as
 * JSON, to show that hidden cards and repeated runs change nothing, and run the coach over
 * recorded matches whose advice is then saved with the history.
 */
using System.Text.Json;
using CardLibrary;
using Classes;
using GameModule.History;

namespace GameModule.Tests.History;

public class CoachTests
{
    private static readonly MatchRecord Regular = new() { Id = "coach-test", Variant = "regular", Difficulty = "master" };

    /// <summary>A hand the opponent deals, so the player moves first; the stock is every card left, in a fixed order.</summary>
    private static HandRecord Deal(string you, string opponent, string upcard, params MoveRecord[] moves)
    {
        var used = new HashSet<string>((you + "," + opponent + "," + upcard).Split(','));
        // The cards already placed are left out, and the rest keep the order of a new deck with no
        // shuffle, so the coach gets the same input on each run.
        var stock = Deck.NewStandardDeck(1).cards.Select(c => c.ToShortString()).Where(c => !used.Contains(c)).ToList();
        return Hand(you, opponent, upcard, stock, moves);
    }

    /// <summary>
    /// Takes the stock as given, which lets a test put particular cards in it; Deal above works the
    /// stock out for itself.
    /// </summary>
    private static HandRecord Hand(string you, string opponent, string upcard, List<string> stock, params MoveRecord[] moves) => new()
    {
        Number = 1,
        Deal = new DealRecord
        {
            Kind = "prepared", Fingerprint = "0123456789ab", Dealer = "opponent", You = you, Opponent = opponent,
            Upcard = upcard, Stock = string.Join(",", stock), KnockLimit = 10,
        },
        Moves = moves.ToList(),
    };

    private static MoveRecord Move(string who, string action, string card = "") => new() { Who = who, Action = action, Card = card };

    /// <summary>
    /// Ten different ranks with no two neighbours in one suit, so the opponent holds no meld.
    /// </summary>
    private const string Opponent = "2S,4S,6S,8S,10S,QH,9D,JC,3H,5H";

    /// <summary>
    /// Each row holds the player's cards, the upcard, the moves, the expected best choice and the
    /// text of the chosen one. An empty best means that several answers would do, and only the
    /// chosen one must not come out on top.
    /// </summary>
    public static TheoryData<string, string, MoveRecord[], string, string> ClearChoices => new()
    {
        // The upturned 9♥ runs on from 7♥ 8♥; the player passes.
        { "7H,8H,AC,2C,3C,4D,5D,6D,KC,QS", "9H", [Move("you", "pass")], "take 9♥ from the pile", "pass" },
        // A king to a hand of melds and a lone ace: taking it (and so throwing the ace) is the mistake.
        { "AC,2C,3C,4D,5D,6D,8S,8H,8C,AH", "KD", [Move("you", "pile", "KD")], "pass", "take K♦ from the pile" },
        // 7♦ makes four sevens: gin with 9♠ thrown, and the player only discards.
        { "AC,2C,3C,4D,5D,6D,7S,7H,7C,9S", "7D", [Move("you", "pile", "7D"), Move("you", "discard", "9S")], "go gin with 9♠", "discard 9♠" },
        // Breaking a run of three to keep a lone king.
        { "AC,2C,3C,4D,5D,6D,7S,7H,7C,KS", "QD", [Move("you", "pile", "QD"), Move("you", "discard", "5D")], "", "discard 5♦" },
    };

    [Theory]
    [MemberData(nameof(ClearChoices))]
    public void The_coach_finds_the_clear_choice_and_marks_the_wrong_one(string you, string upcard, MoveRecord[] moves, string best, string chosen)
    {
        var hand = Deal(you, Opponent, upcard, moves);
        // The result is also put on the hand, because CoachMark reads it from there.
        var coach = hand.Coach = Coach.Evaluate(Regular, hand);
        // The last choice is the one under test; in the longer rows the draw before it is weighed
        // too.
        var choice = coach.Choices[^1];
        Assert.Equal(chosen, choice.Chosen);
        if (best.Length > 0) Assert.Equal(best, choice.Best);
        else Assert.NotEqual(chosen, choice.Best);
        Assert.True(choice.Lost > HandReport.MarkedLoss, $"{chosen} lost only {choice.Lost}");
        // Losses are measured from the best option, so at least one option always stands at 0.
        Assert.Equal(0, choice.Options.Min(o => o.Lost));
        Assert.NotNull(HandReport.CoachMark(hand, choice.Move));
    }

    [Fact]
    public void The_best_choice_loses_nothing_and_is_not_marked()
    {
        // 9♥ completes 7♥ 8♥ 9♥, the play that the first row above misses by passing.
        var hand = Deal("7H,8H,AC,2C,3C,4D,5D,6D,KC,QS", Opponent, "9H", Move("you", "pile", "9H"), Move("you", "discard", "KC"));
        var coach = hand.Coach = Coach.Evaluate(Regular, hand);
        Assert.Equal(0, coach.Choices[0].Lost);
        Assert.Null(HandReport.CoachMark(hand, 0));
    }

    [Fact]
    public void The_advice_never_depends_on_the_cards_the_player_could_not_see_and_is_the_same_every_time()
    {
        const string you = "7H,8H,AC,2C,3C,4D,5D,9S,KC,QS";
        var used = new HashSet<string>((you + "," + Opponent + ",JH").Split(','));
        var stock = Deck.NewStandardDeck(1).cards.Select(c => c.ToShortString()).Where(c => !used.Contains(c)).ToList();
        // The stock is drawn from its end, so this is the card the player gets and sees.
        var top = stock[^1];
        MoveRecord[] moves = [Move("you", "pass"), Move("opponent", "pass"), Move("you", "stock", top), Move("you", "discard", "KC")];
        var seen = Hand(you, Opponent, "JH", stock, moves);

        // The same table for the player, with other cards in the opponent's hand and deep in the stock.
        var opponent = Opponent.Split(',');
        var hidden = new List<string>(stock);
        // Swaps four of the opponent's cards with the four at the far end of the stock. The drawn
        // card at the other end stays the same, so the player sees nothing different.
        for (int i = 0; i < 4; i++) (opponent[i], hidden[i]) = (hidden[i], opponent[i]);
        var other = Hand(you, string.Join(",", opponent), "JH", hidden, moves);

        // Comparing serialized text takes in every serialized field of the advice, not just the
        // best move.
        var first = JsonSerializer.Serialize(Coach.Evaluate(Regular, seen));
        Assert.Equal(first, JsonSerializer.Serialize(Coach.Evaluate(Regular, other)));
        Assert.Equal(first, JsonSerializer.Serialize(Coach.Evaluate(Regular, seen)));
        // Three moves are the player's, but only the pass and the discard are weighed: once both
        // sides have passed on the upcard, the stock is the only draw left.
        Assert.Equal(2, Coach.Evaluate(Regular, seen).Choices.Count);
    }

    [Fact]
    public void Every_choice_of_recorded_play_is_weighed_and_kept_with_its_hand()
    {
        using var play = new RecordedPlay();
        play.PlayMatch(GameVariant.Regular, 31, maxHands: 3);
        var match = play.Store.Matches[0];
        foreach (var hand in match.Hands)
        {
            var coach = Coach.Evaluate(match, hand);
            // The player's moves are only an upper limit, since a forced move offers nothing to
            // weigh; re-deals and jokers are not counted.
            int choices = hand.Moves.Count(m => m.Who == "you" && m.Action is not ("re-deal" or "joker"));
            Assert.NotEmpty(coach.Choices);
            Assert.InRange(coach.Choices.Count, 1, choices);
            // Move is an index into the hand's own list of moves, and it must point at one of the
            // player's.
            Assert.All(coach.Choices, c => Assert.Equal("you", hand.Moves[c.Move].Who));
            play.Store.AttachCoach(match.Id, hand.Number, coach);
        }
        // A second store on the same folder reads from disk, which shows that the advice was saved
        // and still passes the history's checks.
        var read = new HistoryStore(play.Folder).Matches[0];
        Assert.All(read.Hands, h => Assert.NotNull(h.Coach));
        Assert.Null(HistoryCheck.FindProblem(read));
    }
}
