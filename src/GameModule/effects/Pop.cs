using System.Numerics;
using Engine;

namespace GameModule.Effects;

public enum ScrollDirections { None = 0, Up = 1, Down = 2, Left = 3, Right = 4 }

/// <summary>
/// The entrance and exit of every dialog: the panel slides in from outside its parent while a transparency group
/// fades in, and slides out while it fades out. A dialog answers only after <see cref="bumpOutComplete"/>.
/// </summary>
public sealed class Pop : TweenEffect
{
    public const float bumpSpeed = 0.35f;
    public const float fadeSpeed = 0.35f;
    public const float defaultAlpha = 1.0f;

    /// <summary>The element whose transparency group fades; the element itself when not set.</summary>
    public Node? fadeTransform;

    /// <summary>The element that moves; the element itself when not set.</summary>
    public Node? bumpTransform;

    public ScrollDirections scrollInDirection;
    public ScrollDirections scrollOutDirection;

    public event Action? bumpInComplete;
    public event Action? bumpOutComplete;

    public Vector3 posStart, posMid, posEnd, posTarget;
    public float fadeTimeSet;
    public float currentLerpTime;
    public bool bumpInActive, bumpOutActive, fadeInActive, fadeOutActive, busy;

    private Node FadeNode => fadeTransform ?? Node;

    private Node MoveNode => bumpTransform ?? Node;

    protected override void OnActivated()
    {
        if (busy) return;
        FadeNode.Opacity = 0;
        MoveNode.Opacity = 0;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Hidden half-way, the next activation starts afresh.
        busy = Active = false;
        bumpInActive = bumpOutActive = fadeInActive = fadeOutActive = false;
    }

    public override void KickStart()
    {
        var moving = MoveNode;
        var parentSize = moving.Parent?.Size ?? Vector2.Zero;
        var d = parentSize / 2 + moving.Size / 2;
        posStart = posMid = posEnd = moving.Position;
        // With "Reduce motion" the dialog only fades in and out, in the same time, without sliding.
        bool still = Common.SettingsAccessLayer.GetReduceMotion();
        switch (still ? ScrollDirections.None : scrollInDirection)
        {
            case ScrollDirections.Up: posStart.Y = -d.Y; break;
            case ScrollDirections.Down: posStart.Y = d.Y; break;
            case ScrollDirections.Left: posStart.X = d.X; break;
            case ScrollDirections.Right: posStart.X = -d.X; break;
        }
        switch (still ? ScrollDirections.None : scrollOutDirection)
        {
            case ScrollDirections.Up: posEnd.Y = d.Y; break;
            case ScrollDirections.Down: posEnd.Y = -d.Y; break;
            case ScrollDirections.Left: posEnd.X = -d.X; break;
            case ScrollDirections.Right: posEnd.X = d.X; break;
        }
        FadeNode.Opacity = 0;
        moving.Position = posStart;
        // With one element for both roles its own group must stay with the fade.
        if (!ReferenceEquals(FadeNode, moving)) moving.Opacity = 1;
        fadeTimeSet = 1f / (fadeSpeed * Fps);
        BeginEntrance();
    }

    private void BeginEntrance()
    {
        posTarget = posMid;
        currentLerpTime = 0;
        fadeInActive = true;
        fadeOutActive = false;
        bumpInActive = true;
        bumpOutActive = false;
        busy = Active = true;
    }

    /// <summary>Runs the entrance again towards the resting position.</summary>
    public void BumpIn()
    {
        if (!initialized) return; // the start about to run plays the entrance
        posStart = MoveNode.Position;
        BeginEntrance();
    }

    /// <summary>Slides out from where the element is towards the exit and fades out; then <see cref="bumpOutComplete"/>.</summary>
    public void BumpOut()
    {
        if (!initialized)
        {
            // Closed before the entrance began: set the positions up first.
            initialized = true;
            KickStart();
        }
        posStart = MoveNode.Position;
        posTarget = posEnd;
        currentLerpTime = 0;
        fadeInActive = false;
        fadeOutActive = true;
        bumpInActive = false;
        bumpOutActive = true;
        busy = Active = true;
    }

    protected override void Tick()
    {
        var fade = FadeNode;
        if (fadeInActive)
        {
            fade.Opacity = Math.Min(defaultAlpha, fade.Opacity + fadeTimeSet);
            if (fade.Opacity >= defaultAlpha) fadeInActive = false;
        }
        else if (fadeOutActive)
        {
            fade.Opacity = Math.Max(0, fade.Opacity - fadeTimeSet);
            if (fade.Opacity <= 0) fadeOutActive = false;
        }

        var moving = MoveNode;
        if (Vector3.Distance(moving.Position, posTarget) > 1f)
        {
            currentLerpTime = Math.Min(currentLerpTime + Time.DeltaTime, bumpSpeed);
            moving.Position = Vector3.Lerp(posStart, posTarget, MathF.Sin(currentLerpTime / bumpSpeed * MathF.PI / 2));
            return;
        }
        if (fadeInActive || fadeOutActive) return;

        if (bumpInActive)
        {
            bumpInActive = false;
            busy = Active = false;
            bumpInComplete?.Invoke();
        }
        else if (bumpOutActive)
        {
            bumpOutActive = false;
            busy = Active = false;
            moving.Position = posMid;
            initialized = false;
            bumpOutComplete?.Invoke();
        }
    }
}
