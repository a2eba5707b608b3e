using System.Numerics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Presentation;

namespace Trichroma.Desktop;

/// <summary>
/// The board scene as the game's scene builder lays it out (43 bases, 102 paths, 12 wrap stubs, 18
/// pieces on their starting bases), for the window to show until that builder is part of the game.
/// </summary>
internal static class StandInBoard
{
    public sealed record Scene(SceneObject Board, List<SceneObject> Bases, List<SceneObject> Paths,
        List<(SceneObject Piece, PieceShape Shape)> Pieces, SceneObject PawnsContainer);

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

    private static readonly (string From, string To)[] WrapPairs =
        [("Ef1", "Ea6"), ("Ca2", "Cb1"), ("Ab3", "Ba3"), ("Af5", "Fa5"), ("Ae6", "Fe1"), ("Bc1", "Ac2")];

    /// <summary>Team, first colour, second colour, shape and starting base of the 18 pieces.</summary>
    private static readonly (bool White, string A, string B, PieceShape Shape, string Base)[] Start =
    [
        (false, "Blue", "Red", PieceShape.BigKing, "Be5"),
        (false, "Green", "Blue", PieceShape.Heir, "Ae6"),
        (false, "Blue", "Red", PieceShape.Heir, "Eb5"),
        (false, "Red", "Green", PieceShape.Heir, "Fe1"),
        (false, "Green", "Blue", PieceShape.King, "Ef1"),
        (false, "Red", "Green", PieceShape.King, "Ea6"),
        (false, "Green", "Blue", PieceShape.Queen, "Fa5"),
        (false, "Blue", "Red", PieceShape.Queen, "Ee2"),
        (false, "Red", "Green", PieceShape.Queen, "Af5"),
        (true, "Blue", "Red", PieceShape.BigKing, "Fc3"),
        (true, "Green", "Blue", PieceShape.Heir, "Bc1"),
        (true, "Blue", "Red", PieceShape.Heir, "Cf3"),
        (true, "Red", "Green", PieceShape.Heir, "Ac2"),
        (true, "Green", "Blue", PieceShape.King, "Ca2"),
        (true, "Red", "Green", PieceShape.King, "Cb1"),
        (true, "Green", "Blue", PieceShape.Queen, "Ab3"),
        (true, "Blue", "Red", PieceShape.Queen, "Cc6"),
        (true, "Red", "Green", PieceShape.Queen, "Ba3"),
    ];

    public static Scene Build(World world)
    {
        var board = world.Create("Board");
        var basesRoot = world.Create("Bases", board);
        var pathsRoot = world.Create("Paths", board);

        var offsets = new List<(int A, int B)>();
        for (int a = -3; a <= 3; a++)
        {
            for (int b = -3; b <= 3; b++)
            {
                if (Math.Max(Math.Abs(a), Math.Max(Math.Abs(b), Math.Abs(a + b))) <= 3)
                {
                    offsets.Add((a, b));
                }
            }
        }
        offsets.AddRange([(2, 2), (2, -4), (-4, 2), (-2, -2), (-2, 4), (4, -2)]);
        offsets = [.. offsets.OrderBy(o => o.B).ThenBy(o => o.A)];

        var bases = new List<SceneObject>();
        foreach (var (a, b) in offsets)
        {
            string name = BaseGeometry.Name((3 + a, 3 + b, 3 - a - b));
            var o = world.Create(name, basesRoot);
            o.Transform.LocalPosition = new Vector3(a + b / 2f, 0f, MathF.Sqrt(3f) / 2f * b);
            int s = BaseGeometry.ColourClass(name);
            Part(world, o, "Border", Materials["Border"]);
            Part(world, o, "Top1", Materials[BaseGeometry.ColourBetween(s, (s + 1) % 3)]);
            Part(world, o, "Top2", Materials[BaseGeometry.ColourBetween(s, (s + 2) % 3)]);
            Part(world, o, "SpecialRing", Materials["Special"]).SetActive(SpecialBases.Contains(name));
            bases.Add(o);
        }

        var paths = new List<SceneObject>();
        for (int x = 0; x < bases.Count; x++)
        {
            for (int y = x + 1; y < bases.Count; y++)
            {
                if (MathF.Abs(Vector3.Distance(bases[x].Transform.Position, bases[y].Transform.Position) - 1f) < 0.01f)
                {
                    paths.Add(Path(world, pathsRoot, bases[x].Name, bases[y].Name, (bases[x].Transform.Position + bases[y].Transform.Position) / 2f));
                }
            }
        }
        foreach (var (from, to) in WrapPairs)
        {
            paths.Add(Path(world, pathsRoot, from, to, bases.First(b => b.Name == from).Transform.Position));
            paths.Add(Path(world, pathsRoot, to, from, bases.First(b => b.Name == to).Transform.Position));
        }

        var container = world.Create("Pawns");
        container.Transform.LocalPosition = new Vector3(0f, BoardDimensions.PiecesContainerHeight, 0f);
        container.Transform.LocalScale = new Vector3(BoardDimensions.PiecesContainerScale);
        var pieces = new List<(SceneObject, PieceShape)>();
        foreach (var (white, first, second, shape, baseName) in Start)
        {
            var piece = world.Create($"{(white ? "White" : "Black")}{shape}{first}{second}", container);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Materials = [Materials[white ? "White" : "Black"], Materials[first], Materials[second]];
            float scale = PieceMeshes.ViewScale(shape);
            piece.Transform.LocalScale = new Vector3(scale);
            piece.Transform.EulerAngles = new Vector3(0f, 60f, 0f);
            piece.Transform.LocalPosition = new Vector3(0f, PieceMeshes.RestHeight(shape), 0f);
            var at = bases.First(b => b.Name == baseName).Transform.Position;
            piece.Transform.Position = new Vector3(at.X + 0.06f, piece.Transform.Position.Y, at.Z + 0.03f);
            pieces.Add((piece, shape));
        }
        return new Scene(board, bases, paths, pieces, container);
    }

    private static SceneObject Part(World world, SceneObject parent, string name, Material material)
    {
        var o = world.Create(name, parent);
        o.AddComponent<MeshRenderer>().Material = material;
        return o;
    }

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
