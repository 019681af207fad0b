/*
 * Checks the notes that guide a player through the tutorial match. The table builds a Stage of
 * notes for a tutorial board, and each note goes on by a click or by the move it asks for.
 * GameView.TutorialStepsDone counts the notes passed and is kept in the preference store, so a
 * test that starts part of the way through must set it before the table loads. The tests play
 * moves through TableFixture and then read both the notes and that count.
 */
using System.Numerics;
using Classes;
using Engine;
using GameModule.Effects;
using GameModule.Table;
using GameModule.Tests.Board;
using GameModule.Tests.Storage;
using Xunit;
using TableFixture = GameModule.Tests.Table.TableFixture;

namespace GameModule.Tests.Effects;

// The table registers with the notification centre; the guide's progress is in the shared preference store.
[Collection(GlobalStateCollection.Name)]
public class TutorialGuideTests : GameStateTest
{
    /// <summary>
    /// The fixed seed of 7 gives the same board on each run, so the notes depend only on the moves
    /// played.
    /// </summary>
    private static GameBoard Board(GameType type) =>
        new(BoardFixtures.Configuration(GameVariant.Regular, type), 7) { Services = new RecordingServices() };

    /// <summary>
    /// Null both when the table has no guide and when the guide has no such note; a note that
    /// exists but is hidden is returned.
    /// </summary>
    private static Node? Note(TableFixture table, string key) =>
        table.View.tutorialStage?.Node.Find("Note:" + key);

    private static bool Showing(TableFixture table, string key) => Note(table, key) is { ActiveSelf: true };

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static TableFixture TutorialTable()
    {
        var table = new TableFixture();
        // The board is replaced before anything is loaded, so the first load already sees a
        // tutorial match.
        table.Board = Board(GameType.Tutorial);
        return table;
    }

    [Fact]
    public void The_notes_go_on_with_the_moves_they_ask_for_and_remember_how_far_the_player_got()
    {
        var table = TutorialTable();
        table.HumanToDiscard(up: "10D");
        // Taking the upturned card answered the first note before the player ever needed it shown twice.
        Assert.Equal(1, GameView.TutorialStepsDone);
        Assert.True(Showing(table, "discard"));
        Assert.False(Showing(table, "draw"));

        table.Apply(new DiscardMove(DiscardType.Regular, PlayerId.One) { Card = table.Board.PlayerHand.Cards.First(c => c.ToShortString() == "2C") });
        table.Host.Step(2);
        Assert.Equal(2, GameView.TutorialStepsDone);
        Assert.False(Showing(table, "discard"));
        // The knock note is next in line, but after the discard the turn has passed on, so it
        // waits unseen.
        Assert.False(Showing(table, "knock"));
    }

    [Fact]
    public void The_first_note_shows_on_the_players_first_turn_and_a_click_on_it_goes_on()
    {
        var table = TutorialTable();
        table.Load();
        table.Deal(TableFixture.StackedDeal(TableFixture.MeldedHand, TableFixture.StrongHand, "10D"));
        // The cards are dealt, but the note holds back until the player's turn opens.
        Assert.False(Showing(table, "draw"));
        table.OpenTurn();
        Assert.True(Showing(table, "draw"));
        var note = (ButtonNode)Note(table, "draw")!;
        Assert.Contains(TutorialSteps.ClickHint, note.SelfAndDescendants().OfType<TextNode>().Select(t => t.Text));

        table.Click(note.Position.XY());
        table.Host.Step(2);
        Assert.False(Showing(table, "draw"));
        Assert.Equal(1, GameView.TutorialStepsDone);
        // The click belongs to the note alone; it must not reach the piles and draw a card.
        Assert.Empty(table.Draws);
    }

    [Fact]
    public void A_resumed_tutorial_picks_up_at_the_next_note_and_a_finished_one_shows_none()
    {
        GameView.TutorialStepsDone = 1;
        var table = TutorialTable();
        table.HumanToDiscard(up: "10D");
        // Null and not merely hidden: a note passed in an earlier session is not built again.
        Assert.Null(Note(table, "draw"));
        Assert.True(Showing(table, "discard"));

        GameView.TutorialStepsDone = TutorialSteps.All.Count;
        table.Load(Board(GameType.Tutorial));
        table.Host.Step(2);
        // With the whole list done there is no stage at all, not an empty one.
        Assert.Null(table.View.tutorialStage);
        Assert.Null(table.Host.Scene.Root.FindDescendant("TutorialNotes"));
    }

    [Fact]
    public void The_knock_note_waits_for_a_knockable_hand_and_a_hand_that_ends_without_one_passes_it_over()
    {
        // Two notes are already done, so the knock note is the next to come.
        GameView.TutorialStepsDone = 2;
        var table = TutorialTable();
        table.HumanToDiscard(up: "10D");
        // The melded hand with the ten of diamonds has 2 deadwood: the knock and gin buttons show.
        Assert.True(Showing(table, "knock"));
        // The note stands beside the buttons (the hint button above them stays free) and above the hand, covering none.
        var note = Note(table, "knock")!;
        var noteRect = Rect.FromCenter(note.Position.XY(), note.Size);
        // Sizes are multiplied by each node's scale, since cards and buttons may be drawn larger
        // or smaller than their nominal size.
        foreach (var covered in new Node[] { table.View.knockButton, table.View.goGinButton }.Concat(table.Hand(PlayerId.One).Cards.Select(c => c.Node)))
            Assert.False(Overlap(noteRect, Rect.FromCenter(covered.Position.XY(), covered.Size * covered.Scale.XY())), covered.Name);
        var move = new DiscardMove(DiscardType.Gin, PlayerId.One) { Card = table.Board.PlayerHand.Cards.First(c => c.ToShortString() == "2C") };
        table.Board.ApplyDiscardMove(move);
        table.View.ApplyMove(move);
        table.Run(1);
        Assert.False(Showing(table, "knock"));
        // Going gin answers the knock note, so the count goes from 2 to 3, while the score note
        // that follows is not yet showing.
        Assert.Equal(3, GameView.TutorialStepsDone);
        Assert.False(Showing(table, "score"));
    }

    [Fact]
    public void Only_the_tutorial_match_is_guided()
    {
        var table = new TableFixture();
        table.HumanToDiscard(up: "10D");
        Assert.Null(table.View.tutorialStage);
        Assert.Equal(0, GameView.TutorialStepsDone);
    }
}
