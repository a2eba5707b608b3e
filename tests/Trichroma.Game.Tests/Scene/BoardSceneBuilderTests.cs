/*
 * Checks the scene objects built for the board and the pieces against the layout tables, and the
 * game state made from those objects against the expected graph. Tests of the board alone call
 * BoardSceneBuilder directly, while tests of the state go through BuildMatch, which returns a
 * state that has not been reset. A test that needs pieces on their starting bases calls reset
 * itself. The numbers asserted here belong together, so a change to the layout usually touches
 * several tests.
 */
using System.Numerics;
using Trichroma.Engine.Physics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Scene;

namespace Trichroma.Game.Tests.Scene;

public class BoardSceneBuilderTests
{
    private static readonly string[] SpecialBases = ["Bb2", "Aa4", "Ff6", "Da1", "Ad1"];

    /// <summary>
    /// xUnit creates the class anew for each test, so objects built in one test do not appear in
    /// another's world.
    /// </summary>
    private readonly World world = new();

    private static string MaterialOf(SceneObject o) => o.GetComponent<MeshRenderer>()!.Material!.Name;

    private (BoardScene Board, GameBoard State) BuildMatch()
    {
        // The landing table is static and is filled before the state is built; the reset test
        // later reads the expected bases from it.
        PawnLandingBases.Init();
        var board = BoardSceneBuilder.Build(world);
        var holder = world.Create("Templates");
        holder.SetActive(false);
        // The state receives instances of the templates, not the templates themselves, which are
        // created with an inactive holder.
        var pieces = PieceSceneBuilder.CreatePieceTemplates(world, holder).Select(t => world.Instantiate(t)).ToArray();
        var state = new GameBoard(board.Bases, board.Paths, pieces, board.PawnsContainer);
        return (board, state);
    }

    [Fact]
    public void The_board_has_43_bases_with_border_two_halves_and_a_ring_on_special_copies()
    {
        var board = BoardSceneBuilder.Build(world);

        Assert.Equal(43, board.Bases.Length);
        Assert.Equal(BoardLayout.Bases.Select(b => b.Name), board.Bases.Select(b => b.Name));
        // Zip stops at the shorter list, but the name comparison above has already fixed both to
        // the same length and order.
        foreach (var (o, spot) in board.Bases.Zip(BoardLayout.Bases))
        {
            Assert.Equal(spot.Position, o.Transform.Position);
            Assert.Equal(4, o.ChildCount);
            Assert.Equal("MatBaseBorder", MaterialOf(o.GetChild(0)));
            var halves = new[] { MaterialOf(o.GetChild(1)), MaterialOf(o.GetChild(2)) };
            var expected = new[] { spot.FirstColor, spot.SecondColor }.Select(c => MaterialLibrary.ForColor(c).Name);
            // Both sides are sorted, so either half may carry either colour.
            Assert.Equal(expected.Order(), halves.Order());
            // The ring, child 3, exists on each base and is active only on the named ones.
            Assert.Equal(SpecialBases.Contains(o.Name), o.GetChild(3).ActiveSelf);
        }
    }

    [Fact]
    public void Paths_carry_their_colour_on_the_second_child_and_a_hidden_highlight_on_the_first()
    {
        var board = BoardSceneBuilder.Build(world);

        Assert.Equal(114, board.Paths.Length);
        foreach (var (o, spot) in board.Paths.Zip(BoardLayout.Paths))
        {
            Assert.Equal(spot.Name, o.Name);
            Assert.False(o.GetChild(0).ActiveSelf);
            Assert.Equal(MaterialLibrary.ForColor(spot.Color).Name, MaterialOf(o.GetChild(1)));
            Assert.Equal(spot.IsWrapStub, o.GetComponent<WrapStub>() != null);
        }
    }

    [Fact]
    public void Wrap_stubs_stand_on_their_base_and_point_where_the_partner_would_lie()
    {
        var board = BoardSceneBuilder.Build(world);
        var stubs = board.Paths.Select(p => p.GetComponent<WrapStub>()).OfType<WrapStub>().ToList();

        Assert.Equal(12, stubs.Count);
        foreach (var stub in stubs)
        {
            // Single throws if two base objects share the name, so a stub's base must be unique
            // among the 43.
            var at = board.Bases.Single(b => b.Name == stub.At).Transform.Position;
            Assert.Equal(at, stub.Transform.Position);
            Assert.Equal(stub.At + "-" + stub.Partner, stub.Owner.Name);
            var beyond = at + stub.Direction;
            // No base may lie within 0.01 of the point one Direction away, which shows that the
            // stub leads off the board.
            Assert.DoesNotContain(board.Bases, b => Vector3.Distance(b.Transform.Position, beyond) < 0.01f);
            // The other end must exist exactly once: same pair index, standing on this stub's
            // partner base.
            Assert.Single(stubs, s => s.PairIndex == stub.PairIndex && s.At == stub.Partner);
        }
    }

    [Fact]
    public void Materials_are_shared_by_name()
    {
        var board = BoardSceneBuilder.Build(world);
        // A second board in the same world shows that sharing holds across builds, not just within
        // one.
        var second = BoardSceneBuilder.Build(world, "TutorialBoard");

        var all = board.Bases.Concat(board.Paths).Concat(second.Bases).Concat(second.Paths)
            .SelectMany(o => o.GetComponentsInChildren<MeshRenderer>(true)).SelectMany(r => r.Materials);

        Assert.All(all.GroupBy(m => m.Name), g => Assert.Single(g.Distinct()));
        Assert.Same(MaterialLibrary.Get("MatRedPathsBases"), MaterialLibrary.ForColor(EdgeColor.RED));
    }

