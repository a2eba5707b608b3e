using Trichroma.Game.Rules;
using Trichroma.Game.Search;

namespace Trichroma.Game.Ai;

/// <summary>
/// The shared alpha-beta search below a root turn, run on compact positions with an evaluator's compact
/// scores: the same values, turn for turn, as the search on cloned game states gives, with no graph
/// copied and nothing allocated per node. Each ply lists its turns into its own stretch of a buffer that
/// the search reuses. With the game's turn order the turns are tried as <see cref="ExpertTurnOrder"/>
/// puts them: captures, then pushes, then the rest, each group in the rules' order.
///
/// The root is a <see cref="CompactState"/> with its <see cref="CompactTurn"/>s, or a graph position (or a
/// state that shows one) with its <see cref="GameTurn"/>s, taken to its compact form. A root that has no
/// compact form (a board or pieces beyond the tables), or a turn that is not one of this game, is searched
/// the shared way. Safe for concurrent use: each call has buffers of its own.
/// </summary>
public sealed class CompactSubtreeSearch : ISubtreeSearch
{
    private readonly ICompactEvaluator eval;
    private readonly bool ordered;
    private readonly CloningSubtreeSearch fallback;
    // The listing buffers of finished calls, for the next ones. A plain stack under a lock: a concurrent bag
    // makes a thread-local table with a finaliser for every search, and a tool makes two searches a game,
    // tens of thousands a second, whose finalisers all queue on one thread.
    private readonly Stack<CompactMove[]> buffers = new();
    private readonly Lock buffersGate = new();

    /// <param name="ordered">Try the turns in the EXPERT order instead of the rules' order.</param>
    public CompactSubtreeSearch(ICompactEvaluator eval, bool ordered)
    {
        this.eval = eval;
        this.ordered = ordered;
        fallback = new CloningSubtreeSearch(eval, ordered ? new ExpertTurnOrder() : null);
    }

    public float ValueAfter(IGameState root, ITurn turn, int depth, float alpha, float beta, bool ourTurn, Func<bool> stop, float? valueOnStop)
    {
        if (!TryCompact(root, turn, out var compact, out var move))
        {
            return fallback.ValueAfter(root, turn, depth, alpha, beta, ourTurn, stop, valueOnStop);
        }
        var child = compact.Play(move);
        if (depth == 0)
        {
            return eval.Evaluate(child, compact);
        }
        var buffer = Rent(compact.Board, depth);
        try
        {
            return Value(child, compact, depth, alpha, beta, ourTurn, stop, valueOnStop, buffer, 0);
        }
        finally
        {
            lock (buffersGate)
            {
                buffers.Push(buffer);
            }
        }
    }

    /// <summary>The root's turns listed on its compact form: compact turns for a compact state, game turns with base names for a graph position.</summary>
    public IEnumerable<ITurn> RootTurns(IGameState root)
    {
        if (!TryCompact(root, out var compact))
        {
            return root.GeneratePossibleTurns();
        }
        if (root is CompactState)
        {
            return CompactState.TurnsOf(compact);
        }
        var board = compact.Board;
        // Searches of one ply need no other buffer: a listing on the stack keeps a game's first turn from making one.
        Span<CompactMove> buffer = board.MaxTurns <= CompactBoard.MaxStackTurns ? stackalloc CompactMove[board.MaxTurns] : new CompactMove[board.MaxTurns];
        int count = compact.ListTurns(buffer);
        var turns = new List<ITurn>(count);
        for (int i = 0; i < count; i++)
        {
            turns.Add(new GameTurn(board.ToMove(buffer[i])));
        }
        return turns;
    }

    /// <summary>The value of <paramref name="state"/>, reached from <paramref name="parent"/>; its turns go into <paramref name="buffer"/> from <paramref name="offset"/> on.</summary>
    public float Value(in CompactPosition state, in CompactPosition parent, int depth, float alpha, float beta, bool ourTurn, Func<bool> stop, float? valueOnStop,
        CompactMove[] buffer, int offset)
    {
        if (depth == 0 || state.IsTerminal())
        {
            return eval.Evaluate(state, parent);
        }

        var value = ourTurn ? eval.GetMinValue() : eval.GetMaxValue();
        int count = state.ListTurns(buffer.AsSpan(offset));
        int next = offset + count;
        int groups = ordered ? 3 : 1;
        for (int group = 0; group < groups; group++)
        {
            for (int i = offset; i < next; i++)
            {
                var move = buffer[i];
                if (ordered && GroupOf(move) != group)
                {
                    continue;
                }
                if (stop())
                {
                    return valueOnStop ?? value;
                }
                var v = Value(state.Play(move), state, depth - 1, alpha, beta, !ourTurn, stop, valueOnStop, buffer, next);
                if (ourTurn)
                {
                    if (v > value)
                    {
                        value = v;
                    }
                    alpha = Math.Max(alpha, value);
                    if (alpha >= beta)
                    {
                        return value;
                    }
                }
                else
                {
                    if (v < value)
                    {
                        value = v;
                    }
                    beta = Math.Min(beta, value);
                    if (beta <= alpha)
                    {
                        return value;
                    }
                }
            }
        }
        return value;
    }

    /// <summary>A buffer for the listings of <paramref name="depth"/> plies on <paramref name="board"/>.</summary>
    public CompactMove[] Rent(CompactBoard board, int depth)
    {
        int size = board.MaxTurns * depth;
        lock (buffersGate)
        {
            while (buffers.TryPop(out var buffer))
            {
                if (buffer.Length >= size)
                {
                    return buffer;
                }
            }
        }
        return new CompactMove[size];
    }

    /// <summary>The root's compact position and the turn's compact move; false when either has no compact form.</summary>
    private static bool TryCompact(IGameState root, ITurn turn, out CompactPosition compact, out CompactMove move)
    {
        move = default;
        if (!TryCompact(root, out compact))
        {
            return false;
        }
        switch (turn)
        {
            case CompactTurn compactTurn when root is CompactState:
                move = compactTurn.Move;
                return true;
            case GameTurn gameTurn when root is not CompactState:
                return compact.Board.TryMove(gameTurn.move, out move);
            default:
                return false;
        }
    }

    /// <summary>The root's compact form: a compact state's own, or that of the graph position a state shows.</summary>
    private static bool TryCompact(IGameState root, out CompactPosition compact)
    {
        if (root is CompactState state)
        {
            compact = state.Position;
            return true;
        }
        compact = default;
        var position = root as GamePosition ?? (root as IPositionState)?.Position;
        return position != null && position.TryGetCompact(out compact);
    }

    private static int GroupOf(CompactMove move) => move.IsGameOver ? 0 : move.IsPush ? 1 : 2;
}
