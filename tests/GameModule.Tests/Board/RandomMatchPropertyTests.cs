/*
 * Plays random legal matches to their end and checks the board after each move. A small class per
 * variant passes its variant to the shared base, whose test seeds a board and a RandomMover, steps
 * until no move is left and then requires a finished match with a winner. Between steps the checks
 * cover cards, hand sizes, scores and, after a knock, the defender's layoffs. They only read the
 * board, so the course of a match depends on its number and variant alone.
 */
using CardLibrary;
using Classes;
using Xunit.Abstractions;
using static GameModule.Tests.Board.BoardFixtures;

namespace GameModule.Tests.Board;

// One class per variant, so the variants run side by side.
public class RegularRandomMatches(ITestOutputHelper output) : RandomMatchPropertyTests(GameVariant.Regular, output);

/// <summary>
/// A class of its own lets xUnit run this variant in parallel with the others; tests within one
/// class run one after another.
/// </summary>
public class OklahomaRandomMatches(ITestOutputHelper output) : RandomMatchPropertyTests(GameVariant.Oklahoma, output);

public class StraightRandomMatches(ITestOutputHelper output) : RandomMatchPropertyTests(GameVariant.Straight, output);

public class HollywoodRandomMatches(ITestOutputHelper output) : RandomMatchPropertyTests(GameVariant.Hollywood, output);

public class SpeedRandomMatches(ITestOutputHelper output) : RandomMatchPropertyTests(GameVariant.Speed, output);

/// <summary>
/// Random legal matches of one variant, checked after every move. The number of matches comes from
/// GINRUMMY_PROPERTY_MATCHES (40 when unset, to keep the suite quick; set it high for a long run).
/// </summary>
public abstract class RandomMatchPropertyTests(GameVariant variant, ITestOutputHelper output)
{
    /// <summary>
    /// Turns a match that would go on for ever into a failure that names its seed.
    /// </summary>
    private const int MoveLimit = 20000;

    /// <summary>
    /// Text that is no number, zero and negative values also fall back to 40, so the test cannot
    /// pass by playing no match.
    /// </summary>
    private static int MatchesPerVariant =>
        int.TryParse(Environment.GetEnvironmentVariable("GINRUMMY_PROPERTY_MATCHES"), out int n) && n > 0 ? n : 40;

    [Fact]
    public void Random_matches_keep_every_card_and_score_and_end_with_a_winner()
    {
        int knocks = 0, improved = 0;
        for (int match = 0; match < MatchesPerVariant; match++)
        {
            // Board and mover share this seed, so a failing match can be played again. Its number
            // is needed as well, because the game type and manual melding depend on it.
            int seed = match * 31 + (int)variant;
            // Matches 4, 9, 14 and so on are tutorials, and 3, 10, 17 and so on use manual
            // melding. The cycles of 5 and 7 drift against each other, so match 24 is both.
            var type = match % 5 == 4 ? GameType.Tutorial : GameType.Single;
            var (board, _) = NewBoard(variant, type, seed);
            if (match % 7 == 3) board.UpdateManualMeld(true);
            var mover = new RandomMover(seed);
            int moves = 0;
            while (mover.Step(board))
            {
                // Built before the counter goes up, so the first move is reported as move 0.
                string where = $"{variant} match {match} (seed {seed}) move {moves} {mover.LastMove?.GetType().Name}";
                CheckCards(board, where);
                CheckHandSizes(board, mover.LastMove, where);
                CheckScores(board, where);
                if (mover.LastMove is DiscardMove { Type: DiscardType.Knock or DiscardType.Undercut } knock)
                {
                    knocks++;
                    if (CheckDefenderLayoffs(board, knock, where)) improved++;
                }
                Assert.True(++moves < MoveLimit, $"{where}: the match did not end");
            }
            Assert.Equal(GameStage.GameOver, board.stage);
            Assert.NotEqual(PlayerId.None, board.winner);
            Assert.Equal(board.winner, board.scoreCard.Winner);
            Assert.True(board.statsSubmitted);
        }
        var line = $"{variant}: {MatchesPerVariant} matches, {knocks} valid knocks, {improved} improved on the rule steps";
        output.WriteLine(line);
        Console.WriteLine(line);
    }

    /// <summary>Every face of the deck in exactly one place, plus at most one joker.</summary>
    private static void CheckCards(GameBoard board, string where)
    {
        // Before a deal the cards are not yet spread over the piles and hands, so there is nothing
        // to count.
        if (board.stage == GameStage.Deal || board.dealer == PlayerId.None) return;
        var all = board.deck.cards.Concat(board.discardPile.cards).Concat(board.playerHand.cards)
            .Concat(board.phoneHand.cards).ToList();
        // Ids reveal one card object held in two places; the faces below reveal a card that is
        // lost or replaced by a double. Both are needed, since two objects can show the same face.
        // Jokers are left out of the faces and counted by the difference.
        Assert.True(all.Select(c => c.uniqueId).Distinct().Count() == all.Count, $"{where}: a card is held twice");
        var faces = all.Where(c => c.suit != PlayingCardSuit.Jokers).Select(c => c.ToShortString()).ToList();
        Assert.True(faces.Count == 52 && faces.Distinct().Count() == 52, $"{where}: {faces.Count} faces, {faces.Distinct().Count()} distinct");
        Assert.True(all.Count - faces.Count <= 1, $"{where}: more than one joker");
    }

