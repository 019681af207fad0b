using System.Numerics;
using Engine;

namespace GameModule.Table;

/// <summary>
/// The glow around the stock, the discard pile or the current hand, driven by three flags the way an animator is:
/// "Present" plays the entrance, "Active" pulses (this may be touched) and "Enabled" lights it fully (a dragged card
/// is over it). With no flag set the glow fades away. The pulse lasts <see cref="PulseCount"/> beats from the moment
/// the glow becomes active and then holds still at its resting brightness, so a table waiting for the player is at
/// rest; with "Reduce motion" the glow never pulses and shows at that brightness at once.
/// </summary>
public class TableHighlight : Behaviour
{
    public const string PresentFlag = "Present";
    public const string ActiveFlag = "Active";
    public const string EnabledFlag = "Enabled";

    public const float EntranceSeconds = 0.3f;
    public const float PulseSeconds = 1.2f;

    /// <summary>Beats of the pulse after the glow becomes active; then it holds still.</summary>
    public const int PulseCount = 3;

    /// <summary>The brightness an active glow holds once its pulse has ended (where each beat begins and ends).</summary>
    public const float RestingOpacity = 0.55f;

    /// <summary>How long an active glow pulses before it holds still.</summary>
    public static float PulseLastsSeconds => PulseCount * PulseSeconds;

    private AnimatorFlags? flags;
    private double entranceLeft;
    private double pulse;

    /// <summary>The element's animator flags (added to its node when missing); the glow follows their changes.</summary>
    public AnimatorFlags Flags
    {
        get
        {
            if (flags != null) return flags;
            flags = Node.GetBehaviour<AnimatorFlags>() ?? Node.AddBehaviour(new AnimatorFlags());
            flags.FlagChanged += OnFlagChanged;
            return flags;
        }
    }

    protected override void Awake() => _ = Flags;

    public bool GetBool(string name) => Flags.GetBool(name);

    public void SetBool(string name, bool value) => Flags.SetBool(name, value);

    private void OnFlagChanged(string name, bool value)
    {
        if (name == PresentFlag && value) entranceLeft = EntranceSeconds;
        // Each time the glow is asked for again (a new turn, a card dragged away) it pulses its beats again.
        if (name == ActiveFlag && value) pulse = 0;
    }

    /// <summary>Whether the glow is pulsing now: active, not lit fully, within its beats and motion allowed.</summary>
    public bool Pulsing =>
        GetBool(ActiveFlag) && !GetBool(EnabledFlag) && pulse < PulseLastsSeconds && !Common.SettingsAccessLayer.GetReduceMotion();

    /// <summary>The opacity the glow settles to under its flags now.</summary>
    public float TargetOpacity =>
        GetBool(EnabledFlag) ? 1f
        : !GetBool(ActiveFlag) ? 0f
        : Pulsing ? RestingOpacity + 0.35f * MathF.Sin((float)(pulse / PulseSeconds * 2 * Math.PI))
        : RestingOpacity;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (pulse < PulseLastsSeconds) pulse = Math.Min(PulseLastsSeconds, pulse + dt);
        var target = TargetOpacity;
        var scale = 1f;
        if (entranceLeft > 0)
        {
            entranceLeft = Math.Max(0, entranceLeft - dt);
            var t = 1f - (float)(entranceLeft / EntranceSeconds);
            scale = 1.25f - 0.25f * t;
            target = MathF.Max(target, 1f - t * 0.3f);
        }
        Node.Scale = new Vector3(scale, scale, 1);
        // The steady pulse is decoration: the window may draw it at a low rate while nothing else moves.
        Node.AmbientMotion = entranceLeft <= 0 && Pulsing;
        // Fade rather than snap, so a card dragged across the edge does not flicker the glow; the last step of a
        // fade lands on the target exactly, so a glow at rest changes nothing frame after frame.
        float next = Node.Opacity + (target - Node.Opacity) * Math.Min(1f, dt * 12f);
        Node.Opacity = MathF.Abs(target - next) < 1f / 512 ? target : next;
    }
}

/// <summary>
/// A banner of the table (gin, knock, undercut, pass) that plays when it is shown and hides itself afterwards.
/// </summary>
public class TableEffect : Behaviour
{
    public float popSeconds = 0.25f;
    public float holdSeconds = 1.1f;
    public float fadeSeconds = 0.35f;

    /// <summary>Shows the banner from the start, also when it is still showing.</summary>
    public void Play()
    {
        Node.SetActive(false);
        Node.SetActive(true);
    }

    protected override void OnEnable()
    {
        finished = false;
        StartCoroutine(Run());
    }

    private System.Collections.IEnumerator Run()
    {
        Node.Opacity = 1f;
        // With "Reduce motion" the banner is simply there, for the same time, without growing.
        if (Common.SettingsAccessLayer.GetReduceMotion()) Node.Scale = Vector3.One;
        else
        {
            Node.Scale = new Vector3(0.4f);
            Node.ScaleTo(Vector3.One, popSeconds, Ease.OutBack);
        }
        yield return new WaitForSeconds(popSeconds + holdSeconds);
        Node.FadeTo(0f, fadeSeconds);
        yield return new WaitForSeconds(fadeSeconds);
        // Hidden from Update: a routine that deactivates its own node would be stopped in the middle of its step.
        finished = true;
    }

    private bool finished;

    protected override void Update()
    {
        if (!finished) return;
        finished = false;
        Node.SetActive(false);
    }
}
