using System.Numerics;
using Trichroma.Engine.Rendering;

namespace Trichroma.Game.Presentation;

/// <summary>
/// Collects triangles for a generated mesh. Triangles wind counter-clockwise seen from the side their
/// normal points to, and every shape keeps its own vertices so that hard edges stay sharp.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<List<int>> subMeshes = [[]];
    private int current;

    public int VertexCount => vertices.Count;

    /// <summary>Starts a new sub-mesh; later triangles go there.</summary>
    public MeshBuilder NextSubMesh()
    {
        subMeshes.Add([]);
        current = subMeshes.Count - 1;
        return this;
    }

    /// <summary>Sends later triangles to sub-mesh <paramref name="index"/>, creating sub-meshes up to it.</summary>
    public MeshBuilder SelectSubMesh(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (subMeshes.Count <= index)
        {
            subMeshes.Add([]);
        }
        current = index;
        return this;
    }

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        vertices.Add(position);
        normals.Add(normal);
        return vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        var list = subMeshes[current];
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>A flat triangle; its normal follows from the winding.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        AddTriangle(AddVertex(a, n), AddVertex(b, n), AddVertex(c, n));
    }

    /// <summary>A flat quad a-b-c-d, counter-clockwise seen from its front.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Cross(b - a, d - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        int ia = AddVertex(a, n), ib = AddVertex(b, n), ic = AddVertex(c, n), id = AddVertex(d, n);
        AddTriangle(ia, ib, ic);
        AddTriangle(ia, ic, id);
    }

    /// <summary>A box given by its centre, half extents and its own axes.</summary>
    public void AddBox(Vector3 center, Vector3 halfExtents, Vector3 axisX, Vector3 axisY, Vector3 axisZ)
    {
        var x = axisX * halfExtents.X;
        var y = axisY * halfExtents.Y;
        var z = axisZ * halfExtents.Z;
        Vector3 P(float sx, float sy, float sz) => center + x * sx + y * sy + z * sz;
        AddFlatQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));
        AddFlatQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1));
        AddFlatQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));
        AddFlatQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1));
        AddFlatQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));
        AddFlatQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1));
    }

    /// <summary>
    /// A surface of revolution about the y axis through the profile points (radius, height), listed from
    /// the bottom up. Normals are smooth around the axis; a sharp corner in the profile is made by
    /// repeating a point, so that the two sides keep their own normals.
    /// </summary>
    public void AddLathe(IReadOnlyList<Vector2> profile, int segments, Vector3 offset = default)
    {
        if (profile.Count < 2 || segments < 3)
        {
            throw new ArgumentException("A lathe needs at least two profile points and three segments.");
        }
        for (int p = 0; p + 1 < profile.Count; p++)
        {
            var lower = profile[p];
            var upper = profile[p + 1];
            if (lower == upper)
            {
                continue;
            }
            // Profile tangent (dr, dy) turned outwards gives the meridian normal (dy, -dr).
            var tangent = Vector2.Normalize(upper - lower);
            var meridian = new Vector2(tangent.Y, -tangent.X);
            int first = vertices.Count;
            for (int s = 0; s <= segments; s++)
            {
                float angle = MathF.Tau * s / segments;
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                var normal = Vector3.Normalize(new Vector3(meridian.X * cos, meridian.Y, meridian.X * sin));
                AddVertex(offset + new Vector3(lower.X * cos, lower.Y, lower.X * sin), normal);
                AddVertex(offset + new Vector3(upper.X * cos, upper.Y, upper.X * sin), normal);
            }
            for (int s = 0; s < segments; s++)
            {
                int a = first + s * 2, b = a + 1, c = a + 2, d = a + 3;
                AddTriangle(a, b, d);
                AddTriangle(a, d, c);
            }
        }
    }

    /// <summary>A flat ring (or disc, with inner radius 0) facing up or down, at height y.</summary>
    public void AddAnnulus(float innerRadius, float outerRadius, float y, int segments, bool facingUp = true,
        float startAngle = 0, float sweep = MathF.Tau, Vector3 offset = default)
    {
        var n = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        for (int s = 0; s < segments; s++)
        {
            float a0 = startAngle + sweep * s / segments, a1 = startAngle + sweep * (s + 1) / segments;
            var i0 = offset + new Vector3(innerRadius * MathF.Cos(a0), y, innerRadius * MathF.Sin(a0));
            var i1 = offset + new Vector3(innerRadius * MathF.Cos(a1), y, innerRadius * MathF.Sin(a1));
            var o0 = offset + new Vector3(outerRadius * MathF.Cos(a0), y, outerRadius * MathF.Sin(a0));
            var o1 = offset + new Vector3(outerRadius * MathF.Cos(a1), y, outerRadius * MathF.Sin(a1));
            int vi0 = AddVertex(i0, n), vi1 = AddVertex(i1, n), vo0 = AddVertex(o0, n), vo1 = AddVertex(o1, n);
            if (facingUp)
            {
                AddTriangle(vi0, vi1, vo1);
                AddTriangle(vi0, vo1, vo0);
            }
            else
            {
                AddTriangle(vi0, vo1, vi1);
                AddTriangle(vi0, vo0, vo1);
            }
        }
    }

    /// <summary>
    /// A flat-topped prism over a polygon in the x-z plane, given with increasing angle around its centre
    /// (it must be star-shaped about <paramref name="center"/>), from height y0 to y1.
    /// </summary>
    public void AddPrism(IReadOnlyList<Vector2> polygon, Vector2 center, float y0, float y1, bool bottom = false)
    {
        Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);
        var c0 = At(center, y0);
        var c1 = At(center, y1);
        for (int k = 0; k < polygon.Count; k++)
        {
            var p = polygon[k];
            var q = polygon[(k + 1) % polygon.Count];
            AddFlatTriangle(c1, At(q, y1), At(p, y1));
            if (bottom)
            {
                AddFlatTriangle(c0, At(p, y0), At(q, y0));
            }
            AddFlatQuad(At(p, y0), At(p, y1), At(q, y1), At(q, y0));
        }
    }

    /// <summary>Moves every vertex added so far by <paramref name="matrix"/> (normals follow).</summary>
    public void TransformAll(Matrix4x4 matrix)
    {
        var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
        for (int i = 0; i < vertices.Count; i++)
        {
            vertices[i] = Vector3.Transform(vertices[i], matrix);
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            normals[i] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : n;
        }
        if (matrix.GetDeterminant() < 0)
        {
            // A mirroring transform turns every triangle inside out; keep them facing outwards.
            foreach (var list in subMeshes)
            {
                for (int t = 0; t + 2 < list.Count; t += 3)
                {
                    (list[t + 1], list[t + 2]) = (list[t + 2], list[t + 1]);
                }
            }
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.Vertices.AddRange(vertices);
        mesh.Normals.AddRange(normals);
        mesh.SubMeshes.Clear();
        foreach (var s in subMeshes)
        {
            mesh.SubMeshes.Add([.. s]);
        }
        mesh.MarkChanged();
        return mesh;
    }
}
