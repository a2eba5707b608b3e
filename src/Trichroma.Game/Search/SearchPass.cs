namespace Trichroma.Game.Search;

/// <summary>
/// One running pass of the multi-threaded search: its workers in root-turn order and the event that counts
/// them done. Published as one object, so that a stop request from the main thread always sees the
/// workers and the event of the same pass.
/// </summary>
internal sealed class SearchPass(IReadOnlyList<MinimaxWorker> threadWorkers, CountdownEvent doneEvents)
{
    // Never disposed: workers of an abandoned pass may still signal the event after the pass is over.
    private readonly CancellationTokenSource abort = new();

    public IReadOnlyList<MinimaxWorker> ThreadWorkers { get; } = threadWorkers;

    public CountdownEvent DoneEvents { get; } = doneEvents;

    /// <summary>
    /// Waits until every worker has signalled; false when the time-out expired or the pass was abandoned first.
    /// </summary>
    public bool Wait(int millisecondsTimeout)
    {
        try
        {
            return DoneEvents.Wait(millisecondsTimeout, abort.Token);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>Releases the wait at once and tells every worker to stop.</summary>
    public void Abandon()
    {
        abort.Cancel();
        foreach (var worker in ThreadWorkers)
        {
            worker.Stop();
        }
    }
}
