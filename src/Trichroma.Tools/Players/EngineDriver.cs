using Trichroma.Game.Search;

namespace Trichroma.Tools.Players;

/// <summary>
/// Runs one search of an engine to its end from a thread with no frame loop: the engine's per-frame
/// sequence is stepped by hand, waiting for the search thread between steps instead of a frame.
/// </summary>
internal static class EngineDriver
{
    public static ITurn? Search(TurnEngine engine, IGameState state)
    {
        ITurn? reported = null;
        int reports = 0;
        TurnEngine.TurnReady handler = turn =>
        {
            reported = turn;
            reports++;
        };
        engine.TurnReadyEvent += handler;
        try
        {
            var steps = engine.GetNextTurn(state);
            while (steps.MoveNext())
            {
                engine.WaitForSearchToEnd();
            }
        }
        finally
        {
            engine.TurnReadyEvent -= handler;
        }
        if (reports != 1)
        {
            throw new InvalidOperationException("The engine reported " + reports + " turns for one search.");
        }
        return reported;
    }
}
