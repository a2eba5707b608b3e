using System.Numerics;

namespace Trichroma.Game.Model;

/// <summary>
/// The board of the game, as data. A base name is read as three coordinates i (capital, A = 0), j (small
/// letter, a = 0), k (digit − 1) with (i + j + k) mod 6 = 3: a triangular lattice wrapped round in all
/// three directions, so every base has six neighbours. It is drawn as a six-pointed star around Dd4: one
/// base object per cube offset (a, b, c), a + b + c = 0, within distance 3 of the centre, plus the six star
/// tips; the object at offset (a, b, c) is named after (3 + a, 3 + b, 3 + c) mod 6, so five names occur
/// on several objects (the special bases). Objects are ordered by b, then a. Paths join objects one step
/// apart; the six lattice pairs no two objects join are drawn as a pair of stubs, one at each end. A
/// path's colour follows from the classes (i − j) mod 3 of its ends: {0,1} red, {0,2} blue, {1,2} green.
/// </summary>
public static class BoardLayout
{
    /// <summary>Distance between neighbouring base objects, in world units.</summary>
    public const float Spacing = 1f;

    /// <summary>The wrap pairs, in the order their stubs follow the drawn paths.</summary>
    public static readonly IReadOnlyList<(string First, string Second)> WrapPairs =
    [
        ("Ef1", "Ea6"), ("Ca2", "Cb1"), ("Ab3", "Ba3"), ("Af5", "Fa5"), ("Ae6", "Fe1"), ("Bc1", "Ac2"),
    ];

    private static readonly (int A, int B, int C)[] Steps =
    [
        (1, -1, 0), (-1, 1, 0), (1, 0, -1), (-1, 0, 1), (0, 1, -1), (0, -1, 1),
    ];

    private static readonly Lazy<BaseSpot[]> BaseList = new(BuildBases);
    private static readonly Lazy<PathSpot[]> PathList = new(BuildPaths);

    /// <summary>The 43 base objects in base order.</summary>
    public static IReadOnlyList<BaseSpot> Bases => BaseList.Value;

    /// <summary>The 102 drawn paths in path order, then the 12 wrap stubs.</summary>
    public static IReadOnlyList<PathSpot> Paths => PathList.Value;

    /// <summary>The base name of a cube offset from the centre.</summary>
    public static string NameOf(int a, int b, int c) =>
        string.Concat((char)('A' + Mod(3 + a, 6)), (char)('a' + Mod(3 + b, 6)), (char)('1' + Mod(3 + c, 6)));

    /// <summary>World position of a cube offset: neighbours stand <see cref="Spacing"/> apart, Dd4 at the origin.</summary>
    public static Vector3 PositionOf(float a, float b) =>
        new(Spacing * (a + (b / 2f)), 0f, Spacing * (MathF.Sqrt(3f) / 2f) * b);

    /// <summary>The two colours a base touches, in enumeration order.</summary>
    public static (EdgeColor First, EdgeColor Second) ColorsOf(string baseName) => ClassOf(baseName) switch
    {
        0 => (EdgeColor.RED, EdgeColor.BLUE),
        1 => (EdgeColor.RED, EdgeColor.GREEN),
        _ => (EdgeColor.GREEN, EdgeColor.BLUE),
    };

    /// <summary>The colour of the path between two neighbouring bases.</summary>
    public static EdgeColor ColorBetween(string first, string second)
    {
        int p = ClassOf(first);
        int q = ClassOf(second);
        if (p == q)
        {
            throw new ArgumentException("Bases " + first + " and " + second + " are of one class and cannot be joined.");
        }
        return (p + q) switch
        {
            1 => EdgeColor.RED,
            2 => EdgeColor.BLUE,
            _ => EdgeColor.GREEN,
        };
    }

    /// <summary>
    /// The board graph as a match builds it from the scene: one node per name in base order, one edge per
    /// pair in path order (a repeated pair, as the second stub of a wrap pair, is skipped).
    /// </summary>
    public static Graph CreateGraph()
    {
        var builder = new BoardGraphBuilder();
        foreach (var spot in Bases)
        {
            builder.AddBase(spot.Name);
        }
        foreach (var path in Paths)
        {
            builder.AddPath(path.Name, path.Color);
        }
        return builder.Graph;
    }

    private static int ClassOf(string baseName) => Mod((baseName[0] - 'A') - (baseName[1] - 'a'), 3);

    private static int Mod(int value, int modulus) => ((value % modulus) + modulus) % modulus;

    private static BaseSpot[] BuildBases()
    {
        var offsets = new List<(int A, int B, int C)>();
        for (int a = -3; a <= 3; a++)
        {
            for (int b = -3; b <= 3; b++)
            {
                int c = -a - b;
                if (Math.Max(Math.Abs(a), Math.Max(Math.Abs(b), Math.Abs(c))) <= 3)
                {
                    offsets.Add((a, b, c));
                }
            }
        }
        offsets.AddRange([(2, 2, -4), (2, -4, 2), (-4, 2, 2), (-2, -2, 4), (-2, 4, -2), (4, -2, -2)]);
        offsets.Sort((x, y) => x.B != y.B ? x.B.CompareTo(y.B) : x.A.CompareTo(y.A));

        var names = offsets.Select(o => NameOf(o.A, o.B, o.C)).ToArray();
        var copies = names.GroupBy(n => n, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Count(), StringComparer.Ordinal);
        var spots = new BaseSpot[offsets.Count];
        for (int i = 0; i < spots.Length; i++)
        {
            var (a, b, c) = offsets[i];
            var (first, second) = ColorsOf(names[i]);
            spots[i] = new BaseSpot(i, names[i], a, b, c, PositionOf(a, b), first, second, copies[names[i]]);
        }
        return spots;
    }

    private static PathSpot[] BuildPaths()
    {
        var bases = BaseList.Value;
        var paths = new List<PathSpot>();
        for (int i = 0; i < bases.Length; i++)
        {
            for (int j = i + 1; j < bases.Length; j++)
            {
                var from = bases[i];
                var to = bases[j];
                if (!Steps.Contains((to.A - from.A, to.B - from.B, to.C - from.C)))
                {
                    continue;
                }
                var direction = Vector3.Normalize(to.Position - from.Position);
                paths.Add(new PathSpot(
                    paths.Count, from.Name + "-" + to.Name, i, j, to.Name, ColorBetween(from.Name, to.Name),
                    (from.Position + to.Position) / 2f, direction, false, -1));
            }
        }
        for (int pair = 0; pair < WrapPairs.Count; pair++)
        {
            var (first, second) = WrapPairs[pair];
            paths.Add(Stub(bases, paths.Count, first, second, pair));
            paths.Add(Stub(bases, paths.Count, second, first, pair));
        }
        return [.. paths];
    }

    private static PathSpot Stub(BaseSpot[] bases, int index, string at, string partner, int pair)
    {
        var from = bases.Single(b => b.Name == at);
        var step = Steps.Single(s => NameOf(from.A + s.A, from.B + s.B, from.C + s.C) == partner);
        var beyond = PositionOf(from.A + step.A, from.B + step.B);
        var direction = Vector3.Normalize(beyond - from.Position);
        return new PathSpot(
            index, at + "-" + partner, from.Index, -1, partner, ColorBetween(at, partner),
            from.Position, direction, true, pair);
    }
}
