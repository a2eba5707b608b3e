using Trichroma.Game.Search;
using Trichroma.Game.Session;

namespace Trichroma.Tools.Players;

/// <summary>
/// Runs each search to its end on the calling thread, which has no frame loop: the engine's sequence is
/// stepped by hand, waiting for the search thread between steps instead of a frame, so the turn has been
/// reported when <see cref="Start"/> returns.
/// </summary>
internal sealed class ImmediateSearches : ISearchScheduler
{
    public void Start(TurnEngine engine, IGameState state)
    {
        var steps = engine.GetNextTurn(state);
        while (steps.MoveNext())
        {
            engine.WaitForSearchToEnd();
        }
    }

    public void Cancel(TurnEngine? engine)
    {
        engine?.Stop();
        engine?.WaitForSearchToEnd();
    }
}
