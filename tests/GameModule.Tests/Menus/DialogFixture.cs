using Engine;
using GameModule.App;
using GameModule.Tests.Storage;

namespace GameModule.Tests.Menus;

/// <summary>A headless world with one canvas to show dialogs on, and fresh stores.</summary>
public abstract class DialogFixture : GameStateTest
{
    /// <summary>Long enough for any dialog's entrance or exit.</summary>
    protected const double AnimationSeconds = 0.6;

    protected DialogFixture()
    {
        SoundManager.Reset();
        AdsManager.Reset();
        Host = new HeadlessHost(1920, 1080);
        Canvas = Host.AddCanvas();
        StartStore();
    }

    public override void Dispose()
    {
        SoundManager.Reset();
        AdsManager.Reset();
        base.Dispose();
    }

    protected HeadlessHost Host { get; }

    protected CanvasNode Canvas { get; }

    /// <summary>Lets the dialog start and finish its entrance.</summary>
    protected void Settle() => Host.Advance(AnimationSeconds);
}
