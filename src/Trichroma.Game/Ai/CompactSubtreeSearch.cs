using System.Collections.Concurrent;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;

namespace Trichroma.Game.Ai;

/// <summary>
/// The shared alpha-beta search below a root turn, run on compact positions with the board evaluator's
/// compact scores: the same values, turn for turn, as the search on cloned game states gives, with no
/// graph copied and nothing allocated per node. Each ply lists its turns into its own stretch of a buffer
/// that the search reuses. With the game's turn order the turns are tried as <see cref="ExpertTurnOrder"/>
/// puts them: captures, then pushes, then the rest, each group in the rules' order.
///
/// A root that has no compact form (a board or pieces beyond the tables), or a turn that is not one of
/// this game, is searched the shared way. Safe for concurrent use: each call has buffers of its own.
/// </summary>
public sealed class CompactSubtreeSearch : ISubtreeSearch
{
    private readonly GameBoardEvaluator eval;
    private readonly bool ordered;
    private readonly CloningSubtreeSearch fallback;
    private readonly ConcurrentBag<CompactMove[]> buffers = [];

    /// <param name="ordered">Try the turns in the EXPERT order instead of the rules' order.</param>
    public CompactSubtreeSearch(GameBoardEvaluator eval, bool ordered)
    {
        this.eval = eval;
        this.ordered = ordered;
        fallback = new CloningSubtreeSearch(eval, ordered ? new ExpertTurnOrder() : null);
    }

    public float ValueAfter(IGameState root, ITurn turn, int depth, float alpha, float beta, bool ourTurn, Func<bool> stop, float? valueOnStop)
    {
        var position = root as GamePosition ?? (root as IPositionState)?.Position;
        if (position == null || turn is not GameTurn gameTurn || !position.TryGetCompact(out var compact)
            || !compact.Board.TryMove(gameTurn.move, out var move))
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
            buffers.Add(buffer);
        }
    }

    /// <summary>The root's turns listed on its compact form, as game turns with base names.</summary>
    public IEnumerable<ITurn> RootTurns(IGameState root)
    {
        var position = root as GamePosition ?? (root as IPositionState)?.Position;
        if (position == null || !position.TryGetCompact(out var compact))
        {
            return root.GeneratePossibleTurns();
        }
        var board = compact.Board;
        var buffer = Rent(board, 1);
        try
        {
            int count = compact.ListTurns(buffer);
            var turns = new List<ITurn>(count);
            for (int i = 0; i < count; i++)
            {
                turns.Add(new GameTurn(board.ToMove(buffer[i])));
            }
            return turns;
        }
        finally
        {
            buffers.Add(buffer);
        }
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
        while (buffers.TryTake(out var buffer))
        {
            if (buffer.Length >= size)
            {
                return buffer;
            }
        }
        return new CompactMove[size];
    }

    private static int GroupOf(CompactMove move) => move.IsGameOver ? 0 : move.IsPush ? 1 : 2;
}
