/*
 * Checks the fixed board in its two forms: the graph of bases that the rules walk, and the placed
 * objects and drawn paths. The graph tests each build a new graph and count or compare neighbours,
 * colours and names. The others read the static lists of bases and paths, where a base may have
 * several objects and a path that wraps round the edge is drawn as two stubs. Coordinates and Mod
 * turn base names into numbers modulo 6, which makes the wrapped neighbours follow the same rule
 * as the others.
 */
using Trichroma.Game.Model;

namespace Trichroma.Game.Tests.Model;

public class BoardLayoutTests
{
    /// <summary>
    /// The 7 objects beyond the 36 nodes are the further copies of special bases.
    /// </summary>
    [Fact]
    public void The_board_has_43_base_objects_for_36_nodes_with_six_neighbours_each()
    {
        var graph = BoardLayout.CreateGraph();

        Assert.Equal(43, BoardLayout.Bases.Count);
        Assert.Equal(36, graph.Count);
        Assert.All(graph.Nodes, n => Assert.Equal(6, ((GraphNode)n).Neighbors.Count));
        // Each path is listed by both of its ends, so 36 × 6 = 216 entries halve to 108 paths.
        Assert.Equal(108, graph.Nodes.Sum(n => ((GraphNode)n).Neighbors.Count) / 2);
    }

    [Fact]
    public void There_are_36_paths_of_each_colour_and_every_base_touches_two_colours_three_times()
    {
        var graph = BoardLayout.CreateGraph();
        var colours = graph.Nodes.SelectMany(n => ((GraphNode)n).Colors).ToList();

        // 36 paths seen from both ends give 72 entries for each colour.
        Assert.All(Enum.GetValues<EdgeColor>().Where(c => c != EdgeColor.NONE), c => Assert.Equal(72, colours.Count(x => x == c)));
        Assert.All(graph.Nodes, n =>
        {
            var groups = ((GraphNode)n).Colors.GroupBy(c => c).ToList();
            Assert.Equal(2, groups.Count);
            Assert.All(groups, g => Assert.Equal(3, g.Count()));
        });
    }

    /// <summary>
    /// Neighbors and Colors are parallel lists: entry i of one belongs to entry i of the other. The
    /// lookup by two nodes must agree with them whichever node comes first.
    /// </summary>
    [Fact]
    public void Neighbours_share_exactly_the_colour_of_their_path_in_either_direction()
    {
        var graph = BoardLayout.CreateGraph();

        foreach (GraphNode node in graph.Nodes)
        {
            for (int i = 0; i < node.Neighbors.Count; i++)
            {
                var neighbor = (GraphNode)node.Neighbors[i];
                Assert.Equal(node.Colors[i], graph.getEdgeColorBetweenNeighbors(node, neighbor));
                Assert.Equal(node.Colors[i], graph.getEdgeColorBetweenNeighbors(neighbor, node));
            }
        }
    }

    [Fact]
    public void Every_base_name_follows_the_naming_scheme_and_neighbours_differ_by_one_lattice_step()
    {
        var graph = BoardLayout.CreateGraph();

        foreach (GraphNode node in graph.Nodes)
        {
            var (i, j, k) = Coordinates(node.Value.name);
            // Eb5 gives 4, 1 and 4, whose sum 9 leaves 3 when divided by 6.
            Assert.Equal(3, (i + j + k) % 6);
            foreach (var neighbor in node.Neighbors)
            {
                var (p, q, r) = Coordinates(neighbor.Value.name);
                var difference = new[] { Mod(p - i), Mod(q - j), Mod(r - k) };
                // A step keeps one coordinate, raises one and lowers one, and modulo 6 the lowered
                // one shows as 5. From Eb5 to Ec4 the differences are 0, 1 and 5; from Ef1 to Ea6,
                // across the edge, they are 0, 1 and 5 as well.
                Assert.Equal(1, difference.Count(d => d == 0));
                Assert.Contains(1, difference);
                Assert.Contains(5, difference);
            }
        }
    }

