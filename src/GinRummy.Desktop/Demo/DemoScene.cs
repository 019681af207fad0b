using Engine;
using GameModule.App;

namespace GinRummy.Desktop.Demo;

/// <summary>The scene the window opens until the game's own scenes exist: a screen manager and the demonstration table.</summary>
public static class DemoScene
{
    public const string Name = "DemoTableScene";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var screens = new Node("ScreenManager");
        scene.Root.AddChild(screens);
        screens.AddBehaviour<UIManager>();
        var canvas = new CanvasNode("Table") { ReferenceResolution = new System.Numerics.Vector2(1920, 1080) };
        scene.Root.AddChild(canvas);
        canvas.AddBehaviour<DemoTableView>();
    }
}
