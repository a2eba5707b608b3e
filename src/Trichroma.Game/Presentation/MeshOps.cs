using System.Numerics;
using Trichroma.Engine.Rendering;

namespace Trichroma.Game.Presentation;

/// <summary>Copies, transforms and merges meshes; the inputs are never changed.</summary>
public static class MeshOps
{
    /// <summary>A copy of <paramref name="mesh"/> with every vertex moved by <paramref name="matrix"/>.</summary>
    public static Mesh Transformed(Mesh mesh, Matrix4x4 matrix, string? name = null) =>
        Combine([mesh], matrix, name ?? mesh.Name, keepSubMeshes: true);

    /// <summary>
    /// Merges the parts, each moved by its own matrix, into one mesh with a single sub-mesh (all of each
    /// part's sub-meshes go into it). No parts give an empty mesh with one empty sub-mesh.
    /// </summary>
    public static Mesh Merge(IEnumerable<(Mesh Mesh, Matrix4x4 Matrix)> parts, string name)
    {
        var result = new Mesh(name);
        var indices = result.SubMeshes[0];
        foreach (var (mesh, matrix) in parts)
        {
            int first = result.Vertices.Count;
            AppendVertices(result, mesh, matrix);
            bool flip = matrix.GetDeterminant() < 0;
            foreach (var sub in mesh.SubMeshes)
            {
                AppendIndices(indices, sub, first, flip);
            }
        }
        result.MarkChanged();
        return result;
    }

    /// <summary>
    /// Puts the meshes one after another into one mesh, all moved by <paramref name="matrix"/>, each
    /// mesh's sub-meshes becoming sub-meshes of the result in order (or one sub-mesh per mesh when
    /// <paramref name="keepSubMeshes"/> is false).
    /// </summary>
    public static Mesh Combine(IReadOnlyList<Mesh> meshes, Matrix4x4 matrix, string name, bool keepSubMeshes = false)
    {
        var result = new Mesh(name);
        result.SubMeshes.Clear();
        bool flip = matrix.GetDeterminant() < 0;
        foreach (var mesh in meshes)
        {
            int first = result.Vertices.Count;
            AppendVertices(result, mesh, matrix);
            if (keepSubMeshes)
            {
                foreach (var sub in mesh.SubMeshes)
                {
                    var list = new List<int>(sub.Count);
                    AppendIndices(list, sub, first, flip);
                    result.SubMeshes.Add(list);
                }
            }
            else
            {
                var list = new List<int>();
                foreach (var sub in mesh.SubMeshes)
                {
                    AppendIndices(list, sub, first, flip);
                }
                result.SubMeshes.Add(list);
            }
        }
        if (result.SubMeshes.Count == 0)
        {
            result.SubMeshes.Add([]);
        }
        result.MarkChanged();
        return result;
    }

    private static void AppendVertices(Mesh target, Mesh source, Matrix4x4 matrix)
    {
        var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
        for (int i = 0; i < source.Vertices.Count; i++)
        {
            target.Vertices.Add(Vector3.Transform(source.Vertices[i], matrix));
            var n = i < source.Normals.Count ? Vector3.TransformNormal(source.Normals[i], normalMatrix) : Vector3.UnitY;
            target.Normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : n);
        }
        if (source.UVs.Count == source.Vertices.Count && source.UVs.Count > 0 && target.UVs.Count + source.UVs.Count == target.Vertices.Count)
        {
            target.UVs.AddRange(source.UVs);
        }
    }

    private static void AppendIndices(List<int> target, List<int> source, int first, bool flip)
    {
        for (int t = 0; t + 2 < source.Count; t += 3)
        {
            target.Add(source[t] + first);
            target.Add(source[flip ? t + 2 : t + 1] + first);
            target.Add(source[flip ? t + 1 : t + 2] + first);
        }
    }
}
