/*
 * Establishes that LatticeBoard can be relied on as a yardstick, then measures the game's boards
 * with it. The first tests check its neighbours, wrap pairs and colours by counting and against
 * the plain lattice steps. The later ones compare neighbour order, path colours and piece order
 * with the graph from BoardLayout and the state read from a scene, because the order of moves
 * depends on them.
 */
using Trichroma.Engine.Scene;
using Trichroma.Game.Match;
using Trichroma.Game.Model;

namespace Trichroma.Game.Tests.RulesReference;

/// <summary>The reference board against the lattice it comes from, and the game's board graphs against it.</summary>
public class LatticeBoardTests
{
    [Fact]
    public void Every_base_has_its_six_lattice_neighbours_and_the_wrap_pairs_are_the_undrawn_ones()
    {
        // The 43 drawn objects carry only 36 names, so seven objects repeat a base. Six neighbours
        // each give 36 · 6 / 2 = 108 paths, and without the six wrap pairs 102 are drawn.
        Assert.Equal(43, LatticeBoard.DrawnObjectNames.Length);
        Assert.Equal(36, LatticeBoard.DrawnObjectNames.Distinct().Count());
        Assert.Equal(102, LatticeBoard.DrawnPairs.Length);
        for (var node = 0; node < LatticeBoard.Size; node++)
        {
            Assert.Equal(6, LatticeBoard.Neighbours(node).Count);
            // Both sides are sorted because Neighbours follows the drawing and LatticeNeighbours
            // the step list; only the set is compared here.
            Assert.Equal(LatticeBoard.LatticeNeighbours(node).Order(), LatticeBoard.Neighbours(node).Order());
        }
        // Putting the lower node first gives a pair one form whichever way it was drawn, so a set
        // of 102 also shows that no path is drawn twice.
        var drawn = LatticeBoard.DrawnPairs.Select(p => (Math.Min(p.First, p.Second), Math.Max(p.First, p.Second))).ToHashSet();
        Assert.Equal(102, drawn.Count);
        var undrawn = Enumerable.Range(0, LatticeBoard.Size)
            .SelectMany(n => LatticeBoard.LatticeNeighbours(n).Where(m => m > n).Select(m => (n, m)))
            .Where(pair => !drawn.Contains(pair))
            .Select(pair => LatticeBoard.Name(pair.n) + "-" + LatticeBoard.Name(pair.m));
        // The lower node comes first here as well, to match the undrawn texts: Ef1 is 29 and Ea6
        // is 24, so that pair reads "Ea6-Ef1".
        var wraps = LatticeBoard.WrapPairs
            .Select(w => (LatticeBoard.Index(w.First), LatticeBoard.Index(w.Second)))
            .Select(w => LatticeBoard.Name(Math.Min(w.Item1, w.Item2)) + "-" + LatticeBoard.Name(Math.Max(w.Item1, w.Item2)));
        Assert.Equal(wraps.Order(), undrawn.Order());
    }

    [Fact]
    public void Each_base_touches_two_colours_three_paths_each_and_a_line_changes_colour_at_every_step()
    {
        // The condition m > n takes each path from its lower end only, so it is counted once.
        var edges = Enumerable.Range(0, LatticeBoard.Size)
            .SelectMany(n => LatticeBoard.Neighbours(n).Where(m => m > n).Select(m => LatticeBoard.ColourBetween(n, m)))
            .ToList();
        Assert.Equal(108, edges.Count);
        Assert.All(new[] { EdgeColor.RED, EdgeColor.GREEN, EdgeColor.BLUE }, c => Assert.Equal(36, edges.Count(e => e == c)));
        for (var node = 0; node < LatticeBoard.Size; node++)
        {
            var colours = LatticeBoard.Neighbours(node).Select(m => LatticeBoard.ColourBetween(node, m)).ToList();
            // Of the six steps, three raise the class (i − j) mod 3 by 1 and three by 2, so a base
            // meets each of the other two classes three times, and its own never.
            Assert.Equal(2, colours.Distinct().Count());
            Assert.All(colours.Distinct(), c => Assert.Equal(3, colours.Count(x => x == c)));
            foreach (var near in LatticeBoard.Neighbours(node))
            {
                // Repeating a step runs through the classes in turn, such as 0, 1, 2, 0, which
                // gives red, green, blue.
                Assert.NotEqual(LatticeBoard.ColourBetween(node, near), LatticeBoard.ColourBetween(near, LatticeBoard.Beyond(node, near)));
            }
        }
    }

    [Fact]
    public void The_tutorial_colours_from_Eb5_hold()
    {
        // Eb5 is i = 4, j = 1, so its class is 0 and it has only red paths (to class 1) and blue
        // ones (to class 2).
        var eb5 = LatticeBoard.Index("Eb5");
        string[] Reached(EdgeColor colour) => LatticeBoard.Neighbours(eb5)
            .Where(n => LatticeBoard.ColourBetween(eb5, n) == colour).Select(LatticeBoard.Name).Order().ToArray();

        Assert.Equal(["Dc5", "Ea6", "Fb4"], Reached(EdgeColor.RED));
        Assert.Equal(["Db6", "Ec4", "Fa5"], Reached(EdgeColor.BLUE));
    }

    public static TheoryData<string> GraphSources => new() { "layout graph", "scene" };

    [Theory]
    [MemberData(nameof(GraphSources))]
    public void The_games_graph_has_the_reference_neighbour_order_and_colours(string source)
    {
        var graph = source == "scene" ? SceneState().Board : BoardLayout.CreateGraph();

        Assert.Equal(LatticeBoard.Size, graph.Count);
        foreach (var node in graph.Nodes.Cast<GraphNode>())
        {
            var index = LatticeBoard.Index(node.Value.name);
            // Nothing is sorted here, since the neighbour order itself is under test.
            Assert.Equal(LatticeBoard.Neighbours(index).Select(LatticeBoard.Name), node.Neighbors.Select(n => n.Value.name));
            Assert.Equal(
                LatticeBoard.Neighbours(index).Select(n => LatticeBoard.ColourBetween(index, n)),
                node.Neighbors.Cast<GraphNode>().Select(n => graph.getEdgeColorBetweenNeighbors(node, n)));
        }
    }

    [Fact]
    public void The_scene_supplies_the_pieces_in_the_reference_turn_order()
    {
        var state = SceneState();

        // The order counts: turns are listed piece by piece in this sequence.
        Assert.Equal(RefLayouts.Pieces, state.Pieces.Select(RefPiece.From));
    }

    [Fact]
    public void From_the_starting_layout_black_has_30_turns_in_the_reference()
    {
        // Only the reference is asked here; the engine takes no part in this count.
        Assert.Equal(30, LatticeRules.Turns(RefLayouts.Position(0), new RefNotes()).Count);
    }

    private static GameBoard SceneState()
    {
        PawnLandingBases.Init();
        return ProductionBoards.FromScene(new World());
    }
}
