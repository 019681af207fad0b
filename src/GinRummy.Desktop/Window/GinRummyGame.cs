using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Storage;
using GinRummy.Desktop.Artwork;
using GinRummy.Desktop.Audio;
using GinRummy.Desktop.Demo;
using GinRummy.Desktop.Fonts;
using GinRummy.Desktop.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Vector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace GinRummy.Desktop.Window;

/// <summary>
/// The game window: owns the MonoGame device and hands each frame to the engine's world, its draw list to the
/// renderer, mouse and keys to the engine's input. Everything else lives in the objects it holds.
/// </summary>
public sealed class GinRummyGame : Game
{
    public const string WidthKey = "Window.Width";
    public const string HeightKey = "Window.Height";

    private readonly GraphicsDeviceManager graphics;
    private readonly WindowOptions options;
    private readonly FrameStats stats = new();
    private readonly World world = new();
    private TextureAtlas? atlas;
    private SceneRenderer? renderer;
    private FontService? fonts;
    private CanvasNode? canvas;
    private MouseState lastMouse;
    private KeyboardState lastKeys;
    private Vector2 lastShape;
    private int framesDrawn;

    private readonly FilePreferenceStore? store;

    public GinRummyGame(WindowOptions options, FilePreferenceStore? store = null)
    {
        this.options = options;
        this.store = store;
        graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = options.ScreenshotFile is null && !options.Stats,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
        };
        var (w, h) = options.WindowedSize ?? RememberedSize();
        graphics.PreferredBackBufferWidth = w;
        graphics.PreferredBackBufferHeight = h;
        graphics.IsFullScreen = options.FullScreen;
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Gin Rummy";
        World.Current = world;
    }

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn => framesDrawn;

    /// <summary>Set when start-up or the screenshot failed; the program's exit code then says so.</summary>
    public string? Failure { get; private set; }

    protected override void LoadContent()
    {
        try
        {
            fonts = FontService.Discover();
            var bold = new GlyphRasterizer(File.ReadAllBytes(fonts.BoldFile));
            var size = CurrentSize();
            var artwork = ArtworkSet.Generate(ArtworkSet.ScaleForWindow((int)size.X, (int)size.Y), bold);
            atlas = new TextureAtlas(GraphicsDevice, artwork);
            renderer = new SceneRenderer(GraphicsDevice, atlas, fonts);
            ArtworkRegistration.Register(artwork, world.Resources);
            world.TextMeasurer = fonts;
            world.Audio = DesktopAudio.Create(world.Resources);
            WindowIcon.TrySet(Window.Handle, artwork);
            Log.Info($"Artwork generated at {artwork.Scale:0.##} pixels per unit into {atlas.PageCount} texture pages; fonts {fonts.RegularFile}, {fonts.BoldFile}.");
        }
        catch (FontNotFoundException e)
        {
            Fail(e.Message);
            return;
        }

        world.ScreenSize = CurrentSize();
        canvas = new CanvasNode("Table");
        world.Scenes.Active.Root.AddChild(canvas);
        ApplyShape(force: true);
    }

    protected override void Update(GameTime gameTime)
    {
        if (Failure is not null) { Exit(); return; }
        stats.Begin();
        ReadInput();
        ApplyShape(force: false);
        world.Frame(gameTime.ElapsedGameTime.TotalSeconds);
        store?.Tick(TimeSpan.FromSeconds(world.Clock.UnscaledTime));
        base.Update(gameTime);
        stats.Pause();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (renderer is null) return;
        stats.Begin();
        renderer.Draw(world.BuildDrawList(), new XnaColor(12, 40, 22));
        stats.EndFrame();
        framesDrawn++;

        if (options.Frames is { } frames && framesDrawn >= frames)
        {
            if (options.ScreenshotFile is { } file) SaveScreenshot(file);
            if (options.Stats) Console.Out.WriteLine(stats.Summary(what: $" (update + draw, {CardsOnScreen} cards, {GraphicsDevice.Viewport.Width}x{GraphicsDevice.Viewport.Height})"));
            Exit();
        }
        base.Draw(gameTime);
    }

    /// <summary>Cards on the demonstration table.</summary>
    public int CardsOnScreen { get; private set; }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (options.Stats && (options.Frames is null || framesDrawn < options.Frames)) Console.Out.WriteLine(stats.Summary());
        RememberSize();
        base.OnExiting(sender, args);
    }

    private void ReadInput()
    {
        var mouse = Mouse.GetState();
        var keys = Keyboard.GetState();
        if (IsActive)
        {
            var at = new Vector2(mouse.X, mouse.Y);
            bool down = mouse.LeftButton == ButtonState.Pressed, wasDown = lastMouse.LeftButton == ButtonState.Pressed;
            if (down && !wasDown) world.Input.PointerDown(0, at);
            else if (!down && wasDown) world.Input.PointerUp(0, at);
            else if (mouse.X != lastMouse.X || mouse.Y != lastMouse.Y) world.Input.PointerMove(0, at);
        }
        if (keys.IsKeyDown(Keys.Escape) && !lastKeys.IsKeyDown(Keys.Escape)) world.Input.Back();
        if (keys.IsKeyDown(Keys.F11) && !lastKeys.IsKeyDown(Keys.F11))
        {
            graphics.IsFullScreen = !graphics.IsFullScreen;
            graphics.ApplyChanges();
        }
        lastMouse = mouse;
        lastKeys = keys;
    }

    /// <summary>
    /// Follows the window's size: the canvas keeps its reference resolution (1920x1080 wide, 1080x1920 tall)
    /// and scales by width when landscape, by height when portrait; a change of shape rebuilds the layout.
    /// </summary>
    private void ApplyShape(bool force)
    {
        var size = CurrentSize();
        if (!force && size == lastShape) return;
        lastShape = size;
        world.ScreenSize = size;
        if (canvas is null) return;
        var (reference, match) = CanvasFit.For((int)size.X, (int)size.Y);
        canvas.ReferenceResolution = reference;
        canvas.MatchWidthOrHeight = match;
        CardsOnScreen = DemoTable.Build(canvas, world.Resources);
    }

    private Vector2 CurrentSize()
    {
        var bounds = GraphicsDevice?.PresentationParameters;
        return bounds is null
            ? new Vector2(graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight)
            : new Vector2(bounds.BackBufferWidth, bounds.BackBufferHeight);
    }

    private void SaveScreenshot(string file)
    {
        try
        {
            int w = GraphicsDevice.PresentationParameters.BackBufferWidth, h = GraphicsDevice.PresentationParameters.BackBufferHeight;
            var data = new byte[w * h * 4];
            GraphicsDevice.GetBackBufferData(data);
            for (int i = 3; i < data.Length; i += 4) data[i] = 255;
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (dir is not null) Directory.CreateDirectory(dir);
            PngFile.Write(file, w, h, data);
            Log.Info($"Screenshot saved to {file} ({w}x{h}).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"could not save the screenshot to '{file}': {e.Message}");
        }
    }

    private void Fail(string message)
    {
        Failure = message;
        Log.Error(message);
    }

    private static (int, int) RememberedSize()
    {
        var store = Preferences.Current;
        int w = store.GetInt(WidthKey, 1280), h = store.GetInt(HeightKey, 720);
        bool sane = w >= WindowOptions.MinimumSide && h >= WindowOptions.MinimumSide && w <= WindowOptions.MaximumSide && h <= WindowOptions.MaximumSide;
        return sane ? (w, h) : (1280, 720);
    }

    private void RememberSize()
    {
        if (graphics.IsFullScreen || options.ScreenshotFile is not null) return;
        var size = CurrentSize();
        Preferences.Current.SetInt(WidthKey, (int)size.X);
        Preferences.Current.SetInt(HeightKey, (int)size.Y);
        Preferences.Current.Flush();
    }
}
