using System.Numerics;

namespace Trichroma.Engine.Rendering;

/// <summary>
/// A named surface look. Objects that share a material share one instance, so the renderer can batch by
/// material and the rules can read a path's colour from its material's name.
/// </summary>
public sealed class Material(string name, Vector4 color)
{
    public string Name { get; } = name;

    /// <summary>Linear RGBA base colour.</summary>
    public Vector4 Color { get; set; } = color;

    /// <summary>How much light the surface gives off by itself (0 none, 1 fully self-lit).</summary>
    public float Emission { get; set; }

    /// <summary>Strength of the specular highlight (0 matte).</summary>
    public float Specular { get; set; } = 0.3f;

    /// <summary>
    /// Linear RGBA colour of a thin line drawn where the surface turns away from the eye (its outline);
    /// alpha 0, the default, draws none.
    /// </summary>
    public Vector4 OutlineColor { get; set; }

    /// <summary>The mark drawn into the surface besides its colour; none by default.</summary>
    public SurfacePattern Pattern { get; set; }

    public override string ToString() => Name;
}
