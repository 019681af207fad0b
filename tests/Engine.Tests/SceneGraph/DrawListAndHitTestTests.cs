/*
 * Checks the two ways the world reads a canvas tree: as a list of things to paint and as a search
 * for the node under a screen point. Most tests build nodes on a canvas from Table, then call
 * BuildDrawList or HitTest and compare names, corners or node identity. Canvas units have their
 * origin at the centre with y up, while screen pixels start at the top left with y down, so
 * expected numbers are converted between the two. The last tests cover the canvas scale that links
 * those units.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.SceneGraph;

public class DrawListAndHitTestTests
{
    /// <summary>
    /// The screen is 1920 by 1080, at which one canvas unit is one pixel, so expected pixel values
    /// can be worked out by adding and subtracting alone.
    /// </summary>
    private static (HeadlessHost Host, CanvasNode Canvas) Table()
    {
        var host = new HeadlessHost(1920, 1080);
        return (host, host.AddCanvas());
    }

    [Fact]
    public void Draw_list_is_in_paint_order_and_skips_inactive_and_transparent_subtrees()
    {
        var (host, canvas) = Table();
        canvas.Add(new ImageNode("back") { Size = new Vector2(100, 100) });
        canvas.Add(new Node("hidden") { new ImageNode("under-hidden") });
        canvas.Add(new Node("invisible") { new ImageNode("under-invisible") });
        // The indexes follow the order of the Add calls: 1 is "hidden" and 2 is "invisible".
        // Adding a node earlier in the list would switch off the wrong subtree.
        canvas.Children[2].Opacity = 0f;
        canvas.Add(new Node("group") { new ImageNode("first"), new TextNode("label", "Hi"), new TextNode("empty", "") });
        canvas.Children[1].SetActive(false);

        // Besides the two skipped subtrees, the plain node "group" and the text node with no text
        // yield no item of their own.
        var names = host.World.BuildDrawList().Select(i => i.Node.Name).ToArray();

        Assert.Equal(new[] { "back", "first", "label" }, names);
    }

    [Fact]
    public void Canvases_draw_by_sort_order_whatever_their_scene_order()
    {
        var (host, canvas) = Table();
        // The first canvas gets the higher order, so scene order and sort order disagree and only
        // sorting gives "table" first.
        canvas.SortOrder = 5;
        canvas.Add(new ImageNode("dialog"));
        var table = host.AddCanvas();
        table.Add(new ImageNode("table"));

        Assert.Equal(new[] { "table", "dialog" }, host.World.BuildDrawList().Select(i => i.Node.Name));
    }

    [Fact]
    public void Draw_item_maps_the_local_rectangle_to_screen_pixels_with_y_down()
    {
        var (host, canvas) = Table();
        canvas.Add(new ImageNode("card") { Size = new Vector2(200, 100), Position = new Vector3(100, 100, 0), Opacity = 0.5f });

        var item = Assert.Single(host.World.BuildDrawList());
        var (topLeft, _, bottomRight, _) = item.ScreenCorners;

        // Screen centre (960, 540); the card's centre is 100 right and 100 up.
        Assert.Equal(new Vector2(960, 390), topLeft);
        // The card's centre falls on (1060, 440); taking off and adding half its size, 100 by 50,
        // gives (960, 390) and (1160, 490).
        Assert.Equal(new Vector2(1160, 490), bottomRight);
        Assert.Equal(0.5f, item.Opacity);
        Assert.Equal(1f, item.PixelScale, 4);
    }

    [Fact]
    public void Text_items_carry_their_laid_out_lines()
    {
        var (host, canvas) = Table();
        // The wrap width of 80, not the node's width of 200, is what breaks the text after "two".
        canvas.Add(new TextNode("msg", "one two three") { Size = new Vector2(200, 100), FontSize = 20, WrapWidth = 80, Alignment = TextAlignment.UpperLeft });

        var item = Assert.Single(host.World.BuildDrawList());

        Assert.Equal(DrawKind.Text, item.Kind);
        Assert.Equal(new[] { "one two", "three" }, item.Lines!.Select(l => l.Text));
        // Line positions are in the node's own units, y up from its centre: half of 200 by 100
        // puts the upper left at (-100, 50). The next line is 24 lower, which is 1.2 times the
        // font size of 20.
        Assert.Equal(new Vector2(-100, 50), item.Lines![0].TopLeft);
        Assert.Equal(new Vector2(-100, 26), item.Lines![1].TopLeft);
    }

    [Fact]
    public void Hit_test_returns_the_topmost_active_hit_testable_node()
    {
        var (host, canvas) = Table();
        var bottom = canvas.AddChild(new ImageNode("bottom") { Size = new Vector2(300, 300) });
        var top = canvas.AddChild(new ImageNode("top") { Size = new Vector2(100, 100) });
        // The label is painted last and covers the centre, but a text node made this way does not
        // take hits, so the image beneath it is found.
        canvas.Add(new TextNode("label", "over everything") { Size = new Vector2(100, 100) });
        var centre = host.ToScreen(Vector2.Zero);

        Assert.Same(top, host.World.HitTest(centre));
        top.SetActive(false);
        Assert.Same(bottom, host.World.HitTest(centre));
        // Once "bottom" is the last sibling it wins even with "top" active again, so hits follow
        // paint order and not the order of creation.
        bottom.BringToFront();
        top.SetActive(true);
        Assert.Same(bottom, host.World.HitTest(centre));
        // "bottom" reaches 150 units to each side of the centre, so a point 500 to the right
        // misses it.
        Assert.Null(host.World.HitTest(host.ToScreen(new Vector2(500, 0))));
    }

    [Fact]
    public void Hit_test_follows_rotation_and_children_inside_a_parent()
    {
        var (host, canvas) = Table();
        var fan = canvas.AddChild(new Node("fan") { Position = new Vector3(200, 0, 0), Rotation = new Vector3(0, 0, 90) });
        var card = fan.AddChild(new ImageNode("card") { Size = new Vector2(100, 20), Position = new Vector3(50, 0, 0) });

        // Turned a quarter, the long card points up from (200, 0).
        Assert.Same(card, host.World.HitTest(host.ToScreen(new Vector2(200, 90))));
        // Without the parent's rotation the card would cover x from 200 to 300 and this point
        // would hit it; turned, it covers only x from 190 to 210.
        Assert.Null(host.World.HitTest(host.ToScreen(new Vector2(280, 0))));
    }

    [Fact]
    public void Scroll_view_clips_what_it_draws_and_what_it_lets_be_hit()
    {
        var (host, canvas) = Table();
        var scroll = canvas.AddChild(new ScrollViewNode("list") { Size = new Vector2(200, 200) });
        scroll.Content.Size = new Vector2(200, 1000);
        var row = scroll.Content.AddChild(new ImageNode("row") { Size = new Vector2(200, 50), Anchor = new Vector2(0.5f, 0), Position = new Vector3(0, -800, 0) });

        // The row still gets an item although it lies outside the viewport; the item carries the
        // clip rectangle and Single would throw if the row were left out.
        var rowItem = host.World.BuildDrawList().Single(i => i.Node == row);
        // The viewport is 200 by 200 about the screen centre (960, 540), so its top left pixel is
        // (860, 440).
        Assert.Equal(new Rect(860, 440, 200, 200), rowItem.Clip);
        // The row lies below the viewport: a point there is outside the clip and misses it.
        Assert.Null(host.World.HitTest(rowItem.ToScreen(Vector2.Zero)));
    }

    [Theory]
    // screen, reference, match, expected scale
    [InlineData(1920, 1080, 1920, 1080, 0f, 1f)]
    [InlineData(960, 540, 1920, 1080, 0f, 0.5f)]
    [InlineData(2400, 1080, 1920, 1080, 0f, 1.25f)]
    [InlineData(2400, 1080, 1920, 1080, 1f, 1f)]
    [InlineData(1080, 1920, 1080, 1920, 1f, 1f)]
    [InlineData(2560, 1080, 1920, 1080, 0.5f, 1.1547f)]
    public void Canvas_scale_blends_width_and_height_ratios(float sw, float sh, float rw, float rh, float match, float expected)
    {
        // A match of 0 takes the width ratio and 1 the height ratio. Between them the blend is
        // geometric: 2560/1920 is 1.3333 and 1080/1080 is 1, so 0.5 gives the square root of
        // 1.3333, 1.1547, where a plain average would give 1.1667.
        Assert.Equal(expected, CanvasNode.ComputeScale(new Vector2(sw, sh), new Vector2(rw, rh), match), 3);
    }

    [Fact]
    public void Canvas_maps_screen_pixels_to_reference_units_and_back()
    {
        var (host, canvas) = Table();
        // Half the reference size gives a scale of 0.5. The canvas keeps its size of 1920 by 1080
        // units, so its origin lands on pixel (480, 270) and its lower right corner (960, -540) on
        // pixel (960, 540).
        host.SetScreenSize(960, 540);

        Assert.Equal(new Vector2(1920, 1080), canvas.Size);
        Assert.Equal(new Vector2(-960, 540), canvas.ScreenToCanvas(Vector2.Zero));
        Assert.Equal(new Vector2(480, 270), canvas.CanvasToScreen(Vector2.Zero));
        Assert.Equal(new Vector2(960, 540), canvas.CanvasToScreen(new Vector2(960, -540)));
    }
}
