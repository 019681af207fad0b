/*
 * Checks how presses, moves, releases and the back key are turned into handler calls on nodes. The
 * host plays the pointer in canvas units with the origin at the centre, the input code picks the
 * node hit and decides between click and drag, and a recorder writes down the calls in order. Most
 * tests use the recorder on the shared surface; others add nodes of their own beside it or above
 * it. The screen is half the reference size, so a mix-up of pixels and units would show in the
 * results.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Input;

public class PointerRoutingTests
{
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IBackKeyHandler
    {
        public List<string> Events { get; } = new();
        public List<Vector2> LocalDragPoints { get; } = new();
        /// <summary>
        /// False by default, so a recorder hears the back key but lets it pass on to the next
        /// handler.
        /// </summary>
        public bool TakesBack { get; set; }

        public void OnPointerDown(PointerEvent e) => Events.Add($"down{e.PointerId}");
        public void OnPointerUp(PointerEvent e) => Events.Add($"up{e.PointerId}");
        public void OnPointerClick(PointerEvent e) => Events.Add($"click{e.PointerId}");
        public void OnBeginDrag(PointerEvent e) => Events.Add("begin");
        /// <summary>
        /// The point is converted to the space of the recorder's own node, so the values are
        /// relative to that node's centre and not to the canvas.
        /// </summary>
        public void OnDrag(PointerEvent e) { Events.Add("drag"); LocalDragPoints.Add(e.LocalPosition(Node)); }
        public void OnEndDrag(PointerEvent e) => Events.Add("end");
        public bool OnBackKey() { Events.Add("back"); return TakesBack; }
    }

    private readonly HeadlessHost host = new(960, 540); // half size: 2 reference units per pixel
    private readonly CanvasNode canvas;
    private readonly Node surface;
    private readonly Recorder table;

    public PointerRoutingTests()
    {
        canvas = host.AddCanvas();
        // Covers x from -400 to 600 and y from -300 to 300 in canvas units. Nodes that must be hit
        // on their own stand at x = -600 or -800, clear of it.
        surface = canvas.AddChild(new Node("surface") { Size = new Vector2(1000, 600), HitTestable = true, Position = new Vector3(100, 0, 0) });
        table = surface.AddBehaviour<Recorder>();
    }

    [Fact]
    public void Press_and_release_in_place_is_a_click_on_the_handler_above_the_hit_node()
    {
        var card = surface.AddChild(new ImageNode("card") { Size = new Vector2(100, 150) });
        // The point is the centre of both card and surface. The card is hit first but has no
        // handler, so the calls go up to its parent's recorder.
        host.Click(new Vector2(100, 0), pointerId: 3);

        Assert.Equal(new[] { "down3", "up3", "click3" }, table.Events);
        Assert.NotNull(card);
    }

    /// <summary>
    /// The two rows hold the default threshold between 19 and 21 units. On this half-size screen
    /// those distances are only 9.5 and 10.5 pixels, so the comparison has to be made in units.
    /// </summary>
    [Theory]
    // moves in reference units, whether it becomes a drag
    [InlineData(19f, false)]
    [InlineData(21f, true)]
    public void A_press_becomes_a_drag_only_past_the_threshold_in_reference_units(float distance, bool drags)
    {
        host.Press(new Vector2(0, 0));
        host.MoveTo(new Vector2(distance, 0));
        host.Release(new Vector2(distance, 0));

        Assert.Equal(drags, table.Events.Contains("begin"));
        Assert.Equal(!drags, table.Events.Contains("click0"));
    }

    [Fact]
    public void The_threshold_is_a_setting()
    {
        host.World.Input.DragThreshold = 50;
        // A move of 40 is a drag under the default threshold, as 21 already is, so only the new
        // limit of 50 can hold it back.
        host.Drag(Vector2.Zero, new Vector2(40, 0));
        Assert.DoesNotContain("begin", table.Events);
    }

    [Fact]
    public void Drag_and_release_go_to_the_node_that_took_the_press_even_off_it()
    {
        var other = canvas.AddChild(new Node("other") { Size = new Vector2(200, 200), Position = new Vector3(-800, 0, 0), HitTestable = true });
        var otherRecorder = other.AddBehaviour<Recorder>();

        // Two steps of 450 go by way of x = -350 to -800. The first is already past the threshold,
        // so it gives both begin and a drag, and the last one ends over the other node. Up comes
        // before end, and there is no click after a drag.
        host.Drag(new Vector2(100, 0), new Vector2(-800, 0), steps: 2);

        Assert.Equal(new[] { "down0", "begin", "drag", "drag", "up0", "end" }, table.Events);
        Assert.Empty(otherRecorder.Events);
        // In the surface's own space (its centre is 100 right): the last point is 900 left of it.
        Assert.Equal(new Vector2(-900, 0), table.LocalDragPoints[^1]);
    }

    [Fact]
    public void Pointers_are_followed_separately_by_id()
    {
        host.Press(new Vector2(0, 0), pointerId: 1);
        host.Press(new Vector2(50, 50), pointerId: 2);
        // Only pointer 1 moves past the threshold. Pointer 2 is released where it was pressed and
        // still gets its click while the other drag is under way, and pointer 1 ends with up and
        // end but no click.
        host.MoveTo(new Vector2(0, 100), pointerId: 1);
        host.Release(new Vector2(50, 50), pointerId: 2);
        host.Release(new Vector2(0, 100), pointerId: 1);

        Assert.Equal(new[] { "down1", "down2", "begin", "drag", "up2", "click2", "up1", "end" }, table.Events);
    }

    [Fact]
    public void Button_clicks_only_when_interactable_and_shown()
    {
        var clicks = 0;
        var button = canvas.AddChild(new ButtonNode("ok", onClick: () => clicks++) { Size = new Vector2(200, 100), Position = new Vector3(-600, 0, 0) });
        // Only this first click counts; the next finds the button not interactable and the last
        // finds it hidden, though interactable again.
        host.Click(new Vector2(-600, 0));
        button.Interactable = false;
        host.Click(new Vector2(-600, 0));
        button.Interactable = true;
        button.SetActive(false);
        host.Click(new Vector2(-600, 0));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Release_off_the_pressed_button_is_no_click()
    {
        var clicks = 0;
        canvas.AddChild(new ButtonNode("ok", onClick: () => clicks++) { Size = new Vector2(40, 40), Position = new Vector3(-600, 0, 0) });
        // Without this the move of 300 would become a drag, which gives no click anyway. The high
        // limit leaves the release point as the only reason for the missing click.
        host.World.Input.DragThreshold = 1000;
        host.Press(new Vector2(-600, 0));
        host.Release(new Vector2(-600, 300));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Back_key_goes_to_the_topmost_handler_that_takes_it_else_to_the_event()
    {
        var dialog = canvas.AddChild(new Node("dialog")).AddBehaviour<Recorder>();
        var fallbacks = 0;
        host.World.Input.BackPressed += () => fallbacks++;

        // The dialog was added after the surface, so it is asked first. On this press both
        // recorders refuse and the event fires; on the next the dialog takes the key, so neither
        // the table nor the event gets it.
        host.PressBack();
        dialog.TakesBack = true;
        host.PressBack();

        Assert.Equal(new[] { "back", "back" }, dialog.Events);
        Assert.Equal(new[] { "back" }, table.Events);
        Assert.Equal(1, fallbacks);
    }

    private sealed class Hover : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Events { get; } = new();
        public void OnPointerEnter(PointerEvent e) => Events.Add("enter");
        public void OnPointerExit(PointerEvent e) => Events.Add("exit");
    }

    [Fact]
    public void Moving_the_pointer_over_a_node_and_off_it_enters_and_exits_once()
    {
        var card = canvas.AddChild(new ImageNode("card") { Size = new Vector2(100, 100), Position = new Vector3(-600, 0, 0) });
        var hover = card.AddBehaviour<Hover>();

        host.MoveTo(new Vector2(-600, 0));
        // Still inside the card, which spans x from -650 to -550, so no second enter may follow.
        host.MoveTo(new Vector2(-590, 10));
        host.MoveTo(new Vector2(-300, 0));

        Assert.Equal(new[] { "enter", "exit" }, hover.Events);
    }

    [Fact]
    public void Scroll_view_scrolls_with_a_drag_within_its_content()
    {
        var scroll = canvas.AddChild(new ScrollViewNode("list") { Size = new Vector2(400, 400), Position = new Vector3(-600, 0, 0) });
        scroll.Content.Size = new Vector2(400, 1000);
        var row = scroll.Content.AddChild(new ButtonNode("row") { Size = new Vector2(400, 100), Anchor = new Vector2(0.5f, 1), Position = new Vector3(0, -50, 0) });

        // Dragging up by 100 moves the content by the same amount, even in several steps.
        host.Drag(new Vector2(-600, 150), new Vector2(-600, 250), steps: 4);
        Assert.Equal(100f, scroll.ScrollOffset.Y, 2);
        // The pointer travels 1650 more, but the offset stops at 600, the content height of 1000
        // less the view height of 400.
        host.Drag(new Vector2(-600, -150), new Vector2(-600, 1500), steps: 4);
        Assert.Equal(600f, scroll.ScrollOffset.Y, 2);
        Assert.NotNull(row);
    }
}
