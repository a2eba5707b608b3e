using Trichroma.Game.Search;
using Trichroma.Game.Session;

namespace Trichroma.Game.Tests.Session;

/// <summary>Searches that start only when the test lets them run, to the end on the calling thread.</summary>
internal sealed class HeldSearches : ISearchScheduler
{
    private readonly List<(TurnEngine Engine, IGameState State)> pending = [];

    public int Cancelled { get; private set; }

    public int Pending => pending.Count;

    /// <summary>Whether a search runs to its end as soon as it is started, within the call that asked for it.</summary>
    public bool AtOnce { get; init; }

    public void Start(TurnEngine engine, IGameState state)
    {
        pending.Add((engine, state));
        if (AtOnce)
        {
            RunAll();
        }
    }

    public void Cancel(TurnEngine? engine)
    {
        Cancelled += pending.RemoveAll(p => p.Engine == engine);
        engine?.Stop();
        engine?.WaitForSearchToEnd();
    }

    /// <summary>Runs every search started so far; their turns are reported before this returns.</summary>
    public void RunAll()
    {
        while (pending.Count > 0)
        {
            var (engine, state) = pending[0];
            pending.RemoveAt(0);
            var steps = engine.GetNextTurn(state);
            while (steps.MoveNext())
            {
                engine.WaitForSearchToEnd();
            }
        }
    }
}
