/*
 * Checks how key presses travel through a headless user interface: to key handlers from the
 * topmost node down, and to buttons by way of the keyboard focus. The tests hang nodes under one
 * shared canvas, send keys through the host and read back what the listeners heard, which buttons
 * were clicked or which node the world holds as focused. The order in which nodes are added
 * matters, because a later sibling lies above an earlier one.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Input;

public class KeyRoutingTests
{
    private sealed class Listener : Behaviour, IKeyHandler
    {
        public List<KeyPress> Heard { get; } = new();
        /// <summary>
        /// Takes each key unless a test sets another rule. The press is recorded before this is
        /// asked, so a refused key still shows in Heard.
        /// </summary>
        public Func<KeyPress, bool> Takes { get; set; } = _ => true;

        public bool OnKey(KeyPress key)
        {
            Heard.Add(key);
            return Takes(key);
        }
    }

    private readonly HeadlessHost host = new();
    private readonly CanvasNode canvas;
    private readonly List<string> clicks = new();

    public KeyRoutingTests() => canvas = host.AddCanvas();

    private ButtonNode Button(Node parent, string name, float x, float y, bool interactable = true)
    {
        var button = parent.AddChild(new ButtonNode(name, onClick: () => clicks.Add(name)) { Size = new Vector2(100, 60), Interactable = interactable });
        button.Position = new Vector3(x, y, 0);
        return button;
    }

    [Fact]
    public void A_key_goes_to_the_topmost_handler_that_takes_it_and_no_further()
    {
        var below = canvas.AddChild(new Node("below")).AddBehaviour<Listener>();
        var above = canvas.AddChild(new Node("above")).AddBehaviour<Listener>();
        // S stops here, while D is refused and passes on to the listener below. Both presses
        // return true because one of the two took them.
        above.Takes = k => k.IsLetter('s');

        Assert.True(host.PressKey('s'));
        Assert.True(host.PressKey('d'));

        Assert.Equal([KeyPress.Of('S'), KeyPress.Of('D')], above.Heard);
        Assert.Equal([KeyPress.Of('D')], below.Heard);
    }

    [Fact]
    public void An_open_focus_scope_keeps_the_keys_from_what_lies_under_it()
    {
        var table = canvas.AddChild(new Node("table")).AddBehaviour<Listener>();
        var dialog = canvas.AddChild(new Node("dialog") { FocusScope = true });
        Button(dialog, "Ok", 0, 0);

        host.PressKey(KeyIntent.Right);
        host.PressKey(KeyIntent.Activate);
        // Hiding the dialog closes its scope. The first Right put the focus on Ok and Activate
        // clicked it, so the table hears only the Right that follows.
        dialog.SetActive(false);
        host.PressKey(KeyIntent.Right);

        Assert.Equal(["Ok"], clicks);
        Assert.Equal([new KeyPress(KeyIntent.Right)], table.Heard);
    }

    [Theory]
    // starting button, key, button focused afterwards (a 2 x 2 grid: A B over C D; E is not interactable)
    [InlineData("A", KeyIntent.Right, "B")]
    [InlineData("A", KeyIntent.Down, "C")]
    [InlineData("D", KeyIntent.Up, "B")]
    [InlineData("D", KeyIntent.Left, "C")]
    [InlineData("B", KeyIntent.Right, "B")]
    [InlineData("A", KeyIntent.Next, "B")]
    [InlineData("B", KeyIntent.Next, "C")]
    [InlineData("D", KeyIntent.Next, "A")]
    [InlineData("A", KeyIntent.Previous, "D")]
    public void Arrows_and_tab_move_the_focus_over_the_shown_interactable_buttons(string from, KeyIntent key, string expected)
    {
        var dialog = canvas.AddChild(new Node("dialog") { FocusScope = true });
        var buttons = new Dictionary<string, ButtonNode>
        {
            ["A"] = Button(dialog, "A", -100, 100), ["B"] = Button(dialog, "B", 100, 100),
            ["C"] = Button(dialog, "C", -100, -100), ["D"] = Button(dialog, "D", 100, -100),
        };
        // E lies to the right of B, so Right from B can stay on B only if E is skipped. Outside is
        // shown and interactable but not under the dialog, so it must not be reached either.
        Button(dialog, "E", 300, 100, interactable: false);
        Button(canvas, "Outside", 0, 0);
        host.World.Keys.Focus(buttons[from]);

        host.PressKey(key);

        Assert.Same(buttons[expected], host.World.Keys.Focused);
    }

    [Fact]
    public void Enter_first_shows_the_focus_then_clicks_the_focused_button_and_the_ring_follows_the_focus()
    {
        var ok = Button(canvas, "Ok", 0, 0);
        var cancel = Button(canvas, "Cancel", 200, 0);

        // With nothing focused yet, this press only puts the focus on Ok. A click needs a press
        // made while a button already has the focus.
        host.PressKey(KeyIntent.Activate);
        Assert.Empty(clicks);
        Assert.Same(ok, host.World.Keys.Focused);
        Assert.NotNull(ok.Find("FocusRing"));

        host.PressKey(KeyIntent.Right);
        host.PressKey(KeyIntent.Activate);

        Assert.Equal(["Cancel"], clicks);
        Assert.Null(ok.Find("FocusRing"));
        Assert.True(cancel.Find("FocusRing")!.ActiveInHierarchy);
    }

    [Fact]
    public void A_mouse_press_takes_the_focus_away_and_a_hidden_focused_node_is_no_longer_focused()
    {
        var ok = Button(canvas, "Ok", 0, 0);
        host.World.Keys.Focus(ok);
        // The point lies outside Ok, which reaches only 50 to the side and 30 up, so a press that
        // hits no button also clears the focus.
        host.Click(new Vector2(500, 300));
        Assert.Null(host.World.Keys.Focused);

        host.World.Keys.Focus(ok);
        // Ok is the only button, so once it is hidden there is nothing to focus or click and the
        // key comes back as not taken.
        ok.SetActive(false);
        Assert.Null(host.World.Keys.Focused);
        Assert.False(host.PressKey(KeyIntent.Activate));
    }
}
