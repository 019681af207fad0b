using System.Collections;
using System.Numerics;
using Engine;

namespace GameModule.App;

/// <summary>
/// The screen manager: follows the window's shape (taller than wide is portrait), re-targets the reference
/// resolution of every canvas when the orientation or the screen's aspect calls for it, tells the screens to rebuild
/// their layout, and moves between scenes, optionally behind a fade. Each scene that needs one carries a screen
/// manager; the one created last is <see cref="Instance"/>.
/// </summary>
public sealed class UIManager : Behaviour
{
    public const int Portrait = 1;
    public const int PortraitUpsideDown = 2;
    public const int LandscapeLeft = 3;
    public const int LandscapeRight = 4;

    private static UIManager? instance;
    private static int orientation = LandscapeLeft;

    // The resolution each canvas was designed with, so that repeated re-targeting starts from it.
    private readonly Dictionary<CanvasNode, Vector2> designedResolutions = new();
    private CanvasNode? fadeCanvas;
    private ImageNode? fadeImage;
    private Vector2 lastScreenSize;

    /// <summary>Canvases whose reference resolution the safe-area check leaves alone.</summary>
    public List<CanvasNode> backgrounds = new();

    /// <summary>Drawn over the whole screen during a fade; no fades without it.</summary>
    public Sprite? fadeOutTexture;

    /// <summary>Fade rate (alpha per second) and the wait before loading the next scene (seconds).</summary>
    public float fadeSpeed = 0.3f;

    /// <summary>Drawing depth of the fade: in front of everything.</summary>
    public int drawDepth = -1000;

    public float alpha;

    /// <summary>+1 fading to opaque, -1 fading to clear.</summary>
    public float fadeDir = -1;

    public bool initialLayout = true;

    public Rect lastSafeArea = new(0, 0, 0, 0);

    /// <summary>Raised one frame after an orientation change; the flag says whether to animate (false the first time).</summary>
    public event Action<bool>? LayoutUpdated;

    public static UIManager? Instance => instance;

    /// <summary>1 portrait, 2 portrait upside down, 3 landscape left, 4 landscape right.</summary>
    public static int Orientation => orientation;

    public static bool IsLandscape => orientation is LandscapeLeft or LandscapeRight;

    public static bool IsPortrait => !IsLandscape;

    /// <summary>
    /// What the device says about how it is held, in the same numbering, or 0 when it says nothing (a desktop
    /// window). Only the upside-down and right-hand variants are taken from it; the class comes from the shape.
    /// </summary>
    public static int ReportedDeviceOrientation { get; set; }

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        if (World is { } world) world.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDisable()
    {
        if (World is { } world) world.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        orientation = GetCurrentOrientation();
        OnOrientationChanged();
    }

    protected override void Update()
    {
        var current = GetCurrentOrientation();
        if (current != orientation)
        {
            var classChanged = IsLandscapeValue(current) != IsLandscapeValue(orientation);
            orientation = current;
            if (classChanged) OnOrientationChanged();
        }
        else if (ScreenSize != lastScreenSize)
        {
            // A desktop window is resized far more often than it changes shape class: fit the canvases again.
            RetargetCanvases();
            CheckSafeArea();
        }
        UpdateFade();
    }

    private Vector2 ScreenSize => World?.ScreenSize ?? Vector2.Zero;

    private static bool IsLandscapeValue(int value) => value is LandscapeLeft or LandscapeRight;

    public int GetCurrentOrientation()
    {
        var screen = ScreenSize;
        if (screen.X > screen.Y) return ReportedDeviceOrientation == LandscapeRight ? LandscapeRight : LandscapeLeft;
        return ReportedDeviceOrientation == PortraitUpsideDown ? PortraitUpsideDown : Portrait;
    }

    public void OnOrientationChanged()
    {
        RetargetCanvases();
        StartCoroutine(BeginLayoutUpdate());
        CheckSafeArea();
    }

    /// <summary>Every canvas takes its designed resolution turned to the orientation, matched by width or height.</summary>
    private void RetargetCanvases()
    {
        var landscape = IsLandscape;
        foreach (var canvas in Canvases())
        {
            if (!designedResolutions.TryGetValue(canvas, out var designed))
                designedResolutions[canvas] = designed = canvas.ReferenceResolution;
            var longSide = Math.Max(designed.X, designed.Y);
            var shortSide = Math.Min(designed.X, designed.Y);
            canvas.ReferenceResolution = landscape ? new Vector2(longSide, shortSide) : new Vector2(shortSide, longSide);
            canvas.MatchWidthOrHeight = landscape ? 0 : 1;
        }
        lastScreenSize = ScreenSize;
    }

