using System.Collections;
using Trichroma.Engine.Platform;

namespace Trichroma.Game.Search;

/// <summary>
/// Base of the turn-search engines. Each <see cref="GetNextTurn"/> runs one search on the engine's own
/// long-lived <see cref="SearchThread"/>; the main loop steps the returned sequence once per frame, and each
/// step only looks whether the search has ended, so a frame never waits for it. When it has ended, the step
/// raises <see cref="TurnReadyEvent"/> on the main thread.
///
/// Between the threads: <c>stopped</c> is written by the main thread and read by the search (a volatile
/// flag); the search publishes <c>bestTurn</c> with a release write and the main thread reads it after the
/// search has ended; the event's handler list is swapped by compare-and-exchange. No lock is taken.
/// One engine runs one search at a time.
/// </summary>
public abstract class TurnEngine
{
    /// <summary>Receives the chosen turn, or none when the search found none.</summary>
    public delegate void TurnReady(ITurn? bestTurn);

    protected int maxDepth;
    protected float maxTime;
    protected bool timeLimited;

    // Set by InitEngine, which every concrete engine's constructors call.
    protected IEvaluator eval = null!;
    protected Random rando = null!;

    /// <summary>Searches the subtree below each root turn; by default the shared search on clones.</summary>
    protected ISubtreeSearch subtrees = null!;

    private EngineStats? _stats;
    protected DateTime startTime;
    protected bool collectStats;
    protected volatile bool stopped;
    private ITurn? chosenTurn;
    private TurnReady? turnReadyHandlers;
    private Exception? lastError;

    // Elapsed time is measured on the monotonic clock, so that a change of the wall clock (daylight saving,
    // a time synchronisation) cannot cut a search short or stretch it.
    private long startTimestamp;
    private readonly SearchThread searchThread;

    // Made once: a tool runs a search per ply of many games at once, and each delegate made per search is garbage.
    private readonly Action<object?> search;
    private readonly Action<Exception> failed;

    protected TurnEngine()
    {
        stopped = true;
        searchThread = new SearchThread(GetType().Name);
        search = TurnSearchDelegate;
        failed = ExceptionHandler;
        ExitTest = () => Exit;
    }

    /// <summary>Raised once per search, on the thread that steps <see cref="GetNextTurn"/>.</summary>
    public event TurnReady TurnReadyEvent
    {
        add => Swap(handlers => (TurnReady?)Delegate.Combine(handlers, value));
        remove => Swap(handlers => (TurnReady?)Delegate.Remove(handlers, value));
    }

    /// <summary>The clock that times the searches; tests substitute one they advance by hand.</summary>
    public TimeProvider TimeSource { get; init; } = TimeProvider.System;

    /// <summary>The record being filled when statistics are collected; otherwise a new, empty one.</summary>
    public EngineStats Stats => collectStats ? _stats! : new EngineStats();

    /// <summary>Whether a search of this engine is still running.</summary>
    public bool IsSearching => searchThread.IsBusy;

    /// <summary>The turn chosen so far by the running search; none at the start of each search.</summary>
    protected ITurn? bestTurn
    {
        get => Volatile.Read(ref chosenTurn);
        set => Volatile.Write(ref chosenTurn, value);
    }

    /// <summary>
    /// True once the time limit has passed (when there is one), or after a stop request. The searches test
    /// it before each turn they examine.
    /// </summary>
    protected bool Exit => (timeLimited && SecondsSince(startTimestamp) >= maxTime) || stopped;

    /// <summary><see cref="Exit"/> as the question a search asks before each turn it examines.</summary>
    protected Func<bool> ExitTest { get; }

    /// <summary>
    /// Starts a search of <paramref name="state"/> and returns the sequence that the main loop steps once
    /// per frame until the search has ended and <see cref="TurnReadyEvent"/> has been raised. The state must
    /// not change until then.
    /// </summary>
    public IEnumerator GetNextTurn(IGameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        return SearchSteps(state);
    }

    /// <summary>
    /// Runs one whole search of <paramref name="state"/> on the calling thread, as <see cref="GetNextTurn"/>
    /// runs it on the engine's thread, and returns its turn (none when it found none, or failed: see
    /// <see cref="LastError"/>). For callers without a frame loop, such as tools that play many games at
    /// once, where handing each search to another thread costs more than the search. Not while a search
    /// of this engine runs.
    /// </summary>
    public ITurn? SearchNow(IGameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (searchThread.IsBusy)
        {
            throw new InvalidOperationException("A search of this engine is running.");
        }
        bestTurn = null;
        Volatile.Write(ref lastError, null);
        stopped = false;
        startTime = TimeSource.GetLocalNow().DateTime;
        startTimestamp = TimeSource.GetTimestamp();
        ExecuteAndCatch(search, state, failed);
        stopped = true;
        return bestTurn;
    }

    /// <summary>Asks the running search to finish with the best turn it knows.</summary>
    public virtual void Stop()
    {
        stopped = true;
    }

    /// <summary>Blocks until the last search has ended; returns at once when none runs.</summary>
    public void WaitForSearchToEnd()
    {
        searchThread.Wait();
    }

