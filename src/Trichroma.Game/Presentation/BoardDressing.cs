using System.Numerics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Scene;

namespace Trichroma.Game.Presentation;

/// <summary>
/// Gives the board's scene objects their generated meshes. The scene brings the objects, their
/// drawing components and materials; this only fills in the shapes, built where each object stands.
///
/// Bases: child 0 the border ring, children 1 and 2 the two colours of the top (each as three sectors
/// pointing along that colour's paths), child 3 the ring of a special base's copy. Paths: child 0 the
/// highlighted look, child 1 the normal look. Each board is dressed on its own, so a second board
/// built at the same place (the tutorial's) gets its own shapes.
/// </summary>
internal static class BoardDressing
{
    private const float NeighbourDistance = 1f;
    private const float Tolerance = 0.05f;

    /// <param name="roundSegments">The sides round the border and the special ring.</param>
    public static void DressBases(IEnumerable<SceneObject> bases, int roundSegments)
    {
        var border = BoardMeshes.BaseBorder(roundSegments);
        var ring = BoardMeshes.SpecialRing(roundSegments);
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

    /// <summary>
    /// Paths of one board: a drawn path spans the two copies of its bases that stand side by side nearest
    /// to it; a wrap stub (<see cref="WrapStub"/>) leaves its own base in its direction and ends in the
    /// emblem of its pair, the same emblem as its partner's stub.
    /// </summary>
    public static void DressPaths(IEnumerable<SceneObject> paths, IReadOnlyList<SceneObject> bases)
    {
        var byName = bases.GroupBy(b => b.Name).ToDictionary(g => g.Key, g => g.ToList());
        var used = new HashSet<(SceneObject, SceneObject)>();
        foreach (var path in paths)
        {
            var at = Flat(path.Transform.Position);
            if (path.GetComponent<WrapStub>() is { } stub)
            {
                var direction = stub.Direction.LengthSquared() > 0 ? stub.Direction : Vector3.UnitX;
                int mark = ((stub.PairIndex % BoardMeshes.EmblemCount) + BoardMeshes.EmblemCount) % BoardMeshes.EmblemCount;
                Attach(path, 0, BoardMeshes.Stub(Vector3.Zero, direction, mark, true), at);
                Attach(path, 1, BoardMeshes.Stub(Vector3.Zero, direction, mark, false), at);
                continue;
            }
            var ends = path.Name.Split('-');
            if (ends.Length != 2 || !byName.TryGetValue(ends[0], out var firsts) || !byName.TryGetValue(ends[1], out var seconds)
                || ClosestPair(firsts, seconds, at, used) is not { } pair)
            {
                continue;
            }
            used.Add(pair);
            var from = Flat(pair.A.Transform.Position);
            var to = Flat(pair.B.Transform.Position);
            Attach(path, 0, BoardMeshes.PathBar(Vector3.Zero, to - from, true), from);
            Attach(path, 1, BoardMeshes.PathBar(Vector3.Zero, to - from, false), from);
        }
    }

    /// <summary>
    /// The copies of the two bases that stand side by side, preferring the pair nearest the path
    /// object and one that no earlier path of the same name took.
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
        var placement = Matrix4x4.CreateTranslation(anchor) * toLocal;
        // A part standing unrotated at its anchor shares the shape as it is.
        renderer.Mesh = IsIdentity(placement) ? worldShape : MeshOps.Transformed(worldShape, placement, worldShape.Name);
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

    private static bool IsIdentity(Matrix4x4 m)
    {
        var d = m - Matrix4x4.Identity;
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
            + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) + MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) < 1e-5f;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
