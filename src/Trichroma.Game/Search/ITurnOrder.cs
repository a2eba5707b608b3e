namespace Trichroma.Game.Search;

/// <summary>
/// The order in which a search tries the turns of a position below its root: a game puts first the turns
/// most likely to decide a node, so that alpha-beta cuts more. It must hand back every turn it is given.
/// </summary>
public interface ITurnOrder
{
    IEnumerable<ITurn> Order(IGameState state, IEnumerable<ITurn> turns);
}
