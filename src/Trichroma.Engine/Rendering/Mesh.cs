using System.Numerics;

namespace Trichroma.Engine.Rendering;

/// <summary>
/// Triangle mesh data: positions, normals and, per sub-mesh, triangle indices. A sub-mesh is drawn with
/// the renderer's material of the same index. Meshes are shared between objects; <see cref="Version"/>
/// tells a renderer when to upload again.
/// </summary>
public sealed class Mesh(string name)
{
    public string Name { get; } = name;

    public List<Vector3> Vertices { get; } = [];

    public List<Vector3> Normals { get; } = [];

    /// <summary>Optional per-vertex texture coordinates (same length as <see cref="Vertices"/> or empty).</summary>
    public List<Vector2> UVs { get; } = [];

    public List<List<int>> SubMeshes { get; } = [[]];

    public int Version { get; private set; }

    public int SubMeshCount => SubMeshes.Count;

    public int TriangleCount => SubMeshes.Sum(s => s.Count) / 3;

    /// <summary>Call after changing the data so that drawing picks the change up.</summary>
    public void MarkChanged() => Version++;
}
