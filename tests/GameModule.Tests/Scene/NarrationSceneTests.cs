/*
 * Checks the narration beside the table: what is told for each move, how the log is opened and
 * trimmed, and how it survives a restart. One class plays or feeds a running scene and reads the
 * panel's Line, Log and ShownText; the other closes and reopens the match through the store. The
 * panel starts its log again with each hand, while the board carries a HandLog that is saved with
 * the match. A resumed hand therefore depends on both agreeing.
 */
using Common;
using Newtonsoft.Json.Linq;
using Classes;
using GameModule.History;
using GameModule.Table;

namespace GameModule.Tests.TableScene;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because storage and settings are static.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class NarrationSceneTests : TableFixture
{
    [Fact]
    public void Every_move_of_a_seeded_match_is_told_and_the_log_starts_again_with_each_hand()
    {
        StartScene();
        var narration = Script.narration!;
        var seen = 0;
        var hands = 0;
        // Two deals are needed to see the log start again; the limit of 400 rounds makes a match
        // that never gets there fail on the hand count.
        for (int i = 0; i < 400 && hands < 2; i++)
        {
            // The wait ends on a new move as well as on the human's turn, because a move's line
            // has to be read before a later one replaces it.
            RunUntil(() => WaitsForSomeone || View.Applied.Count > seen, 60, "a move or the human's turn");
            // The variable seen marks how far the applied moves have been checked, so each is
            // looked at once, however many arrived in one wait.
            for (; seen < View.Applied.Count; seen++)
            {
                var move = View.Applied[seen];
                if (move is DealMove)
                {
                    hands++;
                    // The hand starts its log, and the deck's fingerprint is on the line as the cards come out,
                    // the first hand of the match's too.
                    Assert.Single(narration.Log);
                    Assert.StartsWith("New hand", narration.Line);
                    Assert.Matches("^[0-9a-f]{12}$", Board.dealFingerprint);
                    Assert.EndsWith($". Deal fingerprint {Board.dealFingerprint}", narration.Line);
                    // The seed is stored as text and parsed without regard to the machine's
                    // culture; it must lead to the same fingerprint the player was told.
                    Assert.True(DealProof.Matches(ulong.Parse(Board.dealSeed, System.Globalization.CultureInfo.InvariantCulture), Board.dealFingerprint));
                }
                else if (move.Player == PlayerId.Two)
                {
                    // Each computer move is on the line the moment the table starts to show it.
                    Assert.StartsWith("Opponent", narration.Line);
                }
            }
            if (Script.ScoreCard is { IsDismissing: false } card) card.BackSelected();
            else PlayHuman();
            Host.Step();
        }

        Assert.Equal(2, hands);
        Assert.All(narration.Log, line => Assert.False(string.IsNullOrWhiteSpace(line)));
    }

    [Fact]
    public void The_log_opens_and_closes_with_its_button_and_escape()
    {
        StartScene();
        RunUntil(() => WaitsForSomeone, 30, "the human's turn");
        var narration = Script.narration!;

        narration.LogButton.Click();
        Assert.True(narration.LogOpen);
        // Back belongs to the open log first: it closes the log and must not open the menu as
        // well.
        Host.PressBack();
        Assert.False(narration.LogOpen);
        Assert.Null(Script.Menu);
    }

    /// <summary>
    /// The same key H gives a draw hint or a discard hint depending on the stage, so it is pressed
    /// once in each, and the two are counted apart.
    /// </summary>
    [Fact]
    public void L_opens_the_log_and_H_asks_for_the_draw_or_the_discard_hint()
    {
        StartScene();
        RunUntil(() => View.DrawEnabled, 30, "the human's draw");

        Assert.True(Host.PressKey('H'));
        Assert.Equal(1, View.DrawHints);
        Assert.Empty(View.Hints);
        Host.PressKey('L');
        Assert.True(Script.narration!.LogOpen);
        Host.PressKey('L');
        Assert.False(Script.narration.LogOpen);

        for (int i = 0; i < 10 && !View.DiscardEnabled; i++)
        {
            PlayHuman();
            Host.Step();
            RunUntil(() => WaitsForSomeone, 30, "the human's turn");
        }
        Assert.True(View.DiscardEnabled);
        Assert.True(Host.PressKey('H'));
        Assert.Single(View.Hints);
    }

    [Fact]
    public void The_table_shows_the_latest_three_lines_the_newest_on_top_and_the_older_fainter()
    {
        StartScene();
        var narration = Script.narration!;
        // Clears what the deal and the first moves have told, so only the four lines below count.
        narration.StartHand();

        narration.Say("Opponent took your Q♣ from the pile");
        Assert.Equal(["Opponent took your Q♣ from the pile"], narration.ShownText);
        narration.Say("Opponent discarded J♥");
        narration.Say("You drew 4♠ from the stock");
        narration.Say("You discarded K♦");

        // Four lines were told and three fit: the oldest, about the Q♣, drops out and the newest
        // stands first.
        Assert.Equal(["You discarded K♦", "You drew 4♠ from the stock", "Opponent discarded J♥"], narration.ShownText);
        var lines = new[] { "NarrationLine", "NarrationLine2", "NarrationLine3" }
            .Select(n => (Engine.TextNode)narration.Node.FindDescendant(n)!).ToList();
        Assert.True(lines[0].Color.A > lines[1].Color.A && lines[1].Color.A > lines[2].Color.A, "older lines fade");
        // A larger Y is higher on the table.
        Assert.True(lines[0].Position.Y > lines[1].Position.Y && lines[1].Position.Y > lines[2].Position.Y, "older lines stand under the newest");

        narration.StartHand();
        Assert.Empty(narration.ShownText);
    }

