using Trichroma.Game.Search;

namespace Trichroma.Tools.Players;

/// <summary>
/// A side of a game in the tool: given the state, the turn it plays, or none when it found none. A game
/// state gives a game turn, a compact state a compact turn.
/// </summary>
internal interface IChooser
{
    ITurn? Choose(IGameState state);
}
