/*
 * Holds two graph copiers, ObjectCopier and JsonObjectCopier, to the same expectations. The
 * theories run once for each name in Copiers, Copy turns the name into a call, and GraphAssert or
 * direct look-ups judge the result. Further tests use ObjectCopier alone: they change a source or
 * a copy afterwards to show that neither follows the other, and they fix what happens for null,
 * for refused types and for a single piece.
 */
using Trichroma.Game.Model;
using Trichroma.SerialiserCopy;
using static Trichroma.Game.Model.PawnInfo;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Tests.Model;

public class ObjectCopierTests
{
    public static TheoryData<string> Copiers => ["structural", "serialiser"];

    /// <summary>
    /// Any name other than "structural" selects the JSON copier, so a new entry in Copiers needs
    /// its own branch here.
    /// </summary>
    private static Graph Copy(string copier, Graph source) =>
        copier == "structural" ? ObjectCopier.Clone(source) : JsonObjectCopier.Clone(source);

    /// <summary>
    /// Only Be5 and Cf3 are given pieces; the test that moves a piece relies on Cd5 being empty.
    /// </summary>
    private static Graph BoardWithPieces()
    {
        var graph = BoardLayout.CreateGraph();
        graph.GetNode("Be5")!.Value.pawnInfo = new PawnInfo(Team.BLACK, Colors.BLUE_RED, Type.BIG_KING);
        graph.GetNode("Cf3")!.Value.pawnInfo = new PawnInfo(Team.WHITE, Colors.BLUE_RED, Type.HEIR);
        return graph;
    }

    [Theory]
    [MemberData(nameof(Copiers))]
    public void A_copy_of_the_board_keeps_its_structure_and_shares_nothing_changeable(string copier)
    {
        var source = BoardWithPieces();

        var copy = Copy(copier, source);

        GraphAssert.IsIndependentCopy(source, copy);
    }

    [Theory]
    [MemberData(nameof(Copiers))]
    public void Moving_a_piece_on_a_copy_leaves_the_source_alone_and_the_reverse(string copier)
    {
        var source = BoardWithPieces();
        var copy = Copy(copier, source);
        var king = new PawnInfo(Team.BLACK, Colors.BLUE_RED, Type.BIG_KING);

        // The node is looked up by an equal but separate king and kept in a variable, because once
        // its piece is cleared the king no longer leads to it.
        var copyKingNode = copy.GetNodeForPawn(king)!;
        copyKingNode.Value.pawnInfo = null;
        copy.GetNode("Cd5")!.Value.pawnInfo = king;
        // This is the reverse direction: the source loses its heir, and the copy must still have
        // one on Cf3.
        source.GetNode("Cf3")!.Value.pawnInfo = null;

        Assert.Same(copy.GetNode("Be5"), copyKingNode);
        Assert.NotSame(source.GetNode("Be5"), copyKingNode);
        Assert.Same(source.GetNode("Be5"), source.GetNodeForPawn(king));
        Assert.Same(copy.GetNode("Cd5"), copy.GetNodeForPawn(king));
        Assert.Null(source.GetNode("Cd5")!.Value.pawnInfo);
        Assert.NotNull(copy.GetNode("Cf3")!.Value.pawnInfo);
    }

    [Theory]
    [MemberData(nameof(Copiers))]
    public void Unusual_shapes_are_copied_faithfully(string copier)
    {
        // Nodes listed twice, a neighbour outside the node set, a node without lists, and index hints
        // left over from another graph.
        var other = new Graph();
        var a = new GraphNode(new NodeData("A", null));
        var b = new GraphNode(new NodeData("B", new PawnInfo(Team.WHITE, Colors.RED_GREEN, Type.QUEEN)));
        var outside = new GraphNode(new NodeData("Out", null));
        var bare = new GraphNode(new NodeData("Bare", null));
        // In this graph b comes before a, while the source below starts with a. A position
        // remembered from here, 0 for b, would point at a there.
        other.AddNode(b);
        other.AddNode(a);
        other.AddUndirectedEdge(a, b, EdgeColor.BLUE);
        // The node outside is never added to a graph; a copier reaches it only by following the
        // neighbours of b.
        other.AddUndirectedEdge(b, outside, EdgeColor.RED);
        var source = new Graph([a, b, a, bare]);

        var copy = Copy(copier, source);

        GraphAssert.IsIndependentCopy(source, copy);
        // Entries 0 and 2 are one node in the source, so they must be one node in the copy as
        // well, not two equal ones.
        Assert.Same(copy.Nodes[0], copy.Nodes[2]);
        Assert.Null(((GraphNode)copy.Nodes[3]).Value.pawnInfo);
    }

    [Theory]
    [MemberData(nameof(Copiers))]
    public void Copies_of_copies_keep_the_structure(string copier)
    {
        var source = BoardWithPieces();
        // The input is always made by ObjectCopier, twice over, so each copier is also tried on a
        // graph that is itself a copy.
        var copy = ObjectCopier.Clone(ObjectCopier.Clone(source));

        var again = Copy(copier, copy);

        // The result is compared with the first source and with its direct input, so neither
        // structure nor objects may be lost or shared along the chain.
        GraphAssert.IsIndependentCopy(source, again);
        GraphAssert.IsIndependentCopy(copy, again);
    }

