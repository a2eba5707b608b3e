using System.Numerics;

namespace Trichroma.Engine.Physics;

/// <summary>A world's physics constants: gravity, the height of the board plane, and the fixed step.</summary>
public sealed class PhysicsSettings
{
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>World height of the plane that solid bodies rest on.</summary>
    public float FloorHeight { get; set; }

    /// <summary>Seconds of one simulation step; each frame runs as many as its scaled time holds.</summary>
    public float FixedStep { get; set; } = 1f / 240f;

    /// <summary>Friction coefficient between a body and the plane.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Fraction of the speed into the plane that a body keeps bouncing off it.</summary>
    public float Bounciness { get; set; } = 0.2f;
}
