using System.Numerics;
using Engine;
using GameModule.Menus;

namespace GameModule.Tests.Menus;

/// <summary>Every dialog: an opaque panel over one even dim of everything under it, from the first frame of its entrance.</summary>
public sealed class DialogOpacityTests : DialogFixture
{
    public static TheoryData<DialogExitTests.Case> Cases => DialogExitTests.Cases;

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_dialog_is_an_opaque_panel_over_an_even_dim_and_nothing_draws_over_it(DialogExitTests.Case c)
    {
        // A table under the dialog: a card and a line of text in the middle of the screen, drawn before it.
        var table = Canvas.AddChild(new Node("Table"));
        table.StretchToParent();
        table.AddChild(new ImageNode("Card") { Size = new Vector2(200, 280) });
        table.AddChild(new TextNode("Line", "Deadwood: 12") { Size = new Vector2(400, 60) });
        var dialog = (PopupDialog)c.Create(Canvas);
        var root = dialog.Node;

        // Early in the entrance, half-way and at rest.
        foreach (var frames in new[] { 2, 8, 40 })
        {
            Host.Step(frames - (frames == 2 ? 0 : 1));
            var items = Host.World.BuildDrawList().ToList();
            var backdrop = items.FindIndex(i => i.Node.Name == DialogKit.BackdropName && i.Node.Parent == root);
            var panel = items.FindIndex(i => ReferenceEquals(i.Node, dialog.Panel));
            Assert.True(backdrop >= 0 && panel > backdrop, $"{c}: the dim and then the panel are drawn ({frames} frames)");
            Assert.Equal(1f, items[panel].Opacity * items[panel].Tint.A, 3);

            // The dim covers the whole window in one shade.
            var (topLeft, _, bottomRight, _) = items[backdrop].ScreenCorners;
            var screen = Host.World.ScreenSize;
            Assert.True(topLeft.X <= 0 && topLeft.Y <= 0 && bottomRight.X >= screen.X && bottomRight.Y >= screen.Y, $"{c}: the dim covers the window");

            // Everything drawn after the dim is the dialog's own.
            var strangers = items.Skip(backdrop + 1).Where(i => !IsWithin(i.Node, root)).Select(i => i.Node.Name).ToList();
            Assert.True(strangers.Count == 0, $"{c}: drawn over the dialog: {string.Join(", ", strangers)}");
        }
        var rest = Host.World.BuildDrawList().First(i => i.Node.Name == DialogKit.BackdropName && i.Node.Parent == root);
        Assert.Equal(DialogKit.DimAlpha, rest.Opacity * rest.Tint.A, 3);
    }

    private static bool IsWithin(Node node, Node root)
    {
        for (var n = node; n != null; n = n.Parent)
            if (ReferenceEquals(n, root)) return true;
        return false;
    }
}
