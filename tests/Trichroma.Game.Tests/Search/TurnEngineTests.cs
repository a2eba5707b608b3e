/*
 * Checks what the single-threaded and the parallel engine have in common: refusing bad limits,
 * stepping, reporting, statistics, stopping and failing. EngineKind.Create builds either engine
 * from a kind string, so one test body runs against both. GetNextTurn hands back a sequence that
 * the caller advances once per frame while the search runs on its own thread, and the step that
 * finds the search ended raises TurnReadyEvent. SearchHost does this stepping and collects the
 * reports. Tests that need the search held at a known point block it inside a TreeProbe callback
 * and release it through an event.
 */
using Trichroma.Engine.Platform;
using Trichroma.Game.Search;

namespace Trichroma.Game.Tests.Search;

/// <summary>The engine frame, the same for both engines.</summary>
public class TurnEngineTests
{
    /// <summary>
    /// Bounds each wait for another thread, so that a stuck search or frame fails the test instead
    /// of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// A null means that the limit is not given. NaN has its own row because it is neither above
    /// nor below 0, so a plain check for values of 0 or less would let it pass. The rows with both
    /// limits at 0 settle which one is named in the error.
    /// </summary>
    [Theory]
    [InlineData(EngineKind.Single, 0f, null, "timeLimit", "Must be greater than 0")]
    [InlineData(EngineKind.Single, -1f, null, "timeLimit", "Must be greater than 0")]
    [InlineData(EngineKind.Single, float.NaN, null, "timeLimit", "Must be greater than 0")]
    [InlineData(EngineKind.Single, null, 0, "depthLimit", "Must be at least 1")]
    [InlineData(EngineKind.Single, 1f, 0, "depthLimit", "Must be at least 1")]
    [InlineData(EngineKind.Single, 0f, 0, "timeLimit", "Must be greater than 0")]
    [InlineData(EngineKind.Multi, 0f, null, "timeLimit", "Must be greater than 0")]
    [InlineData(EngineKind.Multi, null, -3, "depthLimit", "Must be at least 1")]
    [InlineData(EngineKind.Multi, 1f, 0, "depthLimit", "Must be at least 1")]
    [InlineData(EngineKind.Multi, 0f, 0, "timeLimit", "Must be greater than 0")]
    public void Invalid_limits_are_refused_time_limit_first(string kind, float? timeLimit, int? depthLimit, string parameter, string message)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => EngineKind.Create(kind, new TreeEvaluator(), timeLimit, depthLimit));

        Assert.Equal(parameter, error.ParamName);
        // The framework appends the parameter name to an ArgumentOutOfRangeException's message, so
        // just the beginning can be compared.
        Assert.StartsWith(message, error.Message);
    }

    [Theory]
    [InlineData(EngineKind.Single)]
    [InlineData(EngineKind.Multi)]
    public void A_search_that_has_ended_before_the_first_step_looks_is_reported_on_a_later_step(string kind)
    {
        var engine = EngineKind.Create(kind, new TreeEvaluator(), null, 1, collectStats: false);
        int reports = 0;
        engine.TurnReadyEvent += _ => reports++;
        var steps = engine.GetNextTurn(new TreeState(TreeNode.Leaves(1, 2), new TreeProbe()));

        // The first step leaves the sequence unfinished, however quickly a tree of two leaves is
        // searched.
        Assert.True(steps.MoveNext());
        engine.WaitForSearchToEnd();
        // Waiting for the search raises no event by itself. The report belongs to a step, so
        // handlers run on the thread that does the stepping.
        Assert.Equal(0, reports);

        // This step finds the search over, raises the event and ends the sequence.
        Assert.False(steps.MoveNext());
        Assert.Equal(1, reports);
    }

    [Theory]
    [InlineData(EngineKind.Single)]
    [InlineData(EngineKind.Multi)]
    public void Without_statistics_every_read_is_a_fresh_empty_record_and_reset_gives_none(string kind)
    {
        var host = new SearchHost(EngineKind.Create(kind, new TreeEvaluator(), null, 1, collectStats: false));
        host.Search(new TreeState(TreeNode.Leaves(1, 2), new TreeProbe()));

        // Two reads must give two objects, so a caller that changes one record does not affect
        // what the next reader gets.
        var first = host.Engine.Stats;
        var second = host.Engine.Stats;

        Assert.Equal(0, first.iterations);
        Assert.NotSame(first, second);
        Assert.Null(host.Engine.ResetStatisticsLog());
    }

    [Theory]
    [InlineData(EngineKind.Single)]
    [InlineData(EngineKind.Multi)]
    public void Statistics_accumulate_across_searches_until_reset(string kind)
    {
        var host = new SearchHost(EngineKind.Create(kind, new TreeEvaluator(), null, 1));
        var state = new TreeState(TreeNode.Leaves(1, 2), new TreeProbe());

        host.Search(state);
        host.Search(state);
        // Reset hands over the filled record and leaves an empty one in its place, which the last
        // assertion reads.
        var filled = host.Engine.ResetStatisticsLog();

        Assert.NotNull(filled);
        Assert.Equal(2, filled.iterations);
        // Both searches finish depth 1 and log depth 2, so the smallest and the largest depth
        // agree.
        Assert.Equal((2, 2), (filled.minDepth, filled.maxDepth));
        Assert.Equal(0, host.Engine.Stats.iterations);
    }

    [Theory]
    [InlineData(EngineKind.Single)]
    [InlineData(EngineKind.Multi)]
    public void A_root_without_turns_reports_no_turn_and_logs_an_error(string kind)
    {
        using var log = Log.Capture();
        var host = new SearchHost(EngineKind.Create(kind, new TreeEvaluator(), 5f, 1));

        var turn = host.Search(new TreeState(new TreeNode(0), new TreeProbe()));

        // The search still ends in a report, one that carries null, so a caller waiting for the
        // event is not left waiting.
        Assert.Null(turn);
        Assert.Single(log.Errors);
        Assert.Equal(0, host.Engine.Stats.iterations);
    }

    [Theory]
    [InlineData(EngineKind.Single)]
    [InlineData(EngineKind.Multi)]
    public void Frames_keep_stepping_while_the_search_is_blocked(string kind)
    {
        using var release = new ManualResetEventSlim();
        using var reached = new ManualResetEventSlim();
        var probe = new TreeProbe
        {
            OnEvaluate = (_, _) =>
            {
                reached.Set();
                release.Wait();
            },
        };
        var host = new SearchHost(EngineKind.Create(kind, new TreeEvaluator(), null, 1));
        host.Start(new TreeState(DeepTree(2), probe));
        Assert.True(reached.Wait(Patience));

        // A frame step that waited for the search would never return while the search is held.
        var frames = new Thread(() => host.Step(100));
        frames.Start();
        var stepped = frames.Join(Patience);
        var framesCounted = host.World.Clock.FrameCount;
        // The release comes before the assertions. A failing assertion would otherwise leave the
        // search blocked on an event that is about to be disposed.
        release.Set();

        Assert.True(stepped);
        Assert.Equal(100, framesCounted);
        // Releasing the search cannot add a report here, because no step has been made since the
        // hundred frames ended.
        Assert.Empty(host.Reported);
        Assert.NotNull(host.Finish());
    }

    [Theory]
    [InlineData(EngineKind.Single)]
    [InlineData(EngineKind.Multi)]
    public void Stop_during_a_search_leads_to_exactly_one_report_after_the_search_thread_ended(string kind)
    {
        using var release = new ManualResetEventSlim();
        using var reached = new ManualResetEventSlim();
        var probe = new TreeProbe
        {
            OnEvaluate = (_, n) =>
            {
                // Just the first evaluation is held. It keeps the search alive while frames pass
                // both before and after the stop.
                if (n == 1)
                {
                    reached.Set();
                    release.Wait();
                }
            },
        };
        var engine = EngineKind.Create(kind, new TreeEvaluator(), null, 50);
        var host = new SearchHost(engine);
        var searchingWhenReported = new List<bool>();
        // Records the engine's state at the moment of the report. The single false expected below
        // means that the search had already ended by then.
        engine.TurnReadyEvent += _ => searchingWhenReported.Add(engine.IsSearching);
        host.Start(new TreeState(DeepTree(4), probe));
        Assert.True(reached.Wait(Patience));

        host.Step(3);
        engine.Stop();
        // The stop has been requested but the search is still held, so these frames must not
        // report yet.
        host.Step(3);
        release.Set();
        host.Finish();
        // Further frames after the report would show a second one if the engine raised the event
        // again.
        host.Step(10);

        Assert.Single(host.Reported);
        Assert.Equal([false], searchingWhenReported);
        Assert.False(engine.IsSearching);
    }

    [Theory]
    [InlineData(EngineKind.Single)]
    [InlineData(EngineKind.Multi)]
    public void A_failing_first_pass_is_logged_and_still_answers_a_root_turn(string kind)
    {
        using var log = Log.Capture();
        var probe = new TreeProbe { OnEvaluate = (_, _) => throw new InvalidOperationException("evaluator broke") };
        var host = new SearchHost(EngineKind.Create(kind, new TreeEvaluator(), null, 3));

        var turn = host.Search(new TreeState(DeepTree(3), probe));

        // Contains compares whole entries of the list, so the exception's message has to be an
        // entry by itself.
        Assert.Contains("evaluator broke", log.Errors);
        // The single-threaded search fails before its first choice; the parallel one falls back on a root turn.
        if (kind == EngineKind.Single)
        {
            Assert.Null(turn);
        }
        else
        {
            Assert.IsType<TreeTurn>(turn);
        }
    }

    [Theory]
    [InlineData(EngineKind.Single)]
    [InlineData(EngineKind.Multi)]
    public void An_engine_is_idle_after_construction_and_after_each_search(string kind)
    {
        var host = new SearchHost(EngineKind.Create(kind, new TreeEvaluator(), null, 1));
        Assert.False(host.Engine.IsSearching);

        // The same engine serves both searches, so the first must leave nothing behind that blocks
        // the second.
        host.Search(new TreeState(TreeNode.Leaves(3, 4), new TreeProbe()));
        host.Search(new TreeState(TreeNode.Leaves(5, 6), new TreeProbe()));

        Assert.Equal(2, host.Reported.Count);
        Assert.False(host.Engine.IsSearching);
    }

    [Fact]
    public void The_search_sequence_cannot_be_rewound()
    {
        var engine = new TurnEngineSingleThreaded(new TreeEvaluator(), 1, false);
        var steps = engine.GetNextTurn(new TreeState(TreeNode.Leaves(1), new TreeProbe()));

        Assert.Throws<NotSupportedException>(steps.Reset);
    }

    [Fact]
    public void Handlers_added_and_removed_from_many_threads_at_once_are_all_kept_track_of()
    {
        var host = new SearchHost(new TurnEngineSingleThreaded(new TreeEvaluator(), 1, false));
        var calls = 0;
        TurnEngine.TurnReady counted = _ => Interlocked.Increment(ref calls);
        // Stays silent as long as each removal takes effect. One lost removal leaves it
        // subscribed, and it throws when the turn is reported.
        TurnEngine.TurnReady removed = _ => throw new InvalidOperationException("removed handler called");
        using var go = new ManualResetEventSlim();

        // The list is needed because Select is lazy: enumerating the query again for the joins
        // would create new, unstarted threads.
        var threads = Enumerable.Range(0, 8).Select(_ => new Thread(() =>
        {
            // Holds the threads until they can start together, which makes clashing updates of the
            // event likely.
            go.Wait();
            for (var i = 0; i < 200; i++)
            {
                host.Engine.TurnReadyEvent += counted;
                host.Engine.TurnReadyEvent += removed;
                host.Engine.TurnReadyEvent -= removed;
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        go.Set();
        threads.ForEach(t => t.Join());
        host.Search(new TreeState(TreeNode.Leaves(1), new TreeProbe()));

        // A handler added several times is called once for each addition, so one report makes 1600
        // calls. An addition lost between two threads would lower the count.
        Assert.Equal(8 * 200, calls);
    }

    /// <summary>A uniform tree: two turns per position, every position scored 0.</summary>
    internal static TreeNode DeepTree(int depth) =>
        depth == 0 ? new TreeNode(0) : new TreeNode(0, DeepTree(depth - 1), DeepTree(depth - 1));
}
