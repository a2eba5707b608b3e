/*
 * Covers SearchThread directly and through the engines that run on it: reuse of one thread,
 * refusal of overlapping work, ending when idle, and a search abandoned half way. Events and probe
 * hooks hold the background work at a known point, so the assertions don't depend on timing.
 */
using Trichroma.Game.Search;

namespace Trichroma.Game.Tests.Search;

/// <summary>The long-lived thread that an engine's searches share.</summary>
public class SearchThreadTests
{
    /// <summary>
    /// Bounds the waits, so that a broken hand-over fails a test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Theory]
    [InlineData(EngineKind.Single)]
    [InlineData(EngineKind.Multi)]
    public void Every_search_of_an_engine_runs_on_the_same_thread(string kind)
    {
        // Thread objects, not numbers: the runtime hands the number of an ended thread to the next one.
        var searchThreads = new HashSet<Thread>(ReferenceEqualityComparer.Instance);
        var probe = new TreeProbe();
        // The root turns are collected on the engine's own thread, by either engine.
        probe.OnGenerate = _ =>
        {
            // The hook runs on whichever thread enumerates the turns, and HashSet isn't
            // thread-safe.
            lock (searchThreads)
            {
                searchThreads.Add(Thread.CurrentThread);
            }
        };
        var host = new SearchHost(EngineKind.Create(kind, new TreeEvaluator(), null, 1));
        var state = new TreeState(TreeNode.Leaves(1, 2, 3), probe);

        for (int i = 0; i < 5; i++)
        {
            host.Search(state);
        }

        Assert.Equal(5, host.Reported.Count);
        Assert.Single(searchThreads);
        Assert.DoesNotContain(Thread.CurrentThread, searchThreads);
    }

    [Fact]
    public void The_frame_only_polls_and_a_search_started_while_one_runs_is_refused()
    {
        using var release = new ManualResetEventSlim(false);
        var thread = new SearchThread("test");

        // The action blocks until release is set, so the thread is certainly busy for the two
        // checks that follow.
        thread.Start(() => release.Wait(Patience));

        Assert.True(thread.IsBusy);
        Assert.Throws<InvalidOperationException>(() => thread.Start(() => { }));
        release.Set();
        thread.Wait();
        Assert.False(thread.IsBusy);
        thread.Start(() => { });
        thread.Wait();
        Assert.False(thread.IsBusy);
    }

    [Fact]
    public void An_idle_thread_ends_by_itself_and_the_next_search_starts_another()
    {
        var thread = new SearchThread("test") { IdleLifetime = TimeSpan.FromMilliseconds(1) };
        var ran = new List<int>();

        thread.Start(() => ran.Add(Environment.CurrentManagedThreadId));
        thread.Wait();
        // Once the idle millisecond has passed, HasThread turns false, so the second Start can't
        // reuse the first thread.
        Assert.True(SpinWait.SpinUntil(() => !thread.HasThread, Patience));
        thread.Start(() => ran.Add(Environment.CurrentManagedThreadId));
        thread.Wait();

        // The two ids aren't compared, since the second thread may be given the first one's
        // number.
        Assert.Equal(2, ran.Count);
    }

    [Fact]
    public void A_search_called_off_while_finishing_does_not_stop_the_next_from_starting()
    {
        using var release = new ManualResetEventSlim(false);
        // Holds the search inside its first evaluation, so it is still running when its sequence
        // is stopped.
        var probe = new TreeProbe { OnEvaluate = (_, count) => release.Wait(Patience) };
        var host = new SearchHost(EngineKind.Create(EngineKind.Single, new TreeEvaluator(), null, 1));
        var state = new TreeState(TreeNode.Leaves(1, 2), probe);
        host.Start(state);
        host.Step();
        Assert.True(host.Engine.IsSearching);

        // The game calls a search off by no longer stepping its sequence; the next search waits frames, not the frame.
        host.Owner.StopAllSequences();
        host.Start(state);
        // Nothing may be reported here: the first sequence is gone and the second is waiting for
        // the engine to come free.
        host.Step(3);
        Assert.Empty(host.Reported);
        release.Set();
        // The first wait lets the abandoned search end, the two steps let the waiting sequence
        // start its own, the second wait covers that one, and the last step reports it.
        host.Engine.WaitForSearchToEnd();
        host.Step(2);
        host.Engine.WaitForSearchToEnd();
        host.Step();

        // One report, not two: the abandoned search's answer is dropped.
        Assert.Single(host.Reported);
    }
}
