using Raylib_cs;

namespace Trichroma.Desktop;

/// <summary>
/// The scene's meshes on the graphics card, one raylib mesh per sub-mesh, uploaded when first drawn and
/// again when their version changes. Each sub-mesh has its own vertices and 16-bit indices into them, so
/// a merged board can pass raylib's 65 536 vertices as long as each of its sub-meshes stays below them.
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
        if (count == 0)
        {
            return new Raylib_cs.Mesh(0, 0);
        }
        // The vertices this sub-mesh uses, numbered in the order first used.
        var local = new Dictionary<int, int>();
        var used = new List<int>();
        for (int i = 0; i < count; i++)
        {
            if (!local.ContainsKey(indices[i]))
            {
                local[indices[i]] = used.Count;
                used.Add(indices[i]);
            }
        }
        // Shared vertices are shaded once: a software renderer shades vertices on one thread, and the
        // pieces and bases share most of theirs. raylib's indices are 16-bit, so a sub-mesh with more
        // vertices than they reach is unrolled instead.
        bool indexed = used.Count <= ushort.MaxValue + 1;
        var mesh = new Raylib_cs.Mesh(indexed ? used.Count : count, count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        var vertices = mesh.VerticesAs<float>();
        var normals = mesh.NormalsAs<float>();
        bool hasNormals = source.Normals.Count == source.Vertices.Count;
        int vertexCount = indexed ? used.Count : count;
        for (int i = 0; i < vertexCount; i++)
        {
            int v = indexed ? used[i] : indices[i];
            var p = source.Vertices[v];
            var n = hasNormals ? source.Normals[v] : System.Numerics.Vector3.UnitY;
            vertices[i * 3] = p.X;
            vertices[i * 3 + 1] = p.Y;
            vertices[i * 3 + 2] = p.Z;
            normals[i * 3] = n.X;
            normals[i * 3 + 1] = n.Y;
            normals[i * 3 + 2] = n.Z;
        }
        if (indexed)
        {
            mesh.AllocIndices();
            var numbers = mesh.IndicesAs<ushort>();
            for (int i = 0; i < count; i++)
            {
                numbers[i] = (ushort)local[indices[i]];
            }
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
