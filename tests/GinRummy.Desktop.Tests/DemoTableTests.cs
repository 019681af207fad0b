/*
 * Opens the demonstration table in a headless host and checks its layout, its reaction to a
 * resized window and the sounds of a click. Open prepares the world in order: artwork and sounds
 * are registered first, then the scene, which is loaded by name and stepped before its canvas and
 * DemoTableView are read. The tests then look at the nodes the view has built.
 */
using System.Numerics;
using Engine;
using GinRummy.Desktop.Artwork;
using GinRummy.Desktop.Demo;

namespace GinRummy.Desktop.Tests;

// The demonstration table works through the class-level screen and sound managers.
[Collection(GlobalStateCollection.Name)]
public class DemoTableTests(ArtworkFixture art) : IClassFixture<ArtworkFixture>
{
    private (HeadlessHost Host, CanvasNode Canvas, DemoTableView View) Open(int width, int height)
    {
        var host = new HeadlessHost(width, height);
        ArtworkRegistration.Register(art.Set, host.World.Resources);
        // The sound manager loads its clips once per process, from the world of whichever table plays first, so
        // every table offers them and no test depends on which one ran before it.
        foreach (var (_, resource) in GameModule.App.SoundManager.Table) host.World.Resources.RegisterSound(resource, new SoundClip(resource));
        DemoScene.Register(host.World);
        host.LoadScene(DemoScene.Name);
        host.Step(2);
        var canvas = host.Scene.Canvases.Single();
        return (host, canvas, canvas.GetBehaviour<DemoTableView>()!);
    }

    /// <summary>
    /// Windows between the two 16:9 shapes get a fixed reference of 1920x1080 or 1080x1920, as
    /// 1280x1024 does. Longer ones extend it: 2400x1080 keeps the height of 1080 and gains width.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(2400, 1080, 2400, 1080)]
    [InlineData(1280, 1024, 1920, 1080)]
    [InlineData(900, 1400, 1080, 1920)]
    [InlineData(1080, 2340, 1080, 2340)]
    public void TheWholeDeckAndBothHandsFitEveryWindowShape(int width, int height, float refWidth, float refHeight)
    {
        var (_, canvas, view) = Open(width, height);

        Assert.Equal(new Vector2(refWidth, refHeight), canvas.ReferenceResolution);
        Assert.Equal(52 + 10 + 10 + 1, view.CardCount);
        // Positions are measured from the middle of the canvas, so the limits are plus and minus
        // half its size.
        var half = canvas.Size / 2;
        var cards = canvas.Children.OfType<ImageNode>().Where(n => n.Name.StartsWith("Cards/Faces/") || n.Name.StartsWith("Cards/Backs/")).ToList();
        Assert.Equal(view.CardCount, cards.Count);
        foreach (var card in cards)
        {
            var r = card.LocalRect;
            foreach (var corner in new[] { r.Min, r.Max, new Vector2(r.X, r.YMax), new Vector2(r.XMax, r.Y) })
            {
                // All four corners are mapped, because a tilted card can reach past the edge with
                // any of them.
                var p = card.LocalToWorld(corner);
                Assert.InRange(p.X, -half.X, half.X);
                Assert.InRange(p.Y, -half.Y, half.Y);
            }
        }
        Assert.All(cards, c => Assert.NotNull(c.Sprite));
    }

    [Fact]
    public void TurningTheWindowToPortraitRelaysTheTableThroughTheScreenManager()
    {
        var (host, canvas, view) = Open(1600, 900);
        int builds = view.Builds;

        host.SetScreenSize(900, 1600);
        host.Step(3);

        Assert.Equal(new Vector2(1080, 1920), canvas.ReferenceResolution);
        // The build count must rise, which shows that the view laid the table out again and was
        // not merely rescaled.
        Assert.True(view.Builds > builds);
        Assert.True(canvas.Size.Y > canvas.Size.X);
    }

    [Fact]
    public void AClickOnTheKnockButtonPlaysTheTapAndTheKnock()
    {
        var (host, canvas, _) = Open(1600, 900);
        var audio = new RecordingAudioOutput();
        // Set after the table has opened, so only sounds caused by the click are recorded.
        host.World.Audio = audio;
        var knock = canvas.Children.OfType<ButtonNode>().Single(b => b.Name == ArtworkPaths.Button("Blue", false));

        host.Click(knock.LocalToWorld(Vector2.Zero));

        // The order counts: the general tap comes before the knock.
        Assert.Equal(["Sounds/ButtonTap", "Sounds/SndKnock"], audio.Played.Select(p => p.Path));
    }
}
