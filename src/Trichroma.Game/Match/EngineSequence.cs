using Trichroma.Engine.Scene;
using Trichroma.Engine.Sequences;
using Trichroma.Game.Search;

namespace Trichroma.Game.Match;

/// <summary>
/// Runs a player's searches as timed sequences of the match controller's component, so that the frame
/// loop polls them, and can call a search off.
/// </summary>
internal sealed class EngineSequence(Component owner)
{
    private Sequence? running;

    public void Start(TurnEngine engine, IGameState state)
    {
        running = owner.StartSequence(engine.GetNextTurn(state));
    }

    /// <summary>Stops polling, so that the search reports nothing, and waits for its thread to end.</summary>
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
