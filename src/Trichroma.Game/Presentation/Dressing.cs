using System.Numerics;
using Trichroma.Engine.Physics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Match;
using Trichroma.Game.Scene;

namespace Trichroma.Game.Presentation;

/// <summary>
/// Gives the scene's objects their generated look. The scene builders make the objects, their drawing
/// components and materials; these calls add the shapes, found by name and structure, and the few
/// objects only the look needs (shadows, marker parts, the table). Dress templates before copying them:
/// copies keep the look. Every call may be repeated on the same object.
/// </summary>
public static class Dressing
{
    public const string ShadowName = "Shadow";
    public const string MarkerRingName = "MarkerRing";
    public const string MarkerPointerName = "MarkerPointer";
    public const string TableName = "Table";
    public const float TableRadius = 60f;

    private static readonly Dictionary<PieceShape, Lazy<Mesh>> PieceShapes = Lathed(PieceMeshes.Segments);
    private static readonly Dictionary<PieceShape, Lazy<Mesh>> FarPieceShapes = Lathed(PieceMeshes.FarSegments);
    private static readonly Dictionary<PieceShape, Lazy<Mesh>> TinyPieceShapes = Lathed(PieceMeshes.TinySegments);

    // The corners of each silhouette's bounds, for its tap volume and shadow: computed once per shape.
    private static readonly Dictionary<PieceShape, Lazy<(Vector3 Min, Vector3 Max)>> PieceBounds = Enum.GetValues<PieceShape>()
        .ToDictionary(s => s, s => new Lazy<(Vector3, Vector3)>(() =>
            (PieceShapes[s].Value.Vertices.Aggregate(Vector3.Min), PieceShapes[s].Value.Vertices.Aggregate(Vector3.Max))));

    private static readonly Lazy<Mesh> ShadowMesh = new(() => BoardMeshes.Shadow(ShadowRadius));
    private static readonly Lazy<Mesh> FarShadowMesh = new(() => BoardMeshes.Shadow(ShadowRadius, PieceMeshes.FarSegments));
    private static readonly Lazy<Mesh> TinyShadowMesh = new(() => BoardMeshes.Shadow(ShadowRadius, PieceMeshes.TinySegments));
    private const float ShadowRadius = 0.3f;
    private static readonly Lazy<Mesh> MarkerMesh = new(BoardMeshes.HighlightMarker);
    private static readonly Lazy<Mesh> PointerMesh = new(BoardMeshes.MarkerPointer);

    /// <summary>Every piece shape lathed with <paramref name="segments"/> sides, made when first asked for.</summary>
    private static Dictionary<PieceShape, Lazy<Mesh>> Lathed(int segments) => Enum.GetValues<PieceShape>()
        .ToDictionary(s => s, s => new Lazy<Mesh>(() => PieceMeshes.Create(s, -ViewConstants.PieceRestOffset, ViewConstants.PieceRestYaw, segments)));

    /// <summary>Bases (border, two-coloured top, special ring) and paths (normal and highlighted bars, wrap stubs with their emblems) of one board.</summary>
    /// <param name="roundSegments">The sides round the bases' rings: <see cref="BoardMeshes.RoundSegments"/>, or fewer where triangles are dear.</param>
    public static void DressBoard(BoardScene board, int roundSegments = BoardMeshes.RoundSegments)
    {
        BoardDressing.DressBases(board.Bases, roundSegments);
        BoardDressing.DressPaths(board.Paths, board.Bases);
    }

    /// <summary>The silhouette of the piece's type, a tap volume round it and a shadow; the piece needs its <see cref="Pawn"/>.</summary>
    public static void DressPiece(SceneObject piece)
    {
        var pawn = piece.GetComponent<Pawn>() ?? throw new ArgumentException($"'{piece.Name}' has no piece component.", nameof(piece));
        var shape = PieceSceneBuilder.ShapeOf(pawn.pawnInfo.type);
        var mesh = PieceShapes[shape].Value;
        var renderer = piece.GetComponent<MeshRenderer>() ?? piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.FarMesh = FarPieceShapes[shape].Value;
        renderer.TinyMesh = TinyPieceShapes[shape].Value;
        if (pawn.isGhost)
        {
            GhostLook.Apply(renderer);
        }

        var (min, max) = PieceBounds[shape].Value;
        var volume = piece.GetComponent<BoxCollider>() ?? piece.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = (min + max) / 2f;
        volume.Size = max - min;

        var shadow = piece.FindChild(ShadowName) ?? piece.World.Create(ShadowName, piece);
        var shadowRenderer = shadow.GetComponent<MeshRenderer>() ?? shadow.AddComponent<MeshRenderer>();
        shadowRenderer.Mesh = ShadowMesh.Value;
        // A shadow shows no larger than its piece: its stand-ins keep to the piece's sides.
        shadowRenderer.FarMesh = FarShadowMesh.Value;
        shadowRenderer.TinyMesh = TinyShadowMesh.Value;
        shadowRenderer.Materials = [PresentationMaterials.ShadowCore, PresentationMaterials.ShadowRim];
        var follow = shadow.GetComponent<PieceShadow>() ?? shadow.AddComponent<PieceShadow>();
        var axis = (min + max) / 2f;
        follow.AxisMiddle = axis;
        follow.Feet = axis with { Y = min.Y };
        if (piece.Parent != null)
        {
            follow.Follow();
        }
    }

