/*
 * Checks how UIManager fits the canvases to the screen, tells listeners about layout changes and
 * moves between scenes. BuildScene makes a small scene with two canvases and a manager; StartOn
 * sets the screen size, loads that scene and steps until the first layout update is out. After
 * that a test changes the size or orientation, steps frames and reads the canvases or the recorded
 * updates.
 */
using System.Numerics;
using Engine;
using GameModule.App;

namespace GameModule.Tests.App;

// The screen manager's orientation and instance are class-level: these tests must not run alongside each other.
[Collection(GlobalStateCollection.Name)]
public sealed class UIManagerTests : IDisposable
{
    private readonly HeadlessHost host;
    /// <summary>
    /// Managers of all scenes built in a test add to this one list, so updates from before and
    /// after a scene change stand side by side. The value says whether the update is animated.
    /// </summary>
    private readonly List<bool> layoutUpdates = new();

    public UIManagerTests()
    {
        // A static value: one left over from another test would reach the manager built here.
        UIManager.ReportedDeviceOrientation = 0;
        host = new HeadlessHost(1920, 1080);
        host.World.Scenes.Register("MainMenuScene", BuildScene);
        host.World.Scenes.Register("GameScene", BuildScene);
    }

    public void Dispose() => UIManager.ReportedDeviceOrientation = 0;

    private void BuildScene(Scene scene)
    {
        scene.Root.Add(new CanvasNode("Interface") { ReferenceResolution = new Vector2(1920, 1080) });
        scene.Root.Add(new CanvasNode("Background") { ReferenceResolution = new Vector2(1920, 1080) });
        var manager = scene.Root.AddChild(new Node("UIManager")).AddBehaviour<UIManager>();
        // Being in this list is what sets the two canvases apart: a listed one keeps the
        // orientation's resolution, while the Interface canvas follows the screen shape.
        manager.backgrounds.Add((CanvasNode)scene.Root.Find("Background")!);
        // Subscribed while the scene is being built, before a frame runs, so the first update is
        // caught too.
        manager.LayoutUpdated += layoutUpdates.Add;
    }

    /// <summary>
    /// Looked up at each use, because loading a scene replaces the nodes.
    /// </summary>
    private CanvasNode Interface => (CanvasNode)host.Scene.Root.Find("Interface")!;

    private CanvasNode Background => (CanvasNode)host.Scene.Root.Find("Background")!;

    private void StartOn(int width, int height)
    {
        // The size is set before the load so that the manager starts with it. Two steps are needed
        // because the layout update comes one frame after the change.
        host.SetScreenSize(width, height);
        host.LoadScene("MainMenuScene");
        host.Step(2);
    }

    /// <summary>
    /// The short side is held within 1080 to 1200 and the long side keeps the screen's shape. For
    /// 2960x1440 the height stops at 1200 and the width is 1200 * 2960 / 1440 = 2466.667; for
    /// 720x1600 the width rises to 1080 and the height is 1080 * 1600 / 720 = 2400.
    /// </summary>
    [Theory]
    // screen width, height, expected reference width, height, match
    [InlineData(1920, 1080, 1920f, 1080f, 0f)]
    [InlineData(2400, 1080, 2400f, 1080f, 0f)]   // wider than 16:9, height within 1080..1200
    [InlineData(2560, 1440, 1920f, 1080f, 0f)]   // exactly 16:9
    [InlineData(2960, 1440, 2466.667f, 1200f, 0f)]
    [InlineData(1280, 540, 2560f, 1080f, 0f)]    // small and wide: height 1080
    [InlineData(1080, 1920, 1080f, 1920f, 1f)]   // portrait, 9:16
    [InlineData(1080, 2340, 1080f, 2340f, 1f)]
    [InlineData(1440, 3040, 1200f, 2533.333f, 1f)]
    [InlineData(720, 1600, 1080f, 2400f, 1f)]
    public void Reference_resolution_follows_the_screen_shape(int width, int height, float refWidth, float refHeight, float match)
    {
        StartOn(width, height);

        Assert.Equal(refWidth, Interface.ReferenceResolution.X, 2);
        Assert.Equal(refHeight, Interface.ReferenceResolution.Y, 2);
        Assert.Equal(match, Interface.MatchWidthOrHeight);
        Assert.Equal(width > height, UIManager.IsLandscape);
    }

    [Fact]
    public void Background_canvases_keep_the_orientation_resolution()
    {
        StartOn(2400, 1080);
        Assert.Equal(new Vector2(1920, 1080), Background.ReferenceResolution);
        Assert.Equal(new Vector2(2400, 1080), Interface.ReferenceResolution);
    }

    [Fact]
    public void First_layout_update_is_not_animated_and_later_ones_are()
    {
        StartOn(1920, 1080);
        Assert.Equal(new[] { false }, layoutUpdates);

        host.SetScreenSize(1080, 1920);
        host.Step(2);
        host.SetScreenSize(1920, 1080);
        host.Step(2);

        // One entry for the start and one for each turn. Going back to landscape ends in
        // LandscapeLeft.
        Assert.Equal(new[] { false, true, true }, layoutUpdates);
        Assert.Equal(UIManager.LandscapeLeft, UIManager.Orientation);
    }