    private IEnumerator BeginLayoutUpdate()
    {
        yield return null;
        var animate = !initialLayout;
        initialLayout = false;
        LayoutUpdated?.Invoke(animate);
    }

    /// <summary>Screens wider (or taller) than 16:9 get a reference resolution of their own shape.</summary>
    public void CheckSafeArea()
    {
        var screen = ScreenSize;
        var area = new Rect(0, 0, screen.X, screen.Y);
        if (area == lastSafeArea) return;
        var resolution = SafeAreaResolution(screen.X, screen.Y, IsLandscape);
        if (resolution is { } target)
        {
            foreach (var canvas in Canvases())
                if (!backgrounds.Contains(canvas)) canvas.ReferenceResolution = target;
        }
        lastSafeArea = area;
    }

    /// <summary>The reference resolution a screen of this shape calls for, or null to keep the orientation's one.</summary>
    public static Vector2? SafeAreaResolution(float width, float height, bool landscape)
    {
        if (width <= 0 || height <= 0) return null;
        if (landscape)
        {
            if (height * 1920f / width >= 1080f) return null;
            if (width >= 1920f && height >= 1080f && height <= 1200f) return new Vector2(width, height);
            var h = width >= 1920f && height >= 1200f && height <= 1500f ? 1200f : 1080f;
            return new Vector2(width * h / height, h);
        }
        if (width * 1920f / height >= 1080f) return null;
        if (height >= 1920f && width >= 1080f && width <= 1200f) return new Vector2(width, height);
        var w = height >= 1920f && width >= 1200f && width <= 1500f ? 1200f : 1080f;
        return new Vector2(w, height * w / width);
    }

    private IEnumerable<CanvasNode> Canvases() =>
        (World?.Canvases() ?? Enumerable.Empty<CanvasNode>()).Where(c => !ReferenceEquals(c, fadeCanvas)).ToList();

    // ---------------------------------------------------------------- scenes and the fade

    /// <summary>Loads the scene named <paramref name="scene"/>, behind a fade when <paramref name="animated"/>.</summary>
    public static void TransitionToScene(string scene, bool animated, bool displayAd)
    {
        var manager = instance;
        if (animated && manager != null && manager.fadeOutTexture != null && manager.IsActiveAndEnabled)
        {
            manager.fadeDir = 1;
            manager.StartCoroutine(manager.FadeThenLoad(scene, displayAd));
            return;
        }
        LoadScene(manager?.World ?? World.Current, scene, asynchronous: false, displayAd);
    }

    private IEnumerator FadeThenLoad(string scene, bool displayAd)
    {
        yield return new WaitForSeconds(fadeSpeed);
        LoadScene(World, scene, asynchronous: true, displayAd);
    }

    private static void LoadScene(World? world, string scene, bool asynchronous, bool displayAd)
    {
        if (world == null)
        {
            Engine.Logging.Log.Error($"Scene '{scene}' cannot be loaded: no world is running.");
            return;
        }
        if (displayAd || !asynchronous) world.Scenes.LoadScene(scene);
        else world.Scenes.LoadSceneAsync(scene);
    }

    private void OnSceneLoaded(Scene scene) => fadeDir = -1;

    private void UpdateFade()
    {
        if (fadeOutTexture == null)
        {
            fadeCanvas?.SetActive(false);
            return;
        }
        alpha = Math.Clamp(alpha + fadeDir * fadeSpeed * Time.DeltaTime, 0f, 1f);
        EnsureFadeOverlay();
        fadeImage!.Sprite = fadeOutTexture;
        fadeCanvas!.Opacity = alpha;
        fadeCanvas.SetActive(alpha > 0);
    }

    private void EnsureFadeOverlay()
    {
        if (fadeCanvas != null) return;
        // In front of every other canvas, whatever their sort order.
        fadeCanvas = Node.AddChild(new CanvasNode("ScreenFade") { SortOrder = int.MaxValue });
        fadeImage = fadeCanvas.AddChild(new ImageNode("Fade") { HitTestable = false });
        fadeImage.StretchToParent();
    }

    /// <summary>Copies one rectangle's placement to another: rotation, position, scale, pivot, size, anchors, anchored position.</summary>
    public static void ApplyTransform(Node source, Node destination)
    {
        destination.Rotation = source.Rotation;
        destination.Position = source.Position;
        destination.Scale = source.Scale;
        destination.Pivot = source.Pivot;
        destination.SizeDelta = source.Size;
        destination.AnchorMin = source.AnchorMin;
        destination.AnchorMax = source.AnchorMax;
        destination.AnchoredPosition = source.AnchoredPosition;
    }
}
