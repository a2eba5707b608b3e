namespace Trichroma.Game.Search;

/// <summary>One move that turns a position into the next.</summary>
public interface ITurn
{
    /// <summary>
    /// The position after this turn, with the side to move switched. Engines pass a fresh clone and use only
    /// the returned state, so an implementation may change its argument or return a new object.
    /// </summary>
    IGameState ApplyTurn(IGameState state);
}
