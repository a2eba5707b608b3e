namespace Trichroma.Game.Search;

/// <summary>
/// Scores one root turn of a multi-threaded pass on a pool thread: an alpha-beta search of the position
/// after <see cref="firstTurn"/>, on a clone of the root that the worker owns. The worker signals the pass's
/// completion event exactly once, when its value is stored or when it has failed.
/// </summary>
public sealed class MinimaxWorker
{
    private readonly IGameState rootState;
    private readonly int maxDepth;
    private readonly bool ourTurn;
    private readonly IEvaluator eval;
    private readonly CountdownEvent waitHandle;
    private float value;
    private volatile bool stopped;
    private volatile bool failed;
    private int signalled;
    private readonly ISubtreeSearch subtrees;

    /// <param name="waitHandle">The pass's completion event, counting one signal per worker.</param>
    /// <param name="subtreeSearch">Searches below the root turn; none: the shared search on a clone.</param>
    public MinimaxWorker(IGameState rootState, ITurn firstTurn, IEvaluator eval, int maxDepth, bool ourTurn, CountdownEvent waitHandle, ISubtreeSearch? subtreeSearch)
        : this(rootState, firstTurn, eval, maxDepth, ourTurn, waitHandle)
    {
        subtrees = subtreeSearch ?? subtrees;
    }

    /// <param name="waitHandle">The pass's completion event, counting one signal per worker.</param>
    public MinimaxWorker(IGameState rootState, ITurn firstTurn, IEvaluator eval, int maxDepth, bool ourTurn, CountdownEvent waitHandle)
    {
        subtrees = new CloningSubtreeSearch(eval);
        this.rootState = rootState;
        this.firstTurn = firstTurn;
        this.eval = eval;
        this.maxDepth = maxDepth;
        this.ourTurn = ourTurn;
        this.waitHandle = waitHandle;
    }

    public ITurn firstTurn { get; }

    /// <summary>The score of <see cref="firstTurn"/>; meaningful once the worker has signalled without failing.</summary>
    public float Value => Volatile.Read(ref value);

    /// <summary>Whether the search raised an error, so that <see cref="Value"/> holds no score.</summary>
    public bool Failed => failed;

    /// <summary>The work item; its argument is not used.</summary>
    public void EvaluateState(object? threadState)
    {
        // A stop request is kept even when it arrives before the work item starts: a worker of an
        // abandoned pass then ends at once instead of occupying a pool thread with a search nobody reads.
        var result = eval.GetMinValue();
        if (!stopped)
        {
            result = subtrees.ValueAfter(rootState, firstTurn, maxDepth, eval.GetMinValue(), eval.GetMaxValue(), ourTurn, () => stopped, eval.GetMinValue());
        }
        Volatile.Write(ref value, result);
        Signal();
    }

    /// <summary>The shared alpha-beta search, except that a stop request makes every node answer the evaluator's minimum at once.</summary>
    public float AlphaBeta(IGameState state, IEvaluator eval, int depth, float alpha, float beta, bool ourTurn) =>
        Search.AlphaBeta.Value(state, eval, depth, alpha, beta, ourTurn, () => stopped, eval.GetMinValue());

    public void Stop()
    {
        stopped = true;
    }

    /// <summary>
    /// Marks the worker as failed and still counts it as done, so that a pass without a time limit does not
    /// wait for it forever.
    /// </summary>
    internal void Fail()
    {
        failed = true;
        Signal();
    }

    private void Signal()
    {
        if (Interlocked.Exchange(ref signalled, 1) == 0)
        {
            waitHandle.Signal();
        }
    }
}
