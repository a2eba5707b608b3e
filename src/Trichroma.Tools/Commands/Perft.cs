using Trichroma.Game.Match;
using Trichroma.Game.Rules;

namespace Trichroma.Tools.Commands;

/// <summary>
/// Counts the sequences of exactly <c>depth</c> legal turns from a position. A turn that ends the match
/// (a capture, or leaving the opponent trapped) ends its sequence: before the last ply it leads to no
/// sequence of full length and counts nothing; as the last turn it counts one. The big-king record moves
/// on with each sequence as the match controller keeps it, so the big king's rest is the real one.
/// </summary>
internal static class Perft
{
    public static long Count(GameBoard state, int depth)
    {
        if (depth == 0)
        {
            return 1;
        }
        long count = 0;
        foreach (GameTurn turn in state.GeneratePossibleTurns())
        {
            count += depth == 1 ? 1 : CountAfter(state, turn, depth);
        }
        return count;
    }

    /// <summary>The sequences that begin with <paramref name="turn"/>, <paramref name="depth"/> turns long in all.</summary>
    public static long CountAfter(GameBoard state, GameTurn turn, int depth)
    {
        if (depth == 1)
        {
            return 1;
        }
        var next = state.Play(turn.move);
        return next.IsTerminal() ? 0 : Count(next, depth - 1);
    }
}
