/*
 * Pins down how Graph joins, finds and removes nodes, using small graphs built by hand in each
 * test. NewNode adds a node to the given graph and returns it, so a test can later check that a
 * look-up gives back that very object. The edge tests depend on the order of calls, because each
 * edge is appended to the neighbour and colour lists of both ends.
 */
using Trichroma.Engine.Platform;
using Trichroma.Game.Model;
using static Trichroma.Game.Model.PawnInfo;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Tests.Model;

public class GraphTests
{
    private static GraphNode NewNode(Graph graph, string name, PawnInfo? pawn = null)
    {
        var node = new GraphNode(new NodeData(name, pawn));
        graph.AddNode(node);
        return node;
    }

    [Fact]
    public void A_node_without_paths_has_empty_neighbours_and_colours()
    {
        var node = new GraphNode(new NodeData("Aa4", null));

        Assert.Empty(node.Neighbors);
        Assert.Empty(node.Colors);
    }

    [Fact]
    public void An_edge_appends_each_end_to_the_other_with_its_colour_at_the_same_index()
    {
        var graph = new Graph();
        var a = NewNode(graph, "Aa4");
        var b = NewNode(graph, "Bf4");
        var x = NewNode(graph, "Fb4");
        // This edge goes in first so that the next one lands at index 1 on a but at index 0 on b;
        // the last entry must be right on both.
        graph.AddUndirectedEdge(a, x, EdgeColor.RED);

        graph.AddUndirectedEdge(a, b, EdgeColor.GREEN);

        Assert.Same(b, a.Neighbors[^1]);
        Assert.Equal(EdgeColor.GREEN, a.Colors[^1]);
        Assert.Same(a, b.Neighbors[^1]);
        Assert.Equal(EdgeColor.GREEN, b.Colors[^1]);
        Assert.Equal(a.Neighbors.Count, a.Colors.Count);
        Assert.True(graph.edgeBetweenNodesExists(a, b));
        // Both b and x are joined to a, but a shared neighbour does not make them neighbours of
        // each other.
        Assert.False(graph.edgeBetweenNodesExists(b, x));
    }

    [Fact]
    public void The_colour_between_neighbours_is_the_first_shared_colour_of_the_from_node()
    {
        var graph = new Graph();
        var a = NewNode(graph, "A");
        var b = NewNode(graph, "B");
        var x = NewNode(graph, "X");
        var y = NewNode(graph, "Y");
        graph.AddUndirectedEdge(a, x, EdgeColor.RED);
        graph.AddUndirectedEdge(a, b, EdgeColor.GREEN);
        graph.AddUndirectedEdge(b, y, EdgeColor.RED);

        // From a, the colours are RED, GREEN and b also has RED, so RED is the answer although the
        // edge between them is GREEN. From b, the order is GREEN, RED, so GREEN comes first. The
        // result therefore depends on the direction and on the order in which edges were added.
        Assert.Equal(EdgeColor.RED, graph.getEdgeColorBetweenNeighbors(a, b));
        Assert.Equal(EdgeColor.GREEN, graph.getEdgeColorBetweenNeighbors(b, a));
    }

    [Fact]
    public void The_colour_between_bases_that_are_not_joined_is_none_with_one_error_line()
    {
        var graph = new Graph();
        var a = NewNode(graph, "Aa4");
        var b = NewNode(graph, "Cd5");
        using var log = Log.Capture();

        var color = graph.getEdgeColorBetweenNeighbors(a, b);

        // Nodes without a path give a value and a logged line, not an exception, so a caller has
        // to check for NONE.
        Assert.Equal(EdgeColor.NONE, color);
        Assert.Equal("Not Neighbors Aa4 and Cd5", Assert.Single(log.Errors));
    }

    [Fact]
    public void Look_ups_by_name_and_by_piece()
    {
        var graph = new Graph();
        var king = new PawnInfo(Team.WHITE, Colors.BLUE_RED, Type.BIG_KING);
        NewNode(graph, "Aa4");
        var kingNode = NewNode(graph, "Fc3", king);

        Assert.True(graph.Contains("Fc3"));
        // Names are matched with their case.
        Assert.False(graph.Contains("fc3"));
        Assert.Same(kingNode, graph.GetNode("Fc3"));
        Assert.Null(graph.GetNode("Zz9"));
        // The piece passed in is a new object with equal values, so the look-up has to compare by
        // value.
        Assert.Same(kingNode, graph.GetNodeForPawn(new PawnInfo(Team.WHITE, Colors.BLUE_RED, Type.BIG_KING)));
        Assert.Null(graph.GetNodeForPawn(new PawnInfo(Team.BLACK, Colors.BLUE_RED, Type.BIG_KING)));
        Assert.Equal(2, graph.Count);
        Assert.Same(graph.Nodes, graph.Nodes);
    }

    [Fact]
    public void GetPawnInNode_matches_by_name_so_the_node_may_come_from_another_copy()
    {
        var graph = new Graph();
        var heir = new PawnInfo(Team.BLACK, Colors.RED_GREEN, Type.HEIR);
        NewNode(graph, "Fe1", heir);
        NewNode(graph, "Ea6");

        // The node passed in carries no piece itself; the heir can only come from the graph's own
        // node named Fe1.
        Assert.Equal(heir, graph.GetPawnInNode(new GraphNode(new NodeData("Fe1", null))));
        Assert.Null(graph.GetPawnInNode(new GraphNode(new NodeData("Ea6", null))));
    }

    [Fact]
    public void Remove_takes_the_node_and_every_path_entry_to_it()
    {
        var graph = new Graph();
        var a = NewNode(graph, "A");
        var b = NewNode(graph, "B");
        var c = NewNode(graph, "C");
        graph.AddUndirectedEdge(a, b, EdgeColor.RED);
        graph.AddUndirectedEdge(a, c, EdgeColor.BLUE);
        graph.AddUndirectedEdge(b, c, EdgeColor.GREEN);

        Assert.True(graph.Remove(new NodeData("B", null)));
        // Removing a name that is no longer there answers false and does not throw.
        Assert.False(graph.Remove(new NodeData("B", null)));

        Assert.Equal(["A", "C"], graph.Nodes.Select(n => n.Value.name));
        // Before the removal a had neighbours B, C with colours RED, BLUE. The entry at index 0
        // has to leave both lists, or C would be paired with RED. On c the entry for B is at index
        // 1, so the other position is covered as well.
        Assert.Equal([c], a.Neighbors);
        Assert.Equal([EdgeColor.BLUE], a.Colors);
        Assert.Equal([a], c.Neighbors);
        Assert.Equal([EdgeColor.BLUE], c.Colors);
    }

    [Fact]
    public void A_graph_made_from_a_list_uses_that_list()
    {
        var list = new NodeList<NodeData> { new GraphNode(new NodeData("A", null)) };

        var graph = new Graph(list);

        // The list is taken over, not copied, so whoever made it shares it with the graph; no list
        // at all gives an empty graph.
        Assert.Same(list, graph.Nodes);
        Assert.NotNull(graph.GetNode("A"));
        Assert.Empty(new Graph(null).Nodes);
    }
}
