using Trichroma.Game.Model;

namespace Trichroma.Game.Tests.RulesReference;

/// <summary>
/// The match's board worked out from its lattice alone: base (i, j, k) with (i + j + k) mod 6 = 3, the six
/// unit steps wrapped modulo 6, path colours from the class (i − j) mod 3. A base is numbered i · 6 + j.
/// The neighbour order is rebuilt from how the board is drawn (43 base objects of the six-pointed star,
/// the drawn paths in object order, then the six wrap pairs), because the move order follows it.
/// </summary>
internal static class LatticeBoard
{
    public const int Size = 36;

    private static readonly (int I, int J, int K)[] Steps =
        [(1, -1, 0), (-1, 1, 0), (1, 0, -1), (-1, 0, 1), (0, 1, -1), (0, -1, 1)];

    public static readonly (string First, string Second)[] WrapPairs =
        [("Ef1", "Ea6"), ("Ca2", "Cb1"), ("Ab3", "Ba3"), ("Af5", "Fa5"), ("Ae6", "Fe1"), ("Bc1", "Ac2")];

    private static readonly int[][] OrderedNeighbours = BuildNeighbourOrder(out DrawnObjectNames, out DrawnPairs);

    /// <summary>Names of the 43 base objects in drawing order.</summary>
    public static readonly string[] DrawnObjectNames;

    /// <summary>The node pairs that the drawn paths join, in path order (wrap pairs not included).</summary>
    public static readonly (int First, int Second)[] DrawnPairs;

    public static int I(int node) => node / 6;

    public static int J(int node) => node % 6;

    public static int K(int node) => Mod(3 - I(node) - J(node), 6);

    public static int At(int i, int j) => Mod(i, 6) * 6 + Mod(j, 6);

    public static string Name(int node) => $"{(char)('A' + I(node))}{(char)('a' + J(node))}{K(node) + 1}";

    public static int Index(string name)
    {
        if (name.Length != 3)
        {
            throw new ArgumentException("Not a base name: " + name);
        }
        var node = At(name[0] - 'A', name[1] - 'a');
        if (Name(node) != name)
        {
            throw new ArgumentException("Not a base of the board: " + name);
        }
        return node;
    }

    /// <summary>The six neighbours in the order the board's paths reach the base.</summary>
    public static IReadOnlyList<int> Neighbours(int node) => OrderedNeighbours[node];

    /// <summary>The six neighbours straight from the lattice steps, in step order.</summary>
    public static IEnumerable<int> LatticeNeighbours(int node) =>
        Steps.Select(s => At(I(node) + s.I, J(node) + s.J));

    public static int ColourClass(int node) => Mod(I(node) - J(node), 3);

    /// <summary>The colour of the path between two neighbours, from the pair of their classes.</summary>
    public static EdgeColor ColourBetween(int a, int b)
    {
        var (low, high) = (Math.Min(ColourClass(a), ColourClass(b)), Math.Max(ColourClass(a), ColourClass(b)));
        return (low, high) switch
        {
            (0, 1) => EdgeColor.RED,
            (0, 2) => EdgeColor.BLUE,
            (1, 2) => EdgeColor.GREEN,
            _ => throw new ArgumentException($"{Name(a)} and {Name(b)} are of one class"),
        };
    }

    /// <summary>The base one more step on, in the direction from <paramref name="from"/> to its neighbour <paramref name="via"/>.</summary>
    public static int Beyond(int from, int via) =>
        At(2 * I(via) - I(from), 2 * J(via) - J(from));

    private static int Mod(int value, int modulus) => ((value % modulus) + modulus) % modulus;

    private static int[][] BuildNeighbourOrder(out string[] objectNames, out (int, int)[] drawnPairs)
    {
        var offsets = new List<(int A, int B, int C)>();
        for (var a = -4; a <= 4; a++)
        {
            for (var b = -4; b <= 4; b++)
            {
                var c = -a - b;
                var inHexagon = Math.Max(Math.Abs(a), Math.Max(Math.Abs(b), Math.Abs(c))) <= 3;
                var sorted = new[] { a, b, c }.Order().ToArray();
                var isTip = sorted.SequenceEqual([-4, 2, 2]) || sorted.SequenceEqual([-2, -2, 4]);
                if (inHexagon || isTip)
                {
                    offsets.Add((a, b, c));
                }
            }
        }
        offsets = offsets.OrderBy(o => o.B).ThenBy(o => o.A).ToList();
        var nodeOfObject = offsets.Select(o => At(3 + o.A, 3 + o.B)).ToArray();
        objectNames = nodeOfObject.Select(Name).ToArray();

        var neighbours = Enumerable.Range(0, Size).Select(_ => new List<int>()).ToArray();
        var pairs = new List<(int, int)>();
        void Join(int first, int second)
        {
            if (!neighbours[first].Contains(second))
            {
                neighbours[first].Add(second);
                neighbours[second].Add(first);
            }
        }
        for (var x = 0; x < offsets.Count; x++)
        {
            for (var y = x + 1; y < offsets.Count; y++)
            {
                var d = (offsets[y].A - offsets[x].A, offsets[y].B - offsets[x].B, offsets[y].C - offsets[x].C);
                if (Steps.Contains(d))
                {
                    pairs.Add((nodeOfObject[x], nodeOfObject[y]));
                    Join(nodeOfObject[x], nodeOfObject[y]);
                }
            }
        }
        drawnPairs = pairs.ToArray();
        foreach (var (first, second) in WrapPairs)
        {
            Join(Index(first), Index(second));
            Join(Index(second), Index(first));
        }
        return neighbours.Select(list => list.ToArray()).ToArray();
    }
}
