/*
 * Tests the engine that gives each root turn to a MinimaxWorker and deepens pass by pass, and the
 * worker on its own. Pass n looks at a root turn and n plies of replies, so a completed pass is
 * logged as n + 1. Several tests share one tree shape whose first pass favours turn 0 and whose
 * second would favour turn 1, so the answer shows which pass decided it. Probe hooks block or fail
 * workers in the second pass only.
 */
using Trichroma.Engine.Platform;
using Trichroma.Game.Search;

namespace Trichroma.Game.Tests.Search;

public class TurnEngineMultiThreadedTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void Depth_one_scores_every_root_turn_by_the_opponents_best_reply()
    {
        // One ply ahead the first turn looks better (10 against 5); its replies hold it to 0.
        var root = new TreeNode(0,
            new TreeNode(10, new TreeNode(0), new TreeNode(20)),
            new TreeNode(5, new TreeNode(6), new TreeNode(8)));
        var probe = new TreeProbe();
        var host = new SearchHost(new TurnEngineMultiThreaded(new TreeEvaluator(), 1, true));

        var turn = host.Search(new TreeState(root, probe));

        // The opponent picks the lowest reply: min(0, 20) = 0 for turn 0 and min(6, 8) = 6 for
        // turn 1.
        Assert.Equal(1, ((TreeTurn)turn!).Index);
        // The four replies are scored and the two positions above them aren't.
        Assert.Equal(4, probe.Evaluations);
        Assert.Equal(2, host.Engine.Stats.maxDepth);
    }

    [Theory]
    [InlineData(65)]
    [InlineData(300)]
    public void More_root_turns_than_a_wait_on_handles_allows_are_all_scored(int rootTurns)
    {
        // With 65 turns the best is 58. It alone scores 900, the others at most 49, so losing any
        // worker's result can't pass for a tie. WaitHandle.WaitAll takes at most 64 handles, which
        // 65 just exceeds.
        var best = rootTurns - 7;
        var root = new TreeNode(0, Enumerable.Range(0, rootTurns)
            .Select(i => new TreeNode(0, new TreeNode(i == best ? 900 : i % 50)))
            .ToArray());
        var probe = new TreeProbe();
        var host = new SearchHost(new TurnEngineMultiThreaded(new TreeEvaluator(), 5f, 1, true));

        var turn = host.Search(new TreeState(root, probe));

        Assert.Equal(best, ((TreeTurn)turn!).Index);
        Assert.Equal(rootTurns, probe.Evaluations);
        Assert.Equal(2, host.Engine.Stats.maxDepth);
    }

    [Theory]
    [InlineData(2.5f, 2500)]
    [InlineData(20f, 20000)]
    [InlineData(0.0009f, 0)]
    [InlineData(float.MaxValue, int.MaxValue)]
    public void The_wait_of_a_pass_times_out_after_the_time_limit_in_whole_milliseconds(float seconds, int milliseconds)
    {
        // Fractions are cut off, so 0.9 ms becomes 0, and a product too large for an int is held
        // at int.MaxValue instead of overflowing.
        Assert.Equal(milliseconds, TurnEngineMultiThreaded.TimeoutMilliseconds(seconds));
    }

    [Fact]
    public void Stop_during_a_pass_answers_at_once_from_the_last_complete_pass()
    {
        using var reached = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var root = new TreeNode(0,
            new TreeNode(0, new TreeNode(9, new TreeNode(0))),
            new TreeNode(0, new TreeNode(1, new TreeNode(50))));
        var probe = new TreeProbe
        {
            // Scoring in the first pass is two deep; anything scored below that belongs to the second.
            OnEvaluate = (state, _) =>
            {
                // The leaves 0 and 50 are reached only in the second pass. The first pass scores
                // their parents, 9 and 1, which have children and so go through unhindered.
                if (state.Node.Score is 0 or 50 && state.Node.Children.Count == 0)
                {
                    reached.Set();
                    release.Wait();
                }
            },
        };
        var host = new SearchHost(new TurnEngineMultiThreaded(new TreeEvaluator(), 2, true));
        host.Start(new TreeState(root, probe));
        Assert.True(reached.Wait(Patience));

        host.Engine.Stop();
        // The search thread ends while the second pass's workers are still held.
        host.Engine.WaitForSearchToEnd();
        host.Step();
        var turn = Assert.Single(host.Reported);
        // Frees the held workers, which wait without a timeout. Setting it only after the report
        // proves that the answer didn't depend on them.
        release.Set();

        // The first pass prefers turn 0, 9 against 1; a completed second pass would have chosen
        // turn 1, 50 against 0.
        Assert.Equal(0, ((TreeTurn)turn!).Index);
        // A stopped pass still counts in the logged depth, 2 + 1, unlike one cut by the time
        // limit.
        Assert.Equal(3, host.Engine.Stats.maxDepth);
    }

    [Fact]
    public void A_pass_that_outlasts_the_time_limit_counts_as_not_searched()
    {
        using var release = new ManualResetEventSlim();
        var root = new TreeNode(0,
            new TreeNode(0, new TreeNode(9, new TreeNode(0))),
            new TreeNode(0, new TreeNode(1, new TreeNode(50))));
        var probe = new TreeProbe
        {
            OnEvaluate = (state, _) =>
            {
                // Leaves are scored only in the second pass, so both of its workers block here
                // until the limit has run out.
                if (state.Node.Children.Count == 0)
                {
                    release.Wait();
                }
            },
        };
        var host = new SearchHost(new TurnEngineMultiThreaded(new TreeEvaluator(), 3f, 2, true));

        // The limit leaves a loaded machine (a full parallel test run starves the pool) ample time for the first
        // pass; the second is held until it runs out.
        var turn = host.Search(new TreeState(root, probe));
        release.Set();

        Assert.Equal(0, ((TreeTurn)turn!).Index);
        // The second pass was cut short, so only the first counts: logged one deeper, as for a finished search.
        Assert.Equal(2, host.Engine.Stats.maxDepth);
    }

    /// <summary>
    /// With null there is no time limit that could end the broken pass.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(30f)]
    public void A_failing_worker_ends_its_pass_at_once_and_the_last_complete_pass_answers(float? timeLimit)
    {
        using var log = Log.Capture();
        var root = new TreeNode(0,
            new TreeNode(0, new TreeNode(9, new TreeNode(0))),
            new TreeNode(0, new TreeNode(1, new TreeNode(50))));
        var probe = new TreeProbe
        {
            OnEvaluate = (state, _) =>
            {
                // Only turn 1's leaf scores 50, so the failure comes in the second pass, after the
                // first has settled on turn 0.
                if (state.Node.Score == 50)
                {
                    throw new InvalidOperationException("worker broke");
                }
            },
        };
        var host = new SearchHost(EngineKind.Create(EngineKind.Multi, new TreeEvaluator(), timeLimit, 2));

        var turn = host.Search(new TreeState(root, probe));

        Assert.Equal(0, ((TreeTurn)turn!).Index);
        // The exception doesn't reach the caller or LastError's place in the answer; its message
        // is logged exactly once.
        Assert.Equal(["worker broke"], log.Errors);
    }

    [Fact]
    public void A_worker_told_to_stop_before_it_runs_ends_without_searching()
    {
        var probe = new TreeProbe();
        using var done = new CountdownEvent(1);
        var worker = new MinimaxWorker(new TreeState(TurnEngineTests.DeepTree(3), probe), new TreeTurn(0), new TreeEvaluator(), 2, false, done);

        worker.Stop();
        // Called directly instead of through the pool, so the worker has finished by the time the
        // assertions run.
        worker.EvaluateState(null);

        // The worker signals even when it does no work; otherwise a pass waiting on the countdown
        // would never see it complete.
        Assert.True(done.IsSet);
        // An unsearched turn keeps the evaluator's minimum, -1000.
        Assert.Equal(TreeEvaluator.Min, worker.Value);
        Assert.Equal(0, probe.Applications);
    }

    [Fact]
    public void A_worker_scores_its_turn_and_signals_once()
    {
        var root = new TreeNode(0, new TreeNode(0, new TreeNode(4), new TreeNode(2)));
        // With a count of 1, a single Signal sets the event, and CountdownEvent throws on a
        // further one.
        using var done = new CountdownEvent(1);
        var worker = new MinimaxWorker(new TreeState(root, new TreeProbe()), new TreeTurn(0), new TreeEvaluator(), 1, false, done);

        worker.EvaluateState(null);

        Assert.True(done.IsSet);
        // The opponent replies after the turn, so the value is min(4, 2) = 2.
        Assert.Equal(2, worker.Value);
        Assert.False(worker.Failed);
    }
}
