using Trichroma.Game.Model;
using Trichroma.Game.Search;

namespace Trichroma.Game.Rules;

/// <summary>A state of this game that shows a <see cref="GamePosition"/> and plays a move as the position does, such as the match's board.</summary>
public interface IPositionState : IGameState
{
    GamePosition Position { get; }

    /// <summary>The state after <paramref name="move"/>, as <see cref="GamePosition.Play"/> makes it; this state is unchanged.</summary>
    IGameState PlayMove(Move move);
}
