using Trichroma.Engine.Scene;
using Trichroma.Engine.Sequences;
using Trichroma.Game.Search;
using Trichroma.Game.Session;

namespace Trichroma.Game.Match;

/// <summary>
/// Runs a player's searches as timed sequences of a component (the match controller's), so that the frame
/// loop polls them, and can call a search off.
/// </summary>
public sealed class EngineSequence(Component owner) : ISearchScheduler
{
    private Sequence? running;

    public void Start(TurnEngine engine, IGameState state)
    {
        running = owner.StartSequence(engine.GetNextTurn(state));
    }

    public void Cancel(TurnEngine? engine)
    {
        if (running is { IsRunning: true })
        {
            owner.StopSequence(running);
        }
        running = null;
        if (engine != null)
        {
            engine.Stop();
            engine.WaitForSearchToEnd();
        }
    }
}
