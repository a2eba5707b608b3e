/*
 * Builds the scene in one pass over a hexagonal grid. Build turns grid offsets into named bases,
 * finds paths by measuring distances between the placed bases, adds stubs for the wrap pairs by
 * looking bases up by name, and lastly creates the pieces under a container of their own. Bases
 * must therefore exist before paths. The colours of bases and paths come from BaseGeometry's
 * colour classes and pick entries in one shared material table.
 */
using System.Numerics;
using Trichroma.Engine.Physics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Presentation;

namespace Trichroma.Desktop;

/// <summary>
/// The board scene as the game's scene builder lays it out (43 bases, 102 paths, 12 wrap stubs, 18
/// pieces placed on their starting bases by the piece view), for the window to show until that
/// builder is part of the game.
/// </summary>
internal static class StandInBoard
{
    /// <summary>
    /// Bases run row by row; Paths holds the neighbour paths first and the wrap stubs after them.
    /// Each piece is paired with its shape because its renderer is given only materials here.
    /// </summary>
    public sealed record Scene(SceneObject Board, List<SceneObject> Bases, List<SceneObject> Paths,
        List<(SceneObject Piece, PieceShape Shape)> Pieces, SceneObject PawnsContainer);

    /// <summary>
    /// Shared by every object that uses them, across builds too, so changing one material changes
    /// all its users. The colour keys must match what BaseGeometry.ColourBetween returns, or the
    /// lookup throws.
    /// </summary>
    private static readonly Dictionary<string, Material> Materials = new()
    {
        ["Red"] = new("MatRedPathsBases", new Vector4(0.78f, 0.045f, 0.035f, 1f)) { Specular = 0.35f },
        ["Green"] = new("MatGreenPathsBases", new Vector4(0.035f, 0.50f, 0.09f, 1f)) { Specular = 0.35f },
        ["Blue"] = new("MatBluePathsBases", new Vector4(0.03f, 0.15f, 0.80f, 1f)) { Specular = 0.35f },
        ["Border"] = new("MatBaseBorder", new Vector4(0.55f, 0.53f, 0.50f, 1f)) { Specular = 0.7f },
        ["Special"] = new("MatSpecialBase", new Vector4(0.85f, 0.58f, 0.12f, 1f)) { Specular = 0.8f },
        ["Highlight"] = new("MatPathHighlight", new Vector4(1f, 0.92f, 0.55f, 1f)) { Emission = 0.7f },
        ["Black"] = new("MatPawnBlack", new Vector4(0.03f, 0.03f, 0.035f, 1f)) { Specular = 0.8f },
        ["White"] = new("MatPawnWhite", new Vector4(0.80f, 0.78f, 0.74f, 1f)) { Specular = 0.5f },
    };

    private static readonly string[] SpecialBases = ["Bb2", "Aa4", "Ff6", "Da1", "Ad1"];

    /// <summary>
    /// Each pair is listed once; Build makes a stub for both directions.
    /// </summary>
    private static readonly (string From, string To)[] WrapPairs =
        [("Ef1", "Ea6"), ("Ca2", "Cb1"), ("Ab3", "Ba3"), ("Af5", "Fa5"), ("Ae6", "Fe1"), ("Bc1", "Ac2")];

