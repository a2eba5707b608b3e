using Trichroma.Game.Match;
using Trichroma.Game.Rules;

namespace Trichroma.Tools.Players;

/// <summary>A side of a game in the tool: given the state, the turn it plays, or none when it found none.</summary>
internal interface IChooser
{
    GameTurn? Choose(GameBoard state);
}
