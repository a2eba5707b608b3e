/*
 * Builds small scenes from named objects and checks what GameBoard's scene constructor reads from
 * them: one node per base name, edges from path names such as Dd4-Ec4, and colours from material
 * names. Base, Path and Pieces create the objects in the shared world, Build hands them to the
 * constructor, and Edges turns the resulting graph into text for comparison. Errors are watched
 * through Log.Capture, which has to be open before the state is built.
 */
using System.Numerics;
using Trichroma.Engine.Platform;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Match;
using Trichroma.Game.Model;

namespace Trichroma.Game.Tests.Rules;

/// <summary>How the state reads the scene: base names, path names and the colour in a path's material.</summary>
public class GameBoardSceneTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the cases do not see each
    /// other's objects.
    /// </summary>
    private readonly World world = new();

    private SceneObject Base(string name) => world.Create(name);

    /// <summary>
    /// The order of the two children matters: the colour is read from the second one, so Highlight,
    /// which has no renderer, must be created before Look.
    /// </summary>
    private SceneObject Path(string name, string materialName)
    {
        var path = world.Create(name);
        world.Create("Highlight", path);
        var look = world.Create("Look", path);
        look.AddComponent<MeshRenderer>().Material = new Material(materialName, Vector4.One);
        return path;
    }

    private SceneObject[] Pieces()
    {
        var container = world.Create("Pieces");
        return MatchPieces.Create().Select(info =>
        {
            var piece = world.Create(info.ToString(), container);
            // The state takes its pieces from the Pawn components, so the info has to be set on
            // them before Build.
            piece.AddComponent<Pawn>().pawnInfo = info;
            return piece;
        }).ToArray();
    }

    private GameBoard Build(SceneObject[] bases, SceneObject[] paths) => new(bases, paths, Pieces(), world.Create("Container"));

    /// <summary>
    /// Writes an edge as Dd4-Ec4:BLUE. A path appears twice, once from each end, and Colors[i]
    /// belongs to Neighbors[i]. The order follows the nodes and then their neighbour lists, so the
    /// tests pin that order as well.
    /// </summary>
    private static string[] Edges(GameBoard state) =>
        state.Board.Nodes.Cast<GraphNode>()
            .SelectMany(n => n.Neighbors.Select((m, i) => n.Value.name + "-" + m.Value.name + ":" + n.Colors[i]))
            .ToArray();

    [Fact]
    public void Several_base_objects_of_one_name_make_one_node_placed_by_the_first()
    {
        var state = Build([Base("Bb2"), Base("Aa4"), Base("Bb2"), Base("Ff6"), Base("Bb2")], []);

        // The repeated Bb2 objects collapse into the first, so five objects give three nodes in
        // order of first appearance.
        Assert.Equal(["Bb2", "Aa4", "Ff6"], state.Board.Nodes.Select(n => n.Value.name));
        Assert.Equal(3, state.GraphNodesNumber);
        // Building the state places no pieces, although a full set was passed in.
        Assert.All(state.Board.Nodes, n => Assert.Null(n.Value.pawnInfo));
    }

    /// <summary>
    /// The colour word only has to occur in the material's name, so a suffix such as (Instance)
    /// does no harm. When blue and red both occur, red wins even though blue is named first.
    /// </summary>
    [Theory]
    [InlineData("MatRedPathsBases", "RED")]
    [InlineData("MatBluePathsBases", "BLUE")]
    [InlineData("MatGreenPathsBases", "GREEN")]
    [InlineData("MatGreenPathsBases (Instance)", "GREEN")]
    [InlineData("MatBluePathsBases MatRedPathsBases", "RED")]
    public void A_paths_colour_is_read_from_its_second_childs_material(string material, string colour)
    {
        using var log = Log.Capture();
        var state = Build([Base("Dd4"), Base("Ec4")], [Path("Dd4-Ec4", material)]);

        Assert.Equal(["Dd4-Ec4:" + colour, "Ec4-Dd4:" + colour], Edges(state));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_material_without_a_colour_name_makes_a_red_path_and_logs_it()
    {
        using var log = Log.Capture();

        var state = Build([Base("Dd4"), Base("Ec4")], [Path("Dd4-Ec4", "MatPurple")]);

        Assert.Equal(["Dd4-Ec4:RED", "Ec4-Dd4:RED"], Edges(state));
        // Single also demands that the one path is reported once, not once for each direction.
        Assert.Equal("No valid color can be generated for path material: MatPurple", Assert.Single(log.Errors));
    }

    [Fact]
    public void Repeated_pairs_in_either_order_add_one_edge_coloured_by_the_first()
    {
        // Four path objects make two edges. The first Dd4-Ec4 sets BLUE, and the reversed pair and
        // the later repeat are dropped along with their red and green.
        var state = Build(
            [Base("Dd4"), Base("Ec4"), Base("Cd5")],
            [
                Path("Dd4-Ec4", "MatBluePathsBases"), Path("Ec4-Dd4", "MatRedPathsBases"),
                Path("Dd4-Ec4", "MatGreenPathsBases"), Path("Cd5-Dd4", "MatBluePathsBases"),
            ]);

        Assert.Equal(["Dd4-Ec4:BLUE", "Dd4-Cd5:BLUE", "Ec4-Dd4:BLUE", "Cd5-Dd4:BLUE"], Edges(state));
    }

    [Fact]
    public void A_path_to_a_base_without_an_object_adds_nothing_and_logs_nothing()
    {
        using var log = Log.Capture();

        // MatPurple would log an error if its colour were read, so the empty log shows that a path
        // with a missing end is dropped before that.
        var state = Build([Base("Dd4")], [Path("Dd4-Ec4", "MatPurple")]);

        Assert.Empty(Edges(state));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_new_state_has_black_to_move_and_its_pieces_in_the_given_order()
    {
        var pieces = Pieces();
        var container = world.Create("Container");
        var bases = new[] { Base("Dd4") };

        var state = new GameBoard(bases, [], pieces, container);

        Assert.Equal(PawnInfo.Team.BLACK, state.player);
        Assert.Equal(SpecialCondition.NONE, state.Condition);
        Assert.Equal("", state.SuicideMove);
        Assert.Null(state.LastMoveExecuted);
        Assert.Null(state.LastBoard);
        // The container and the base array are kept as the given objects, not copied.
        Assert.Same(container, state.pawnsContainer);
        Assert.Same(bases, state.boardBases);
        Assert.Equal(pieces.Select(p => p.GetComponent<Pawn>()), state.pawns);
        // Looks the piece up with an info from a second Create call, so the match must go by what
        // the info says and not by which object it is.
        Assert.Same(state.pawns[5], state.GetPawnByInfo(MatchPieces.Create()[5]));
    }

    [Fact]
    public void A_piece_list_of_the_wrong_length_is_refused()
    {
        // The constructor insists on a full set, and seventeen pieces are too few.
        Assert.Throws<ArgumentException>(() => new GameBoard([Base("Dd4")], [], Pieces()[..17], world.Create("Container")));
    }
}
