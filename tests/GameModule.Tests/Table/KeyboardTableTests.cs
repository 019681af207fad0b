/*
 * Opens a table at a chosen stage, presses keys on its host and checks what was raised, where the
 * focus landed and what the board holds. Open stacks the deal so that nine steps right reach 2C,
 * which is why many key strings start with Right*9. Press turns such a string into single key
 * presses, and Raised writes the recorded draws and discards as one line of text to compare.
 */
using Classes;
using Common;
using Engine;
using GameModule.Table;
using GameModule.Tests.Storage;

namespace GameModule.Tests.Table;

// The table played with the keyboard alone: each key does what the matching click does, in each stage.
[Collection(GlobalStateCollection.Name)]
public class KeyboardTableTests : GameStateTest
{
    public enum Stage { FirstTurn, Draw, Discard }

    private static TableFixture Open(Stage stage)
    {
        var table = new TableFixture();
        if (stage == Stage.Discard)
        {
            // The hand: three runs, 2C loose, and 4C just taken from the pile (which may not go back this turn).
            table.HumanToDiscard();
            return table;
        }
        // The board is loaded, dealt and passed on before OpenTurn, so that the turn opens on the
        // stage the board has reached.
        table.Load();
        table.Deal(TableFixture.StackedDeal(TableFixture.MeldedHand, TableFixture.StrongHand, "4C"));
        if (stage == Stage.Draw)
        {
            // Both players must turn down the upcard, One and then Two, to bring the board from
            // the first turn to the draw stage.
            table.Apply(new CardDrawMove(DrawType.Pass, PlayerId.One));
            table.Apply(new CardDrawMove(DrawType.Pass, PlayerId.Two));
        }
        table.OpenTurn();
        return table;
    }

    /// <summary>Presses keys written as "Up Right*9 Enter K": arrows, Tab, Enter and letters, with a count.</summary>
    private static void Press(TableFixture table, string keys)
    {
        foreach (var word in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "Right*9" splits into Right and 9 and is pressed nine times; a word without a star
            // is pressed once.
            var parts = word.Split('*');
            int times = parts.Length > 1 ? int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
            // Names must match exactly, since any other word is pressed as its first character,
            // which is how S, D and K get through.
            var press = parts[0] switch
            {
                "Left" => new KeyPress(KeyIntent.Left),
                "Right" => new KeyPress(KeyIntent.Right),
                "Up" => new KeyPress(KeyIntent.Up),
                "Down" => new KeyPress(KeyIntent.Down),
                "Tab" => new KeyPress(KeyIntent.Next),
                "BackTab" => new KeyPress(KeyIntent.Previous),
                "Enter" => new KeyPress(KeyIntent.Activate),
                var letter => KeyPress.Of(letter[0]),
            };
            for (int i = 0; i < times; i++) table.Host.PressKey(press);
        }
    }

    /// <summary>
    /// Draws come before discards whatever order they were raised in. With nothing raised the text
    /// is empty, which is how a test shows that a key did nothing.
    /// </summary>
    private static string Raised(TableFixture table) => string.Join("; ",
        table.Draws.Select(d => $"Draw {d.Type}").Concat(table.Discards.Select(d => $"Discard {d.Type} {d.Card?.ToShortString()}")));

