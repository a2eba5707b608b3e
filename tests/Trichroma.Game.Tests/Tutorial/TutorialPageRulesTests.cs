using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Tests.Rules;
using static Trichroma.Game.Model.PawnInfo;

namespace Trichroma.Game.Tests.Tutorial;

/// <summary>
/// What the pages demonstrate holds by the rules: each page's scene, as its script sets it, is put on
/// a rules board and the moves, attacks, threats and protectors the page's text speaks of are checked.
/// </summary>
public sealed class TutorialPageRulesTests : IDisposable
{
    private readonly TutorialWorld world = new();

    /// <summary>The page's scene at <paramref name="at"/> seconds as a rules position, <paramref name="toMove"/> to move.</summary>
    private GameBoard Position(int page, double at, Team toMove)
    {
        if (world.Script.ShownPage == null)
        {
            world.OpenAt(page);
        }
        world.TurnTo(page);
        world.Step(at);
        return TestPosition.Create(toMove, world.ShownPieces().Split(' '));
    }

    /// <summary>The page's scene as a rules position, the side of the piece on <paramref name="mover"/> to move.</summary>
    private GameBoard Position(int page, double at, string mover)
    {
        var state = Position(page, at, Team.BLACK);
        state.player = state.GetNode(mover)!.Value.pawnInfo!.team;
        return state;
    }

    private static string[] Moves(GameBoard state, string from) =>
        TestPosition.Texts(state.AvailableMovesForPawn(state.GetNode(from)!.Value.pawnInfo!, true, null));

    /// <summary>Demonstration pages: every target shown is a legal move from the start; where the text says so, the only one-step moves.</summary>
    [Theory]
    [InlineData(17, "Eb5", "Fb4 Fa5 Ea6 Db6 Dc5 Ec4", true)]
    [InlineData(18, "Dc5", "Ec4 Cd5 Db6", true)]
    [InlineData(19, "Eb5", "Dc5 Fb4 Ea6", true)]
    [InlineData(20, "Dd4", "Bf4 Fd2 Db6", false)]
    [InlineData(24, "Eb5", "Dc5 Fb4 Ea6", true)]
    [InlineData(25, "Dc5", "Ec4", true)]
    [InlineData(26, "Dd4", "Cd5 De3", false)]
    public void Each_demonstrated_move_is_legal(int page, string start, string targets, bool allOneStepMoves)
    {
        var state = Position(page, 0.1, start);

        var moves = Moves(state, start);
        var shown = targets.Split(' ').Select(t => start + ">" + t).ToArray();
        Assert.All(shown, m => Assert.Contains(m, moves));
        if (allOneStepMoves)
        {
            var neighbours = state.GetNode(start)!.Neighbors.Select(n => n.Value.name).ToHashSet();
            Assert.Equal(shown.Order(), moves.Where(m => neighbours.Contains(m.Split('>')[1])).Order());
        }
    }

    [Fact]
    public void Page_20s_two_step_moves_take_a_red_path_then_a_green_one_over_an_empty_base()
    {
        var state = Position(20, 0.1, Team.WHITE);
        foreach (var (over, to) in new[] { ("Ce4", "Bf4"), ("Ed3", "Fd2"), ("Dc5", "Db6") })
        {
            var from = state.GetNode("Dd4")!;
            var middle = state.GetNode(over)!;
            Assert.Null(middle.Value.pawnInfo);
            Assert.Equal(EdgeColor.RED, state.GetEdgeColorBetweenNeighbors(from, middle));
            Assert.Equal(EdgeColor.GREEN, state.GetEdgeColorBetweenNeighbors(middle, state.GetNode(to)!));
        }
    }

    [Theory]
    [InlineData(21, "Dd4", "Ec4", "Eb5 Fc3")]
    [InlineData(22, "Dd4", "Ec4", "Eb5 Fc3")]
    [InlineData(23, "Dd4", "Ec4", "Eb5 Fc3")]
    public void Each_demonstrated_attack_is_legal_with_both_push_destinations(int page, string attacker, string defender, string pushes)
    {
        var state = Position(page, 0.1, attacker);

        var moves = Moves(state, attacker);
        Assert.All(pushes.Split(' '), p => Assert.Contains(attacker + ">" + defender + ">" + p, moves));
    }

    [Fact]
    public void Page_14s_heir_captures_the_big_king_which_has_no_base_to_be_pushed_to()
    {
        var state = Position(14, 1.0, Team.WHITE);

        Assert.Contains("Dd4>Dc5!", Moves(state, "Dd4"));
    }

    [Fact]
    public void Page_16s_black_side_is_threatened_without_a_way_out()
    {
        var state = Position(16, 0.1, Team.BLACK);

        Assert.True(state.IsTrapMove());
        Assert.Contains("Ee2>De3!", TestPosition.Texts(state.AvailableMovesForPawn(state.GetNode("Ee2")!.Value.pawnInfo!, false, null)));
        Assert.Contains("Dd4>De3!", TestPosition.Texts(state.AvailableMovesForPawn(state.GetNode("Dd4")!.Value.pawnInfo!, false, null)));
    }

    [Fact]
    public void Page_25s_king_cannot_attack_the_kings_that_block_it_and_page_26s_cannot_attack_the_queen()
    {
        var blocked = Position(25, 0.1, Team.WHITE);
        // Only the third green path is open: one step along it, or two on through Ec4.
        Assert.Equal(["Dc5>Ec4", "Dc5>Fc3"], Moves(blocked, "Dc5"));

        var noRoom = Position(26, 0.1, Team.WHITE);
        Assert.DoesNotContain(Moves(noRoom, "Dd4"), m => m.StartsWith("Dd4>Ec4", StringComparison.Ordinal));
    }

    [Fact]
    public void Page_27s_lifted_king_is_the_protector_of_its_big_king()
    {
        var state = Position(27, 1.0, Team.BLACK);

        Moves(state, "Be5");

        Assert.Equal(SpecialCondition.PROTECTOR, state.Condition);
        Assert.False(state.canOpponentWinInNextMove());
    }

    [Fact]
    public void Page_28s_big_kings_cannot_attack_each_other()
    {
        var black = Position(28, 0.1, Team.BLACK);
        Assert.DoesNotContain(Moves(black, "Cd5"), m => m.StartsWith("Cd5>Ed3", StringComparison.Ordinal));
        var white = TestPosition.Create(Team.WHITE, world.ShownPieces().Split(' '));
        Assert.DoesNotContain(Moves(white, "Ed3"), m => m.StartsWith("Ed3>Cd5", StringComparison.Ordinal));
    }

    [Fact]
    public void Page_29s_black_big_king_is_threatened_with_a_way_out_which_is_what_the_flash_warns_of()
    {
        var state = Position(29, 1.0, Team.BLACK);

        Assert.True(state.RuleOfWarningExists());
    }

    public void Dispose() => world.Dispose();
}
