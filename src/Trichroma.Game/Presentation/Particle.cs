using System.Numerics;

namespace Trichroma.Game.Presentation;

/// <summary>One spark of a <see cref="ParticleEffect"/>: where it is relative to the effect's centre, how old it is and how it moves.</summary>
public struct Particle
{
    /// <summary>World-unit offset from the effect's centre.</summary>
    public Vector3 Offset;

    public float Age;

    public float Lifetime;

    /// <summary>Factor on the effect's rise speed.</summary>
    public float Speed;

    /// <summary>Factor on the effect's spark size.</summary>
    public float SizeFactor;
}
