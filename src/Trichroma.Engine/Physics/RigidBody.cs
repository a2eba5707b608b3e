using System.Numerics;
using Trichroma.Engine.Scene;

namespace Trichroma.Engine.Physics;

/// <summary>
/// A solid box body under gravity that lands on the world's board plane, slides with friction, tips over
/// and comes to rest. The box is the object's <see cref="BoxCollider"/> (a unit box when there is none);
/// a trigger volume or a missing one has no contact, so such a body falls through the plane.
///
/// The body steps in its own update with fixed steps of <see cref="PhysicsSettings.FixedStep"/> taken from
/// the frame's scaled time, so the same frames give the same motion. Each frame it reads its pose from the
/// transform (so the game may place it) and writes the new pose back. Removing the component stops it.
/// </summary>
public sealed class RigidBody : Component
{
    private const int MaxStepsPerFrame = 64;
    private const int SolverIterations = 10;
    private const float ContactSlop = 0.002f;
    private const float RestSpeed = 0.05f;
    private const float RestSeconds = 0.4f;

    private readonly Vector3[] contactPoints = new Vector3[8];
    private readonly float[] normalImpulses = new float[8];
    private readonly Vector3[] frictionImpulses = new Vector3[8];
    private readonly float[] targetSpeeds = new float[8];
    private Vector3 pendingImpulse;
    private double accumulator;
    private float stillSeconds;
    private Vector3 position;
    private Quaternion rotation;
    private Vector3 halfExtents;
    private Vector3 inertia;

    public float Mass { get; set; } = 1f;

    public bool UseGravity { get; set; } = true;

    /// <summary>World velocity of the centre of mass, units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>World angular velocity, radians per second.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Velocity lost per second (a small air drag).</summary>
    public float LinearDamping { get; set; } = 0.05f;

    public float AngularDamping { get; set; } = 0.3f;

    /// <summary>True once the body has come to rest; an impulse wakes it.</summary>
    public bool IsSleeping { get; private set; }