    [Fact]
    public void The_layout_update_comes_one_frame_after_the_change()
    {
        StartOn(1920, 1080);
        host.SetScreenSize(1080, 1920);
        // The first frame notices the new size but sends nothing yet; the second sends the update.
        host.Step(1);
        Assert.Single(layoutUpdates);
        host.Step(1);
        Assert.Equal(2, layoutUpdates.Count);
    }

    [Fact]
    public void Turning_portrait_upside_down_stores_it_but_raises_no_layout_update()
    {
        StartOn(1080, 1920);
        // The screen size stays the same here; just the reported orientation changes.
        UIManager.ReportedDeviceOrientation = UIManager.PortraitUpsideDown;
        host.Step(3);

        Assert.Equal(UIManager.PortraitUpsideDown, UIManager.Orientation);
        Assert.Equal(new[] { false }, layoutUpdates);
    }

    [Fact]
    public void Each_scene_starts_with_an_unanimated_layout_and_its_own_instance()
    {
        StartOn(1920, 1080);
        var first = UIManager.Instance;
        host.LoadScene("GameScene");
        host.Step(2);

        Assert.NotSame(first, UIManager.Instance);
        // The new manager starts over with an unanimated update, although the old one had already
        // sent its first.
        Assert.Equal(new[] { false, false }, layoutUpdates);
    }

    [Fact]
    public void Resizing_the_window_back_to_16_9_restores_the_designed_resolution()
    {
        StartOn(2400, 1080);
        host.SetScreenSize(1920, 1080);
        // One frame is enough for the resolution, unlike the layout update, which takes two.
        host.Step(1);
        Assert.Equal(new Vector2(1920, 1080), Interface.ReferenceResolution);
    }

    [Fact]
    public void Transition_without_fade_texture_loads_at_once()
    {
        StartOn(1920, 1080);
        // The scene built here sets no fade texture, so the load happens inside the call: no frame
        // is stepped before the check, and neither flag delays it.
        UIManager.TransitionToScene("GameScene", animated: true, displayAd: true);
        Assert.Equal("GameScene", host.Scene.Name);
    }

    [Fact]
    public void Faded_transition_loads_after_the_fade_time_and_fades_back_to_clear()
    {
        StartOn(1920, 1080);
        var manager = UIManager.Instance!;
        manager.fadeOutTexture = new Sprite("fade");
        host.World.DontDestroyOnLoad(manager.Node); // keep this manager to watch its fade come back

        var asked = host.Clock.Time;
        UIManager.TransitionToScene("GameScene", animated: true, displayAd: false);
        // No frame has passed, so the old scene is still loaded. The loop below steps frames of
        // 0.05 s and gives up at clock time 5, so a load that never comes fails the range check
        // instead of hanging the test.
        Assert.Equal("MainMenuScene", host.Scene.Name);
        while (host.Scene.Name == "MainMenuScene" && host.Clock.Time < 5) host.Step(1, 0.05);
        var loadedAfter = host.Clock.Time - asked;

        // The wait is the fade time; the asynchronous load then takes up to two more frames.
        Assert.InRange(loadedAfter, 0.3, 0.3 + 2 * 0.05 + 1e-6);
        // The direction has already turned to fading out of the cover when the new scene is in
        // place.
        Assert.Equal(-1, manager.fadeDir);
        var peak = manager.alpha;

        // Two seconds in 20 frames, enough for the cover to clear. The peak was read before this,
        // since afterwards the alpha is 0 whether or not it ever rose.
        host.Step(20, 0.1);

        Assert.True(peak > 0);
        Assert.Equal(0f, manager.alpha);
        // Once clear, the cover is left out of drawing altogether and not drawn with zero alpha.
        Assert.DoesNotContain(host.World.BuildDrawList(), item => item.Node.Name == "Fade");
    }

    [Fact]
    public void Apply_transform_copies_the_whole_placement()
    {
        var source = new Node { Rotation = new Vector3(0, 0, 30), Scale = new Vector3(2), Pivot = new Vector2(0, 1), Size = new Vector2(300, 40), Anchor = new Vector2(0, 1), AnchoredPosition = new Vector2(15, -25) };
        var destination = new Node();

        UIManager.ApplyTransform(source, destination);

        Assert.Equal(source.Rotation, destination.Rotation);
        Assert.Equal(source.Scale, destination.Scale);
        Assert.Equal(source.Pivot, destination.Pivot);
        Assert.Equal(source.Size, destination.Size);
        // The source sets its anchor through Anchor, and the copy is compared through AnchorMin.
        Assert.Equal(source.AnchorMin, destination.AnchorMin);
        Assert.Equal(source.AnchoredPosition, destination.AnchoredPosition);
    }
}