    [Fact]
    public void Changing_paths_of_the_source_after_copying_leaves_the_copies_alone_and_later_copies_follow()
    {
        var source = BoardLayout.CreateGraph();
        var copy = ObjectCopier.Clone(source);
        var a = source.GetNode("Dd4")!;
        var b = source.GetNode("Aa4")!;

        source.AddUndirectedEdge(a, b, EdgeColor.GREEN);
        // This second copy of the same source is taken after the new path, so it must show the
        // change and not repeat what the first copy saw.
        var later = ObjectCopier.Clone(source);

        // Dd4 has six neighbours on the plain board; a seventh here would mean that the copy
        // shares its list with the source.
        Assert.Equal(6, copy.GetNode("Dd4")!.Neighbors.Count);
        GraphAssert.IsIndependentCopy(source, later);
        Assert.Same(later.GetNode("Aa4"), later.GetNode("Dd4")!.Neighbors[^1]);
    }

    [Fact]
    public void Changing_a_copy_leaves_its_source_and_its_sibling_alone()
    {
        // The source is itself a copy, which makes first and second siblings taken from a copy.
        var source = ObjectCopier.Clone(BoardLayout.CreateGraph());
        var first = ObjectCopier.Clone(source);
        var second = ObjectCopier.Clone(source);

        first.AddUndirectedEdge(first.GetNode("Dd4")!, first.GetNode("Aa4")!, EdgeColor.RED);
        first.Remove(new NodeData("Ec4", null));
        // Inserting at the front moves the other nodes one place along, so a neighbour found
        // through an old index would come out as the wrong node.
        first.Nodes.Insert(0, new GraphNode(new NodeData("Zz0", null)));

        // Dd4 starts with six neighbours, gains Aa4 to make seven, and loses Ec4 with the removal,
        // which gives six again. The count alone does not show the change, hence the check by name
        // below.
        Assert.Equal(6, first.GetNode("Dd4")!.Neighbors.Count);
        Assert.DoesNotContain(first.GetNode("Dd4")!.Neighbors, n => n.Value.name == "Ec4");
        Assert.All(first.GetNode("Dd4")!.Neighbors, n => Assert.Contains(n, first.Nodes));
        foreach (var other in new[] { source, second })
        {
            // One node left first and one came in, so first has 36 nodes too; the neighbour checks
            // that follow are what show the others unchanged.
            Assert.Equal(36, other.Count);
            Assert.Equal(6, other.GetNode("Dd4")!.Neighbors.Count);
            Assert.Contains(other.GetNode("Ec4")!, other.GetNode("Dd4")!.Neighbors);
            Assert.All(other.GetNode("Dd4")!.Neighbors, n => Assert.Contains(n, other.Nodes));
        }
        GraphAssert.IsIndependentCopy(source, second);
    }

    [Fact]
    public void Reading_paths_of_a_copy_answers_as_the_source_does()
    {
        var source = BoardLayout.CreateGraph();
        var copy = ObjectCopier.Clone(source);

        foreach (GraphNode node in source.Nodes)
        {
            var twin = copy.GetNode(node.Value.name)!;
            foreach (var neighbor in node.Neighbors)
            {
                var other = copy.GetNode(neighbor.Value.name)!;
                Assert.True(copy.edgeBetweenNodesExists(twin, other));
                // The colour found depends on the order of each node's colours, so equal answers
                // need that order to survive the copy.
                Assert.Equal(source.getEdgeColorBetweenNeighbors(node, (GraphNode)neighbor), copy.getEdgeColorBetweenNeighbors(twin, other));
            }
        }
    }

    [Fact]
    public void Copying_none_gives_none()
    {
        // Null says nothing about its type, so the type argument has to be written out.
        Assert.Null(ObjectCopier.Clone<Graph>(null));
    }

    [Fact]
    public void Only_serialisable_types_may_be_copied()
    {
        var error = Assert.Throws<ArgumentException>(() => ObjectCopier.Clone(new Move()));

        Assert.Equal("source", error.ParamName);
        Assert.StartsWith("The type must be serializable.", error.Message);
        // The type is checked before the value: a null Move still throws, whereas a null Graph
        // simply gives null.
        Assert.Throws<ArgumentException>(() => ObjectCopier.Clone<Move>(null));
    }

    [Fact]
    public void A_serialisable_type_without_a_copy_is_refused_by_name()
    {
        // NodeData passes the check for serialisable types but has no copy of its own, so it fails
        // later and with a different exception than Move.
        var error = Assert.Throws<NotSupportedException>(() => ObjectCopier.Clone(new NodeData("Aa4", null)));

        Assert.Contains(nameof(NodeData), error.Message);
    }

    [Fact]
    public void A_piece_identity_is_copied_by_value()
    {
        var pawn = new PawnInfo(Team.WHITE, Colors.GREEN_BLUE, Type.HEIR);

        var copy = ObjectCopier.Clone(pawn);

        Assert.NotSame(pawn, copy);
        Assert.True(pawn == copy);
    }
}
