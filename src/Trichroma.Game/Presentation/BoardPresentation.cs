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
