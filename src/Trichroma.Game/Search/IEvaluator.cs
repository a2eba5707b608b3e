namespace Trichroma.Game.Search;

/// <summary>
/// A static score of a position from the point of view of the side the search runs for (higher is better
/// for it). Called on the search thread, and on worker threads by a parallel engine.
/// </summary>
public interface IEvaluator
{
    /// <summary>A score no position scores below: the start of a maximising node and the initial alpha.</summary>
    float GetMinValue();

    /// <summary>A score no position scores above: the start of a minimising node and the initial beta.</summary>
    float GetMaxValue();

    /// <summary>The score of <paramref name="state"/>, for positions at the depth limit and terminal ones.</summary>
    float Evaluate(IGameState state);
}
