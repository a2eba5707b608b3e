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

    /// <summary>The marker's ring and pointer: bright and self-lit, unlike anything else on the board.</summary>
    public static Material Highlight { get; } = new("MatHighlightMarker", new Vector4(1f, 0.86f, 0.28f, 1f)) { Emission = 0.8f, Specular = 0.4f };

    /// <summary>The marker's pointer, deeper than its ring so the two read apart.</summary>
    public static Material HighlightPointer { get; } = new("MatHighlightPointer", new Vector4(1f, 0.5f, 0.04f, 1f)) { Emission = 0.55f, Specular = 0.6f };

    /// <summary>The light the marker throws on its base.</summary>
    public static Material HighlightGlow { get; } = new("MatHighlightMarkerGlow", new Vector4(1f, 0.93f, 0.55f, 0.4f)) { Emission = 1f, Specular = 0f };
}
