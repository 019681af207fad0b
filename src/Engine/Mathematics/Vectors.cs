using System.Numerics;

namespace Engine;

/// <summary>Small helpers over System.Numerics vectors used all over the scene graph.</summary>
public static class Vectors
{
    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);

    public static Vector3 WithZ(this Vector2 v, float z = 0) => new(v.X, v.Y, z);

    public static float DegreesToRadians(float degrees) => degrees * (MathF.PI / 180f);

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxStep"/>.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var delta = target - current;
        var distance = delta.Length();
        return distance <= maxStep || distance == 0 ? target : current + delta / distance * maxStep;
    }
}