    [Theory]
    [InlineData("Eb5", "RED", "Dc5,Fb4,Ea6")]
    [InlineData("Eb5", "BLUE", "Fa5,Db6,Ec4")]
    public void Paths_from_a_base_match_the_tutorial(string baseName, string colour, string expected)
    {
        var graph = BoardLayout.CreateGraph();
        var node = graph.GetNode(baseName)!;

        var reached = node.Neighbors.Where((n, i) => node.Colors[i] == Enum.Parse<EdgeColor>(colour)).Select(n => n.Value.name);

        // Both sides are sorted, so the order in which the graph lists neighbours does not matter.
        Assert.Equal(expected.Split(',').Order(), reached.Order());
    }

    [Fact]
    public void Special_bases_are_the_only_names_with_several_objects()
    {
        var copies = BoardLayout.Bases.GroupBy(b => b.Name).Where(g => g.Count() > 1).ToDictionary(g => g.Key, g => g.Count());

        // Three names with one extra copy and two with two extra make 3 + 4 = 7, the difference
        // between 43 objects and 36 nodes.
        Assert.Equal(new Dictionary<string, int> { ["Aa4"] = 2, ["Da1"] = 2, ["Ad1"] = 2, ["Bb2"] = 3, ["Ff6"] = 3 }, copies);
        Assert.All(BoardLayout.Bases, b => Assert.Equal(copies.ContainsKey(b.Name), b.IsSpecial));
    }

    /// <summary>
    /// The order of the list matters: 102 whole paths come first, then 12 stubs. Each pair of stubs
    /// stands for one path, so 102 + 6 gives the 108 paths of the graph.
    /// </summary>
    [Fact]
    public void Drawn_paths_join_objects_one_unit_apart_and_stubs_follow_them_in_pairs()
    {
        var paths = BoardLayout.Paths;

        Assert.Equal(114, paths.Count);
        Assert.All(paths.Take(102), p =>
        {
            Assert.False(p.IsWrapStub);
            // The lower index comes first, so a whole path has one direction only. Stubs are
            // instead listed once from each end.
            Assert.True(p.FromIndex < p.ToIndex);
            Assert.Equal(1f, Vector3Distance(BoardLayout.Bases[p.FromIndex].Position, BoardLayout.Bases[p.ToIndex].Position), 4);
        });
        Assert.Equal(
            ["Ef1-Ea6", "Ea6-Ef1", "Ca2-Cb1", "Cb1-Ca2", "Ab3-Ba3", "Ba3-Ab3", "Af5-Fa5", "Fa5-Af5", "Ae6-Fe1", "Fe1-Ae6", "Bc1-Ac2", "Ac2-Bc1"],
            paths.Skip(102).Select(p => p.Name));
        Assert.All(paths.Skip(102), p => Assert.True(p.IsWrapStub));
        Assert.Equal(102, paths.Take(102).Select(p => p.Name).Distinct().Count());
    }

    [Fact]
    public void The_star_fits_round_the_centre_base()
    {
        // Single also demands that exactly one object lies at the origin.
        Assert.Equal("Dd4", BoardLayout.Bases.Single(b => b.Position == System.Numerics.Vector3.Zero).Name);
        Assert.All(BoardLayout.Bases, b => Assert.True(b.Position.Length() < 4.2f));
    }

    private static float Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b);

    /// <summary>
    /// Counts each character from the first of its range, so the values run from 0 to 5: "Eb5"
    /// becomes (4, 1, 4).
    /// </summary>
    private static (int, int, int) Coordinates(string name) => (name[0] - 'A', name[1] - 'a', name[2] - '1');

    /// <summary>
    /// The remainder in C# keeps the sign of a negative number, so 6 is added before the second
    /// remainder: -1 becomes 5 and -5 becomes 1.
    /// </summary>
    private static int Mod(int value) => ((value % 6) + 6) % 6;
}