    /// <summary>Adds a change of momentum at the centre of mass; it takes effect at the next step.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        pendingImpulse += impulse;
        IsSleeping = false;
        stillSeconds = 0;
    }

    protected internal override void Update()
    {
        accumulator += World.Clock.DeltaTime;
        if (IsSleeping)
        {
            accumulator = 0;
            return;
        }
        var settings = World.Physics;
        float step = settings.FixedStep > 0 ? settings.FixedStep : 1f / 240f;
        if (accumulator + 1e-9 < step)
        {
            return;
        }
        var collider = GetComponent<BoxCollider>();
        var scale = Transform.LossyScale;
        var center = (collider?.Center ?? Vector3.Zero) * scale;
        halfExtents = Vector3.Abs((collider?.Size ?? Vector3.One) * scale) / 2f;
        float m = Math.Max(Mass, 1e-4f);
        inertia = new Vector3(
            halfExtents.Y * halfExtents.Y + halfExtents.Z * halfExtents.Z,
            halfExtents.X * halfExtents.X + halfExtents.Z * halfExtents.Z,
            halfExtents.X * halfExtents.X + halfExtents.Y * halfExtents.Y) * (m / 3f);
        inertia = Vector3.Max(inertia, new Vector3(1e-6f));
        rotation = Transform.Rotation;
        position = Transform.Position + Vector3.Transform(center, rotation);
        bool solid = collider is { IsTrigger: false };

        int steps = 0;
        while (accumulator + 1e-9 >= step && steps < MaxStepsPerFrame && !IsSleeping)
        {
            Simulate(step, m, solid, settings);
            accumulator -= step;
            steps++;
        }
        if (steps == MaxStepsPerFrame || IsSleeping)
        {
            accumulator = 0;
        }
        Transform.Rotation = rotation;
        Transform.Position = position - Vector3.Transform(center, rotation);
    }

    private void Simulate(float h, float m, bool solid, PhysicsSettings settings)
    {
        var v = Velocity;
        var w = AngularVelocity;
        if (UseGravity)
        {
            v += settings.Gravity * h;
        }
        v += pendingImpulse / m;
        pendingImpulse = Vector3.Zero;

        bool touching = solid && Resolve(ref v, ref w, m, settings);

        position += v * h;
        var spin = new Quaternion(w, 0f) * rotation;
        rotation = Quaternion.Normalize(new Quaternion(
            rotation.X + 0.5f * h * spin.X, rotation.Y + 0.5f * h * spin.Y,
            rotation.Z + 0.5f * h * spin.Z, rotation.W + 0.5f * h * spin.W));
        v /= 1f + h * LinearDamping;
        w /= 1f + h * AngularDamping;

        if (solid)
        {
            float lowest = float.PositiveInfinity;
            foreach (var corner in Corners())
            {
                lowest = MathF.Min(lowest, corner.Y);
            }
            if (lowest < settings.FloorHeight)
            {
                position.Y += settings.FloorHeight - lowest;
            }
        }

        Velocity = v;
        AngularVelocity = w;
        if (touching && v.Length() < RestSpeed && w.Length() < RestSpeed * 2f)
        {
            stillSeconds += h;
            if (stillSeconds >= RestSeconds)
            {
                IsSleeping = true;
                Velocity = Vector3.Zero;
                AngularVelocity = Vector3.Zero;
            }
        }
        else
        {
            stillSeconds = 0;
        }
    }

    /// <summary>Sequential impulses at the corners that touch the plane: no sinking, a little bounce, friction.</summary>
    private bool Resolve(ref Vector3 v, ref Vector3 w, float m, PhysicsSettings settings)
    {
        int count = 0;
        foreach (var corner in Corners())
        {
            if (corner.Y <= settings.FloorHeight + ContactSlop)
            {
                var r = corner - position;
                float approach = (v + Vector3.Cross(w, r)).Y;
                contactPoints[count] = r;
                normalImpulses[count] = 0;
                frictionImpulses[count] = Vector3.Zero;
                targetSpeeds[count] = approach < -1f ? -settings.Bounciness * approach : 0f;
                count++;
            }
        }
        if (count == 0)
        {
            return false;
        }
        var n = Vector3.UnitY;
        for (int iteration = 0; iteration < SolverIterations; iteration++)
        {
            for (int i = 0; i < count; i++)
            {
                var r = contactPoints[i];
                float vn = (v + Vector3.Cross(w, r)).Y;
                float kn = 1f / m + Vector3.Dot(n, Vector3.Cross(InverseInertia(Vector3.Cross(r, n)), r));
                float total = MathF.Max(0f, normalImpulses[i] + (targetSpeeds[i] - vn) / kn);
                float delta = total - normalImpulses[i];
                normalImpulses[i] = total;
                Push(ref v, ref w, r, n * delta, m);

                var vp = v + Vector3.Cross(w, r);
                var slide = vp with { Y = 0f };
                float speed = slide.Length();
                if (speed < 1e-6f)
                {
                    continue;
                }
                var t = slide / speed;
                float kt = 1f / m + Vector3.Dot(t, Vector3.Cross(InverseInertia(Vector3.Cross(r, t)), r));
                var wanted = frictionImpulses[i] - t * (speed / kt);
                float limit = settings.Friction * normalImpulses[i];
                if (wanted.Length() > limit)
                {
                    wanted = wanted.Length() > 1e-9f ? Vector3.Normalize(wanted) * limit : Vector3.Zero;
                }
                Push(ref v, ref w, r, wanted - frictionImpulses[i], m);
                frictionImpulses[i] = wanted;
            }
        }
        return true;
    }

    private void Push(ref Vector3 v, ref Vector3 w, Vector3 r, Vector3 impulse, float m)
    {
        v += impulse / m;
        w += InverseInertia(Vector3.Cross(r, impulse));
    }

    private Vector3 InverseInertia(Vector3 torque)
    {
        var local = Vector3.Transform(torque, Quaternion.Conjugate(rotation));
        return Vector3.Transform(local / inertia, rotation);
    }

    private IEnumerable<Vector3> Corners()
    {
        for (int i = 0; i < 8; i++)
        {
            var sign = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            yield return position + Vector3.Transform(sign * halfExtents, rotation);
        }
    }
}
