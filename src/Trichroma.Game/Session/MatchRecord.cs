using Trichroma.Game.Model;

namespace Trichroma.Game.Session;

/// <summary>
/// The turns of the match on the board, as they were drawn: what the move list shows and what is kept when
/// the window closes during a match. Unlike the undo record it stays whole when the match ends, so the
/// finished match can still be read; undo takes turns off its end.
/// </summary>
public sealed class MatchRecord
{
    private readonly List<Move> moves = [];

    /// <summary>Raised after every change.</summary>
    public event Action? Changed;

    public IReadOnlyList<Move> Moves => moves;

    /// <summary>The move list's lines, oldest first: "1. BLACK Eb5-Ec4", ...</summary>
    public IEnumerable<string> Lines => moves.Select((m, i) => MoveNotation.Line(i + 1, m));

    public void Add(Move move)
    {
        moves.Add(move ?? throw new ArgumentNullException(nameof(move)));
        Changed?.Invoke();
    }

    /// <summary>Takes the last turn off (an undone turn).</summary>
    public void TakeBack()
    {
        if (moves.Count > 0)
        {
            moves.RemoveAt(moves.Count - 1);
            Changed?.Invoke();
        }
    }

    public void Clear()
    {
        moves.Clear();
        Changed?.Invoke();
    }
}