    public static Scene Build(World world)
    {
        var board = world.Create("Board");
        var basesRoot = world.Create("Bases", board);
        var pathsRoot = world.Create("Paths", board);

        // Offsets from the centre base along two grid axes; the third axis is -a-b.
        var offsets = new List<(int A, int B)>();
        for (int a = -3; a <= 3; a++)
        {
            for (int b = -3; b <= 3; b++)
            {
                // Keeps a hexagon of radius 3, 37 cells: (3, -1) sums to 2 and stays, while (3, 1)
                // sums to 4 and is dropped.
                if (Math.Max(Math.Abs(a), Math.Max(Math.Abs(b), Math.Abs(a + b))) <= 3)
                {
                    offsets.Add((a, b));
                }
            }
        }
        // Six bases beyond the hexagon, each touching two of its cells: (2, 2) borders (1, 2) and
        // (2, 1).
        offsets.AddRange([(2, 2), (2, -4), (-4, 2), (-2, -2), (-2, 4), (4, -2)]);
        // Sorting by row, then along the row, fixes the order of the bases and so which name comes
        // first in a path's name.
        offsets = [.. offsets.OrderBy(o => o.B).ThenBy(o => o.A)];

        var bases = new List<SceneObject>();
        foreach (var (a, b) in offsets)
        {
            // The three coordinates sum to 9: the centre is (3, 3, 3), and the outlying (2, 2)
            // gives (5, 5, -1).
            string name = BaseGeometry.Name((3 + a, 3 + b, 3 - a - b));
            var o = world.Create(name, basesRoot);
            // Each row shifts by half a unit and lies √3/2 further on, so neighbours are exactly 1
            // apart: (0, 1) lands at (0.5, 0.866).
            o.Transform.LocalPosition = new Vector3(a + b / 2f, 0f, MathF.Sqrt(3f) / 2f * b);
            int s = BaseGeometry.ColourClass(name);
            Part(world, o, "Border", Materials["Border"]);
            // The two tops take the colours between this base's class and each of the other two;
            // class 2 pairs with 0, then 1.
            Part(world, o, "Top1", Materials[BaseGeometry.ColourBetween(s, (s + 1) % 3)]);
            Part(world, o, "Top2", Materials[BaseGeometry.ColourBetween(s, (s + 2) % 3)]);
            // The ring exists on every base and is merely switched off on the ordinary ones.
            Part(world, o, "SpecialRing", Materials["Special"]).SetActive(SpecialBases.Contains(name));
            var volume = o.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(0.6f, 0.1f, 0.6f);
            volume.Center = new Vector3(0f, 0.05f, 0f);
            bases.Add(o);
        }

        var paths = new List<SceneObject>();
        for (int x = 0; x < bases.Count; x++)
        {
            // Starting at x + 1 visits each pair once, so no path is made twice.
            for (int y = x + 1; y < bases.Count; y++)
            {
                // Neighbours are 1 apart and the next nearest bases about 1.73, so the tolerance
                // only absorbs rounding.
                if (MathF.Abs(Vector3.Distance(bases[x].Transform.Position, bases[y].Transform.Position) - 1f) < 0.01f)
                {
                    paths.Add(Path(world, pathsRoot, bases[x].Name, bases[y].Name, (bases[x].Transform.Position + bases[y].Transform.Position) / 2f));
                }
            }
        }
        // The ends of a wrap pair are not neighbours, so each gets a stub at its own base, named
        // from that end. First throws if a name is not on the board.
        foreach (var (from, to) in WrapPairs)
        {
            paths.Add(Path(world, pathsRoot, from, to, bases.First(b => b.Name == from).Transform.Position));
            paths.Add(Path(world, pathsRoot, to, from, bases.First(b => b.Name == to).Transform.Position));
        }

        // Created without the board as parent, so moving the board does not carry the pieces
        // along.
        var container = world.Create("Pawns");
        container.Transform.LocalPosition = new Vector3(0f, BoardDimensions.PiecesContainerHeight, 0f);
        container.Transform.LocalScale = new Vector3(BoardDimensions.PiecesContainerScale);
        var pieces = new List<(SceneObject, PieceShape)>();
        PawnLandingBases.Init();
        foreach (var info in MatchPieces.Create())
        {
            var piece = world.Create(PieceName(info), container);
            var (first, second) = info.colors switch
            {
                PawnInfo.Colors.BLUE_RED => ("Blue", "Red"),
                PawnInfo.Colors.RED_GREEN => ("Red", "Green"),
                _ => ("Green", "Blue"),
            };
            var renderer = piece.AddComponent<MeshRenderer>();
            // Slot order matters: team colour, then the two path colours, so a white BLUE_RED
            // piece gets White, Blue, Red.
            renderer.Materials = [Materials[info.team == PawnInfo.Team.WHITE ? "White" : "Black"], Materials[first], Materials[second]];
            piece.AddComponent<BoxCollider>().IsTrigger = true;
            var pawn = piece.AddComponent<Pawn>();
            pawn.pawnInfo = info;
            pawn.Initialize(container);
            pawn.resetPosition();
            pieces.Add((piece, Shape(info.type)));
        }
        return new Scene(board, bases, paths, pieces, container);
    }

    /// <summary>A piece's object name, e.g. "BLACK-BIG_KING-BLUE_RED".</summary>
    public static string PieceName(PawnInfo info) => $"{info.team}-{info.type}-{info.colors}";

    public static PieceShape Shape(PawnInfo.Type type) => type switch
    {
        PawnInfo.Type.BIG_KING => PieceShape.BigKing,
        PawnInfo.Type.KING => PieceShape.King,
        PawnInfo.Type.QUEEN => PieceShape.Queen,
        _ => PieceShape.Heir,
    };

    private static SceneObject Part(World world, SceneObject parent, string name, Material material)
    {
        var o = world.Create(name, parent);
        o.AddComponent<MeshRenderer>().Material = material;
        return o;
    }

    /// <summary>
    /// The position is given in world space but set as a local one, which agrees only while the
    /// root is unmoved and unscaled. Both looks are created, with the highlight switched off.
    /// </summary>
    private static SceneObject Path(World world, SceneObject root, string from, string to, Vector3 at)
    {
        var o = world.Create($"{from}-{to}", root);
        o.Transform.LocalPosition = at;
        var colour = BaseGeometry.ColourBetween(BaseGeometry.ColourClass(from), BaseGeometry.ColourClass(to));
        Part(world, o, "Highlighted", Materials["Highlight"]).SetActive(false);
        Part(world, o, "Normal", Materials[colour]);
        return o;
    }
}
