/*
 * Plays whole simulated matches in each variant and, before each step, asks a separate
 * ComputerPlayer for a decision at every difficulty on the live board. Snapshot is taken before
 * and compared after each decision, so a changed card order, group, meld or deadwood count fails
 * the test. The answers are thrown away; Step alone moves the match on.
 */
using Classes;
using static GameModule.Tests.Ai.ComputerPlayerFixture;

namespace GameModule.Tests.Ai;

public class ComputerPlayerHandUnchangedTests
{
    /// <summary>Matches per variant; raise GINRUMMY_AI_PROPERTY_MATCHES for a longer run.</summary>
    private static int MatchesPerVariant =>
        int.TryParse(Environment.GetEnvironmentVariable("GINRUMMY_AI_PROPERTY_MATCHES"), out int n) && n > 0 ? n : 2;

    [Theory]
    [MemberData(nameof(ComputerPlayerFixture.AllVariants), MemberType = typeof(ComputerPlayerFixture))]
    public void EveryDecisionLeavesTheHandAsItFoundIt(GameVariant variant)
    {
        for (int m = 0; m < MatchesPerVariant; m++)
        {
            var match = new SimulatedMatch(variant, new SeatStrength(Difficulty.Expert), new SeatStrength(Difficulty.Hard), 1000 + m);
            var probe = new ComputerPlayer(match.Board, m);
            while (!match.IsOver)
            {
                var stage = match.Board.Stage;
                // Other stages ask for no draw or discard, so they are stepped over without a
                // check.
                if (stage is GameStage.FirstTurn or GameStage.Draw or GameStage.Discard)
                {
                    var seat = match.Board.CurrentPlayer;
                    var hand = match.Board.GetPlayerHand(seat);
                    string before = Snapshot(hand);
                    // An empty pile counts as group 0 here and in the comparison below.
                    int pileGroup = match.Board.DiscardPile.GetLastCard()?.Group ?? 0;

                    foreach (var difficulty in Enum.GetValues<Difficulty>())
                    {
                        if (stage == GameStage.Discard) probe.ComputeDiscardMoveForPlayer(seat, difficulty);
                        else probe.ComputeDrawMoveForPlayer(seat, difficulty);
                        // Compared inside the loop so that a failure stops at the difficulty that
                        // caused it.
                        Assert.Equal(before, Snapshot(hand));
                    }

                    if (stage == GameStage.Discard)
                    {
                        // The tutorial's discard has its own method, which takes no difficulty, so
                        // the loop above does not call it directly.
                        probe.ComputeTutorialDiscardMoveForPlayer(seat);
                        Assert.Equal(before, Snapshot(hand));
                    }

                    Assert.Equal(pileGroup, match.Board.DiscardPile.GetLastCard()?.Group ?? 0);
                }

                match.Step();
            }
        }
    }
}
