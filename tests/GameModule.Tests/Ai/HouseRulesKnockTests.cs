/*
 * Checks that a knock limit set by house rules binds the computer at five strengths. Seeded random
 * hands go onto a board with that limit, ComputerPlayer picks a discard, and when the move goes
 * out the test recomputes the least deadwood of the ten cards left and compares it with the limit.
 * Trials that end in another move are passed over, so a final count proves that some did go out.
 */
using CardLibrary;
using Classes;

namespace GameModule.Tests.Ai;

/// <summary>The computer, at every strength, knocks only within the table's knock limit.</summary>
public class HouseRulesKnockTests
{
    public static TheoryData<Difficulty, int> StrengthsAndLimits()
    {
        var data = new TheoryData<Difficulty, int>();
        foreach (var difficulty in new[] { Difficulty.Easy, Difficulty.Medium, Difficulty.Hard, Difficulty.Expert, Difficulty.Master })
            foreach (var limit in new[] { 0, 3, 5 })
                data.Add(difficulty, limit);
        return data;
    }

    [Theory]
    [MemberData(nameof(StrengthsAndLimits))]
    public void The_computer_never_knocks_above_a_lower_knock_limit(Difficulty difficulty, int limit)
    {
        // The seed depends on the limit and the strength, so a failing case repeats with the same
        // hands.
        var random = new Random(limit * 31 + (int)difficulty);
        int knocks = 0;
        for (var trial = 0; trial < 150; trial++)
        {
            // Eleven cards from a shuffled deck, often near a knock: the lower cards come first.
            var deck = Deck.NewStandardDeck(1).Cards.OrderBy(c => Math.Min(c.Rank, 10) + random.Next(8)).ToList();
            var hand = string.Join(",", deck.Take(11).Select(c => c.ToShortString()));
            var board = ComputerPlayerFixture.Position(hand, pile: deck[11].ToShortString(), difficulty: difficulty, threshold: limit);
            board.configuration.variant = GameVariant.Custom;
            board.configuration.houseRules = HouseRules.Regular with { KnockLimit = limit };
            var computer = new ComputerPlayer(board, trial);

            var move = computer.ComputeDiscardMoveForPlayer(PlayerId.Two, difficulty);

            // Gin and undercut go through the same check as a knock; with limit 0 only a
            // completely melded hand passes.
            if (move.Type is not (DiscardType.Knock or DiscardType.Gin or DiscardType.Undercut)) continue;
            knocks++;
            var left = board.phoneHand.Cards.Where(c => c.UniqueId != move.Card!.UniqueId).ToList();
            int deadwood = Classes.MeldEngine.LeastDeadwood(left);
            Assert.True(deadwood <= limit, $"{difficulty} knocked with {deadwood} over the limit {limit}: {hand}, discarding {move.Card!.ToShortString()}");
        }
        Assert.True(knocks > 0, "no position led to a knock; the test would show nothing");
    }
}