    public static void DressPieces(IEnumerable<SceneObject> pieces)
    {
        foreach (var piece in pieces)
        {
            DressPiece(piece);
        }
    }

    /// <summary>
    /// A highlight marker: a pulsing ring round the base, a lit disc over it and a pointer hovering
    /// above, with a trigger volume for taps. The look is placed for a marker attached to its base at
    /// <paramref name="attachOffset"/> (by default <see cref="ViewConstants.MarkerAttachOffset"/>) with scale 1.
    /// </summary>
    public static void DressMarker(SceneObject marker, Vector3? attachOffset = null)
    {
        var centre = -(attachOffset ?? ViewConstants.MarkerAttachOffset);
        var world = marker.World;
        var ring = marker.FindChild(MarkerRingName) ?? world.Create(MarkerRingName, marker);
        ring.Transform.LocalPosition = centre;
        var ringRenderer = ring.GetComponent<MeshRenderer>() ?? ring.AddComponent<MeshRenderer>();
        ringRenderer.Mesh = MarkerMesh.Value;
        ringRenderer.Materials = [PresentationMaterials.Highlight, PresentationMaterials.HighlightGlow];

        var pointer = marker.FindChild(MarkerPointerName) ?? world.Create(MarkerPointerName, marker);
        var pointerRest = centre + new Vector3(0f, BoardDimensions.MarkerPointerHeight, 0f);
        pointer.Transform.LocalPosition = pointerRest;
        var pointerRenderer = pointer.GetComponent<MeshRenderer>() ?? pointer.AddComponent<MeshRenderer>();
        pointerRenderer.Mesh = PointerMesh.Value;
        pointerRenderer.Material = PresentationMaterials.HighlightPointer;

        var pulse = marker.GetComponent<MarkerPulse>() ?? marker.AddComponent<MarkerPulse>();
        pulse.Ring = ring;
        pulse.Pointer = pointer;
        pulse.PointerRest = pointerRest;

        var volume = marker.GetComponent<BoxCollider>() ?? marker.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        float top = BoardDimensions.MarkerPointerHeight + 0.25f;
        volume.Center = centre + new Vector3(0f, top / 2f, 0f);
        volume.Size = new Vector3(BoardDimensions.MarkerRingOuter * 2f, top, BoardDimensions.MarkerRingOuter * 2f);
    }

    /// <summary>The protector's glow: a <see cref="ParticleEffect"/> on the object, stopped until the match plays it.</summary>
    public static ParticleEffect DressProtectorEffect(SceneObject effect) =>
        effect.GetComponent<ParticleEffect>() ?? effect.AddComponent<ParticleEffect>();

    /// <summary>The table the board stands on.</summary>
    public static SceneObject AddTable(World world)
    {
        var table = world.Create(TableName);
        var renderer = table.AddComponent<MeshRenderer>();
        renderer.Mesh = BoardMeshes.Table(TableRadius);
        renderer.Materials = [PresentationMaterials.TableCentre];
        return table;
    }

    /// <summary>
    /// The two mergers of a board, each with its target at the world origin, whose materials follow the
    /// merged sub-mesh order (paths: blue, green, red; bases: border, red, blue, green).
    /// </summary>
    public static (SceneObject Paths, SceneObject Bases) AddCombiners(World world, BoardScene board)
    {
        var pathTarget = world.Create("CombinedPaths");
        pathTarget.AddComponent<MeshRenderer>().Materials =
            [MaterialLibrary.Get(MaterialLibrary.BluePathsBases), MaterialLibrary.Get(MaterialLibrary.GreenPathsBases), MaterialLibrary.Get(MaterialLibrary.RedPathsBases)];
        var pathMerger = pathTarget.AddComponent<CombinedMeshes>();
        pathMerger.itemsArray = [.. board.Paths];
        pathMerger.combinedObj = pathTarget;

        var baseTarget = world.Create("CombinedBases");
        baseTarget.AddComponent<MeshRenderer>().Materials =
        [
            MaterialLibrary.Get(MaterialLibrary.BaseBorder), MaterialLibrary.Get(MaterialLibrary.RedPathsBases),
            MaterialLibrary.Get(MaterialLibrary.BluePathsBases), MaterialLibrary.Get(MaterialLibrary.GreenPathsBases),
        ];
        var baseMerger = baseTarget.AddComponent<CombinedMeshesBases>();
        baseMerger.itemsArray = [.. board.Bases];
        baseMerger.combinedObj = baseTarget;
        return (pathTarget, baseTarget);
    }
}