    /// <summary>Hands back the record filled so far and starts a new one; none when nothing is collected.</summary>
    public EngineStats? ResetStatisticsLog()
    {
        if (!collectStats)
        {
            return null;
        }
        var filled = _stats;
        _stats = new EngineStats();
        return filled;
    }

    /// <summary>Runs one whole search on the calling thread and leaves the answer in <see cref="bestTurn"/>.</summary>
    protected abstract void TurnSearchDelegate(object? state);

    /// <summary>
    /// Gathers the turns of <paramref name="root"/>. Returns false when the search must end while they are
    /// being gathered; <see cref="bestTurn"/> is then a random one of those gathered so far. A list the
    /// subtree search hands over is taken as it is, as though gathered turn by turn: the search answers
    /// the same, without a second list.
    /// </summary>
    protected bool TryCollectRootTurns(IGameState root, out List<ITurn> rootTurns)
    {
        var listed = subtrees.RootTurns(root);
        if (listed is List<ITurn> handed)
        {
            rootTurns = handed;
            for (int gathered = 1; gathered <= handed.Count; gathered++)
            {
                if (Exit)
                {
                    rootTurns = handed.GetRange(0, gathered);
                    bestTurn = GetRandomElement(rootTurns);
                    return false;
                }
            }
            return true;
        }
        rootTurns = [];
        foreach (var turn in listed)
        {
            rootTurns.Add(turn);
            if (Exit)
            {
                bestTurn = GetRandomElement(rootTurns);
                return false;
            }
        }
        return true;
    }

    /// <param name="random">The source of the engine's random choices; by default one seeded from the clock.</param>
    /// <param name="subtreeSearch">Searches below each root turn; none: the shared search on clones of the root.</param>
    protected void InitEngine(IEvaluator eval, float timeLimit, int depthLimit, bool timeLimited, bool collectStats, Random? random = null, ISubtreeSearch? subtreeSearch = null)
    {
        // Written as "not greater" so that a NaN limit, which no elapsed time could ever reach, is refused too.
        if (!(timeLimit > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(timeLimit), "Must be greater than 0");
        }
        if (depthLimit <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(depthLimit), "Must be at least 1");
        }
        ArgumentNullException.ThrowIfNull(eval);
        this.timeLimited = timeLimited;
        this.collectStats = collectStats;
        maxTime = timeLimit;
        maxDepth = depthLimit;
        if (collectStats)
        {
            _stats = new EngineStats();
        }
        this.eval = eval;
        subtrees = subtreeSearch ?? new CloningSubtreeSearch(eval);
        rando = random ?? new Random(ClockSeed());
    }

    protected void ExecuteAndCatch(Action<object?> action, object? arg, Action<Exception> exceptionHandler)
    {
        try
        {
            action(arg);
        }
        catch (Exception error)
        {
            exceptionHandler(error);
        }
    }

    /// <summary>Logs a search's error as one, and keeps it as <see cref="LastError"/>.</summary>
    protected void ExceptionHandler(Exception error)
    {
        Volatile.Write(ref lastError, error);
        Log.Error(error.Message);
    }

    /// <summary>The error the last search failed with, if it did; cleared when a search starts.</summary>
    public Exception? LastError => Volatile.Read(ref lastError);

    /// <summary>A uniformly drawn element, from the engine's random source. An empty list fails with an index-out-of-range error.</summary>
    protected T GetRandomElement<T>(IReadOnlyList<T> list) => list[rando.Next(list.Count)];

    /// <summary>Seconds since <paramref name="timestamp"/>, a value of <see cref="Timestamp"/>.</summary>
    protected double SecondsSince(long timestamp) => TimeSource.GetElapsedTime(timestamp).TotalSeconds;

    protected long Timestamp() => TimeSource.GetTimestamp();

    /// <summary>Seconds since the current search was started.</summary>
    protected double ElapsedSeconds => SecondsSince(startTimestamp);

    /// <summary>The low 32 bits of the local time in 100-nanosecond ticks.</summary>
    private static int ClockSeed() => unchecked((int)DateTime.Now.Ticks);

    private IEnumerator SearchSteps(IGameState state)
    {
        // A search that was called off may still be finishing its last turn; it never takes more than that.
        while (searchThread.IsBusy)
        {
            yield return null;
        }
        bestTurn = null;
        Volatile.Write(ref lastError, null);
        stopped = false;
        startTime = TimeSource.GetLocalNow().DateTime;
        startTimestamp = TimeSource.GetTimestamp();
        searchThread.Start(() => ExecuteAndCatch(search, state, failed));
        // At least one step: a search that ends before the first look (a quick one, or a busy machine that
        // holds this thread back) is still reported on a later step, never inside the call that asked for it.
        do
        {
            // A stop request needs no help from here: both searches test the flag before every turn they
            // examine and end by themselves, so the thread is never torn down from outside.
            yield return null;
        }
        while (searchThread.IsBusy);
        var turn = bestTurn;
        Volatile.Read(ref turnReadyHandlers)?.Invoke(turn);
        stopped = true;
    }

    private void Swap(Func<TurnReady?, TurnReady?> change)
    {
        var current = Volatile.Read(ref turnReadyHandlers);
        while (true)
        {
            var seen = Interlocked.CompareExchange(ref turnReadyHandlers, change(current), current);
            if (ReferenceEquals(seen, current))
            {
                return;
            }
            current = seen;
        }
    }
}
