using Trichroma.Game.Model;
using Trichroma.Game.Search;

namespace Trichroma.Game.Rules;

/// <summary>The turn object of this game: one move, made on a copy of the state it is applied to.</summary>
public sealed class GameTurn : ITurn
{
    public readonly Move move;

    public GameTurn(Move move)
    {
        this.move = move;
    }

    /// <summary>
    /// A copy of <paramref name="state"/> (a <see cref="GameBoard"/>) with the move made and the other side
    /// to move; the state passed in is not changed. The only place a match switches the side to move.
    /// </summary>
    public IGameState ApplyTurn(IGameState state)
    {
        var copy = (GameBoard)state.Clone();
        copy.MakeMove(move);
        copy.player = copy.player == PawnInfo.Team.BLACK ? PawnInfo.Team.WHITE : PawnInfo.Team.BLACK;
        return copy;
    }
}