    private static void CheckHandSizes(GameBoard board, GinMove? last, string where)
    {
        int one = board.playerHand.Count, two = board.phoneHand.Count;
        switch (board.stage)
        {
            case GameStage.FirstTurn:
            case GameStage.Draw:
                Assert.True(one == 10 && two == 10, $"{where}: hands {one}/{two} in {board.stage}");
                break;
            case GameStage.Discard:
                int mover = board.GetPlayerHand(board.currentPlayer).Count;
                int other = board.GetPlayerHand(GameBoard.OpponentForPlayerId(board.currentPlayer)).Count;
                Assert.True(mover == 11 && other == 10, $"{where}: hands {one}/{two} in Discard");
                break;
            // A hand ends with ten cards each, except after big gin, where no card is discarded
            // and the winner keeps eleven: 21 in all. The minimum of 10 rules out a split such as
            // 9 and 11. Stages without a case are not checked.
            case GameStage.EndRound:
                bool bigGin = last is DiscardMove { Card: null };
                Assert.True(one + two == (bigGin ? 21 : 20) && Math.Min(one, two) == 10, $"{where}: hands {one}/{two} at the end of a hand");
                break;
        }
    }

    private static void CheckScores(GameBoard board, string where)
    {
        if (board.configuration.variant == GameVariant.Hollywood)
        {
            // The running scores belong to the open game and are loaded by the deal, so they are
            // compared only while a hand is being played.
            if (board.stage is not (GameStage.FirstTurn or GameStage.Draw or GameStage.Discard)) return;
            // GetCurrentGame counts from 1, the list from 0.
            var game = board.scoreCard.gameScores[board.GetCurrentGame() - 1];
            Assert.True(board.playerScore == game.playerScores[0].totalScore && board.phoneScore == game.playerScores[1].totalScore,
                $"{where}: running {board.playerScore}/{board.phoneScore} against the open game's totals");
            return;
        }
        var first = board.scoreCard.gameScores[0];
        Assert.True(board.playerScore == first.playerScores[0].totalScore && board.phoneScore == first.playerScores[1].totalScore,
            $"{where}: running {board.playerScore}/{board.phoneScore} against {first.playerScores[0].totalScore}/{first.playerScores[1].totalScore}");
        // Hands that score for nobody, such as draws, must be missing from both sides of this
        // count.
        Assert.Equal(first.playerScores.Sum(p => p.HandsWon), board.scoreCard.handCount);
    }

    /// <summary>
    /// After a valid knock the defender's deadwood is the least an exhaustive search reaches, and the layoffs can
    /// be laid onto the knocker's melds in the order given. Returns whether the rule steps were improved on.
    /// </summary>
    private static bool CheckDefenderLayoffs(GameBoard board, DiscardMove knock, string where)
    {
        var knocker = board.GetPlayerHand(knock.Player);
        var defender = board.GetPlayerHand(GameBoard.OpponentForPlayerId(knock.Player));
        var outcome = board.LastDefenderLayoffs;
        // The hand's deadwood still includes the cards laid off, so they are subtracted: 29 with a
        // nine laid off leaves 20.
        int d = defender.DeadwoodCount - knock.LayoffDeadwood;
        int least = DefenderLayoffSearch.FindBest(defender.cards, knocker.melds).Deadwood;
        if (outcome == null)
        {
            // A manual-melding player defends with the melds arranged by hand: never below the least.
            Assert.True(defender.MeldOption == MeldOption.Manual && d >= least, $"{where}: defender left with {d}, least {least}");
        }
        else
        {
            // The board's own figure and the cards actually laid off must both match the search,
            // so neither can be wrong unnoticed.
            Assert.True(d == outcome.Value.Least && d == least, $"{where}: defender left with {d}, least {least}");
        }

        // The layoffs are tried on copies, so the knocker's melds on the board stay as they are.
        var trial = knocker.CloneMelds(knocker.melds);
        // The order counts because a layoff can rest on an earlier one: 9H fits 5H to 7H only
        // after 8H. MeldIndex refers to the knocker's melds, whose order the copies must keep.
        foreach (var layoff in knock.Layoffs)
        {
            var meld = trial[layoff.MeldIndex];
            Assert.True(meld.CanAddCardForLayoff(layoff.Card!), $"{where}: layoff {layoff.Card!.ToShortString()} does not fit");
            Assert.True(defender.GetMeldIndex(layoff.Card!) < 0, $"{where}: a laid-off card is still in a defender's meld");
            meld.AppendCard(layoff.Card!);
        }
        // Without an outcome, as with manual melding, the knock does not count as improved.
        return outcome?.FellShort ?? false;
    }
}
