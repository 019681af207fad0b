/*
 * Checks how scenes are loaded and swapped, driving the engine through a HeadlessHost. The
 * constructor registers two scene builders and a SceneLoaded handler; xUnit makes a new instance
 * for each test, so the host and the list of names start fresh. The tests load through the host or
 * straight through the scene manager, then look at the current scene, its nodes and the returned
 * operation.
 */
using Engine;
using Engine.Logging;

namespace Engine.Tests.Runtime;

public class SceneManagerTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> loaded = new();

    public SceneManagerTests()
    {
        host.World.Scenes.Register("MainMenuScene", scene => scene.Root.Add(new Node("menu")));
        host.World.Scenes.Register("GameScene", scene => scene.Root.Add(new Node("table")));
        host.World.Scenes.SceneLoaded += s => loaded.Add(s.Name);
    }

    [Fact]
    public void Loading_replaces_the_scene_and_destroys_its_nodes_but_keeps_survivors()
    {
        host.LoadScene("MainMenuScene");
        var menu = host.Scene.Root.Find("menu")!;
        var probe = menu.AddBehaviour<Probe>();
        // The manager hangs under the same scene root as the menu, so only the DontDestroyOnLoad
        // call makes their fates differ.
        var manager = host.Scene.Root.AddChild(new Node("manager"));
        host.World.DontDestroyOnLoad(manager);

        host.LoadScene("GameScene");

        Assert.Equal("GameScene", host.Scene.Name);
        Assert.NotNull(host.Scene.Root.Find("table"));
        Assert.True(menu.IsDestroyed);
        Assert.Contains("OnDestroy", probe.Calls);
        Assert.False(manager.IsDestroyed);
        Assert.Same(host.World, manager.World);
        Assert.Equal(new[] { "MainMenuScene", "GameScene" }, loaded);
    }

    [Fact]
    public void A_load_asked_for_inside_a_frame_happens_at_its_end_and_an_async_one_a_frame_later()
    {
        host.LoadScene("MainMenuScene");
        var probe = host.Scene.Root.AddChild(new Node()).AddBehaviour<Probe>();
        SceneLoadOperation? operation = null;
        // Update runs again on the second step; ??= keeps the request to one, so the operation
        // checked at the end is the first one.
        probe.OnUpdate = () => operation ??= host.World.Scenes.LoadSceneAsync("GameScene");

        // The request is made during this step, yet the old scene is still current after it; the
        // swap shows only after the next step.
        host.Step(1);
        Assert.Equal("MainMenuScene", host.Scene.Name);
        host.Step(1);
        Assert.Equal("GameScene", host.Scene.Name);
        Assert.True(operation!.IsFinished);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        var sink = new RecordingLogSink();
        Log.AddSink(sink);
        try
        {
            host.LoadScene("MainMenuScene");
            var operation = host.World.Scenes.LoadScene("NoSuchScene");
            Assert.True(operation.Failed);
            Assert.Equal("MainMenuScene", host.Scene.Name);
            Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("NoSuchScene"));
        }
        finally
        {
            // The log is shared beyond this test, so the sink comes off even when an assertion
            // throws.
            Log.RemoveSink(sink);
        }
    }
}
