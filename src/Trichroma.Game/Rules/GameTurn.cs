using Trichroma.Game.Model;
using Trichroma.Game.Search;

namespace Trichroma.Game.Rules;

/// <summary>The turn object of this game: one move, played on the position it is applied to.</summary>
public sealed class GameTurn : ITurn
{
    public readonly Move move;

    public GameTurn(Move move)
    {
        this.move = move;
    }

    /// <summary>
    /// The state after the move, as <see cref="GamePosition.Play"/> makes it, for a <see cref="GamePosition"/>
    /// or a state that shows one; the state passed in is not changed.
    /// </summary>
    public IGameState ApplyTurn(IGameState state) => state switch
    {
        GamePosition position => position.Play(move),
        IPositionState shown => shown.PlayMove(move),
        _ => throw new ArgumentException("A turn of this game needs a position of this game, not " + state.GetType().Name + ".", nameof(state)),
    };
}
