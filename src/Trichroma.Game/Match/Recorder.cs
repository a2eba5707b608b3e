using Trichroma.Game.Model;
using Trichroma.Game.Services;

namespace Trichroma.Game.Match;

/// <summary>
/// The moves of the current match in the order they were made, for undo, kept in the current world's
/// services. Used on the main thread only.
/// </summary>
public static class Recorder
{
    private static List<Move> moves => GameServices.Current.RecordedMoves;

    /// <summary>The recorded moves, oldest first.</summary>
    public static IReadOnlyList<Move> Moves => moves;

    public static void RecordMove(Move move)
    {
        ArgumentNullException.ThrowIfNull(move);
        moves.Add(move);
    }

    public static void ClearRecordedMoves()
    {
        moves.Clear();
    }

    /// <summary>
    /// Takes the last two moves off the history and returns the moves that undo them, the most recent
    /// move's reversal first; none, and the history unchanged, when fewer than two are recorded.
    /// </summary>
    public static Move[]? GetLastTwoMovesReversed()
    {
        var moves = Recorder.moves;
        if (moves.Count < 2)
        {
            return null;
        }
        var count = moves.Count;
        var reversed = new Move[2];
        for (var i = 0; i < 2; i++)
        {
            var index = count - 1 - i;
            reversed[i] = Reverse(moves[index]);
            // By position, not by equality: the same move object may have been recorded more than once.
            moves.RemoveAt(index);
        }
        return reversed;
    }

    /// <summary>
    /// A plain move goes back the way it came. An attack is undone by an attack: the pushed piece returns to
    /// its base and pushes the attacker back to where the attacker started.
    /// </summary>
    private static Move Reverse(Move item) => string.IsNullOrEmpty(item.toBaseAttacked)
        ? new Move(item.toBase, item.fromBase, false)
        : new Move(item.toBaseAttacked, item.toBase, item.fromBase);
}
