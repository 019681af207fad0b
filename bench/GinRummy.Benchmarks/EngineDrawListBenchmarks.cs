/*
 * Builds one synthetic scene in a headless host and times three operations on it: building the
 * draw list, advancing a frame and finding the node under a point. Set-up creates the scene and
 * steps it once, and the benchmarks then share it. Its node count drives the cost, so adding or
 * removing nodes in Setup makes new figures incomparable with earlier ones.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace GinRummy.Benchmarks;

/// <summary>
/// A full table: 52 cards in fans with shadows and labels, a few panels and buttons. Measures what the desktop host
/// pays every frame: one engine frame (updates, tweens, routines) and building the draw list.
/// </summary>
[MemoryDiagnoser]
public class EngineDrawListBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1920, 1080);
        var canvas = host.AddCanvas();
        canvas.Add(new ImageNode("table-bg") { Size = new Vector2(1920, 1080) });
        var surface = canvas.AddChild(new Node("playSurface") { Size = new Vector2(1920, 1080) });
        for (var i = 0; i < 52; i++)
        {
            // Cards go round the four fans in turn, 13 to each, with i / 4 as the place within the
            // fan. Card 51 lands in fan 3, place 12: x = -700 + 1200 + 360 = 860, y = -300 + 450 =
            // 150.
            var fan = i % 4;
            var card = surface.AddChild(new ImageNode($"card{i}", new Sprite("cards", new Rect(i * 10, 0, 10, 14)))
            {
                Size = new Vector2(140, 200),
                Position = new Vector3(-700 + fan * 400 + (i / 4) * 30, -300 + fan * 150, 0),
                Rotation = new Vector3(0, 0, (i % 13) - 6),
            });
            // With these two children per card, the cards alone make 156 nodes.
            card.Add(new ImageNode("shadow") { Size = new Vector2(150, 210), Opacity = 0.3f });
            card.Add(new ImageNode("group") { Size = new Vector2(40, 40), Position = new Vector3(50, 80, 0) });
        }
        for (var p = 0; p < 2; p++)
        {
            var panel = canvas.AddChild(new ImageNode($"panel{p}") { Size = new Vector2(400, 120), Position = new Vector3(-700 + p * 1400, 450, 0) });
            panel.Add(new TextNode("name", "Player name") { Size = new Vector2(300, 40), FontSize = 28 });
            panel.Add(new TextNode("score", "Score: 120") { Size = new Vector2(300, 40), FontSize = 24, Position = new Vector3(0, -40, 0) });
        }
        canvas.Add(new ButtonNode("knock") { Size = new Vector2(200, 80), Position = new Vector3(700, -450, 0) });
        host.Step(1);
    }

    [Benchmark]
    public int BuildDrawList() => host.World.BuildDrawList().Count;

    [Benchmark]
    public void Frame() => host.World.Frame(1.0 / 60.0);

    [Benchmark]
    public Node? HitTest() => host.World.HitTest(new Vector2(960, 540));
}
