/*
 * Checks that one GameBoardEvaluator gives right results when the multi-threaded engine's workers
 * share it. The test first computes each turn's worth on a single thread, as the lowest score over
 * the opponent's replies, then requires the engine to return one of the best turns.
 */
using Trichroma.Game.Ai;
using Trichroma.Game.Match;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;
using Trichroma.Game.Tests.Search;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.Ai;

public class ParallelEvaluationTests
{
    [Fact]
    public void One_evaluator_serves_the_workers_of_a_parallel_search()
    {
        var board = GameBoard.StartingPosition(new MatchFacts());
        var eval = new GameBoardEvaluator(Team.BLACK, board.Pieces.Count, board.MovesPerBase, GameBoardEvaluator.HARD);
        // The parallel engine at depth 1 looks two plies ahead: each turn is worth the opponent's best reply.
        var values = board.GeneratePossibleTurns()
            .Select(turn => (Turn: (GameTurn)turn, Value: WorstReply(turn.ApplyTurn(board.Clone()), eval)))
            .ToList();
        // Several turns may tie for best, and the engine may return any of them.
        var best = values.Max(v => v.Value);
        var bestMoves = values.Where(v => v.Value == best).Select(v => v.Turn.move.ToString()).ToList();
        var host = new SearchHost(new TurnEngineMultiThreaded(eval, 1, false));

        // The search is repeated on the same evaluator because a clash between threads need not
        // show in a single run.
        for (var i = 0; i < 5; i++)
        {
            var turn = Assert.IsType<GameTurn>(host.Search(board));
            Assert.Contains(turn.move.ToString(), bestMoves);
        }
    }

    private static float WorstReply(IGameState position, GameBoardEvaluator eval)
    {
        // A finished position has no reply to minimise over; without this case the loop could
        // leave the maximum value standing and make a lost game look won.
        if (position.IsTerminal())
        {
            return eval.Evaluate(position);
        }
        var worst = eval.GetMaxValue();
        foreach (var reply in position.GeneratePossibleTurns())
        {
            // Each reply is applied to its own clone, which leaves the position intact for the
            // next one.
            worst = Math.Min(worst, eval.Evaluate(reply.ApplyTurn(position.Clone())));
        }
        return worst;
    }
}
