using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Storage;
using GinRummy.Desktop.Artwork;
using GinRummy.Desktop.Audio;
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
    private readonly GraphicsDeviceManager graphics;
    private readonly WindowOptions options;
    private readonly FrameStats stats = new(ThreadCpuClock.IsAvailable ? ThreadCpuClock.Now : null);
    private readonly FrameStats drawListStats = new();
    private readonly FrameStats submitStats = new();
    private readonly FrameStats driverStats = new();
    private readonly World world = new();
    private TextureAtlas? atlas;
    private GlyphRasterizer? letters;
    private Task<ArtworkSet>? repaint;
    private SceneRenderer? renderer;
    private FontService? fonts;
    private readonly MouseButtonQueue mouseButtons = new();
    private readonly KeyPressLatch backKey = new();
    private readonly KeyboardFeed keyboard = new();
    private int lastWheel;
    private KeyboardState lastKeys;
    private MouseState lastMouse;
    private int framesDrawn;
    private int framesRun;

    // Frames are paced and drawn only when the picture changed (see FrameScheduler), except when a fixed number of
    // frames is asked for (screenshots, window tests): those run unpaced and every one is drawn, unless the frames'
    // statistics are asked for too, which measure the paced loop.
    private readonly FrameScheduler scheduler = new();
    private InputWake? wake;
    private int lastKeyEvents;
    private readonly PictureWatch watch = new();
    private readonly Stopwatch frameClock = Stopwatch.StartNew();
    private IReadOnlyList<DrawItem>? pictureToDraw;

    // While the table rests, a frame where only decoration changed repaints only the decoration's areas, and a
    // still picture is shown again without painting anything. Where the window keeps its picture from one frame to
    // the next (found out by the probe) that happens in the window itself; elsewhere the last picture is kept in a
    // target of its own and copied to the window. Frames where something moves are drawn to the window whole.
    private readonly WindowPictureProbe probe = new();
    private RenderTarget2D? keptPicture;
    private SpriteBatch? copyBatch;
    private bool keptPictureStale = true;
    private readonly List<Microsoft.Xna.Framework.Rectangle> repaintAreas = new();
    private readonly int[] paints = new int[Enum.GetValues<FramePaint>().Length];
    private FramePaint paint = FramePaint.Whole;

    private readonly FilePreferenceStore? store;

    /// <summary>The folder the painted pictures are kept in between starts (the data folder when none is given).</summary>
    private readonly string? cacheFolder;

    public GinRummyGame(WindowOptions options, FilePreferenceStore? store = null, string? cacheFolder = null)
    {
        this.options = options;
        this.store = store;
        this.cacheFolder = PrivateFolder(cacheFolder) ?? store?.Folder;
        graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = options.ScreenshotFile is null && !options.Stats,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
        };
        // The first size fits the screen's usable area; the window manager's frame is known only once it has
        // framed the window, and the size is fitted again then (FitToScreenOnce).
        var (w, h) = WindowFit.FirstSize(options.WindowedSize, WindowSizeMemory.Remembered(Preferences.Current), Room(frame: null));
        windowedSize = (w, h);
        graphics.PreferredBackBufferWidth = w;
        graphics.PreferredBackBufferHeight = h;
        // The fonts and the kept pictures' list are found while the window and its device are made.
        float scale = ArtworkSet.ScaleForWindow(w, h);
        string? folder = this.cacheFolder;
        preparation = Task.Run(() => Preparation.Make(scale, folder));
        graphics.IsFullScreen = options.FullScreen;
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Gin Rummy";
        Window.ClientSizeChanged += OnClientSizeChanged;
        Activated += (_, _) => scheduler.Invalidate();
        Deactivated += (_, _) => scheduler.Invalidate();
        World.Current = world;
        SdlMouseWatch.TryStart(mouseButtons);
        // Escape is the back key; it is taken from the key events so that a quick press is never missed.
        Window.KeyDown += (_, e) =>
        {
            if (e.Key == Keys.Escape) backKey.Down();
            else if (e.Key == Keys.F11) fullScreenToggles++;
            else keyboard.Down(e.Key);
        };
        Window.KeyUp += (_, e) => { if (e.Key == Keys.Escape) backKey.Up(); };
        // Escape that nothing in the game takes (no dialog, no menu to open) leaves full screen.
        world.Input.BackPressed += () => { if (graphics.IsFullScreen) fullScreenToggles++; };
    }

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn => framesDrawn;

    /// <summary>Set when start-up or the screenshot failed; the program's exit code then says so.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// The window is made at the framework's default size (800x480) and its GL context bound to it there; the
    /// window is then set to the game's size, but the GL driver sizes the surface it draws into again only after a
    /// frame is presented. One empty frame is presented here, while the window is not shown yet, so that the first
    /// frame the player sees fills the window instead of an 800x480 corner of it.
    /// </summary>
    protected override void BeginRun()
    {
        GraphicsDevice.Clear(Backdrop);
        GraphicsDevice.Present();
        base.BeginRun();
    }

    protected override void LoadContent()
    {
        try
        {
            var prepared = preparation.GetAwaiter().GetResult();
            fonts = prepared.Fonts;
            letters = prepared.Letters;
            var size = CurrentSize();
            var (pictures, icon) = LoadOrPaintArtwork(ArtworkSet.ScaleForWindow((int)size.X, (int)size.Y), prepared);
            renderer = new SceneRenderer(GraphicsDevice, atlas!, fonts);
            ArtworkRegistration.Register(pictures, world.Resources);
            world.TextMeasurer = fonts;
            // The effects are known from the start (so the sound manager finds them whenever it loads); the device
            // opens in the background, and until it is ready the game is silent (the first screen plays none).
            DesktopAudio.Register(world.Resources, prepared.Clips);
            audioStart = Task.Run(() => DesktopAudio.Open(prepared.Clips));
            WindowIcon.TrySet(Window.Handle, icon);
            if (Paced && InputWake.TryOpen(Window.Handle) is { } opened)
            {
                wake = opened;
                scheduler.RestFrameSeconds = FrameScheduler.WakeableIdleFrameSeconds;
                Log.Info($"Frames at rest: {1 / scheduler.RestFrameSeconds:0} a second, the next one at once when the mouse or a key is used.");
            }
            Log.Info($"Artwork at {atlas!.Scale:0.##} pixels per unit in {atlas.PageCount} texture pages; fonts {fonts.RegularFile}, {fonts.BoldFile}.");
        }
        catch (FontNotFoundException e)
        {
            Fail(e.Message);
            return;
        }

        world.ScreenSize = CurrentSize();
        Startup.GameWindowStartup.Open(world, Exit);
    }

    /// <summary>
    /// The pictures kept from an earlier start when they were painted for the same inputs: the menu's pages are
    /// streamed into their textures now, the table's after the first frame (<see cref="UploadTablePages"/>). Else
    /// they are painted now, uploaded, and their pages kept for the next start (written in the background, after
    /// which the pixels go).
    /// </summary>
    private (IEnumerable<ArtworkPicture> Pictures, byte[] Icon) LoadOrPaintArtwork(float scale, Preparation prepared)
    {
        string? folder = cacheFolder;
        string key = ArtworkCache.Key(scale, prepared.Fonts.BoldFile);
        // The window came out another size than asked for: the pictures of its own scale.
        var opened = key == prepared.Key ? prepared.Kept : null;
        if (opened is null) prepared.Kept?.Dispose();
        if (folder is not null && (opened ?? ArtworkCache.Open(folder, key)) is { } kept)
        {
            var fromDisk = new TextureAtlas(GraphicsDevice, kept.Plan);
            try
            {
                if (kept.Plan.Pages.Any(p => p.Width > TextureAtlas.PageSizeFor(GraphicsDevice) || p.Height > TextureAtlas.PageSizeFor(GraphicsDevice)))
                    throw new InvalidDataException("its pages are larger than this screen's textures");
                fromDisk.Upload(kept, kept.Plan.FirstTablePage);
                atlas = fromDisk;
                tablePages = kept;
                Log.Info($"Artwork read from the pictures kept in {kept.File}.");
                return (kept.Plan.Pictures.Select(p => p.Picture), kept.Icon);
            }
            catch (Exception e) when (ArtworkCache.IsUnusable(e))
            {
                fromDisk.Dispose();
                kept.Dispose();
                ArtworkCache.Refuse(kept.File, e);
            }
        }
        var painted = ArtworkSet.Generate(scale, prepared.Letters);
        var plan = AtlasPlan.For(painted, TextureAtlas.PageSizeFor(GraphicsDevice));
        atlas = new TextureAtlas(GraphicsDevice, plan, out var pages);
        var icon = WindowIcon.PixelsOf(painted);
        // The pictures' own pixels go now; the pages' go once they are written.
        painted.DropPixels();
        if (folder is not null) cacheWrite = Task.Run(() => ArtworkCache.Save(folder, key, plan, pages, icon));
        paintedPixelsHeld = true;
        return (painted.Pictures.Values, icon);
    }

    /// <summary>The cache folder, made (readable by the player only) when missing; none when it cannot be made.</summary>
    private static string? PrivateFolder(string? folder)
    {
        if (folder is null) return null;
        try
        {
            DataFolder.CreatePrivate(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The folder for the painted pictures, {folder}, cannot be made ({e.Message}); they are kept in the data folder instead.");
            return null;
        }
    }

    private readonly Task<Preparation> preparation;

    /// <summary>What start-up finds before it needs the window: the fonts, the letters the artwork paints, the kept pictures' list, the sound effects.</summary>
    private sealed record Preparation(FontService Fonts, GlyphRasterizer Letters, string Key, KeptPages? Kept, IReadOnlyDictionary<string, float[]> Clips)
    {
        public static Preparation Make(float scale, string? folder)
        {
            var clips = Task.Run(DesktopAudio.Synthesise);
            var fonts = FontService.Discover();
            var letters = new GlyphRasterizer(File.ReadAllBytes(fonts.BoldFile));
            string key = ArtworkCache.Key(scale, fonts.BoldFile);
            var kept = folder is null ? null : ArtworkCache.Open(folder, key);
            return new Preparation(fonts, letters, key, kept, clips.GetAwaiter().GetResult());
        }
    }

    /// <summary>Frames the first scene after start-up runs before it is drawn: its first lays it out for the window.</summary>
    private const int SceneFramesBeforeShown = 1;

    private int unshownSceneFrames;

    private bool BeforeFirstShownFrame => framesDrawn == 0 && Now < 2 && unshownSceneFrames <= SceneFramesBeforeShown;

    /// <summary>The kept file while the table's pages are still to be read from it.</summary>
    private KeptPages? tablePages;

    /// <summary>
    /// Streams the table's pages from the kept file into their textures, once the first frame (the menu) is shown.
    /// A page found damaged there has the whole set painted again and swapped in, before the table can be reached.
    /// </summary>
    private void UploadTablePages()
    {
        if (tablePages is not { } kept || atlas is null || renderer is null || letters is null) return;
        tablePages = null;
        try
        {
            atlas.Upload(kept, kept.Plan.Pages.Count);
        }
        catch (Exception e) when (ArtworkCache.IsUnusable(e))
        {
            kept.Dispose();
            ArtworkCache.Refuse(kept.File, e);
            var painted = ArtworkSet.Generate(atlas.Scale, letters);
            var plan = AtlasPlan.For(painted, TextureAtlas.PageSizeFor(GraphicsDevice));
            var fresh = new TextureAtlas(GraphicsDevice, plan, out var pages);
            var icon = WindowIcon.PixelsOf(painted);
            painted.DropPixels();
            SwapAtlas(fresh);
            if (cacheFolder is { } folder && fonts is not null)
            {
                string key = ArtworkCache.Key(plan.Scale, fonts.BoldFile);
                cacheWrite = Task.Run(() => ArtworkCache.Save(folder, key, plan, pages, icon));
            }
            paintedPixelsHeld = true;
        }
    }

    private void SwapAtlas(TextureAtlas fresh)
    {
        // Pages still to come from the kept file belong to the pictures being replaced.
        tablePages?.Dispose();
        tablePages = null;
        var old = atlas;
        atlas = fresh;
        renderer!.Atlas = fresh;
        old?.Dispose();
        scheduler.Invalidate();
    }

    private Task? cacheWrite;

    /// <summary>Set while the pixels of pictures painted at this start are still held somewhere (the pages being kept).</summary>
    private bool paintedPixelsHeld;

    /// <summary>
    /// Once painted pictures are on the GPU and kept on disk, their pixels (a few tens of megabytes of large arrays)
    /// are given back to the system in one collection, instead of staying resident until the heap next fills.
    /// </summary>
    private void CollectPaintedPixelsWhenKept()
    {
        if (!paintedPixelsHeld || cacheWrite is { IsCompleted: false }) return;
        paintedPixelsHeld = false;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    private Task<IAudioOutput>? audioStart;

    /// <summary>Takes the sound in once its background start is done.</summary>
    private void TakeAudioWhenReady()
    {
        if (audioStart is not { IsCompleted: true } done) return;
        audioStart = null;
        if (done.IsCompletedSuccessfully)
        {
            world.Audio = done.Result;
        }
        else
        {
            Log.Warning($"The sound could not start: {done.Exception?.GetBaseException().Message}");
        }
    }

    private bool Paced => options.Frames is null || options.Stats;

    private double Now => frameClock.Elapsed.TotalSeconds;

    /// <summary>Asked every frame whether the program was told to stop from outside (a signal).</summary>
    public Func<bool>? ExitRequested { get; set; }

    protected override void Update(GameTime gameTime)
    {
        if (Failure is not null || ExitRequested?.Invoke() == true) { Exit(); return; }
        // Until the first frame is shown the frames before it (the start-up scene's, the menu's first) run at once,
        // a frame's time apart on the world's clock: nothing is on screen for them to pace.
        bool ahead = BeforeFirstShownFrame;
        if (Paced && !ahead)
        {
            if (wake is not null && scheduler.Resting(Now))
            {
                // At rest the wait ends early when the player moves the mouse or presses a key.
                double least = scheduler.WaitBeforeInputFrame(Now);
                if (least > 0) Thread.Sleep(TimeSpan.FromSeconds(least));
                wake.Wait(scheduler.WaitBeforeFrame(Now));
            }
            else
            {
                double wait = scheduler.WaitBeforeFrame(Now);
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
            scheduler.FrameStarted(Now);
        }
        stats.Begin();
        framesRun++;
        TakeAudioWhenReady();
        if (framesDrawn > 0) CollectPaintedPixelsWhenKept();
        ReadInput();
        FitToScreenOnce();
        // The screen manager of the scene follows the size: it re-targets the canvases and raises LayoutUpdated.
        world.ScreenSize = CurrentSize();
        FollowResolution();
        world.Frame(ahead ? FrameScheduler.FrameSeconds : gameTime.ElapsedGameTime.TotalSeconds);
        store?.Tick(TimeSpan.FromSeconds(world.Clock.UnscaledTime));
        base.Update(gameTime);
        // The table's pictures are read once the menu shows, or at once when the first screen is not the menu.
        if (tablePages is not null && (framesDrawn > 0 || world.Scenes.Active?.Name is { } scene && scene != GameModule.App.StartUp.SceneName && scene != GameModule.App.StartUp.MainMenuSceneName)) UploadTablePages();
        // The first frame shown is the menu: the start-up scene's few frames before it are run but not drawn, nor
        // the menu's first, which lays it out for the window (for two seconds at most, so a start-up that does not
        // go on still shows something).
        if (ahead && (world.Scenes.Active?.Name == GameModule.App.StartUp.SceneName || unshownSceneFrames++ < SceneFramesBeforeShown))
        {
            SuppressDraw();
            stats.EndFrame();
            return;
        }

        // The draw list is built here, so a frame that would paint the same picture again is not drawn at all.
        drawListStats.Begin();
        pictureToDraw = world.BuildDrawList();
        var change = watch.Compare(pictureToDraw);
        drawListStats.EndFrame();
        // A paced run of a fixed number of frames draws its last one, which ends it.
        if (options.Frames is { } last && framesRun >= last) scheduler.Invalidate();
        if (Paced && !scheduler.ShouldDraw(Now, change))
        {
            SuppressDraw();
            stats.EndFrame();
            return;
        }
        paint = FramePainting.Choose(change, scheduler.LastDrawWasForced, everyFrameWhole: !Paced, probe.WindowKeepsPicture == true);
        repaintAreas.Clear();
        if (paint != FramePaint.Whole && change == PictureChange.Ambient)
        {
            foreach (var area in watch.AmbientAreas) repaintAreas.Add(Pixels(area));
        }
        watch.Drawn();
        stats.Pause();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (renderer is null || pictureToDraw is null) return;
        stats.Begin();
        if (probe.MarkToFind is not null) ReadProbeMark();
        switch (paint)
        {
            case FramePaint.Whole:
                // Moving pictures go straight to the window, as the driver can best overlap them with the next
                // frame; the kept picture is painted afresh when the table comes to rest.
                renderer.Draw(pictureToDraw, Backdrop);
                keptPictureStale = true;
                if (Paced && probe.MarkToLeave(Now) is { } mark) renderer.DrawPixel(0, 0, new XnaColor(mark.R, mark.G, mark.B));
                break;
            case FramePaint.AreasInWindow:
                foreach (var area in repaintAreas) renderer.Draw(pictureToDraw, Backdrop, area);
                keptPictureStale = true;
                break;
            case FramePaint.ShowAgain:
                keptPictureStale = true;
                break;
            default:
                PaintKeptPicture(renderer, pictureToDraw);
                CopyKeptPicture();
                break;
        }
        if (framesDrawn == 0)
        {
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            var heap = GC.GetGCMemoryInfo();
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"First frame drawn {since.TotalSeconds:0.000} s after the process started (managed heap {heap.HeapSizeBytes / 1e6:0.0} MB, {heap.TotalCommittedBytes / 1e6:0.0} MB committed)."));
        }
        submitStats.Add(renderer.LastSubmitMilliseconds);
        driverStats.Add(renderer.LastDriverMilliseconds);
        stats.EndFrame();
        framesDrawn++;
        paints[(int)paint]++;

        if (options.Frames is { } frames && (Paced ? framesRun : framesDrawn) >= frames)
        {
            if (options.ScreenshotFile is { } file) SaveScreenshot(file);
            if (options.Stats) PrintStats();
            Exit();
        }
        base.Draw(gameTime);
    }

    private static readonly XnaColor Backdrop = new(12, 40, 22);

    private void PaintKeptPicture(SceneRenderer scene, IReadOnlyList<DrawItem> items)
    {
        var pp = GraphicsDevice.PresentationParameters;
        if (keptPicture is null || keptPicture.Width != pp.BackBufferWidth || keptPicture.Height != pp.BackBufferHeight)
        {
            keptPicture?.Dispose();
            keptPicture = new RenderTarget2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight, false,
                SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            keptPictureStale = true;
        }
        if (repaintAreas.Count == 0 && !keptPictureStale) return;
        GraphicsDevice.SetRenderTarget(keptPicture);
        if (repaintAreas.Count > 0 && !keptPictureStale)
        {
            foreach (var area in repaintAreas) scene.Draw(items, Backdrop, area);
        }
        else
        {
            scene.Draw(items, Backdrop);
        }
        GraphicsDevice.SetRenderTarget(null);
        keptPictureStale = false;
    }

    /// <summary>Reads the window's top-left pixel for the probe, before this frame paints over it.</summary>
    private void ReadProbeMark()
    {
        var corner = new XnaColor[1];
        try
        {
            GraphicsDevice.GetBackBufferData(new Microsoft.Xna.Framework.Rectangle(0, 0, 1, 1), corner, 0, 1);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or NotImplementedException)
        {
            Log.Info($"The window's picture cannot be read back ({e.Message}); frames at rest are painted through a kept copy.");
            probe.CannotRead();
            return;
        }
        probe.Found(corner[0].R, corner[0].G, corner[0].B);
        if (probe.WindowKeepsPicture is { } keeps)
        {
            // The probe's mark is painted over once, whole.
            scheduler.Invalidate();
            Log.Info(keeps
                ? "The window keeps its picture between frames: frames at rest repaint only what changed, in the window."
                : "The window does not keep its picture between frames: frames at rest are painted through a kept copy.");
        }
    }

    private void CopyKeptPicture()
    {
        copyBatch ??= new SpriteBatch(GraphicsDevice);
        copyBatch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        copyBatch.Draw(keptPicture!, Microsoft.Xna.Framework.Vector2.Zero, XnaColor.White);
        copyBatch.End();
    }

    /// <summary>A screen area in whole pixels, a pixel wider all round (smoothed edges), inside the window.</summary>
    private Microsoft.Xna.Framework.Rectangle Pixels(Engine.Rect area)
    {
        var pp = GraphicsDevice.PresentationParameters;
        int left = Math.Clamp((int)MathF.Floor(area.X) - 2, 0, pp.BackBufferWidth), top = Math.Clamp((int)MathF.Floor(area.Y) - 2, 0, pp.BackBufferHeight);
        int right = Math.Clamp((int)MathF.Ceiling(area.XMax) + 2, 0, pp.BackBufferWidth), bottom = Math.Clamp((int)MathF.Ceiling(area.YMax) + 2, 0, pp.BackBufferHeight);
        return new Microsoft.Xna.Framework.Rectangle(left, top, right - left, bottom - top);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // A cache file half written is never read (it is written aside and moved in place), but finish it if close.
        cacheWrite?.Wait(TimeSpan.FromSeconds(2));
        if (options.Stats && !statsPrinted) PrintStats();
        RememberSize();
        base.OnExiting(sender, args);
    }

    private bool statsPrinted;

    private void PrintStats()
    {
        statsPrinted = true;
        string what = $" (update + draw, {GraphicsDevice.Viewport.Width}x{GraphicsDevice.Viewport.Height})";
        Console.Out.WriteLine(stats.Summary(what: what));
        if (stats.ThreadSummary(what: what + " of the main thread") is { } cpu) Console.Out.WriteLine(cpu);
        Console.Out.WriteLine($"frames run {framesRun}, drawn {framesDrawn}: {paints[(int)FramePaint.Whole]} whole, {paints[(int)FramePaint.AreasInWindow]} in areas, {paints[(int)FramePaint.ShowAgain]} shown again, {paints[(int)FramePaint.FromKeptPicture]} from the kept picture");
        Console.Out.WriteLine(drawListStats.Summary(what: " of the draw list and its change test"));
        Console.Out.WriteLine(submitStats.Summary(what: " of the sprite submission"));
        Console.Out.WriteLine(driverStats.Summary(what: " in the graphics driver (clear and batch flush)"));
    }

    private void ReadInput()
    {
        var mouse = Mouse.GetState();
        var keys = Keyboard.GetState();
        // The player acts: frames at the full rate at once, whatever the picture does. A click or a key press quicker
        // than a frame leaves the read state as it was; the events written down as they came still count.
        bool acted = mouse != lastMouse || keys != lastKeys;
        lastMouse = mouse;
        acted |= mouseButtons.Feed(world.Input, mouse.LeftButton == ButtonState.Pressed, new Vector2(mouse.X, mouse.Y), IsActive);
        if (IsActive) MouseWheel.Scroll(world, new Vector2(mouse.X, mouse.Y), mouse.ScrollWheelValue - lastWheel);
        lastWheel = mouse.ScrollWheelValue;
        for (var presses = backKey.Take(); presses > 0; presses--)
        {
            world.Input.Back();
            acted = true;
        }
        acted |= keyboard.Deliver(world);
        int keyEvents = SdlMouseWatch.KeyEvents;
        acted |= keyEvents != lastKeyEvents;
        lastKeyEvents = keyEvents;
        if (acted) scheduler.Moved(Now);
        // F11 from the key events, so the first press is never lost between two frames.
        for (; fullScreenToggles > 0; fullScreenToggles--) ToggleFullScreen();
        lastKeys = keys;
    }

    /// <summary>
    /// When the window grows well past what the artwork was painted for (full screen on a big monitor), the
    /// pictures are painted again in the background and swapped in when ready; until then the old ones stretch.
    /// </summary>
    private void FollowResolution()
    {
        if (renderer is null || atlas is null || letters is null) return;
        if (repaint is { IsCompleted: true } done)
        {
            repaint = null;
            if (done.IsCompletedSuccessfully)
            {
                SwapAtlas(new TextureAtlas(GraphicsDevice, done.Result));
                done.Result.DropPixels();
                Log.Info($"Artwork painted again at {done.Result.Scale:0.##} pixels per unit for the bigger window.");
            }
            else
            {
                Log.Warning($"The artwork could not be painted again: {done.Exception?.GetBaseException().Message}");
            }
            return;
        }
        if (repaint is not null) return;
        var size = world.ScreenSize;
        float wanted = ArtworkSet.ScaleForWindow((int)size.X, (int)size.Y);
        if (wanted >= atlas.Scale + 0.5f)
        {
            var rasterizer = letters;
            repaint = Task.Run(() => ArtworkSet.Generate(wanted, rasterizer));
        }
    }

    private bool resizing;

    /// <summary>The back buffer follows the window when the player drags its edges.</summary>
    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing || graphics.IsFullScreen) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        if (bounds.Width == graphics.PreferredBackBufferWidth && bounds.Height == graphics.PreferredBackBufferHeight) return;
        resizing = true;
        try
        {
            graphics.PreferredBackBufferWidth = bounds.Width;
            graphics.PreferredBackBufferHeight = bounds.Height;
            graphics.ApplyChanges();
            scheduler.Invalidate();
            probe.MarkLost();
            // Kept at once but written by the store's own delayed flush, so dragging an edge does not write the file every step.
            if (options.ScreenshotFile is null) WindowSizeMemory.Write(Preferences.Current, bounds.Width, bounds.Height, flush: false);
        }
        finally
        {
            resizing = false;
        }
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

    /// <summary>Ends the run with a failure, which the caller reports (on the terminal and in the log).</summary>
    private void Fail(string message) => Failure = message;

    private int fullScreenToggles;
    private (int Width, int Height) windowedSize;
    private int fitFrames;

    /// <summary>The screen's room for the window now, with the frame when it is known.</summary>
    private ScreenRoom? Room((int Top, int Left, int Bottom, int Right)? frame)
    {
        if (ScreenQuery.UsableArea(Window?.Handle ?? IntPtr.Zero) is not { } area) return null;
        var f = frame ?? (0, 0, 0, 0);
        return new ScreenRoom(area.Width, area.Height, f.Left + f.Right, f.Top + f.Bottom);
    }

    /// <summary>
    /// Full screen and back. The way back is the size the window had before (made to fit the screen's usable area),
    /// never the full screen's own size, which would look as if nothing had happened.
    /// </summary>
    private void ToggleFullScreen()
    {
        if (!graphics.IsFullScreen)
        {
            var size = CurrentSize();
            windowedSize = ((int)size.X, (int)size.Y);
            graphics.IsFullScreen = true;
        }
        else
        {
            graphics.IsFullScreen = false;
            var room = Room(ScreenQuery.Frame(Window.Handle));
            var (w, h) = room is { } r ? WindowFit.Fit(windowedSize, r) : windowedSize;
            graphics.PreferredBackBufferWidth = w;
            graphics.PreferredBackBufferHeight = h;
        }
        graphics.ApplyChanges();
        scheduler.Invalidate();
        probe.MarkLost();
        Log.Info(graphics.IsFullScreen ? "Window: full screen." : $"Window: back to a window of {graphics.PreferredBackBufferWidth}x{graphics.PreferredBackBufferHeight}.");
    }

    /// <summary>
    /// In the first frames, once the window manager has put its frame round the window, the window is made to fit
    /// the screen's usable area with its frame (title bar included) and centred there. A size asked for on the
    /// command line, full screen and screenshots are left as they are.
    /// </summary>
    private void FitToScreenOnce()
    {
        if (fitFrames > 30 || options.WindowedSize is not null || options.ScreenshotFile is not null || graphics.IsFullScreen) return;
        fitFrames++;
        var frame = ScreenQuery.Frame(Window.Handle);
        bool framed = frame is { } f && (f.Top > 0 || f.Left > 0);
        if (!framed && fitFrames < 30) return;
        fitFrames = int.MaxValue;
        if (Room(frame) is not { } room || ScreenQuery.UsableArea(Window.Handle) is not { } area) return;
        var size = CurrentSize();
        var fitted = WindowFit.Fit(((int)size.X, (int)size.Y), room);
        if (fitted != ((int)size.X, (int)size.Y))
        {
            graphics.PreferredBackBufferWidth = fitted.Width;
            graphics.PreferredBackBufferHeight = fitted.Height;
            graphics.ApplyChanges();
            scheduler.Invalidate();
            probe.MarkLost();
            Log.Info($"Window: {size.X}x{size.Y} with its frame did not fit the screen's {area.Width}x{area.Height} usable area; now {fitted.Width}x{fitted.Height}.");
        }
        var (x, y) = WindowFit.Centred((area.X, area.Y), room, fitted);
        Window.Position = new Microsoft.Xna.Framework.Point(x, y);
    }

    private void RememberSize()
    {
        if (graphics.IsFullScreen || options.ScreenshotFile is not null) return;
        var size = CurrentSize();
        WindowSizeMemory.Write(Preferences.Current, (int)size.X, (int)size.Y);
    }
}
