using Trichroma.Engine.Scene;

namespace Trichroma.Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> at its object's world transform with one material per sub-mesh.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// A coarser stand-in for <see cref="Mesh"/> with the same sub-meshes, which a renderer may draw where the
    /// object shows too small for the difference to be seen; none draws <see cref="Mesh"/> at every size.
    /// </summary>
    public Mesh? FarMesh { get; set; }

    /// <summary>
    /// A coarser stand-in still, with the same sub-meshes, for where the object shows smaller still; drawn only
    /// where <see cref="FarMesh"/> would be and the renderer's limit for it is met.
    /// </summary>
    public Mesh? TinyMesh { get; set; }

    public List<Material> Materials { get; set; } = [];

    /// <summary>How opaque the whole object is drawn (0 invisible, 1 as its materials say): fades one object without touching shared materials.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>How much the object is lightened towards white (0 as its materials say, 1 white): a hover cue.</summary>
    public float Lighten { get; set; }

    /// <summary>The first material; setting it replaces all of them with this one.</summary>
    public Material? Material
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set => Materials = value == null ? [] : [value];
    }

    protected internal override void OnInstantiated(Func<SceneObject?, SceneObject?> remap)
    {
        // Meshes and materials stay shared; the list itself is the copy's own.
        Materials = [.. Materials];
    }
}
