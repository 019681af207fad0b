using Engine;

namespace GameModule.Menus;

/// <summary>
/// The entrance and exit of a dialog: it bumps in from a smaller, transparent size when shown and bumps out again
/// when dismissed. The dismissal's callback runs only once the exit animation has ended, which is when a dialog
/// answers its owner; a second dismissal while one is running is ignored.
/// </summary>
public sealed class DialogPop : Behaviour
{
    public const double BumpInSeconds = 0.25;
    public const double BumpOutSeconds = 0.2;
    private const float SmallScale = 0.6f;

    public bool IsDismissing { get; private set; }

    /// <summary>Set once the exit animation has ended.</summary>
    public bool IsDismissed { get; private set; }

    protected override void OnEnable()
    {
        if (!IsDismissing) BumpIn();
    }

    public void BumpIn()
    {
        Node.CancelTweens();
        Node.Scale = new System.Numerics.Vector3(SmallScale);
        Node.Opacity = 0f;
        Node.ScaleTo(1f, BumpInSeconds, Ease.OutBack);
        Node.FadeTo(1f, BumpInSeconds, Ease.OutQuad);
    }

    /// <summary>Plays the exit animation, then calls <paramref name="done"/>; false when a dismissal already runs.</summary>
    public bool BumpOut(Action done)
    {
        if (IsDismissing) return false;
        IsDismissing = true;
        Node.CancelTweens();
        Node.FadeTo(0f, BumpOutSeconds, Ease.InQuad);
        Node.ScaleTo(SmallScale, BumpOutSeconds, Ease.InBack).OnComplete(() =>
        {
            IsDismissed = true;
            done();
        });
        return true;
    }
}
