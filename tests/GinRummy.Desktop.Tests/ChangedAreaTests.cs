/*
 * Runs PictureWatch against draw lists built by a headless 1280x720 world, with no real window. A
 * test changes nodes, steps the host and passes the new list to Compare, then checks the kind of
 * change and the rectangles in ChangedAreas. The watch measures from the last list confirmed
 * through Drawn, so whether a test calls Show, which confirms, or Next, which does not, decides
 * what the areas are counted from. FramePainting.FewAreas is tested beside it, as it decides
 * whether those areas are painted alone or the whole frame is.
 */
using System.Numerics;
using Engine;
using GinRummy.Desktop.Window;

namespace GinRummy.Desktop.Tests;

/// <summary>
/// Where a frame with something moving differs from the frame last drawn: every place a picture or a text was or is
/// now that changed must be inside the areas repainted, and a table that did not change elsewhere is not repainted.
/// </summary>
public class ChangedAreaTests
{
    private readonly HeadlessHost host = new(1280, 720);
    private readonly CanvasNode canvas;
    private readonly PictureWatch watch = new();
    private readonly ImageNode card, other, far;

    /// <summary>
    /// xUnit makes a new instance for each test, so each starts with these three cards already
    /// drawn as the baseline. The first two are 100 wide and 50 apart, so they overlap; the third
    /// lies well away and serves as the picture that must not be repainted.
    /// </summary>
    public ChangedAreaTests()
    {
        canvas = host.AddCanvas(1280, 720);
        card = canvas.AddChild(new ImageNode("Card", new Sprite("Cards/AS")) { Size = new Vector2(100, 140) });
        other = canvas.AddChild(new ImageNode("Other", new Sprite("Cards/KH")) { Size = new Vector2(100, 140), AnchoredPosition = new Vector2(50, 0) });
        far = canvas.AddChild(new ImageNode("Far", new Sprite("Cards/2C")) { Size = new Vector2(100, 140), AnchoredPosition = new Vector2(-500, 250) });
        Show();
    }

    /// <summary>Builds and compares this frame's list, and draws it.</summary>
    private PictureChange Show()
    {
        host.Step();
        var change = watch.Compare(host.World.BuildDrawList());
        // Confirms the list just compared as what the window shows; later areas are measured from
        // it.
        watch.Drawn();
        return change;
    }

    /// <summary>
    /// Compares like Show but leaves out Drawn, so the baseline stays where it was and several
    /// calls in a row all measure from the same drawn frame. The areas are copied to a list before
    /// a later Compare can run.
    /// </summary>
    private (PictureChange Change, List<Rect> Areas) Next()
    {
        host.Step();
        var change = watch.Compare(host.World.BuildDrawList());
        return (change, watch.ChangedAreas.ToList());
    }

    /// <summary>
    /// Reads the node's present state from a new draw list, so an old position has to be taken
    /// before the node is changed. Single throws when the node has no item in the list, as when it
    /// is hidden.
    /// </summary>
    private Rect BoxOf(Node node) => Bounds(host.World.BuildDrawList().Single(item => item.Node == node));

