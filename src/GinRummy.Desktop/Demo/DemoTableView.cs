using System.Numerics;
using Engine;
using GameModule.App;

namespace GinRummy.Desktop.Demo;

/// <summary>
/// Keeps the demonstration table laid out for its canvas: built when it starts, rebuilt on every layout update of
/// the screen manager and whenever the canvas changes size (a window being dragged larger).
/// </summary>
public sealed class DemoTableView : Behaviour
{
    private Vector2 builtFor;
    private UIManager? screens;

    /// <summary>Cards on the table as last built.</summary>
    public int CardCount { get; private set; }

    /// <summary>How many times the table was laid out.</summary>
    public int Builds { get; private set; }

    protected override void Start()
    {
        screens = UIManager.Instance;
        if (screens is not null) screens.LayoutUpdated += OnLayoutUpdated;
        Rebuild();
    }

    protected override void Update()
    {
        if (Node.Canvas is { } canvas && canvas.Size != builtFor) Rebuild();
    }

    protected override void OnDestroy()
    {
        if (screens is not null) screens.LayoutUpdated -= OnLayoutUpdated;
    }

    private void OnLayoutUpdated(bool animate) => Rebuild();

    private void Rebuild()
    {
        if (Node is not CanvasNode canvas || World is null) return;
        builtFor = canvas.Size;
        CardCount = DemoTable.Build(canvas, World.Resources);
        Builds++;
    }
}
