using System.Numerics;
using Trichroma.Engine.Rendering;

namespace Trichroma.Game.Presentation;

/// <summary>The looks that only the presentation adds: table, shadows, particles. Colours are linear.</summary>
public static class PresentationMaterials
{
    public static Material Table { get; } = new("MatTable", new Vector4(0.135f, 0.115f, 0.095f, 1f)) { Specular = 0.05f };

    public static Material TableCentre { get; } = new("MatTableCentre", new Vector4(0.052f, 0.036f, 0.026f, 1f)) { Specular = 0.08f };

    public static Material ShadowCore { get; } = new("MatPieceShadowCore", new Vector4(0f, 0f, 0f, 0.55f)) { Specular = 0f, Emission = 1f };

    public static Material ShadowRim { get; } = new("MatPieceShadowRim", new Vector4(0f, 0f, 0f, 0.25f)) { Specular = 0f, Emission = 1f };

    public static Material Highlight { get; } = new("MatHighlightMarker", new Vector4(1f, 0.85f, 0.35f, 0.85f)) { Emission = 0.85f, Specular = 0f };

    public static Material Protector { get; } = new("MatProtectorParticle", new Vector4(1f, 0.78f, 0.25f, 0.8f)) { Emission = 1f, Specular = 0f };
}
