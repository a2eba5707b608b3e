using System.Numerics;
using Trichroma.Engine.Scene;

namespace Trichroma.Game.Presentation;

/// <summary>
/// A small glow of particles round its object: while playing it keeps emitting soft sparks on a ring
/// about the object's position, which drift upwards, circle the axis and fade; stopping ends the
/// emission and lets the living sparks fade out. Offsets and sizes are in world units, so the effect
/// looks the same whatever it is attached to, and it follows its object as it moves. Time is the
/// world's scaled frame time. The host draws <see cref="Particles"/> as camera-facing glows, added to
/// the light behind them, with <see cref="GlowStrength"/> for the steady glow at the centre.
/// </summary>
public sealed class ParticleEffect : Component
{
    private readonly int seed;
    private List<Particle> particles = [];
    private Random random;
    private float emitDebt;

    public ParticleEffect()
        : this(7)
    {
    }

    /// <param name="seed">Seed of the effect's own random source, so runs repeat.</param>
    public ParticleEffect(int seed)
    {
        this.seed = seed;
        random = new Random(seed);
    }

    /// <summary>Sparks born per second while playing.</summary>
    public float Rate { get; set; } = 40f;

    /// <summary>Seconds a spark lives.</summary>
    public float Lifetime { get; set; } = 1.5f;

    /// <summary>Radius of the ring sparks are born on.</summary>
    public float Radius { get; set; } = 0.26f;

    /// <summary>Upward speed, units per second.</summary>
    public float Rise { get; set; } = 0.16f;

    /// <summary>Turning speed about the vertical axis, radians per second.</summary>
    public float Swirl { get; set; } = 1.4f;

    /// <summary>Diameter of a spark at its fullest.</summary>
    public float Size { get; set; } = 0.19f;

    /// <summary>Diameter of the steady glow at the centre.</summary>
    public float GlowSize { get; set; } = 0.7f;

    /// <summary>Linear RGBA of the sparks and the glow.</summary>
    public Vector4 Color { get; set; } = new(1f, 0.4f, 0.02f, 1f);

    /// <summary>Starts emitting when the component starts.</summary>
    public bool PlayOnStart { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>True while playing or while sparks are still fading.</summary>
    public bool IsAlive => IsPlaying || particles.Count > 0;

    /// <summary>0 to 1: the centre glow eases in while playing and out after a stop.</summary>
    public float GlowStrength { get; private set; }

    public IReadOnlyList<Particle> Particles => particles;

    /// <summary>Where the effect's centre is drawn.</summary>
    public Vector3 Center => Transform.Position;

    public void Play() => IsPlaying = true;

    /// <summary>Ends the emission; the sparks already out fade on their own.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every spark at once.</summary>
    public void Clear()
    {
        particles.Clear();
        GlowStrength = 0f;
        emitDebt = 0f;
    }

    protected override void Start()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected override void Update() => Advance(World.Clock.DeltaTime);

    /// <summary>Moves the effect on by <paramref name="seconds"/>.</summary>
    public void Advance(float seconds)
    {
        if (seconds <= 0f)
        {
            return;
        }
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                particles.RemoveAt(i);
                continue;
            }
            float turn = Swirl * seconds;
            var (sin, cos) = MathF.SinCos(turn);
            p.Offset = new Vector3(p.Offset.X * cos - p.Offset.Z * sin, p.Offset.Y + Rise * p.Speed * seconds, p.Offset.X * sin + p.Offset.Z * cos);
            particles[i] = p;
        }
        float target = IsPlaying ? 1f : 0f;
        GlowStrength = target + (GlowStrength - target) * MathF.Exp(-4f * seconds);
        if (!IsPlaying)
        {
            emitDebt = 0f;
            return;
        }
        emitDebt += Rate * seconds;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            particles.Add(Spawn());
        }
    }

    private Particle Spawn()
    {
        float angle = (float)(random.NextDouble() * Math.Tau);
        float r = Radius * (0.65f + 0.35f * (float)random.NextDouble());
        float y = ((float)random.NextDouble() - 0.5f) * Radius * 0.5f;
        return new Particle
        {
            Offset = new Vector3(MathF.Cos(angle) * r, y, MathF.Sin(angle) * r),
            Lifetime = Lifetime * (0.7f + 0.3f * (float)random.NextDouble()),
            Speed = 0.6f + 0.8f * (float)random.NextDouble(),
            SizeFactor = 0.6f + 0.4f * (float)random.NextDouble(),
        };
    }

    /// <summary>A spark's diameter now: it swells after birth and shrinks towards its end.</summary>
    public float SizeOf(in Particle p) => Size * p.SizeFactor * MathF.Sin(MathF.PI * Math.Clamp(p.Age / p.Lifetime, 0f, 1f) * 0.85f + 0.25f);

    /// <summary>A spark's opacity now: a quick fade in, a long fade out.</summary>
    public float AlphaOf(in Particle p)
    {
        float t = Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
        return Color.W * Math.Min(1f, t * 6f) * (1f - t);
    }

    protected override void OnInstantiated(Func<SceneObject?, SceneObject?> remap)
    {
        // A copy starts with no sparks and a source of its own.
        particles = [];
        random = new Random(seed);
        GlowStrength = 0f;
        emitDebt = 0f;
    }
}