    [Fact]
    public void The_state_built_from_the_scene_has_the_boards_numbers_and_thirty_turns_for_black()
    {
        var (_, state) = BuildMatch();
        state.Facts = new MatchFacts();

        state.reset();

        var nodes = state.Board.Nodes.Cast<GraphNode>().ToList();
        // There are 43 base objects but 36 nodes, so objects and nodes do not match one to one.
        Assert.Equal(36, state.GraphNodesNumber);
        Assert.All(nodes, n => Assert.Equal(6, n.Neighbors.Count));
        // Each edge is counted from both ends, hence the halving: 36 * 6 / 2 = 108. The 114 path
        // objects agree, as 102 ordinary paths plus 12 stubs, two to an edge, give 108.
        Assert.Equal(108, nodes.Sum(n => n.Neighbors.Count) / 2);
        foreach (var colour in new[] { EdgeColor.RED, EdgeColor.GREEN, EdgeColor.BLUE })
        {
            // The three colours share the 108 edges equally, 36 each.
            Assert.Equal(36, nodes.Sum(n => n.Colors.Count(c => c == colour)) / 2);
        }
        Assert.Equal(30, state.GeneratePossibleTurns().Count());
    }

    [Fact]
    public void The_state_built_from_the_scene_is_the_boards_graph()
    {
        var (_, state) = BuildMatch();
        var expected = BoardLayout.CreateGraph();

        // No reset is needed, because Describe leaves the pieces out. The comparison depends on
        // the order of nodes and of neighbours, so building the same edges in another order fails.
        Assert.Equal(expected.Nodes.Select(Describe), state.Board.Nodes.Select(Describe));
    }

    [Fact]
    public void Reset_stands_every_live_piece_over_its_starting_base()
    {
        var (board, state) = BuildMatch();

        state.reset();
        // All pieces are placed before any is checked, so one that disturbed another would be
        // noticed.
        foreach (var pawn in state.pawns)
        {
            pawn.StandOnStartingBase(board.PawnsContainer);
        }

        foreach (var pawn in state.pawns)
        {
            var at = board.Bases.First(b => b.Name == PawnLandingBases.GetLandingBaseForPawn(pawn.pawnInfo)).Transform.Position;
            Assert.Same(board.PawnsContainer, pawn.Owner.Parent);
            // A piece stands slightly off its base's centre, by 0.06 in X and 0.03 in Z, compared
            // to four decimals. Height is not checked.
            Assert.Equal(at.X + 0.06f, pawn.Transform.Position.X, 4);
            Assert.Equal(at.Z + 0.03f, pawn.Transform.Position.Z, 4);
        }
    }

    [Fact]
    public void A_second_board_is_built_under_the_given_root()
    {
        var holder = world.Create("TutorialScreen");

        var tutorial = BoardSceneBuilder.Build(world, "TutorialBoard", holder);

        Assert.Same(holder, tutorial.Root.Parent);
        Assert.Equal("TutorialBoard", tutorial.Root.Name);
        Assert.Equal(43, tutorial.Bases.Length);
        // Being built under another root must leave the bases at world height zero.
        Assert.All(tutorial.Bases, b => Assert.True(b.Transform.Position.Y == 0f));
    }

    [Fact]
    public void Piece_and_ghost_templates_carry_their_identity_and_a_trigger_volume()
    {
        var holder = world.Create("Templates");

        var pieces = PieceSceneBuilder.CreatePieceTemplates(world, holder);
        var ghosts = PieceSceneBuilder.CreateGhostTemplates(world, holder);

        // Compared in sequence, so the template order must be that of MatchPieces; the fixed
        // indices 0, 10 and 17 below rely on it.
        Assert.Equal(MatchPieces.Create(), pieces.Select(p => p.GetComponent<Pawn>()!.pawnInfo));
        Assert.Equal(MatchPieces.Create(), ghosts.Select(p => p.GetComponent<Pawn>()!.pawnInfo));
        Assert.All(pieces, p => Assert.False(p.GetComponent<Pawn>()!.isGhost));
        Assert.All(ghosts, p => Assert.True(p.GetComponent<Pawn>()!.isGhost));
        Assert.All(pieces.Concat(ghosts), p => Assert.True(p.GetComponent<BoxCollider>()!.IsTrigger));
        Assert.Equal("PawnBlackBigKingBlueRed", pieces[0].Name);
        Assert.Equal("GhostWhiteQueenRedGreen", ghosts[17].Name);
        // Material order matters: the team's material first, then the two colours of the piece's
        // pair.
        Assert.Equal(
            ["MatPawnWhite", "MatGreenPathsBases", "MatBluePathsBases"],
            pieces[10].GetComponent<MeshRenderer>()!.Materials.Select(m => m.Name));
    }

    /// <summary>
    /// Writes a node as its name, then each neighbour's name joined to the edge colour. Neighbors
    /// and Colors are parallel lists, so index i must mean the same edge in both.
    /// </summary>
    private static string Describe(Node node)
    {
        var graphNode = (GraphNode)node;
        return node.Value.name + ":" + string.Join(",", graphNode.Neighbors.Select((n, i) => n.Value.name + graphNode.Colors[i]));
    }
}
