using Raylib_cs;

namespace Trichroma.Desktop;

/// <summary>
/// The scene's meshes on the graphics card, one raylib mesh per sub-mesh, uploaded when first drawn and
/// again when their version changes. Triangles are unrolled (no index buffer): raylib's 16-bit indices
/// would cap a merged board at 65 536 vertices.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private sealed record Entry(int Version, Raylib_cs.Mesh[] Parts);

    private readonly Dictionary<Engine.Rendering.Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public int Count => entries.Count;

    /// <summary>The uploaded sub-meshes of <paramref name="mesh"/>; an empty sub-mesh has a vertex count of 0.</summary>
    public Raylib_cs.Mesh[] Get(Engine.Rendering.Mesh mesh)
    {
        if (entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            return entry.Parts;
        }
        if (entry != null)
        {
            Unload(entry);
        }
        var parts = new Raylib_cs.Mesh[mesh.SubMeshCount];
        for (int s = 0; s < parts.Length; s++)
        {
            parts[s] = Upload(mesh, mesh.SubMeshes[s]);
        }
        entries[mesh] = new Entry(mesh.Version, parts);
        return parts;
    }

    private static Raylib_cs.Mesh Upload(Engine.Rendering.Mesh source, List<int> indices)
    {
        int count = indices.Count - indices.Count % 3;
        var mesh = new Raylib_cs.Mesh(count, count / 3);
        if (count == 0)
        {
            return mesh;
        }
        mesh.AllocVertices();
        mesh.AllocNormals();
        var vertices = mesh.VerticesAs<float>();
        var normals = mesh.NormalsAs<float>();
        bool hasNormals = source.Normals.Count == source.Vertices.Count;
        for (int i = 0; i < count; i++)
        {
            int v = indices[i];
            var p = source.Vertices[v];
            var n = hasNormals ? source.Normals[v] : System.Numerics.Vector3.UnitY;
            vertices[i * 3] = p.X;
            vertices[i * 3 + 1] = p.Y;
            vertices[i * 3 + 2] = p.Z;
            normals[i * 3] = n.X;
            normals[i * 3 + 1] = n.Y;
            normals[i * 3 + 2] = n.Z;
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void Unload(Entry entry)
    {
        foreach (var part in entry.Parts)
        {
            if (part.VertexCount > 0)
            {
                Raylib.UnloadMesh(part);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Unload(entry);
        }
        entries.Clear();
    }
}
