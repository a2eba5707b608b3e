using System.Numerics;
using Trichroma.Engine.Physics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;

namespace Trichroma.Game.Presentation;

/// <summary>
/// Gives the board's scene objects their generated meshes. The scene brings the objects, their
/// drawing components and materials; this only fills in the shapes, built where each object stands.
///
/// Bases: child 0 the border ring, children 1 and 2 the two colours of the top (each as three sectors
/// pointing along that colour's paths), child 3 the ring of a special base's copy. Paths: child 0 the
/// highlighted look, child 1 the normal look; a path whose two bases are not side by side on the board
/// is a wrap stub, drawn from its own base towards its partner and ending in the emblem of its pair.
/// </summary>
public static class BoardDressing
{
    private const float NeighbourDistance = 1f;
    private const float Tolerance = 0.05f;

    public static void DressBases(IEnumerable<SceneObject> bases)
    {
        var border = BoardMeshes.BaseBorder();
        var ring = BoardMeshes.SpecialRing();
        var tops = new Dictionary<bool, Mesh>
        {
            [true] = BoardMeshes.BaseTop([0f, 120f, 240f], "BaseTopEven"),
            [false] = BoardMeshes.BaseTop([60f, 180f, 300f], "BaseTopOdd"),
        };
        foreach (var b in bases)
        {
            var anchor = Flat(b.Transform.Position);
            Attach(b, 0, border, anchor);
            string even = BaseGeometry.TryParse(b.Name, out _) ? BaseGeometry.EvenDirectionColour(b.Name) : "";
            for (int child = 1; child <= 2 && child < b.ChildCount; child++)
            {
                // The child whose material carries the even directions' colour gets those sectors.
                bool isEven = MaterialColour(b.GetChild(child)) is { } colour ? colour == even : child == 1;
                Attach(b, child, tops[isEven], anchor);
            }
            Attach(b, 3, ring, anchor);
        }
    }

    public static void DressPaths(IEnumerable<SceneObject> paths, IReadOnlyList<SceneObject> bases)
    {
        var byName = bases.GroupBy(b => b.Name).ToDictionary(g => g.Key, g => g.ToList());
        var stubPairs = new List<(string, string)>();
        var used = new HashSet<(SceneObject, SceneObject)>();
        foreach (var path in paths)
        {
            var ends = path.Name.Split('-');
            if (ends.Length != 2 || !byName.TryGetValue(ends[0], out var firsts) || !byName.TryGetValue(ends[1], out var seconds))
            {
                continue;
            }
            if (ClosestPair(firsts, seconds, Flat(path.Transform.Position), used) is { } pair)
            {
                used.Add(pair);
                var from = Flat(pair.A.Transform.Position);
                var to = Flat(pair.B.Transform.Position);
                Attach(path, 0, BoardMeshes.PathBar(Vector3.Zero, to - from, true), from);
                Attach(path, 1, BoardMeshes.PathBar(Vector3.Zero, to - from, false), from);
                continue;
            }
            var key = string.CompareOrdinal(ends[0], ends[1]) < 0 ? (ends[0], ends[1]) : (ends[1], ends[0]);
            int emblem = stubPairs.IndexOf(key);
            if (emblem < 0)
            {
                stubPairs.Add(key);
                emblem = stubPairs.Count - 1;
            }
            var start = firsts[0];
            var direction = StubDirection(start, ends[1], bases);
            var at = Flat(start.Transform.Position);
            int mark = emblem % BoardMeshes.EmblemCount;
            Attach(path, 0, BoardMeshes.Stub(Vector3.Zero, direction, mark, true), at);
            Attach(path, 1, BoardMeshes.Stub(Vector3.Zero, direction, mark, false), at);
        }
    }

