using System.Numerics;

namespace Trichroma.Engine.Tweens;

/// <summary>Interpolation that lands exactly on the end value at progress 1.</summary>
internal static class Lerp
{
    public static float Float(float from, float to, float p) => p >= 1f ? to : from + (to - from) * p;

    public static Vector2 Vector(Vector2 from, Vector2 to, float p) => p >= 1f ? to : from + (to - from) * p;

    public static Vector3 Vector(Vector3 from, Vector3 to, float p) => p >= 1f ? to : from + (to - from) * p;
}
