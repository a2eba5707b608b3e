using Trichroma.Game.Ai;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Tests.Rules;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.Ai;

/// <summary>
/// Scores of small positions on the match's board, always for BLACK, taken right after a BLACK move (WHITE
/// to move) the way the one-ply search scores them. Geometry used below: Dd4 is a red-blue base whose six
/// neighbours Dc5, Ed3, Ce4 (red paths) and Ec4, Cd5, De3 (blue paths) are all coloured neighbours of a
/// blue-red big king there, and only the red three of a red-green one.
/// </summary>
public class GameBoardEvaluatorTests
{
    private const float Threat = GameBoardEvaluator.WinSpecialWeight;
    private const int NoLevel = -1;

    [Theory]
    [InlineData(GameBoardEvaluator.EASY)]
    [InlineData(GameBoardEvaluator.MEDIUM)]
    [InlineData(GameBoardEvaluator.HARD)]
    [InlineData(NoLevel)]
    public void The_computers_capture_of_the_big_king_scores_the_maximum_at_every_level(int level)
    {
        // A black heir next to the white big king, whose every coloured neighbour is taken.
        var before = TestPosition.Create(Team.BLACK,
            "Aa4:BKrb", "Dc5:Bhrb",
            "Dd4:WKrb", "Ec4:Wkgb", "Cd5:Wkrg", "Ed3:Wqgb", "Ce4:Wqrb", "De3:Wqrg");
        var capture = Assert.Single(before.AvailableMovesForPawn(TestPosition.Piece("Bhrb"), false, null), m => m.isGameOverMove);
        var after = (GameBoard)new GameTurn(capture).ApplyTurn(before);

        Assert.Equal(2147483648.0f, Evaluator(level).Evaluate(after));
    }

    [Theory]
    [InlineData(GameBoardEvaluator.EASY)]
    [InlineData(GameBoardEvaluator.HARD)]
    [InlineData(NoLevel)]
    public void A_turn_that_traps_the_opponents_big_king_scores_the_maximum(int level)
    {
        // The king's arrival on Ce4 closes the ring of black pieces round the white big king, which an
        // heir on Dc5 can now capture; white has no piece or move to answer with.
        var before = TestPosition.Create(Team.BLACK,
            "De3:BKrb", "Dc5:Bhrb", "Ec4:Bhgb", "Cd5:Bhrg", "Ed3:Bkgb", "Be5:Bkrg", "Dd4:WKrb");
        var after = (GameBoard)new GameTurn(new Move("Be5", "Ce4", false)).ApplyTurn(before);
        Assert.True(after.IsTrapMove());

        Assert.Equal(2147483648.0f, Evaluator(level).Evaluate(after));
    }

    [Theory]
    [InlineData(GameBoardEvaluator.EASY)]
    [InlineData(GameBoardEvaluator.HARD)]
    [InlineData(NoLevel)]
    public void A_finished_game_with_the_computer_to_move_scores_the_minimum(int level)
    {
        var before = TestPosition.Create(Team.WHITE,
            "Aa4:WKrb", "Dc5:Whrb",
            "Dd4:BKrb", "Ec4:Bkgb", "Cd5:Bkrg", "Ed3:Bqgb", "Ce4:Bqrb", "De3:Bqrg");
        var capture = Assert.Single(before.AvailableMovesForPawn(TestPosition.Piece("Whrb"), false, null), m => m.isGameOverMove);
        var after = (GameBoard)new GameTurn(capture).ApplyTurn(before);

        Assert.Equal(-2147483648.0f, Evaluator(level).Evaluate(after));
    }

    [Theory]
    [InlineData(GameBoardEvaluator.EASY, Threat + 100)]
    [InlineData(GameBoardEvaluator.MEDIUM, Threat + 100 - (3 * 500))]
    [InlineData(GameBoardEvaluator.HARD, Threat + 100 - (3 * 500))]
    [InlineData(NoLevel, Threat)]
    public void One_heir_move_onto_a_free_coloured_neighbour_of_the_opponents_big_king(int level, float expected)
    {
        // The heir came from Ea6 to Eb5. From there exactly one of its moves (to Dc5) reaches one of the
        // red-green big king's three free coloured neighbours; its move to Ec4 ends on a neighbour joined
        // by blue, which is not coloured for that big king. No black king is near, no white heir anywhere.
        var after = After("Ea6>Eb5", "Aa4:BKrb", "Ea6:Bhrb", "Dd4:WKrg");

        Assert.Equal(expected, Evaluator(level).Evaluate(after));
    }

    [Theory]
    [InlineData(GameBoardEvaluator.EASY)]
    [InlineData(GameBoardEvaluator.MEDIUM)]
    [InlineData(GameBoardEvaluator.HARD)]
    public void A_turn_that_leaves_the_opponent_a_capture_scores_twice_the_threat_weight_below_one_that_does_not(int level)
    {
        // The black big king on Dd4 has its coloured neighbours taken; the white heir on Dc5 faces it over a
        // red path. A blue-red heir can use that path and capture; a green-blue one cannot. Nothing else
        // that black's scores look at differs.
        string[] Pieces(string heir) =>
            ["Dd4:BKrb", "Ec4:Bkgb", "Cd5:Bkrg", "Ed3:Bqgb", "Be5:Bqrg", "De3:Bqrb", "Aa4:WKrb", "Dc5:" + heir];
        var exposed = After("Be5>Ce4", Pieces("Whrb"));
        var safe = After("Be5>Ce4", Pieces("Whgb"));
        Assert.True(exposed.canOpponentWinInNextMove(Team.BLACK));
        Assert.False(safe.canOpponentWinInNextMove(Team.BLACK));

        var eval = Evaluator(level);

        Assert.Equal(2 * Threat, eval.Evaluate(safe) - eval.Evaluate(exposed));
    }