    [Fact]
    public void A_long_hand_keeps_its_latest_lines_in_the_log_and_an_empty_line_is_not_told()
    {
        StartScene();
        var narration = Script.narration!;
        narration.StartHand();
        for (int i = 1; i <= NarrationPanel.MaxLogLines + 6; i++) narration.Say($"line {i}");
        narration.Say("");

        Assert.Equal(NarrationPanel.MaxLogLines, narration.Log.Count);
        Assert.Equal("line 7", narration.Log[0]);
        Assert.Equal($"line {NarrationPanel.MaxLogLines + 6}", narration.Line);
    }
}

/// <summary>
/// Restarts are played out here: the statics are reset and the match is read back from the store.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class NarrationResumeTests : TableFixture
{
    [Fact]
    public void A_resumed_hand_shows_the_moves_told_before_the_window_closed()
    {
        StartScene();
        // The first turn's passes and draws, until the human has discarded once and is to draw again.
        for (int i = 0; i < 40 && !(Board.Stage == GameStage.Draw && View.DrawEnabled && Board.PlayerHand.Cards.Count == 10 && Script.narration!.Log.Count >= 4); i++)
        {
            RunUntil(() => WaitsForSomeone, 30, "the human's turn");
            // Leaves before PlayHuman once the draw stage is reached with four lines told, so the
            // match is closed in the middle of a hand with the human still to draw.
            if (Board.Stage == GameStage.Draw && Script.narration!.Log.Count >= 4) break;
            PlayHuman();
            Host.Step();
        }
        // A copy taken before the restart, to compare with the log the new scene restores.
        var told = Script.narration!.Log.ToList();
        Assert.True(told.Count >= 4, string.Join(" | ", told));

        ReopenAndResume();

        Assert.Equal(told, Script.narration!.Log);
        Assert.Equal(told[^1], Script.narration.Line);
        Assert.EndsWith($"Deal fingerprint {Board.dealFingerprint}", told[0]);
    }

    /// <summary>The window closes; the next start reads the store afresh and resumes the saved match.</summary>
    private void ReopenAndResume()
    {
        // The statics are reset first, so nothing held in memory can answer in place of the store.
        // The resume flag has to be set before StartScene, which would otherwise deal a new match.
        StorageManager.Reset();
        GameAccessLayer.Reset();
        StartStore();
        GameAccessLayer.UpdateLoadSavedGame(true);
        StartScene();
        RunUntil(() => WaitsForSomeone, 10, "the resumed turn");
    }

    [Fact]
    public void A_resumed_hand_whose_saved_log_lost_the_deals_fingerprint_tells_it_again()
    {
        StartScene();
        RunUntil(() => WaitsForSomeone, 30, "the human's turn");
        var fingerprint = $"Deal fingerprint {Board.dealFingerprint}";
        // A match saved before the log told the fingerprint (or a hand so long its log dropped it).
        Board.HandLog = ["New hand: you deal, the opponent plays first"];
        // Writes the shortened log to the store; without it the restart would bring back the log
        // saved with the last move.
        Board.SaveGame();

        ReopenAndResume();

        // The fingerprint is added behind the restored line as a line of its own, and becomes the
        // current one.
        Assert.Equal(["New hand: you deal, the opponent plays first", fingerprint], Script.narration!.Log);
        Assert.Equal(fingerprint, Script.narration.Line);
    }

    [Fact]
    public void A_saved_log_is_outside_input_and_a_save_without_one_loads()
    {
        StartScene();
        var narration = Script.narration!;

        narration.Restore(null);
        Assert.Empty(narration.Log);
        Assert.Equal("", narration.Line);

        var lines = Enumerable.Range(1, NarrationPanel.MaxLogLines + 5).Select(i => $"line {i}").Cast<string?>()
            .Append(null).Append("  ").Append(new string('x', 5000)).ToList();
        narration.Restore(lines);
        Assert.Equal(NarrationPanel.MaxLogLines, narration.Log.Count);
        Assert.Equal(NarrationPanel.MaxRestoredLineLength, narration.Log[^1].Length);
        Assert.Equal("line 7", narration.Log[0]);

        // A match saved before the log was kept has no "handLog": it loads with an empty one.
        var json = JObject.Parse(GameJson.Serialize(Board));
        // Removing must succeed, or the save would never have held the log under this name and the
        // load below would prove nothing.
        Assert.True(json.Remove("handLog"));
        var old = (GameBoard)GameJson.Deserialize<ISavedMatch>(json.ToString());
        Assert.Empty(old.HandLog ?? []);
        Assert.Equal(Board.PlayerHand.ToShortString(), old.PlayerHand.ToShortString());
    }
}
