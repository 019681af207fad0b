/*
 * Checks when AdsManager asks the native layer for an ad and how the result of a rewarded video
 * gets back to the caller. A fake layer records the calls, the HeadlessHost moves the clock, and
 * ExternalMessage.Deliver plays the part of the platform's report. The manager and its layer are
 * static, so the constructor resets the one and replaces the other, and Dispose puts both back.
 */
using Common;
using GameModule.App;
using Engine;

namespace GameModule.Tests.App;

[Collection(GlobalStateCollection.Name)]
public class AdsManagerTests : IDisposable
{
    private sealed class FakeLayer : INativeAdLayer
    {
        public List<string> Calls { get; } = new();
        public void CallStatic(string className, string method) => Calls.Add($"{className}.{method}");
    }

    private readonly HeadlessHost host = new();
    private readonly FakeLayer layer = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this still reads the layer that was
    /// there before the fake.
    /// </summary>
    private readonly INativeAdLayer previousLayer = AdsManager.NativeLayer;

    public AdsManagerTests()
    {
        AdsManager.Reset();
        AdsManager.NativeLayer = layer;
    }

    public void Dispose()
    {
        AdsManager.Reset();
        AdsManager.NativeLayer = previousLayer;
    }

    [Fact]
    public void InterstitialsAreAskedForAtMostOnceEveryThirtySeconds()
    {
        var ads = AdsManager.Instance;
        ads.OnShowInterstitial();
        Assert.Empty(layer.Calls);

        // Counted from the start of the test, the ad is asked for at 30.5 s, refused at 40.5 s (10
        // s later) and asked for again at 61.5 s (31 s later).
        host.Advance(30.5);
        ads.OnShowInterstitial();
        host.Advance(10);
        ads.OnShowInterstitial();
        Assert.Equal(["com.tolv.gameandroid.AdManager.ShowAdInt"], layer.Calls);

        host.Advance(21);
        ads.OnShowInterstitial();
        Assert.Equal(2, layer.Calls.Count);
    }

    [Fact]
    public void TheReceiverOpensTheQuietTimeWhenItIsCreated()
    {
        host.Advance(40);
        var receiver = new Node("ExternalMessage");
        host.Scene.Root.AddChild(receiver);
        receiver.AddBehaviour<ExternalMessage>();

        AdsManager.Instance.OnShowInterstitial();

        Assert.Empty(layer.Calls);
        // Creation at 40 s stores a time 30 s ahead, about 70, so the request just made was
        // refused.
        Assert.InRange(AdsManager.Instance.LastIntAdTime, 69.9f, 70.1f);
        Assert.Same(host.World.Scenes.Persistent.Root, receiver.Parent);
    }

    [Fact]
    public void ARewardedVideoAnswersItsCallerOnceWithTheFirstReport()
    {
        var answers = new List<bool>();
        // Nobody is waiting yet, so this report is dropped and not kept for the request that
        // follows.
        ExternalMessage.Deliver(ExternalMessage.VideoWatched);
        AdsManager.Instance.ShowRewardedVideo(answers.Add);
        ExternalMessage.Deliver(ExternalMessage.VideoWatched);
        ExternalMessage.Deliver(ExternalMessage.VideoFailed);

        Assert.Equal([true], answers);
        Assert.Equal(["com.tolv.gameandroid.AdManager.ShowAdVideo"], layer.Calls);
    }

    [Fact]
    public void ANewVideoRequestReplacesTheUnansweredOne()
    {
        var first = new List<bool>();
        var second = new List<bool>();
        AdsManager.Instance.ShowRewardedVideo(first.Add);
        AdsManager.Instance.ShowRewardedVideo(second.Add);
        AdsManager.Instance.RewardedVideoCallBackFail();

        // The replaced caller gets no answer at all, not even a failure.
        Assert.Empty(first);
        Assert.Equal([false], second);
    }

    [Fact]
    public void TheDesktopLayerShowsNothingAndReportsEveryVideoAsFailedOnTheNextFrame()
    {
        AdsManager.NativeLayer = new DesktopAdLayer();
        var answers = new List<bool>();
        host.Advance(31);
        AdsManager.Instance.OnShowInterstitial();
        AdsManager.Instance.ShowRewardedVideo(answers.Add);
        // The failure must not arrive inside the call itself; it comes with the frames stepped
        // next.
        Assert.Empty(answers);

        host.Step(2);

        Assert.Equal([false], answers);
        Assert.False(AdsManager.Instance.HasPendingVideo);
    }
}