    [Fact]
    public void Without_a_level_every_position_not_finished_scores_the_threat_alone()
    {
        var exposed = After("Be5>Ce4", "Dd4:BKrb", "Ec4:Bkgb", "Cd5:Bkrg", "Ed3:Bqgb", "Be5:Bqrg", "De3:Bqrb", "Aa4:WKrb", "Dc5:Whrb");
        var quiet = After("Eb5>Dc5", "Aa4:BKrb", "Eb5:Bhrb", "Dd4:WKrb");
        var eval = Evaluator(NoLevel);

        Assert.Equal(-Threat, eval.Evaluate(exposed));
        Assert.Equal(Threat, eval.Evaluate(quiet));
    }

    [Theory]
    [InlineData(GameBoardEvaluator.EASY, Threat + 2)]
    [InlineData(GameBoardEvaluator.MEDIUM, Threat + 2 - (6 * 500))]
    public void A_big_king_moving_from_two_free_coloured_neighbours_to_four_gains_two(int level, float expected)
    {
        // On the red-green base Ce4 a blue-red big king has three coloured neighbours (Dd4, Be5, Cf3), one
        // taken; on Dd4 it has six, two taken, and Ce4 is free once it has left. The white big king on Aa4
        // has all six of its coloured neighbours free.
        var after = After("Ce4>Dd4", "Ce4:BKrb", "Cf3:Bqrb", "Dc5:Bkgb", "Ec4:Bkrg", "Aa4:WKrb");

        Assert.Equal(expected, Evaluator(level).Evaluate(after));
    }

    [Theory]
    [InlineData(GameBoardEvaluator.EASY, Threat + (5 * 100) + 200)]
    [InlineData(GameBoardEvaluator.HARD, Threat + (5 * 100) + 200 - (5 * 500))]
    public void An_heir_next_to_the_opponents_big_king_counts_there_and_for_each_attack_on_it(int level, float expected)
    {
        // The heir on Dc5 stands on a coloured neighbour of the big king on Dd4. Its five attacks push the
        // big king to one of its other, free, coloured neighbours; each ends on the big king's own base and
        // counts. Its plain moves go elsewhere.
        var after = After("Eb5>Dc5", "Aa4:BKrb", "Eb5:Bhrb", "Dd4:WKrb");
        var attacks = after.AvailableMovesForPawn(TestPosition.Piece("Bhrb"), false, null).Count(m => m.toBase == "Dd4");
        Assert.Equal(5, attacks);

        Assert.Equal(expected, Evaluator(level).Evaluate(after));
    }

    [Theory]
    [InlineData(GameBoardEvaluator.EASY, Threat)]
    [InlineData(GameBoardEvaluator.MEDIUM, Threat - (5 * 500))]
    [InlineData(GameBoardEvaluator.HARD, Threat - (5 * 500) + (2 * 100) + 200)]
    public void Kings_count_at_the_hardest_level_only_and_never_onto_the_big_kings_base(int level, float expected)
    {
        // The same square with a red-green king on Dc5: it stands next to the big king, two of its moves
        // (to Ec4 and Cd5) end on free coloured neighbours, and it has no move onto Dd4.
        var after = After("Eb5>Dc5", "Aa4:BKrb", "Eb5:Bkrg", "Dd4:WKrb");

        Assert.Equal(expected, Evaluator(level).Evaluate(after));
    }

    [Fact]
    public void Only_game_boards_are_scored()
    {
        var eval = Evaluator(GameBoardEvaluator.EASY);

        Assert.Throws<ArgumentNullException>(() => eval.Evaluate(null!));
        Assert.Throws<InvalidCastException>(() => eval.Evaluate(new Search.TreeState(new Search.TreeNode(0), new Search.TreeProbe())));
    }

    [Fact]
    public void The_bounds_are_two_to_the_thirty_first_either_way()
    {
        var eval = Evaluator(GameBoardEvaluator.HARD);

        Assert.Equal(-2147483648.0f, eval.GetMinValue());
        Assert.Equal(2147483648.0f, eval.GetMaxValue());
    }

    private static GameBoardEvaluator Evaluator(int level) => new(Team.BLACK, 18, 6, level);

    /// <summary>The position after BLACK's move "From&gt;To" on the given pieces.</summary>
    private static GameBoard After(string move, params string[] pieces)
    {
        var before = TestPosition.Create(Team.BLACK, pieces);
        var bases = move.Split('>');
        var after = (GameBoard)new GameTurn(new Move(bases[0], bases[1], false)).ApplyTurn(before);
        Assert.Equal(Team.WHITE, after.player);
        Assert.False(after.IsTerminal());
        return after;
    }
}
