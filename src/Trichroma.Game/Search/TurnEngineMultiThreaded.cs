namespace Trichroma.Game.Search;

/// <summary>
/// Iterative deepening like the single-threaded engine, but each pass scores every root turn on the thread
/// pool with a <see cref="MinimaxWorker"/> and waits for all of them, with the time limit as the wait's
/// time-out. A worker searches the depth counter's plies below its root turn, so a pass at depth d looks
/// d + 1 plies ahead. An interrupted pass (time-out, stop, or a failed worker) contributes nothing.
/// </summary>
public sealed class TurnEngineMultiThreaded : TurnEngine
{
    // The pass now running; none between passes. Swapped with full fences, see Stop.
    private SearchPass? lastPass;

    public TurnEngineMultiThreaded(IEvaluator eval, float timeLimit, bool collectStats, Random? random = null)
    {
        InitEngine(eval, timeLimit, int.MaxValue, true, collectStats, random);
    }

    public TurnEngineMultiThreaded(IEvaluator eval, int depthLimit, bool collectStats, Random? random = null)
    {
        InitEngine(eval, float.MaxValue, depthLimit, false, collectStats, random);
    }

    public TurnEngineMultiThreaded(IEvaluator eval, float timeLimit, int depthLimit, bool collectStats, Random? random = null)
    {
        InitEngine(eval, timeLimit, depthLimit, true, collectStats, random);
    }

    /// <param name="subtreeSearch">Searches below each root turn, with the values of the shared search.</param>
    public TurnEngineMultiThreaded(ISubtreeSearch subtreeSearch, IEvaluator eval, float timeLimit, int depthLimit, bool collectStats, Random? random = null)
    {
        InitEngine(eval, timeLimit, depthLimit, true, collectStats, random, subtreeSearch);
    }

    public override void Stop()
    {
        base.Stop();
        // Pairs with the exchange in TurnSearchDelegate: either this call sees the published pass, or the
        // search thread sees the stop flag right after publishing it.
        Interlocked.MemoryBarrier();
        Volatile.Read(ref lastPass)?.Abandon();
    }

    protected override void TurnSearchDelegate(object? state)
    {
        var searchStart = Timestamp();
        var root = (IGameState)state!;
        if (!TryCollectRootTurns(root, out var rootTurns))
        {
            return;
        }

        var previousBest = rootTurns;
        var depth = 1;
        while (depth <= maxDepth)
        {
            var timeout = timeLimited ? TimeoutMilliseconds(maxTime) : Timeout.Infinite;
            var pass = StartPass(root, rootTurns, depth);
            Interlocked.Exchange(ref lastPass, pass);
            if (stopped)
            {
                pass.Abandon();
            }

            var bestValue = eval.GetMinValue();
            var complete = pass.Wait(timeout) && !stopped && !pass.ThreadWorkers.Any(w => w.Failed);
            if (complete)
            {
                var candidates = new List<ITurn>();
                foreach (var worker in pass.ThreadWorkers)
                {
                    if (worker.Value > bestValue)
                    {
                        candidates.Clear();
                        bestValue = worker.Value;
                        candidates.Add(worker.firstTurn);
                    }
                    else if (worker.Value == bestValue)
                    {
                        candidates.Add(worker.firstTurn);
                    }
                }
                previousBest = candidates;
            }
            else
            {
                // Workers still running are told to stop but not waited for; their values are never read.
                pass.Abandon();
                if (timeLimited)
                {
                    depth--;
                }
            }

            Interlocked.Exchange(ref lastPass, null);
            bestTurn = GetRandomElement(previousBest);
            depth++;
            if (!complete)
            {
                break;
            }
        }

        if (collectStats)
        {
            Stats.Log(depth, (float)SecondsSince(searchStart));
        }
    }

    /// <summary>The time limit in whole milliseconds; limits beyond the wait's range wait as long as it allows.</summary>
    internal static int TimeoutMilliseconds(float seconds)
    {
        var milliseconds = seconds * 1000f;
        return milliseconds >= int.MaxValue ? int.MaxValue : (int)milliseconds;
    }

    private SearchPass StartPass(IGameState root, List<ITurn> rootTurns, int depth)
    {
        // One count per root turn: unlike a wait on one handle per turn, this has no upper limit.
        var done = new CountdownEvent(rootTurns.Count);
        var workers = new List<MinimaxWorker>(rootTurns.Count);
        foreach (var turn in rootTurns)
        {
            var worker = new MinimaxWorker(root.Clone(), turn, eval, depth, false, done, subtrees);
            workers.Add(worker);
            ThreadPool.QueueUserWorkItem(_ => ExecuteAndCatch(worker.EvaluateState, turn, error =>
            {
                ExceptionHandler(error);
                worker.Fail();
            }));
        }
        return new SearchPass(workers, done);
    }
}
