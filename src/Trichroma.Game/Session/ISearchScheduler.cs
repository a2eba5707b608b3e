using Trichroma.Game.Search;

namespace Trichroma.Game.Session;

/// <summary>Runs a player's searches: steps the sequence an engine's search hands back until it has reported its turn.</summary>
public interface ISearchScheduler
{
    /// <summary>Starts stepping the search of <paramref name="state"/>; the turn arrives through the engine's event.</summary>
    void Start(TurnEngine engine, IGameState state);

    /// <summary>Stops stepping, so that the search reports nothing, and has waited for its thread to end when it returns.</summary>
    void Cancel(TurnEngine? engine);
}