    /// <summary>
    /// Takes the smallest and largest of the four corners, which gives an upright box even for a
    /// turned picture.
    /// </summary>
    private static Rect Bounds(DrawItem item)
    {
        var (a, b, c, d) = item.ScreenCorners;
        float left = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), right = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float top = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), bottom = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(left, top, right - left, bottom - top);
    }

    /// <summary>
    /// One area must hold the whole box; two areas that cover it only between them do not count.
    /// The hundredth of a pixel allows for float rounding.
    /// </summary>
    private static bool Covers(IEnumerable<Rect> areas, Rect inner) => areas.Any(outer =>
        outer.X <= inner.X + 0.01f && outer.Y <= inner.Y + 0.01f && outer.XMax >= inner.XMax - 0.01f && outer.YMax >= inner.YMax - 0.01f);

    /// <summary>
    /// The comparisons are strict, so boxes that merely share an edge do not touch.
    /// </summary>
    private static bool Touches(IEnumerable<Rect> areas, Rect box) => areas.Any(a =>
        a.X < box.XMax && box.X < a.XMax && a.Y < box.YMax && box.Y < a.YMax);

    [Fact]
    public void A_card_that_slides_is_repainted_where_it_was_and_where_it_is_and_nowhere_else()
    {
        var was = BoxOf(card);
        card.AnchoredPosition = new Vector2(0, -200);
        var (change, areas) = Next();

        Assert.Equal(PictureChange.Moved, change);
        Assert.True(Covers(areas, was), "where the card was");
        Assert.True(Covers(areas, BoxOf(card)), "where the card is");
        Assert.False(Touches(areas, BoxOf(far)), "a card that did not change, away from it");
    }

    [Fact]
    public void The_areas_count_from_the_frame_last_drawn_not_the_frame_before()
    {
        // A leaf of the theme drifts over frames that are not drawn (decoration alone waits for the low rate)...
        var leaf = canvas.AddChild(new ImageNode("Leaf", new Sprite("Effects/Leaf")) { Size = new Vector2(20, 20), AmbientMotion = true, AnchoredPosition = new Vector2(400, 200) });
        // Makes the leaf at x 400 part of the drawn baseline.
        Show();
        var leafShown = BoxOf(leaf);
        // Puts the leaf at x 500, 600 and 700 in turn. None of these frames is confirmed with
        // Drawn, so the window still shows it at 400.
        for (int i = 1; i <= 3; i++)
        {
            leaf.AnchoredPosition = new Vector2(400 + 100 * i, 200);
            Assert.Equal(PictureChange.Ambient, Next().Change);
        }

        // ...then a card moves: the frame repaints the leaf where the window still shows it, too.
        var cardShown = BoxOf(card);
        card.AnchoredPosition = new Vector2(0, -200);
        var (change, areas) = Next();
        Assert.Equal(PictureChange.Moved, change);
        Assert.True(Covers(areas, leafShown), "where the window still shows the leaf");
        Assert.True(Covers(areas, BoxOf(leaf)), "where the leaf is");
        Assert.True(Covers(areas, cardShown), "where the card was");
        Assert.True(Covers(areas, BoxOf(card)), "where the card is");
    }

    /// <summary>
    /// Each text selects a case in the switch below and also serves as the failure message, so the
    /// two lists have to be kept in step.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "raised above the card it overlaps",
        "hidden",
        "destroyed",
        "shown again",
        "new card",
        "tinted",
        "another picture",
        "turned",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_kind_of_change_is_repainted_where_it_shows(string change)
    {
        // The card must be missing from the drawn baseline, or showing it would be no change.
        if (change == "shown again")
        {
            card.SetActive(false);
            Show();
        }
        // A hidden card has no item for BoxOf to find, so the other card is asked instead; that
        // case checks the card's present box and not this one.
        var was = BoxOf(change == "shown again" ? other : card);
        ImageNode? added = null;
        switch (change)
        {
            // Only the drawing order changes here: both boxes stay where they are, so comparing
            // positions alone would miss it.
            case "raised above the card it overlaps": card.SiblingIndex = 1; break;
            case "hidden": card.SetActive(false); break;
            case "destroyed": card.DestroyImmediate(); break;
            case "shown again": card.SetActive(true); break;
            case "new card": added = canvas.AddChild(new ImageNode("New", new Sprite("Cards/QS")) { Size = new Vector2(100, 140), AnchoredPosition = new Vector2(300, 0) }); break;
            case "tinted": card.Tint = new Color(1, 0.5f, 0.5f, 1); break;
            case "another picture": card.Sprite = new Sprite("Cards/AD"); break;
            case "turned": card.Rotation = new Vector3(0, 0, 20); break;
        }
        var (seen, areas) = Next();

        Assert.Equal(PictureChange.Moved, seen);
        // A card that is new or shown again had no place in the drawn frame, so its present box is
        // checked; the other changes must cover the place where the card was.
        if (added is not null) Assert.True(Covers(areas, BoxOf(added)), change);
        else if (change == "shown again") Assert.True(Covers(areas, BoxOf(card)), change);
        else Assert.True(Covers(areas, was), change);
        // Turned by 20 degrees, a 100x140 card needs a box of about 142x166, so covering the old
        // box would leave its corners unpainted.
        if (change == "turned") Assert.True(Covers(areas, BoxOf(card)), "the turned card's corners");
        Assert.False(Touches(areas, BoxOf(far)), change);
    }

    [Fact]
    public void A_changed_text_is_repainted_over_every_line_even_past_its_rectangle()
    {
        // The rectangle is only 40 wide at font size 20, so the long text cannot fit in it and the
        // areas must come from the lines as laid out.
        var label = canvas.AddChild(new TextNode("Status", "Opponent drew") { Size = new Vector2(40, 20), FontSize = 20, AnchoredPosition = new Vector2(0, 300) });
        Show();
        label.Text = "Opponent discarded the queen of spades, a long line";
        var (change, areas) = Next();

        Assert.Equal(PictureChange.Moved, change);
        var item = host.World.BuildDrawList().Single(i => i.Node == label);
        foreach (var line in item.Lines!)
        {
            // The line's corner is mapped to the screen, while its width and the font size are
            // scaled by PixelScale to get the opposite corner.
            var start = item.ToScreen(line.TopLeft);
            var end = start + new Vector2(line.Width * item.PixelScale, item.FontSize * item.PixelScale);
            Assert.True(Covers(areas, new Rect(start.X, start.Y, end.X - start.X, end.Y - start.Y)), $"the line '{line.Text}'");
        }
    }

    [Fact]
    public void Before_any_frame_is_drawn_there_are_no_areas_and_the_frame_is_painted_whole()
    {
        // With no baseline there is nothing to measure from: Compare reports Moved with an empty
        // list, and FewAreas answers false for an empty list, which leads to a full repaint.
        var fresh = new PictureWatch();
        Assert.Equal(PictureChange.Moved, fresh.Compare(host.World.BuildDrawList()));
        Assert.Empty(fresh.ChangedAreas);
        Assert.False(FramePainting.FewAreas(fresh.ChangedAreas, 1280, 720));
    }

    [Fact]
    public void A_shift_of_a_hundredth_of_a_pixel_counts_as_a_change_where_something_else_moved()
    {
        // An edge can move by a whole pixel for it; the frame is repainted there too.
        card.AnchoredPosition = new Vector2(0.01f, 0);
        // The far card supplies the clear move. The same tiny shift beside a drifting leaf is
        // reported only as Ambient, as the partial repaint test below shows.
        far.AnchoredPosition = new Vector2(-500, 100);
        var (change, areas) = Next();

        Assert.Equal(PictureChange.Moved, change);
        Assert.True(Covers(areas, BoxOf(card)), "the card shifted a hundredth of a pixel");
    }

    [Fact]
    public void A_picture_left_as_it_was_by_a_partial_repaint_is_repainted_at_the_next_move()
    {
        // The card creeps by less than can be told from one frame to the next while a leaf drifts: the frame is
        // painted only in the leaf's areas, which do not reach the card.
        var leaf = canvas.AddChild(new ImageNode("Leaf", new Sprite("Effects/Leaf")) { Size = new Vector2(20, 20), AmbientMotion = true, AnchoredPosition = new Vector2(400, 200) });
        Show();
        var cardShown = BoxOf(card);
        card.AnchoredPosition = new Vector2(0.01f, 0);
        leaf.AnchoredPosition = new Vector2(450, 200);
        host.Step();
        Assert.Equal(PictureChange.Ambient, watch.Compare(host.World.BuildDrawList()));
        // Passing areas to Drawn confirms only what was painted inside them. The card lies
        // outside, so its baseline must remain the old position; otherwise the creeping shift
        // would be lost for good.
        watch.Drawn(watch.AmbientAreas.ToList());

        // Something else moves: the card is repainted, where the window still shows it and where it is.
        far.AnchoredPosition = new Vector2(-500, 100);
        var (change, areas) = Next();
        Assert.Equal(PictureChange.Moved, change);
        Assert.True(Covers(areas, cardShown), "the card as the window still shows it");
        Assert.True(Covers(areas, BoxOf(card)), "the card where it is");
    }

    [Fact]
    public void After_a_frame_painted_through_another_picture_the_next_move_is_painted_whole()
    {
        // Forget drops the baseline, so the next Compare behaves as it does for a new watch:
        // Moved, with no areas to limit the painting.
        watch.Forget();
        card.AnchoredPosition = new Vector2(0, -200);
        var (change, areas) = Next();

        Assert.Equal(PictureChange.Moved, change);
        Assert.Empty(areas);
    }

    [Fact]
    public void Many_small_changes_far_apart_merge_with_their_neighbours_not_into_one_box_round_everything()
    {
        // Eight leaves drift along the top edge while one card moves at the bottom.
        var leaves = Enumerable.Range(0, 8).Select(i => canvas.AddChild(new ImageNode($"Leaf{i}", new Sprite("Effects/Leaf"))
        {
            Size = new Vector2(10, 10), AmbientMotion = true, AnchoredPosition = new Vector2(-600 + 150 * i, 340),
        })).ToList();
        Show();
        // Each 10x10 leaf shifts by 3 and 2, so its old and new boxes overlap, while the leaves
        // themselves stand 150 apart.
        foreach (var leaf in leaves) leaf.AnchoredPosition += new Vector2(3, -2);
        far.AnchoredPosition = new Vector2(-500, -250);
        var (change, areas) = Next();

        Assert.Equal(PictureChange.Moved, change);
        // Eight leaves and the two places of the far card make ten separate spots. At most six
        // areas shows that neighbours were merged, and at least two that they were not all joined
        // into one box.
        Assert.InRange(areas.Count, 2, 6);
        foreach (var leaf in leaves) Assert.True(Covers(areas, BoxOf(leaf)), leaf.Name);
        Assert.True(Covers(areas, BoxOf(far)));
        Assert.True(FramePainting.FewAreas(areas, 1280, 720), "a band along the top and the card, not the whole window");
    }

    /// <summary>
    /// Half of 1280x720 is 460,800 pixels. A band 360 high covers exactly that and passes; one of
    /// 361 covers 462,080 and does not. Areas with NaN or infinite sides must be turned down, since
    /// they give no usable size to compare.
    /// </summary>
    public static TheoryData<Rect[], bool> AreaSets => new()
    {
        { [], false },
        { [new Rect(0, 0, 100, 100), new Rect(500, 500, 200, 100)], true },
        { [new Rect(0, 0, 1280, 360)], true },
        { [new Rect(0, 0, 1280, 361)], false },
        { [new Rect(0, 0, 100, float.NaN)], false },
        { [new Rect(float.NegativeInfinity, 0, float.PositiveInfinity, 10)], false },
    };

    [Theory]
    [MemberData(nameof(AreaSets))]
    public void Only_areas_that_cover_at_most_half_the_window_are_painted_alone(Rect[] areas, bool few)
    {
        Assert.Equal(few, FramePainting.FewAreas(areas, 1280, 720));
    }
}
