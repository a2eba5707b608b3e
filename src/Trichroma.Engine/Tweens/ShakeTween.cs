using System.Numerics;
using Trichroma.Engine.Scene;

namespace Trichroma.Engine.Tweens;

/// <summary>
/// A rotation shake: the local rotation swings through a chain of random offsets (in Euler degrees on top
/// of the rotation at the start), each roughly opposite to the one before, and comes back to rest at the
/// end of each cycle. <c>vibrato</c> offsets per second; <c>randomness</c> is how many degrees each swing's
/// direction may stray from the exact opposite. Completing restores the start rotation; killing leaves the
/// rotation where it is. Every cycle replays the same offsets.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Transform transform;
    private readonly Vector3[] points;
    private Quaternion baseRotation;

    public ShakeTween(Transform transform, float duration, float strength, int vibrato, float randomness, bool fadeOut, Random random)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(random);
        if (duration < 0 || float.IsNaN(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration cannot be negative.");
        }
        if (vibrato < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "The vibrato must be at least 1.");
        }
        this.transform = transform;
        Duration = duration;
        points = MakePoints(Math.Max(2, (int)(vibrato * duration)), strength, randomness, fadeOut, random);
        SetTarget(transform);
        SetEase(Ease.Linear);
    }

    public override float Duration { get; }

    protected override void Begin() => baseRotation = transform.LocalRotation;

    protected override void Apply(float easedProgress)
    {
        // Segment i runs from point i - 1 (the rest position before the first) to point i.
        float scaled = easedProgress * points.Length;
        int index = Math.Min(points.Length - 1, (int)scaled);
        float within = scaled - index;
        var from = index == 0 ? Vector3.Zero : points[index - 1];
        var offset = easedProgress >= 1f ? Vector3.Zero : Vector3.Lerp(from, points[index], within);
        transform.LocalRotation = offset == Vector3.Zero ? baseRotation : baseRotation * Rotations.FromEulerDegrees(offset);
    }

    private static Vector3[] MakePoints(int count, float strength, float randomness, bool fadeOut, Random random)
    {
        var result = new Vector3[count];
        var direction = RandomUnit(random);
        for (int i = 0; i < count - 1; i++)
        {
            if (i > 0)
            {
                direction = Stray(-direction, randomness, random);
            }
            float magnitude = fadeOut ? strength * (count - 1 - i) / (count - 1) : strength;
            result[i] = direction * magnitude;
        }
        result[count - 1] = Vector3.Zero;
        return result;
    }

    private static Vector3 RandomUnit(Random random)
    {
        while (true)
        {
            var v = new Vector3(NextSigned(random), NextSigned(random), NextSigned(random));
            float length = v.Length();
            if (length is > 1e-3f and <= 1f)
            {
                return v / length;
            }
        }
    }

    /// <summary>Turns <paramref name="direction"/> by up to <paramref name="degrees"/> about a random perpendicular axis.</summary>
    private static Vector3 Stray(Vector3 direction, float degrees, Random random)
    {
        var axis = Vector3.Cross(direction, RandomUnit(random));
        if (axis.LengthSquared() < 1e-6f)
        {
            return direction;
        }
        float angle = NextSigned(random) * degrees * MathF.PI / 180f;
        return Vector3.Normalize(Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }

    private static float NextSigned(Random random) => (float)(random.NextDouble() * 2.0 - 1.0);
}
