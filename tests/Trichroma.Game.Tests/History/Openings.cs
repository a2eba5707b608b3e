using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Game.Tests.History;

/// <summary>Short openings the rules allow, for records made in tests.</summary>
internal static class Openings
{
    /// <summary>The first <paramref name="plies"/> moves from the start, each the last of its position's listing (so that different pieces move).</summary>
    public static List<string> Moves(int plies)
    {
        var position = GamePosition.StartingPosition();
        var moves = new List<string>();
        for (int i = 0; i < plies; i++)
        {
            var move = position.ListMoves()[^1];
            moves.Add(MoveNotation.Of(move));
            position = position.Play(move);
        }
        return moves;
    }
}