    /// <summary>
    /// Right*20 checks that the focus stops at the end of the eleven cards: if it wrapped round, 20
    /// steps would land where 9 do, on 2C, and Enter would discard it. In the last case two Tabs
    /// and two BackTabs cancel out, so Enter acts on 2C again.
    /// </summary>
    [Theory]
    [InlineData(Stage.FirstTurn, "S", "")]
    [InlineData(Stage.FirstTurn, "D", "Draw Discard")]
    [InlineData(Stage.FirstTurn, "Up Right Enter", "Draw Discard")]
    [InlineData(Stage.Draw, "S", "Draw Deck")]
    [InlineData(Stage.Draw, "D", "")]
    [InlineData(Stage.Draw, "Up Enter", "Draw Deck")]
    [InlineData(Stage.Draw, "Right*3 Enter", "")]
    [InlineData(Stage.Discard, "Right*9 Enter", "Discard Regular 2C")]
    [InlineData(Stage.Discard, "Right*9 K", "Discard Knock 2C")]
    [InlineData(Stage.Discard, "Right*20 Enter", "")]
    [InlineData(Stage.Discard, "Right*2 K", "")]
    [InlineData(Stage.Discard, "S D", "")]
    [InlineData(Stage.Discard, "Right*9 Tab Tab BackTab BackTab Enter", "Discard Regular 2C")]
    public void Each_key_does_in_each_stage_what_the_click_does(Stage stage, string keys, string expected)
    {
        var table = Open(stage);

        Press(table, keys);

        Assert.Equal(expected, Raised(table));
    }

    [Fact]
    public void The_focus_ring_goes_over_the_cards_the_piles_and_the_buttons_in_turn()
    {
        var table = Open(Stage.Discard);
        var keys = table.Host.World.Keys;

        Press(table, "Right*9");
        Assert.Equal("2C", table.View.FocusedCard?.Card.ToShortString());
        Assert.NotNull(table.View.FocusedCard!.visual.Find("FocusRing"));
        Assert.Equal(GameView.HoverLift, table.View.FocusedCard.visual.Position.Y);
        Press(table, "Tab");
        Assert.Same(table.View.deckOverlay, keys.Focused);
        Press(table, "Right");
        Assert.Same(table.View.discardOverlay, keys.Focused);
        Press(table, "Tab");
        Assert.Equal(KeyGroup.Buttons, table.View.KeyGroup);
        Assert.Same(table.View.knockButton, keys.Focused);
        Press(table, "Enter");
        Assert.True(table.View.UserKnocking);
        // Tab goes on over every other button, one by one, then back to the hand.
        var walk = table.View.ButtonWalk();
        // With one button the loop below would check nothing. It skips the first entry because the
        // knock button already has the focus.
        Assert.True(walk.Count > 1, "the table shows more buttons than the knock");
        foreach (var button in walk.Skip(1))
        {
            Press(table, "Tab");
            Assert.Same(button, keys.Focused);
        }
        Press(table, "Tab");
        Assert.Equal("2C", table.View.FocusedCard?.Card.ToShortString());
        // Shift+Tab from the hand comes back to the last button.
        Press(table, "BackTab");
        Assert.Same(walk[^1], keys.Focused);
    }

    [Fact]
    public void Shift_and_an_arrow_move_the_focused_card_along_the_hand_and_the_board_keeps_the_order()
    {
        var table = Open(Stage.Discard);
        var melds = table.Board.PlayerHand.DeadwoodCount;

        Press(table, "Right*9");
        // The three runs fill places 0 to 8 and 2C stands at 9, so nine moves bring it to place 0.
        for (int i = 0; i < 9; i++) table.Host.PressKey(new KeyPress(KeyIntent.Left, Shift: true));

        Assert.Equal("2C", table.Board.PlayerHand.Cards[0].ToShortString());
        Assert.Equal("2C", table.View.FocusedCard?.Card.ToShortString());
        Assert.Equal(melds, table.Board.PlayerHand.DeadwoodCount);
        Assert.Equal("", Raised(table));
    }

    [Fact]
    public void With_confirm_discards_the_first_enter_chooses_and_the_second_discards()
    {
        SettingsAccessLayer.UpdateConfirmDiscards(true);
        var table = Open(Stage.Discard);

        Press(table, "Right*9 Enter");
        Assert.Equal("", Raised(table));
        Assert.Equal("2C", table.View.ChosenDiscard?.Card.ToShortString());
        // Left comes between the two Enters, yet 2C is still the discard: the second Enter acts on
        // the chosen card, wherever the focus has gone.
        Press(table, "Left Enter");

        Assert.Equal("Discard Regular 2C", Raised(table));
    }
}
