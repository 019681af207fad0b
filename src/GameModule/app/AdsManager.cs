using Engine;

namespace GameModule.App;

/// <summary>The platform's advertising layer, reached by class and static method name, as on the phone.</summary>
public interface INativeAdLayer
{
    void CallStatic(string className, string method);

    /// <summary>Whether the layer can show rewarded videos at all; where it cannot, no video is offered.</summary>
    bool HasRewardedVideos => true;
}

/// <summary>
/// The game's one way to the advertising layer: an interstitial at a few natural breaks, at most once every 30
/// seconds of game time, and rewarded videos whose outcome goes back to the caller.
/// </summary>
public sealed class AdsManager
{
    public const string NativeClass = "com.tolv.gameandroid.AdManager";
    public const string ShowInterstitialMethod = "ShowAdInt";
    public const string ShowVideoMethod = "ShowAdVideo";
    public const float InterstitialInterval = 30f;

    private static AdsManager? instance;

    private float lastIntAdTime;
    private Action<bool>? _success;

    private AdsManager() => lastIntAdTime = GameTime + InterstitialInterval;

    public static AdsManager Instance => instance ??= new AdsManager();

    /// <summary>The native layer calls go to; the desktop's shows nothing and reports videos as failed.</summary>
    public static INativeAdLayer NativeLayer { get; set; } = new DesktopAdLayer();

    /// <summary>The earliest game time at which the next interstitial may be asked for.</summary>
    public float LastIntAdTime => lastIntAdTime;

    public bool HasPendingVideo => _success is not null;

    /// <summary>Whether a rewarded video can be offered here: the desktop has none, so its buttons are not shown.</summary>
    public static bool HasRewardedVideos => NativeLayer.HasRewardedVideos;

    /// <summary>Game time: the engine's clock, in seconds since the program started.</summary>
    private static float GameTime => (float)(World.Current?.Clock.UnscaledTime ?? 0);

    public void Init() => lastIntAdTime = GameTime + InterstitialInterval;

    /// <summary>Asks for an interstitial unless one was asked for less than 30 seconds ago; a refused request changes nothing.</summary>
    public void OnShowInterstitial()
    {
        float now = GameTime;
        if (lastIntAdTime > now) return;
        lastIntAdTime = now + InterstitialInterval;
        NativeLayer.CallStatic(NativeClass, ShowInterstitialMethod);
    }

    /// <summary>Asks for a rewarded video; <paramref name="success"/> hears whether it was watched (it replaces any pending one).</summary>
    public void ShowRewardedVideo(Action<bool> success)
    {
        _success = success;
        NativeLayer.CallStatic(NativeClass, ShowVideoMethod);
    }

    public void RewardedVideoCallBackSucc() => Answer(true);

    public void RewardedVideoCallBackFail() => Answer(false);

    private void Answer(bool watched)
    {
        var callback = _success;
        if (callback is null) return;
        _success = null;
        callback(watched);
    }

    /// <summary>Forgets the instance (for tests).</summary>
    internal static void Reset() => instance = null;
}

/// <summary>
/// The desktop has no advertising: interstitials show nothing, and a rewarded video is reported as failed on the
/// next frame through the message receiver, the way a phone reports a skipped video.
/// </summary>
public sealed class DesktopAdLayer : INativeAdLayer
{
    public bool HasRewardedVideos => false;

    public void CallStatic(string className, string method)
    {
        if (className != AdsManager.NativeClass || method != AdsManager.ShowVideoMethod) return;
        if (World.Current is { } world) world.StartCoroutine(ReportFailure());
        else ExternalMessage.Deliver(ExternalMessage.VideoFailed);
    }

    private static System.Collections.IEnumerator ReportFailure()
    {
        yield return null;
        ExternalMessage.Deliver(ExternalMessage.VideoFailed);
    }
}
