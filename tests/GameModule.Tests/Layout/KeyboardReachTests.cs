/*
 * Drives a real TableScreen through key presses and checks where the focus goes. Each test builds
 * its screen with Screen(), brings it to a state with a stacked deal or a named entry of
 * ScreenStates, then presses Tab or Escape through the host. Table tests collect a full round of
 * focus with TabWalk; dialog tests compare the walk with the buttons the key handler calls
 * reachable, or count the open focus scopes until none is left.
 */
using Classes;
using Common;
using Engine;
using GameModule.App;
using GameModule.Menus;
using GameModule.Tests.Storage;

namespace GameModule.Tests.Layout;

/// <summary>
/// The real table scene with the keyboard alone: Tab reaches every control of the table in turn, and Escape closes
/// every dialog the table opens, one at a time, until the table is bare again.
/// </summary>
public sealed class KeyboardReachTests : GameStateTest
{
    /// <summary>
    /// Hearts ace to six form a run. With 8C taken up the eights form a set, and discarding KC
    /// leaves only 2C, 2 points of deadwood, so a knock is possible in the discarding test.
    /// </summary>
    private const string Human = "AH,2H,3H,4H,5H,6H,8S,8D,2C,KC";
    private const string Computer = "7H,8H,KS,KD,KH,QS,QD,QH,JC,9D";

    private static TableScreen Screen()
    {
        SoundManager.Reset();
        StartStore();
        return new TableScreen(1280, 720);
    }

    /// <summary>The names of the nodes Tab puts the focus on, from the hand round to the hand again.</summary>
    private static List<string> TabWalk(TableScreen s)
    {
        // The starting node is left out of the list, and meeting it again by reference ends the
        // walk. Losing the focus, or 40 presses without coming back, ends in the exception, so a
        // loop that bypasses the hand cannot hang the test.
        var keys = s.Host.World.Keys;
        var seen = new List<string>();
        s.View.MoveToGroup(GameModule.Table.KeyGroup.Hand);
        var start = keys.Focused;
        for (int i = 0; i < 40; i++)
        {
            s.Host.PressKey(KeyIntent.Next);
            var focused = keys.Focused;
            if (focused == null) break;
            if (ReferenceEquals(focused, start)) return seen;
            seen.Add(focused.Name);
            Assert.True(focused.FindDescendant("FocusRing") is { ActiveInHierarchy: true }, $"{focused.Name} shows no focus ring");
        }
        throw new Xunit.Sdk.XunitException("Tab never came back to the hand: " + string.Join(", ", seen));
    }

    [Fact]
    public void Tab_reaches_the_piles_and_every_button_of_the_table_while_drawing()
    {
        var s = Screen();
        CurrencyManager.UnlockPowerup(PowerupType.ReDeals, 3);
        s.Resume(s.Stacked(Human, Computer, "8C", passes: true));

        var walk = TabWalk(s);

        foreach (var name in new[] { "DeckOverlay", "SortRankButton", "SortSuitButton", "SortMeldsButton",
                     "HintButton", "ReDealButton", "MovesButton", "MenuButton" })
            Assert.Contains(name, walk);
        // The walk stops only at its starting node, so a name met twice on the way shows up here.
        Assert.Equal(walk.Count, walk.Distinct().Count());
    }

    [Fact]
    public void Tab_reaches_knock_first_then_every_other_button_while_discarding()
    {
        var s = Screen();
        s.Resume(s.Stacked(Human, Computer, "8C", takeUpCard: true));

        var walk = TabWalk(s);

        // The piles may come before the buttons; only leading pile names are skipped, so whatever
        // follows them must be the knock button.
        var buttons = walk.SkipWhile(n => n is "DeckOverlay" or "DiscardOverlay").ToList();
        Assert.Equal("KnockButton", buttons[0]);
        foreach (var name in new[] { "SortRankButton", "SortSuitButton", "SortMeldsButton", "HintButton", "MovesButton", "MenuButton" })
            Assert.Contains(name, buttons);
    }

    /// <summary>
    /// Each name must match an entry of ScreenStates.All, or First throws. The end-of-game state is
    /// walked with Tab but is not in the Escape list.
    /// </summary>
    public static TheoryData<string> WalkedDialogs() =>
        new() { "menu", "instructions", "settings", "statistics", "themes", "shop", "score card", "game over" };

    [Theory]
    [MemberData(nameof(WalkedDialogs))]
    public void Tab_goes_over_every_button_of_a_dialog_in_reading_order_with_a_ring(string state)
    {
        var s = Screen();
        ScreenStates.All.First(st => st.Name == state).Reach(s);
        var keys = s.Host.World.Keys;
        var reachable = keys.ReachableButtons();
        // With no buttons the loop below would check nothing.
        Assert.NotEmpty(reachable);

        var walked = new List<ButtonNode>();
        for (int i = 0; i < reachable.Count; i++)
        {
            s.Host.PressKey(KeyIntent.Next);
            var focused = Assert.IsAssignableFrom<ButtonNode>(keys.Focused);
            Assert.True(focused.FindDescendant("FocusRing") is { ActiveInHierarchy: true }, $"{focused.Name} shows no focus ring");
            walked.Add(focused);
        }

        // Every button once, in reading order: rows from the top, each from the left.
        Assert.Equal(reachable.Select(b => b.Name), walked.Select(b => b.Name));
        // Heights are grouped in bands of 40 pixels by rounding: centres at 125 and 139 both fall
        // in row 3, so X may not decrease between them, while 141 falls in row 4 and may start
        // again from the left.
        var at = walked.Select(b => Engine.KeyInput.CentreOnScreen(b)).ToList();
        for (int i = 1; i < at.Count; i++)
            Assert.True(MathF.Round(at[i].Y / 40f) > MathF.Round(at[i - 1].Y / 40f)
                        || (MathF.Round(at[i].Y / 40f) == MathF.Round(at[i - 1].Y / 40f) && at[i].X >= at[i - 1].X),
                $"{walked[i].Name} comes after {walked[i - 1].Name} out of reading order");
        // One press past the last button must wrap to the first, keeping the focus inside the
        // dialog.
        s.Host.PressKey(KeyIntent.Next);
        Assert.Same(walked[0], keys.Focused);
    }

    public static TheoryData<string> Dialogs() => new() { "menu", "instructions", "settings", "statistics", "themes", "shop", "score card" };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Escape_closes_every_dialog_one_at_a_time_until_the_table_is_bare(string state)
    {
        var s = Screen();
        ScreenStates.All.First(st => st.Name == state).Reach(s);
        // Without this a state that opened nothing would pass, as the loop would never run.
        Assert.True(OpenDialogs(s) > 0, "a dialog is open");

        // Stops as soon as no dialog is left, so Escape is not pressed on the bare table; four
        // presses are the limit. Run follows each press so that the closing can take effect before
        // the next count.
        for (int i = 0; i < 4 && OpenDialogs(s) > 0; i++)
        {
            s.Host.PressBack();
            s.Run(1);
        }

        Assert.Equal(0, OpenDialogs(s));
    }

    /// <summary>
    /// A dialog counts as a focus scope that is active; one already marked for destruction is taken
    /// as closed even while it is still in the tree.
    /// </summary>
    private static int OpenDialogs(TableScreen s) =>
        s.Host.Scene.Root.SelfAndDescendants().Count(n => n.FocusScope && n.ActiveInHierarchy && !n.IsPendingDestroy && !n.IsDestroyed);
}
