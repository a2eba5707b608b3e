/*
 * Asks AvailableMovesForPawn for one piece in small set-ups and compares the moves, in order, with
 * hand-written lists. Most tests pass false for the rule checks, so only paths, colours, blocking
 * and attacks shape the result. Positions come from TestPosition.Create, or from a graph filled by
 * hand where the case needs unusual pieces or paths. The last tests check the call itself: which
 * graph it reads, that it leaves the graph unchanged and that it returns new moves.
 */
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using static Trichroma.Game.Model.PawnInfo;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Tests.Rules;

/// <summary>Raw moves (no look-ahead rules) of one piece in small positions on the match's board.</summary>
public class MoveGenerationTests
{
    // Around Dd4 the paths are Dc5 red, Ec4 blue, Cd5 blue, Ed3 red, Ce4 red, De3 blue (in that order);
    // a straight second step from Dd4 is always green.
    public static TheoryData<string, string, string[], string[]> Cases => new()
    {
        {
            "green-blue queen: blue steps and blue-then-green lines, never a bend",
            "Dd4", ["Dd4:Bqgb"],
            ["Dd4>Ec4", "Dd4>Fb4", "Dd4>Cd5", "Dd4>Bd6", "Dd4>De3", "Dd4>Df2"]
        },
        {
            "red-green queen: red steps and red-then-green lines",
            "Dd4", ["Dd4:Bqrg"],
            ["Dd4>Dc5", "Dd4>Db6", "Dd4>Ed3", "Dd4>Fd2", "Dd4>Ce4", "Dd4>Bf4"]
        },
        {
            "blue-red queen: every one-step path, no green second step",
            "Dd4", ["Dd4:Bqrb"],
            ["Dd4>Dc5", "Dd4>Ec4", "Dd4>Cd5", "Dd4>Ed3", "Dd4>Ce4", "Dd4>De3"]
        },
        {
            "own and unattackable pieces block the step and the line through them",
            "Dd4", ["Dd4:Bqgb", "Ec4:Bkrg", "Cd5:Wqrg"],
            ["Dd4>De3", "Dd4>Df2"]
        },
        {
            "an unattackable piece two steps away is no target",
            "Dd4", ["Dd4:Bqgb", "Fb4:Wqgb"],
            ["Dd4>Ec4", "Dd4>Cd5", "Dd4>Bd6", "Dd4>De3", "Dd4>Df2"]
        },
        {
            "a two-step attack never pushes onto the base passed over",
            "Dd4", ["Dd4:Bqgb", "Fb4:Whgb"],
            ["Dd4>Ec4", "Dd4>Fb4>Fa5", "Dd4>Fb4>Ab3", "Dd4>Cd5", "Dd4>Bd6", "Dd4>De3", "Dd4>Df2"]
        },
        {
            "an heir with no free base of its colours cannot be attacked; the attacker's base does not count",
            "Dd4", ["Dd4:Bqgb", "Ec4:Whrb", "Eb5:Wkgb", "Fc3:Wkrg"],
            ["Dd4>Cd5", "Dd4>Bd6", "Dd4>De3", "Dd4>Df2"]
        },
        {
            "a king attacks the queen and not the heir",
            "Dd4", ["Dd4:Bkgb", "Ec4:Wqgb", "Cd5:Whgb"],
            ["Dd4>Ec4>Eb5", "Dd4>Ec4>Fb4", "Dd4>Ec4>Dc5", "Dd4>Ec4>Fc3", "Dd4>Ec4>Ed3", "Dd4>De3", "Dd4>Df2"]
        },
        {
            "a big king without escape two steps away is captured; the base passed over is no escape",
            "Fb4", ["Fb4:Whgb", "Dd4:BKrb", "Dc5:Bqrb", "Cd5:Bqgb", "Ed3:Bqrg", "Ce4:Bkgb", "De3:Bkrg"],
            ["Fb4>Fa5", "Fb4>Ff6", "Fb4>Ab3", "Fb4>Bb2", "Fb4>Ec4", "Fb4>Dd4!"]
        },
        {
            "a big king with two escapes is attacked twice, in its neighbour order",
            "Ec4", ["Ec4:Whgb", "Dd4:BKrb", "Dc5:Bqrb", "Ed3:Bqrg", "Ce4:Bkgb"],
            ["Ec4>Eb5", "Ec4>Fb4", "Ec4>Fc3", "Ec4>Dd4>Cd5", "Ec4>Dd4>De3"]
        },
    };

