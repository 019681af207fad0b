using System.Numerics;

namespace Engine;

/// <summary>
/// Drives a <see cref="World"/> without a window: tests advance frames, run fixed ticks, and press, drag and click at
/// reference coordinates (canvas units of the primary canvas: origin at the screen centre, y up). Failures caught in
/// game code are rethrown after the step that met them, so a test cannot pass over a broken behaviour.
/// </summary>
public sealed class HeadlessHost
{
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    private readonly List<Exception> errors = new();

    public HeadlessHost(int screenWidth = 1920, int screenHeight = 1080)
    {
        World = new World { ScreenSize = new Vector2(screenWidth, screenHeight) };
        World.Current = World;
        World.Error += (e, what) => errors.Add(new InvalidOperationException($"Error in {what}: {e.Message}", e));
    }

    public World World { get; }

    public GameClock Clock => World.Clock;

    public Scene Scene => World.Scenes.Active;

    /// <summary>Rethrow game-code failures after each step (on by default).</summary>
    public bool ThrowOnError { get; set; } = true;

    public IReadOnlyList<Exception> Errors => errors;

    public void SetScreenSize(int width, int height) => World.ScreenSize = new Vector2(width, height);

    /// <summary>Adds a canvas with the given reference resolution to the active scene.</summary>
    public CanvasNode AddCanvas(float referenceWidth = 1920, float referenceHeight = 1080, float match = 0)
    {
        var canvas = new CanvasNode { ReferenceResolution = new Vector2(referenceWidth, referenceHeight), MatchWidthOrHeight = match };
        Scene.Root.AddChild(canvas);
        return canvas;
    }

    public void LoadScene(string name)
    {
        World.Scenes.LoadScene(name);
        Check();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each.</summary>
    public void Step(int frames = 1, double deltaSeconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Current = World;
            World.Frame(deltaSeconds);
            Check();
        }
    }

    /// <summary>Runs frames of <paramref name="deltaSeconds"/> until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(double seconds, double deltaSeconds = DefaultFrameSeconds)
    {
        var end = Clock.UnscaledTime + seconds - 1e-9;
        while (Clock.UnscaledTime < end) Step(1, Math.Min(deltaSeconds, Math.Max(end - Clock.UnscaledTime + 1e-9, 1e-6)));
    }

    /// <summary>Runs exactly <paramref name="ticks"/> fixed ticks, one frame each.</summary>
    public void RunFixedTicks(int ticks)
    {
        for (var i = 0; i < ticks; i++)
        {
            var before = Clock.FixedTickCount;
            Step(1, Clock.FixedDeltaTime / Math.Max(Clock.TimeScale, 1e-6f));
            if (Clock.FixedTickCount == before) Step(1, 1e-6);
        }
    }

    // ---------------------------------------------------------------- pointer, in reference coordinates

    public Vector2 ToScreen(Vector2 reference) =>
        World.PrimaryCanvas is { } canvas ? canvas.CanvasToScreen(reference) : reference;

    public void Press(Vector2 at, int pointerId = 0) => Input(() => World.Input.PointerDown(pointerId, ToScreen(at)));

    public void MoveTo(Vector2 at, int pointerId = 0) => Input(() => World.Input.PointerMove(pointerId, ToScreen(at)));

    public void Release(Vector2 at, int pointerId = 0) => Input(() => World.Input.PointerUp(pointerId, ToScreen(at)));

    public void Click(Vector2 at, int pointerId = 0)
    {
        Press(at, pointerId);
        Release(at, pointerId);
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> even steps to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5, int pointerId = 0)
    {
        Press(from, pointerId);
        for (var i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps), pointerId);
        Release(to, pointerId);
    }

    public void PressBack() => Input(() => World.Input.Back());

    /// <summary>A key press as the window's keyboard feed gives it; true when something used it.</summary>
    public bool PressKey(KeyPress key)
    {
        var taken = false;
        Input(() => taken = World.Keys.Press(key));
        return taken;
    }

    public bool PressKey(KeyIntent intent) => PressKey(new KeyPress(intent));

    /// <summary>A letter key (S, D, K, H ...).</summary>
    public bool PressKey(char letter) => PressKey(KeyPress.Of(letter));

    private void Input(Action action)
    {
        World.Current = World;
        action();
        Check();
    }

    private void Check()
    {
        if (!ThrowOnError || errors.Count == 0) return;
        var first = errors[0];
        errors.Clear();
        throw first;
    }
}
