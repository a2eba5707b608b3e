using System.Numerics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;

namespace Trichroma.Game.Presentation;

/// <summary>
/// Dresses a built board scene: meshes for bases, paths and pieces, the table under the board, and a
/// shadow under every piece. Runs once, before the first frame.
/// </summary>
public static class BoardPresentation
{
    public const float TableRadius = 60f;

    /// <summary>Rest yaw of a piece; the silhouettes are centred on the base for it.</summary>
    public const float PieceRestYaw = 60f;

    /// <summary>The piece view stands a piece this far off its base's centre.</summary>
    public static readonly Vector3 PieceRestOffset = new(0.06f, 0f, 0.03f);

    /// <summary>
    /// Adds the two mergers of the board, each with its target at the world origin, whose materials
    /// follow the merged sub-mesh order (paths: blue, green, red; bases: border, red, blue, green).
    /// </summary>
    public static (SceneObject Paths, SceneObject Bases) AddCombiners(World world, IReadOnlyList<SceneObject> bases, IReadOnlyList<SceneObject> paths)
    {
        var materials = bases.Concat(paths)
            .SelectMany(o => o.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            .Select(r => r.Material)
            .OfType<Material>()
            .GroupBy(m => m.Name)
            .ToDictionary(g => g.Key, g => g.First());
        Material Named(string name) => materials.TryGetValue(name, out var m) ? m : new Material(name, Vector4.One);

        var pathTarget = world.Create("CombinedPaths");
        pathTarget.AddComponent<MeshRenderer>().Materials =
            [Named("MatBluePathsBases"), Named("MatGreenPathsBases"), Named("MatRedPathsBases")];
        var pathMerger = pathTarget.AddComponent<CombinedMeshes>();
        pathMerger.itemsArray = [.. paths];
        pathMerger.combinedObj = pathTarget;

        var baseTarget = world.Create("CombinedBases");
        baseTarget.AddComponent<MeshRenderer>().Materials =
            [Named("MatBaseBorder"), Named("MatRedPathsBases"), Named("MatBluePathsBases"), Named("MatGreenPathsBases")];
        var baseMerger = baseTarget.AddComponent<CombinedMeshesBases>();
        baseMerger.itemsArray = [.. bases];
        baseMerger.combinedObj = baseTarget;
        return (pathTarget, baseTarget);
    }

    public static void Dress(World world, IReadOnlyList<SceneObject> bases, IReadOnlyList<SceneObject> paths,
        IEnumerable<(SceneObject Piece, PieceShape Shape)> pieces)
    {
        BoardDressing.DressBases(bases);
        BoardDressing.DressPaths(paths, bases);
        var shapes = new Dictionary<PieceShape, Mesh>();
        var shadows = world.Create("PieceShadows");
        var shadowMesh = BoardMeshes.Shadow(0.3f);
        foreach (var (piece, shape) in pieces)
        {
            if (!shapes.TryGetValue(shape, out var mesh))
            {
                mesh = PieceMeshes.Create(shape, -PieceRestOffset, PieceRestYaw);
                shapes[shape] = mesh;
            }
            BoardDressing.DressPiece(piece, mesh);
            var shadow = world.Create(piece.Name + "Shadow", shadows);
            shadow.AddComponent<MeshRenderer>().Materials = [PresentationMaterials.ShadowCore, PresentationMaterials.ShadowRim];
            shadow.GetComponent<MeshRenderer>()!.Mesh = shadowMesh;
            var follow = shadow.AddComponent<PieceShadow>();
            follow.Target = piece;
            follow.RestHeight = piece.Transform.Position.Y;
            follow.Offset = -PieceRestOffset;
            follow.Follow();
        }
        var table = world.Create("Table");
        var tableRenderer = table.AddComponent<MeshRenderer>();
        tableRenderer.Mesh = BoardMeshes.Table(TableRadius);
        tableRenderer.Materials = [PresentationMaterials.TableCentre];
    }
}
