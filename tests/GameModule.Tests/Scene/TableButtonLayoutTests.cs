/*
 * Builds the real game view at several window sizes and checks where the table's column of buttons
 * ends up. Bounds turns a node into an upright rectangle in canvas units and Overlap compares two
 * of them. The test collects each clash with the border, the screen edge, the view's own controls
 * or another column button as text, and asserts only at the end, so one failure names them all.
 */
using System.Numerics;
using Engine;
using GameModule.App;
using GameModule.Table;
using GameModule.Tests.Storage;

namespace GameModule.Tests.TableScene;

/// <summary>The table's column of buttons beside the view's own buttons and labels, on the real table.</summary>
public sealed class TableButtonLayoutTests : GameStateTest
{
    /// <summary>
    /// These are node names looked up in the built scene; one that is not found there gives null
    /// and makes Bounds throw.
    /// </summary>
    private static readonly string[] Column =
        ["HintButton", "SortRankButton", "SortSuitButton", "SortMeldsButton", "MenuButton", "ReDealButton", "JokerButton"];

    /// <summary>A node's rectangle in canvas units (its corners through its whole chain of transforms).</summary>
    private static (Vector2 Min, Vector2 Max) Bounds(Node node)
    {
        var r = node.LocalRect;
        var corners = new[]
        {
            node.LocalToWorld(new Vector2(r.X, r.Y)), node.LocalToWorld(new Vector2(r.X + r.Width, r.Y)),
            node.LocalToWorld(new Vector2(r.X, r.Y + r.Height)), node.LocalToWorld(new Vector2(r.X + r.Width, r.Y + r.Height)),
        };
        // Taking the least and greatest of all four corners stays right when a transform flips the
        // node, and gives a rotated node its enclosing box.
        return (Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3])),
            Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3])));
    }

    /// <summary>How far in from the table border's edge its wooden frame reaches, in table units.</summary>
    private const float BorderFrame = 45;

    private static bool Overlap(Node a, Node b)
    {
        var (aMin, aMax) = Bounds(a);
        var (bMin, bMax) = Bounds(b);
        // The comparisons are strict, so rectangles that only share an edge do not overlap: with x
        // from 0 to 10 and from 10 to 20, 10 < 10 is false.
        return aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    [InlineData(1080, 1920)] // taller than wide: the buttons move into the table's free bands
    [InlineData(600, 1000)]
    public void The_table_buttons_lie_on_the_screen_clear_of_the_table_border_the_knock_gin_and_pass_button_the_deadwood_and_each_other(int width, int height)
    {
        SoundManager.Reset();
        StartStore();
        var host = new HeadlessHost(width, height);
        host.World.Scenes.Register(GameSceneScript.GameSceneName, scene =>
        {
            scene.Root.AddChild(new Node("ScreenManager")).AddBehaviour<UIManager>();
            GameSceneScript.Build(scene, GameView.Create);
        });
        host.LoadScene(GameSceneScript.GameSceneName);
        host.Step(5);
        var root = host.Scene.Root;
        var view = root.FindDescendant("GameView")!.GetBehaviourInChildren<GameView>()!;
        var column = Column.Select(name => root.FindDescendant(name)!).ToList();
        var tableOwn = new Node[] { view.knockButton, view.goGinButton, view.passButton, view.deadwood };

        var canvas = view.Node.Canvas!;
        // Screen y grows downwards and canvas y upwards, so the bottom left corner (0, height)
        // gives the canvas minimum and the top right (width, 0) the maximum.
        var screenMin = canvas.ScreenToCanvas(new Vector2(0, height));
        var screenMax = canvas.ScreenToCanvas(new Vector2(width, 0));
        var (borderMin, borderMax) = Bounds(view.tableBorders[0]);
        var clashes = new List<string>();
        // Visibility is not looked at, so a hidden button must have a clear place too.
        foreach (var button in column)
        {
            var (min, max) = Bounds(button);
            // A button may lie wholly beyond the border or wholly within its frame; anything
            // between sits on the wood. Touching the outer edge still counts as outside.
            var outside = max.X <= borderMin.X || min.X >= borderMax.X || max.Y <= borderMin.Y || min.Y >= borderMax.Y;
            // Inside means at least BorderFrame from all four edges: in a border from 0 to 1000, a
            // button must keep between 45 and 955.
            var inside = min.X >= borderMin.X + BorderFrame && max.X <= borderMax.X - BorderFrame
                && min.Y >= borderMin.Y + BorderFrame && max.Y <= borderMax.Y - BorderFrame;
            if (!outside && !inside) clashes.Add($"{button.Name} on the table border");
            if (min.X < screenMin.X || min.Y < screenMin.Y || max.X > screenMax.X || max.Y > screenMax.Y)
                clashes.Add($"{button.Name} off the screen");
            clashes.AddRange(tableOwn.Where(other => Overlap(button, other)).Select(other => $"{button.Name} over {other.Name}"));
            // Comparing the names keeps one order of each pair, so HintButton over MenuButton is
            // not listed again as MenuButton over HintButton.
            clashes.AddRange(column.Where(other => other != button && string.CompareOrdinal(button.Name, other.Name) < 0 && Overlap(button, other))
                .Select(other => $"{button.Name} over {other.Name}"));
        }

        Assert.Empty(clashes);
        SoundManager.Reset();
    }
}
