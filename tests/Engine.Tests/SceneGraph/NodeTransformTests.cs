/*
 * Checks the geometry and the tree rules of Node without a host or a canvas. Each test builds a
 * small tree, changes one property or parent, and reads back a position, size, opacity or order
 * that depends on the ancestors or siblings. Positions that go through rotation or anchoring are
 * compared by distance, since floating point sums seldom come out exact.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.SceneGraph;

public class NodeTransformTests
{
    private static void AssertClose(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_transform_composes_translation_rotation_and_scale_down_the_tree()
    {
        var parent = new Node("parent") { Position = new Vector3(100, 50, 0), Rotation = new Vector3(0, 0, 90), Scale = new Vector3(2) };
        var child = parent.AddChild(new Node("child") { Position = new Vector3(10, 0, 0) });

        // (10, 0) scaled by 2 and turned a quarter anticlockwise lands 20 above the parent.
        AssertClose(new Vector2(100, 70), child.LocalToWorld(Vector2.Zero));
        // The inverse must undo the three parts in reverse order: take off (100, 50), turn back a
        // quarter, halve, then take off the child's own 10.
        AssertClose(Vector2.Zero, child.WorldToLocal(new Vector2(100, 70)));
    }

    /// <summary>
    /// An anchor is a fraction of the parent's size, from (0, 0) at the lower left to (1, 1) at the
    /// upper right. For the second case the lower left corner is (-200, -100), and adding (10, 20)
    /// gives (-190, -80). In the third, Position is where the pivot sits, (190, 90), and not the
    /// node's centre.
    /// </summary>
    [Theory]
    // anchor, pivot, anchored position, expected local position (parent 400 × 200)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0.5f, 0.5f, 10f, 20f, -190f, -80f)]
    [InlineData(1f, 1f, 1f, 1f, -10f, -10f, 190f, 90f)]
    public void Anchored_position_is_measured_from_the_anchor_point_in_the_parent(
        float anchorX, float anchorY, float pivotX, float pivotY, float x, float y, float expectedX, float expectedY)
    {
        var parent = new Node { Size = new Vector2(400, 200) };
        var child = parent.AddChild(new Node
        {
            Anchor = new Vector2(anchorX, anchorY),
            Pivot = new Vector2(pivotX, pivotY),
            Size = new Vector2(20, 20),
        });
        // Set once the child has its parent, because the anchor point can only be placed from the
        // parent's size.
        child.AnchoredPosition = new Vector2(x, y);

        AssertClose(new Vector2(expectedX, expectedY), child.Position.XY());
    }

    [Fact]
    public void Stretched_node_follows_its_parent_size()
    {
        var parent = new Node { Size = new Vector2(400, 200) };
        var child = parent.AddChild(new Node());
        child.StretchToParent();
        // The resize comes after the stretch, so the child must follow later changes and not just
        // copy the size it found.
        parent.Size = new Vector2(800, 600);
        Assert.Equal(new Vector2(800, 600), child.Size);
    }

    [Fact]
    public void Opacity_multiplies_down_the_tree()
    {
        var root = new Node { Opacity = 0.5f };
        // AddChild returns the node it added, so the chain ends at the innermost node: 0.5 × 0.5 ×
        // 0.8 = 0.2.
        var leaf = root.AddChild(new Node { Opacity = 0.5f }).AddChild(new Node { Opacity = 0.8f });
        Assert.Equal(0.2f, leaf.EffectiveOpacity, 4);
    }

    [Fact]
    public void Bring_to_front_moves_the_node_last_among_its_siblings()
    {
        var parent = new Node { new Node("a"), new Node("b"), new Node("c") };
        parent.Children[0].BringToFront();
        Assert.Equal(new[] { "b", "c", "a" }, parent.Children.Select(c => c.Name));
    }

    [Fact]
    public void A_node_cannot_be_moved_under_its_own_descendant()
    {
        var root = new Node();
        var child = root.AddChild(new Node());
        // Root is already the child's parent; accepting this would close a loop and leave walks up
        // the tree without an end.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(child));
    }

    [Fact]
    public void Reparenting_with_keep_world_position_keeps_the_place_on_the_canvas()
    {
        var left = new Node { Position = new Vector3(-300, 0, 0) };
        var right = new Node { Position = new Vector3(300, 100, 0), Scale = new Vector3(0.5f) };
        var card = left.AddChild(new Node { Position = new Vector3(50, 0, 0) });
        var before = card.LocalToWorld(Vector2.Zero);

        // The card stands at (-250, 0). Under a parent at (300, 100) with scale 0.5 its local
        // position has to become (-1100, -200) for that place to stay the same.
        card.SetParent(right, keepWorldPosition: true);

        AssertClose(before, card.LocalToWorld(Vector2.Zero));
        Assert.Same(right, card.Parent);
    }
}
