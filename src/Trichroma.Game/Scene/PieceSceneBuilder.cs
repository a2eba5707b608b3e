using System.Numerics;
using Trichroma.Engine.Physics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Presentation;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Scene;

/// <summary>
/// Builds piece objects: a <see cref="MeshRenderer"/> with three materials for the piece mesh's three
/// sub-meshes (0 the body in the team's colour, 1 and 2 the bands of the colour pair, in the order its
/// name gives them: BLUE_RED blue then red), a <see cref="Pawn"/> with the identity and a trigger
/// <see cref="BoxCollider"/> round the piece so taps find it. Objects are named "Pawn" or "Ghost" followed
/// by team, type and colours, for example "PawnBlackBigKingBlueRed". The presentation gives the mesh.
///
/// Templates are meant to sit under an inactive holder: instances made from them are active and the
/// templates themselves are never found by name or drawn.
/// </summary>
public static class PieceSceneBuilder
{
    public static SceneObject CreatePiece(World world, PawnInfo pawnInfo, bool isGhost, SceneObject? parent = null)
    {
        var piece = world.Create(NameOf(pawnInfo, isGhost), parent);
        var (first, second) = BandColors(pawnInfo.colors);
        piece.AddComponent<MeshRenderer>().Materials =
        [
            MaterialLibrary.Get(pawnInfo.team == PawnInfo.Team.BLACK ? MaterialLibrary.PawnBlack : MaterialLibrary.PawnWhite),
            MaterialLibrary.ForColor(first),
            MaterialLibrary.ForColor(second),
        ];
        var shape = ShapeOf(pawnInfo.type);
        // The box in the piece's own units: the view scales a piece by type under the scaled container.
        float toLocal = 1f / (PieceMeshes.ViewScale(shape) * BoardDimensions.PiecesContainerScale);
        float height = PieceMeshes.Height(shape) * toLocal;
        float feet = (BoardDimensions.PieceStandHeight - BoardDimensions.PiecesContainerHeight) * toLocal
            - (PieceMeshes.RestHeight(shape) * BoardDimensions.PiecesContainerScale * toLocal);
        var collider = piece.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Size = new Vector3(0.5f * toLocal, height, 0.5f * toLocal);
        collider.Center = new Vector3(0f, feet + (height / 2f), 0f);

        var pawn = piece.AddComponent<Pawn>();
        pawn.pawnInfo = pawnInfo;
        pawn.isGhost = isGhost;
        return piece;
    }

    /// <summary>The 18 piece templates of a match, in the fixed piece order.</summary>
    public static SceneObject[] CreatePieceTemplates(World world, SceneObject parent) =>
        MatchPieces.Create().Select(info => CreatePiece(world, info, false, parent)).ToArray();

    /// <summary>One ghost template per identity, in the same order.</summary>
    public static SceneObject[] CreateGhostTemplates(World world, SceneObject parent) =>
        MatchPieces.Create().Select(info => CreatePiece(world, info, true, parent)).ToArray();

    public static PieceShape ShapeOf(Type type) => type switch
    {
        Type.BIG_KING => PieceShape.BigKing,
        Type.KING => PieceShape.King,
        Type.QUEEN => PieceShape.Queen,
        _ => PieceShape.Heir,
    };

    public static string NameOf(PawnInfo pawnInfo, bool isGhost) =>
        (isGhost ? "Ghost" : "Pawn")
        + (pawnInfo.team == PawnInfo.Team.BLACK ? "Black" : "White")
        + ShapeOf(pawnInfo.type)
        + pawnInfo.colors switch
        {
            PawnInfo.Colors.BLUE_RED => "BlueRed",
            PawnInfo.Colors.RED_GREEN => "RedGreen",
            _ => "GreenBlue",
        };

    private static (EdgeColor First, EdgeColor Second) BandColors(PawnInfo.Colors colors) => colors switch
    {
        PawnInfo.Colors.BLUE_RED => (EdgeColor.BLUE, EdgeColor.RED),
        PawnInfo.Colors.RED_GREEN => (EdgeColor.RED, EdgeColor.GREEN),
        _ => (EdgeColor.GREEN, EdgeColor.BLUE),
    };
}
