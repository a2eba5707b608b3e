using System.Numerics;

namespace Trichroma.Desktop;

/// <summary>The light of the table: colours are linear; directions point towards the lights.</summary>
internal sealed record SceneLighting
{
    public Vector3 KeyDirection { get; init; } = new(-0.45f, 1f, -0.55f);
    public Vector3 KeyColor { get; init; } = new(1.0f, 0.93f, 0.84f);
    public Vector3 FillDirection { get; init; } = new(0.7f, 0.45f, 0.6f);
    public Vector3 FillColor { get; init; } = new(0.22f, 0.27f, 0.36f);
    public Vector3 SkyAmbient { get; init; } = new(0.24f, 0.27f, 0.33f);
    public Vector3 GroundAmbient { get; init; } = new(0.10f, 0.09f, 0.08f);

    /// <summary>The horizon's colour; the table fades into it far from the board.</summary>
    public Vector3 FogColor { get; init; } = new(0.16f, 0.19f, 0.25f);
    public float FogStart { get; init; } = 7f;
    public float FogEnd { get; init; } = 28f;

    /// <summary>The sky above the horizon, top of the window.</summary>
    public Vector3 SkyTop { get; init; } = new(0.035f, 0.05f, 0.09f);
}
