using System.Numerics;

namespace Trichroma.Desktop;

/// <summary>The light of the table: colours are linear; directions point towards the lights.</summary>
internal sealed record SceneLighting
{
    public Vector3 KeyDirection { get; init; } = new(-0.5f, 1.1f, -0.35f);
    public Vector3 KeyColor { get; init; } = new(1.25f, 1.15f, 1.0f);
    public Vector3 FillDirection { get; init; } = new(0.7f, 0.45f, 0.6f);
    public Vector3 FillColor { get; init; } = new(0.18f, 0.22f, 0.32f);
    public Vector3 SkyAmbient { get; init; } = new(0.16f, 0.17f, 0.21f);
    public Vector3 GroundAmbient { get; init; } = new(0.05f, 0.045f, 0.04f);

    /// <summary>The horizon's colour; the table fades into it far from the board.</summary>
    public Vector3 FogColor { get; init; } = new(0.045f, 0.055f, 0.08f);
    public float FogStart { get; init; } = 6f;
    public float FogEnd { get; init; } = 22f;

    /// <summary>The sky above the horizon, top of the window.</summary>
    public Vector3 SkyTop { get; init; } = new(0.008f, 0.012f, 0.03f);
}
