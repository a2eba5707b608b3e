using System.Numerics;

namespace Trichroma.Game.Presentation;

/// <summary>
/// Orbit limits that keep the whole board in view: at every allowed pitch and distance the board (its bases
/// and the pieces standing on them) fits in the window with a small margin and fills at least
/// <see cref="MinimumHeightShare"/> of the window's height. The lowest pitch is the lowest at which both can
/// hold, so the camera never looks along the table or from under it, and the nearest distance keeps it well
/// away from the pieces. The limits follow the window's shape.
/// </summary>
/// <remarks>
/// The board is taken as an upright cylinder round the orbit centre, so the limits do not depend on the yaw.
/// In a window so narrow that no pitch lets the board both fit and fill a third of the height, fitting wins:
/// the camera looks straight down from the nearest distance at which the board fits.
/// </remarks>
public sealed class BoardViewLimits : IOrbitLimits
{
    public const float MinimumHeightShare = 1f / 3f;

    /// <summary>Part of the window's half-size kept free round the board.</summary>
    public const float Margin = 0.04f;

    private const int RimPoints = 24;
    private const float Farthest = 1000f;

    private readonly Vector3[] outline;
    private readonly Vector3[] filling;
    private readonly float tanHalfFov;
    private readonly Func<float> aspect;
    private float pitchMinAspect = float.NaN;
    private float pitchMin;

    /// <param name="reach">How far the board (with everything on it) reaches from the orbit centre, in world units: all of it must fit.</param>
    /// <param name="height">The height of the tallest piece over the table.</param>
    /// <param name="halfWidth">Half the board's narrowest width, in world units: at least this much must fill the share of the height.</param>
    /// <param name="fieldOfView">The game view's vertical field of view, in degrees.</param>
    /// <param name="aspect">The window's width over its height, read when the limits are asked for.</param>
    public BoardViewLimits(float reach, float height, float halfWidth, float fieldOfView, Func<float> aspect)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(reach);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(halfWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(fieldOfView);
        this.aspect = aspect ?? throw new ArgumentNullException(nameof(aspect));
        tanHalfFov = MathF.Tan(fieldOfView * MathF.PI / 360f);
        outline = new Vector3[RimPoints * 2];
        filling = new Vector3[RimPoints];
        for (int i = 0; i < RimPoints; i++)
        {
            float a = 2f * MathF.PI * i / RimPoints;
            var rim = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            outline[i] = rim * reach;
            outline[RimPoints + i] = outline[i] with { Y = height };
            filling[i] = rim * halfWidth;
        }
    }

    /// <summary>The height of the tallest piece over the table while lifted, with a little room.</summary>
    public const float PieceReach = 1.4f;

    /// <summary>Limits for a board whose bases stand at <paramref name="bases"/>: their farthest reach, wrap stubs included.</summary>
    public static BoardViewLimits ForBases(IEnumerable<Vector3> bases, float fieldOfView, Func<float> aspect)
    {
        var flat = bases.Select(b => new Vector2(b.X, b.Z)).ToArray();
        float reach = flat.Max(b => b.Length()) + BoardDimensions.StubReach + BoardDimensions.StubEmblemRadius;
        // The board is no circle: seen along its narrowest direction its bases span the least.
        float narrowest = float.MaxValue;
        for (int degree = 0; degree < 180; degree++)
        {
            var along = new Vector2(MathF.Cos(degree * MathF.PI / 180f), MathF.Sin(degree * MathF.PI / 180f));
            narrowest = MathF.Min(narrowest, flat.Max(b => Vector2.Dot(b, along)) - flat.Min(b => Vector2.Dot(b, along)));
        }
        return new BoardViewLimits(reach, PieceReach, narrowest / 2f, fieldOfView, aspect);
    }

    public (float Min, float Max) PitchRange
    {
        get
        {
            float now = Aspect;
            if (now != pitchMinAspect)
            {
                pitchMinAspect = now;
                pitchMin = LowestPitch(now);
            }
            return (pitchMin, OrbitCamera.PitchMax);
        }
    }

    public (float Min, float Max) DistanceRange(float pitch)
    {
        float a = Aspect;
        float near = NearestFitting(pitch, a);
        float far = FarthestFilling(pitch, a);
        return (near, Math.Max(near, far));
    }

    private float Aspect => aspect() is var a && float.IsFinite(a) && a > 0f ? a : 16f / 9f;

    private float LowestPitch(float a)
    {
        for (float pitch = OrbitCamera.PitchMin; pitch < OrbitCamera.PitchMax; pitch += 0.25f)
        {
            if (NearestFitting(pitch, a) <= FarthestFilling(pitch, a))
            {
                return pitch;
            }
        }
        return OrbitCamera.PitchMax;
    }

    /// <summary>The nearest distance at which the whole board is inside the window, margin kept.</summary>
    private float NearestFitting(float pitch, float a)
    {
        float low = 0.1f, high = Farthest;
        for (int i = 0; i < 40; i++)
        {
            float mid = 0.5f * (low + high);
            if (Project(pitch, mid, a).Fits)
            {
                high = mid;
            }
            else
            {
                low = mid;
            }
        }
        return high;
    }

    /// <summary>The farthest distance at which the board still fills the least share of the window's height.</summary>
    private float FarthestFilling(float pitch, float a)
    {
        float low = 0.1f, high = Farthest;
        for (int i = 0; i < 40; i++)
        {
            float mid = 0.5f * (low + high);
            if (Project(pitch, mid, a).HeightShare >= MinimumHeightShare)
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }
        return low;
    }

    /// <summary>Whether the board fits, and the share of the window's height it covers, seen from that pitch and distance.</summary>
    private (bool Fits, float HeightShare) Project(float pitch, float distance, float a)
    {
        float p = pitch * MathF.PI / 180f;
        var eye = new Vector3(0f, MathF.Sin(p), -MathF.Cos(p)) * distance;
        var forward = -Vector3.Normalize(eye);
        var up = new Vector3(0f, MathF.Cos(p), MathF.Sin(p));
        bool fits = true;
        foreach (var point in outline)
        {
            var d = point - eye;
            float z = Vector3.Dot(d, forward);
            if (z <= 0.1f)
            {
                return (false, 2f);
            }
            float x = d.X / (z * tanHalfFov * a);
            float y = Vector3.Dot(d, up) / (z * tanHalfFov);
            fits &= MathF.Abs(x) <= 1f - Margin && MathF.Abs(y) <= 1f - Margin;
        }
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (var point in filling)
        {
            var d = point - eye;
            float y = Vector3.Dot(d, up) / (Vector3.Dot(d, forward) * tanHalfFov);
            top = MathF.Max(top, y);
            bottom = MathF.Min(bottom, y);
        }
        return (fits, (top - bottom) / 2f);
    }
}