    /// <summary>Gives the piece's drawing component the silhouette of its shape.</summary>
    public static void DressPiece(SceneObject piece, Mesh mesh)
    {
        var renderer = piece.GetComponent<MeshRenderer>() ?? piece.GetComponentsInChildren<MeshRenderer>(true).FirstOrDefault();
        if (renderer != null)
        {
            renderer.Mesh = mesh;
        }
        if (piece.GetComponent<BoxCollider>() is { } volume && mesh.Vertices.Count > 0 && renderer?.Owner == piece)
        {
            // The tap volume wraps the silhouette, so a tap anywhere on the piece reaches it.
            var min = mesh.Vertices.Aggregate(Vector3.Min);
            var max = mesh.Vertices.Aggregate(Vector3.Max);
            volume.Center = (min + max) / 2f;
            volume.Size = max - min;
        }
    }

    /// <summary>The direction from <paramref name="start"/> in which <paramref name="partner"/> would lie, off the board.</summary>
    public static Vector3 StubDirection(SceneObject start, string partner, IReadOnlyList<SceneObject> bases)
    {
        var at = Flat(start.Transform.Position);
        int fallback = -1;
        for (int d = 0; d < 6; d++)
        {
            if (BaseGeometry.TryParse(start.Name, out _) && BaseGeometry.Neighbour(start.Name, d) == partner)
            {
                var spot = at + BaseGeometry.DirectionVector(d) * NeighbourDistance;
                bool taken = bases.Any(b => Vector3.Distance(Flat(b.Transform.Position), spot) < Tolerance);
                if (!taken)
                {
                    return BaseGeometry.DirectionVector(d);
                }
                fallback = d;
            }
        }
        if (fallback >= 0)
        {
            return BaseGeometry.DirectionVector(fallback);
        }
        // Not a lattice neighbour at all: point away from the board's centre.
        return at.LengthSquared() > 0 ? Vector3.Normalize(at) : Vector3.UnitX;
    }

    /// <summary>
    /// The copies of the two bases that stand side by side, preferring the pair nearest the path
    /// object and one that no earlier path of the same name took; none for a wrap stub.
    /// </summary>
    private static (SceneObject A, SceneObject B)? ClosestPair(List<SceneObject> firsts, List<SceneObject> seconds,
        Vector3 near, HashSet<(SceneObject, SceneObject)> used)
    {
        (SceneObject A, SceneObject B)? best = null;
        float bestDistance = float.MaxValue;
        foreach (var a in firsts)
        {
            foreach (var b in seconds)
            {
                var pa = Flat(a.Transform.Position);
                var pb = Flat(b.Transform.Position);
                if (MathF.Abs(Vector3.Distance(pa, pb) - NeighbourDistance) >= Tolerance)
                {
                    continue;
                }
                float score = Vector3.Distance((pa + pb) / 2f, near) + (used.Contains((a, b)) ? 1000f : 0f);
                if (score < bestDistance)
                {
                    bestDistance = score;
                    best = (a, b);
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Sets the mesh, built around <paramref name="anchor"/> in world-aligned coordinates, on child
    /// <paramref name="index"/>'s drawing component, brought into that child's own frame.
    /// </summary>
    private static void Attach(SceneObject owner, int index, Mesh worldShape, Vector3 anchor)
    {
        if (index >= owner.ChildCount)
        {
            return;
        }
        var child = owner.GetChild(index);
        var renderer = child.GetComponent<MeshRenderer>();
        if (renderer == null || !Matrix4x4.Invert(child.Transform.LocalToWorld, out var toLocal))
        {
            return;
        }
        renderer.Mesh = MeshOps.Transformed(worldShape, Matrix4x4.CreateTranslation(anchor) * toLocal, worldShape.Name);
    }

    /// <summary>"Red", "Green" or "Blue" from the child's path-and-base material name, or none.</summary>
    private static string? MaterialColour(SceneObject child)
    {
        var name = child.GetComponent<MeshRenderer>()?.Material?.Name ?? "";
        foreach (var colour in new[] { "Red", "Green", "Blue" })
        {
            if (name.Contains(colour, StringComparison.Ordinal))
            {
                return colour;
            }
        }
        return null;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
