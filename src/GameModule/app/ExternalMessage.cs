using Engine;
using Engine.Logging;

namespace GameModule.App;

/// <summary>
/// The object the platform's advertising layer reports back to, by message name. Created in the first scene, it
/// survives scene loads and opens the 30-second quiet time of the interstitials.
/// </summary>
public sealed class ExternalMessage : Behaviour
{
    public const string VideoWatched = "videoCallBack";
    public const string VideoFailed = "videoCallBackFail";
    public const string InterstitialShown = "interstitialAdCallBack";
    public const string InterstitialFailed = "interstitialAdBackFail";

    protected override void Awake()
    {
        World?.DontDestroyOnLoad(Node);
        AdsManager.Instance.Init();
    }

    /// <summary>A message from the platform layer.</summary>
    public void OnMessage(string message) => Dispatch(message);

    private static void Dispatch(string message)
    {
        switch (message)
        {
            case VideoWatched: AdsManager.Instance.RewardedVideoCallBackSucc(); break;
            case VideoFailed: AdsManager.Instance.RewardedVideoCallBackFail(); break;
            case InterstitialShown:
            case InterstitialFailed: break;
            default: Log.Warning($"Unknown message from the advertising layer: '{message}'."); break;
        }
    }

    /// <summary>Hands a message to the receiver of the running world; without one it goes straight to the ads manager.</summary>
    public static void Deliver(string message)
    {
        var receiver = World.Current?.Scenes.Persistent.Root.SelfAndDescendants()
            .Select(n => n.GetBehaviour<ExternalMessage>()).FirstOrDefault(b => b is not null);
        if (receiver is not null) receiver.OnMessage(message);
        else Dispatch(message);
    }
}