    /// <summary>
    /// A piece is written as team, kind and colours, with K for the big king and k for the king, so
    /// Dd4:Bqgb is BLACK's green-blue queen on Dd4. A move reads from&gt;to, with a third base for
    /// the attacked piece and ! for a capture. In the capture case the big king on Dd4 has five
    /// neighbours occupied, and the sixth, Ec4, is the base passed over. It has no escape, which
    /// gives Fb4&gt;Dd4!.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Raw_moves(string why, string mover, string[] pieces, string[] expected)
    {
        // BLACK is to move even where the piece asked about is WHITE's, as with Whgb on Fb4; raw
        // moves go by the piece's own team.
        var state = TestPosition.Create(Team.BLACK, pieces);
        var piece = state.GetNode(mover)!.Value.pawnInfo!;

        var moves = state.AvailableMovesForPawn(piece, false, null);

        // The order is part of the expectation: paths in neighbour order, with a line's second
        // step right after its first.
        Assert.True(expected.SequenceEqual(TestPosition.Texts(moves)), why + ": " + string.Join(", ", TestPosition.Texts(moves)));
    }

    /// <summary>
    /// The sixteen pairs form a ring: big king and king attack the queen, the queen attacks the
    /// heir, and the heir attacks big king and king. No kind attacks its own, and the two kings do
    /// not attack each other.
    /// </summary>
    [Theory]
    [InlineData(Type.BIG_KING, Type.BIG_KING, false)]
    [InlineData(Type.BIG_KING, Type.KING, false)]
    [InlineData(Type.BIG_KING, Type.QUEEN, true)]
    [InlineData(Type.BIG_KING, Type.HEIR, false)]
    [InlineData(Type.KING, Type.BIG_KING, false)]
    [InlineData(Type.KING, Type.KING, false)]
    [InlineData(Type.KING, Type.QUEEN, true)]
    [InlineData(Type.KING, Type.HEIR, false)]
    [InlineData(Type.QUEEN, Type.BIG_KING, false)]
    [InlineData(Type.QUEEN, Type.KING, false)]
    [InlineData(Type.QUEEN, Type.QUEEN, false)]
    [InlineData(Type.QUEEN, Type.HEIR, true)]
    [InlineData(Type.HEIR, Type.BIG_KING, true)]
    [InlineData(Type.HEIR, Type.KING, true)]
    [InlineData(Type.HEIR, Type.QUEEN, false)]
    [InlineData(Type.HEIR, Type.HEIR, false)]
    public void Attacks_follow_the_attack_table_and_push_to_every_free_base_but_the_attackers(Type attacker, Type target, bool attacks)
    {
        var graph = BoardLayout.CreateGraph();
        // Both pieces are green-blue, so the blue path from Dd4 to Ec4 is open to the attacker and
        // only the kinds decide the outcome.
        var mover = new PawnInfo(Team.BLACK, Colors.GREEN_BLUE, attacker);
        var enemy = new PawnInfo(Team.WHITE, Colors.GREEN_BLUE, target);
        graph.GetNode("Dd4")!.Value.pawnInfo = mover;
        graph.GetNode("Ec4")!.Value.pawnInfo = enemy;
        var state = new GameBoard(graph, [mover, enemy], Team.BLACK, new MatchFacts());

        // Keeps the moves that land on the enemy; the attacker's other steps do not matter here.
        var onTarget = TestPosition.Texts(state.AvailableMovesForPawn(mover, false, null).Where(m => m.toBase == "Ec4"));

        // These are Ec4's neighbours other than Dd4, where the attacker comes from. They are all
        // empty, so one attack becomes five moves, one for each base the enemy can be sent to.
        string[] expected = attacks ? ["Dd4>Ec4>Eb5", "Dd4>Ec4>Fb4", "Dd4>Ec4>Dc5", "Dd4>Ec4>Fc3", "Dd4>Ec4>Ed3"] : [];
        Assert.Equal(expected, onTarget);
    }

