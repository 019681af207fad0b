using System.Numerics;

namespace Engine;

/// <summary>
/// Short, chainable animations of a node: <c>card.MoveTo(target, 0.5)</c>. Durations are in seconds of game time; the
/// default easing is <see cref="Ease.OutQuad"/>. Starting values are taken when the tween starts, on the first frame
/// after it is made (or after its delay). Tweens advance only while their node is in a loaded scene.
/// </summary>
public static class TweenExtensions
{
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>Moves the node's local position (pivot relative to the parent's pivot) to <paramref name="target"/>.</summary>
    public static Tween MoveTo(this Node node, Vector3 target, double duration, Ease ease = DefaultEase) =>
        new(node, TweenChannel.Position, duration, ease, () =>
        {
            var from = node.Position;
            return t => node.Position = Vector3.Lerp(from, target, t);
        });

    /// <summary>Moves in the plane, keeping the node's depth.</summary>
    public static Tween MoveTo(this Node node, Vector2 target, double duration, Ease ease = DefaultEase) =>
        new(node, TweenChannel.Position, duration, ease, () =>
        {
            var from = node.Position;
            var to = new Vector3(target, from.Z);
            return t => node.Position = Vector3.Lerp(from, to, t);
        });

    public static Tween MoveBy(this Node node, Vector2 offset, double duration, Ease ease = DefaultEase) =>
        new(node, TweenChannel.Position, duration, ease, () =>
        {
            var from = node.Position;
            var to = from + new Vector3(offset, 0);
            return t => node.Position = Vector3.Lerp(from, to, t);
        });

    /// <summary>Turns to the given Euler angles in degrees (Z in the plane, Y for a flip).</summary>
    public static Tween RotateTo(this Node node, Vector3 degrees, double duration, Ease ease = DefaultEase) =>
        new(node, TweenChannel.Rotation, duration, ease, () =>
        {
            var from = node.Rotation;
            return t => node.Rotation = Vector3.Lerp(from, degrees, t);
        });

    public static Tween RotateTo(this Node node, float zDegrees, double duration, Ease ease = DefaultEase) =>
        node.RotateTo(node.Rotation with { Z = zDegrees }, duration, ease);

    public static Tween ScaleTo(this Node node, Vector3 scale, double duration, Ease ease = DefaultEase) =>
        new(node, TweenChannel.Scale, duration, ease, () =>
        {
            var from = node.Scale;
            return t => node.Scale = Vector3.Lerp(from, scale, t);
        });

    public static Tween ScaleTo(this Node node, float scale, double duration, Ease ease = DefaultEase) =>
        node.ScaleTo(new Vector3(scale), duration, ease);

    /// <summary>Fades the node's transparency group to <paramref name="opacity"/>.</summary>
    public static Tween FadeTo(this Node node, float opacity, double duration, Ease ease = DefaultEase) =>
        new(node, TweenChannel.Opacity, duration, ease, () =>
        {
            var from = node.Opacity;
            return t => node.Opacity = from + (opacity - from) * t;
        });

    /// <summary>Drives any value of the node: <paramref name="apply"/> receives the eased progress 0..1.</summary>
    public static Tween TweenValue(this Node node, double duration, Action<float> apply, Ease ease = DefaultEase) =>
        new(node, TweenChannel.Custom, duration, ease, () => apply);

    /// <summary>A tween that changes nothing and completes after <paramref name="seconds"/>: a pause in a chain.</summary>
    public static Tween Wait(this Node node, double seconds) =>
        new(node, TweenChannel.Custom, seconds, Ease.Linear, () => _ => { });
}
