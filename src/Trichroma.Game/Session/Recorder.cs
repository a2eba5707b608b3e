using Trichroma.Game.Model;

namespace Trichroma.Game.Session;

/// <summary>
/// The moves of one match in the order they were made, for undo; each match session owns one. Used on the
/// main thread only.
/// </summary>
public sealed class Recorder
{
    private readonly List<Move> moves = [];

    /// <summary>The recorded moves, oldest first.</summary>
    public IReadOnlyList<Move> Moves => moves;

    public void RecordMove(Move move)
    {
        ArgumentNullException.ThrowIfNull(move);
        moves.Add(move);
    }

    public void ClearRecordedMoves() => moves.Clear();

    /// <summary>
    /// Takes the last two moves off the history and returns the moves that undo them, the most recent
    /// move's reversal first; none, and the history unchanged, when fewer than two are recorded.
    /// </summary>
    public Move[]? GetLastTwoMovesReversed() => GetLastMovesReversed(2);

    /// <summary>
    /// Takes the last <paramref name="count"/> moves off the history and returns the moves that undo them,
    /// the most recent move's reversal first; none, and the history unchanged, when fewer are recorded.
    /// </summary>
    public Move[]? GetLastMovesReversed(int count)
    {
        if (count < 1 || moves.Count < count)
        {
            return null;
        }
        var last = moves.Count;
        var reversed = new Move[count];
        for (var i = 0; i < count; i++)
        {
            var index = last - 1 - i;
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