    [Fact]
    public void A_piece_of_the_own_team_is_never_attacked()
    {
        // The heir is a kind the queen could attack, so only its team protects it. Fb4 lies behind
        // it on the same line and must be cut off too.
        var state = TestPosition.Create(Team.BLACK, "Dd4:Bqgb", "Ec4:Bhgb");

        var moves = state.AvailableMovesForPawn(TestPosition.Piece("Bqgb"), false, null);

        Assert.DoesNotContain(moves, m => m.toBase == "Ec4" || m.toBase == "Fb4");
    }

    [Fact]
    public void A_piece_whose_base_has_no_path_of_its_colours_has_no_moves()
    {
        // A graph of three bases with blue paths only, so a red-green king finds no first step at
        // all.
        var graph = new Graph();
        var start = new GraphNode(new NodeData("Dd4", null));
        var a = new GraphNode(new NodeData("Ec4", null));
        var b = new GraphNode(new NodeData("De3", null));
        graph.AddNode(start);
        graph.AddNode(a);
        graph.AddNode(b);
        graph.AddUndirectedEdge(start, a, EdgeColor.BLUE);
        graph.AddUndirectedEdge(start, b, EdgeColor.BLUE);
        var piece = new PawnInfo(Team.BLACK, Colors.RED_GREEN, Type.KING);
        start.Value.pawnInfo = piece;
        var state = new GameBoard(graph, [piece], Team.BLACK, new MatchFacts());

        Assert.Empty(state.AvailableMovesForPawn(piece, false, null));
        // With the rule checks on, having no raw moves must still give an empty list.
        Assert.Empty(state.AvailableMovesForPawn(piece, true, null));
    }

    [Fact]
    public void Moves_can_be_asked_on_another_graph_of_the_same_pieces()
    {
        var state = TestPosition.Create(Team.BLACK, "Dd4:Bqgb");
        var other = BoardLayout.CreateGraph();
        // The same piece stands on Dd4 on the state's own board and on Ee2 here, so the starting
        // base of the moves tells which graph was read.
        other.GetNode("Ee2")!.Value.pawnInfo = TestPosition.Piece("Bqgb");

        var moves = state.AvailableMovesForPawn(TestPosition.Piece("Bqgb"), false, other);

        Assert.All(moves, m => Assert.Equal("Ee2", m.fromBase));
        // Assert.All passes on an empty list, so this makes sure there were moves to check.
        Assert.NotEmpty(moves);
    }

    [Fact]
    public void Each_call_makes_new_moves_and_leaves_the_graph_alone()
    {
        // The heir can reach BLACK's big king on Dd4 in two steps, so the listing also has to
        // weigh an attack, and must leave no trace of that on the graph.
        var state = TestPosition.Create(Team.BLACK, "Fb4:Whgb", "Dd4:BKrb", "Dc5:Bqrb", "Ed3:Bqrg");
        var heir = TestPosition.Piece("Whgb");
        var before = state.Board.Nodes.Select(n => n.Value.pawnInfo).ToArray();

        var first = state.AvailableMovesForPawn(heir, false, null);
        var second = state.AvailableMovesForPawn(heir, false, null);

        Assert.Equal(TestPosition.Texts(first), TestPosition.Texts(second));
        // The moves are equal in content but separate objects, so a caller who changes one list's
        // moves does not reach the other's.
        Assert.All(first.Zip(second), p => Assert.NotSame(p.First, p.Second));
        Assert.Equal(before, state.Board.Nodes.Select(n => n.Value.pawnInfo));
    }
}
