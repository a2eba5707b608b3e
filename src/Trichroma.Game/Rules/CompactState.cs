using Trichroma.Game.Search;

namespace Trichroma.Game.Rules;

/// <summary>
/// A compact position as the search sees a state, with the position it was reached from, which the board
/// evaluator reads for the big king's routes before the move. Never changed once made: a turn makes a new
/// state, a copy of a few hundred bytes, and no graph is built. A state made without a parent, and a clone,
/// count as reached from themselves, as a copied graph position does.
/// </summary>
public sealed class CompactState : IGameState
{
    private readonly CompactPosition position;
    private readonly CompactPosition previous;

    /// <summary>A state reached from nowhere: its own previous position.</summary>
    public CompactState(in CompactPosition position)
        : this(position, position)
    {
    }

    public CompactState(in CompactPosition position, in CompactPosition previous)
    {
        this.position = position;
        this.previous = previous;
    }

    public CompactPosition Position => position;

    /// <summary>The position this one was reached from by one move; the position itself for a state made without one.</summary>
    public CompactPosition Previous => previous;

    /// <summary>The state after <paramref name="move"/>, reached from this one.</summary>
    public CompactState Play(CompactMove move) => new(position.Play(move), position);

    public bool IsTerminal() => position.IsTerminal();

    /// <summary>The legal turns of the side to move, in the rules' order, listed at once; the board's shared turn objects.</summary>
    public IEnumerable<ITurn> GeneratePossibleTurns() => TurnsOf(position);

    /// <summary>The legal turns of <paramref name="position"/> in the rules' order, as the board's shared turn objects.</summary>
    public static List<ITurn> TurnsOf(in CompactPosition position)
    {
        var board = position.Board;
        // Listed on the stack: the only thing a listing then allocates is the list it hands back.
        Span<CompactMove> buffer = board.MaxTurns <= CompactBoard.MaxStackTurns ? stackalloc CompactMove[board.MaxTurns] : new CompactMove[board.MaxTurns];
        int count = position.ListTurns(buffer);
        var turns = new List<ITurn>(count);
        for (int i = 0; i < count; i++)
        {
            turns.Add(board.TurnOf(buffer[i]));
        }
        return turns;
    }

    public IGameState Clone() => new CompactState(position);
}
