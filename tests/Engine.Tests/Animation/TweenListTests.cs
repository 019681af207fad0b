using System.Numerics;
using Engine;
using Engine.Tests.Runtime;

namespace Engine.Tests.Animation;

/// <summary>
/// The world keeps the nodes it advances tweens on from one frame to the next while nothing changes; a tween started
/// anywhere, or a node brought into the tree with one, must move in the very next frame.
/// </summary>
public class TweenListTests
{
    private readonly HeadlessHost host = new();

    public static TheoryData<string> Changes => new()
    {
        "tween on a node that had none",
        "tween on a node whose tweens had ended",
        "node with a tween joins the tree",
        "node with a tween is moved from another place",
        "tween started when another ends",
        "tween on a hidden node",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_tween_begun_between_frames_moves_in_the_next_frame(string change)
    {
        var busy = host.Scene.Root.AddChild(new Node("busy"));
        var card = new Node("card");
        var pile = host.Scene.Root.AddChild(new Node("pile"));
        if (change != "node with a tween joins the tree") pile.AddChild(card);
        if (change == "tween on a node whose tweens had ended") card.MoveTo(new Vector3(1, 0, 0), 0.01, Ease.Linear);
        if (change == "tween on a hidden node") card.SetActive(false);
        // Frames with a tween running elsewhere: the list of nodes with tweens is kept and used as it stands.
        var long_ = busy.MoveTo(new Vector3(1000, 0, 0), 10, Ease.Linear);
        host.Step(3, 0.01);
        Assert.True(long_.Progress > 0);
        var start = card.Position;

        switch (change)
        {
            case "node with a tween joins the tree":
                card.MoveTo(start + new Vector3(100, 0, 0), 1, Ease.Linear);
                pile.AddChild(card);
                break;
            case "node with a tween is moved from another place":
                var other = host.Scene.Root.AddChild(new Node("other"));
                card.MoveTo(start + new Vector3(100, 0, 0), 1, Ease.Linear);
                card.SetParent(other);
                break;
            case "tween started when another ends":
                var shortOne = busy.ScaleTo(new Vector3(2, 2, 2), 0.005, Ease.Linear);
                shortOne.OnComplete(() => card.MoveTo(start + new Vector3(100, 0, 0), 1, Ease.Linear));
                host.Step(1, 0.01);
                break;
            default:
                card.MoveTo(start + new Vector3(100, 0, 0), 1, Ease.Linear);
                break;
        }
        host.Step(1, 0.01);

        Assert.True(card.Position.X > start.X, $"{change}: the card stayed at {card.Position.X}");
    }

    [Fact]
    public void A_node_destroyed_with_tweens_running_is_left_out_without_error()
    {
        var a = host.Scene.Root.AddChild(new Node("a"));
        var b = host.Scene.Root.AddChild(new Node("b"));
        a.MoveTo(new Vector3(100, 0, 0), 1, Ease.Linear);
        var tb = b.MoveTo(new Vector3(100, 0, 0), 1, Ease.Linear);
        host.Step(2, 0.01);

        a.DestroyImmediate();
        host.Step(2, 0.01);

        Assert.Equal(4, (int)MathF.Round(tb.Progress * 100));
    }
}
