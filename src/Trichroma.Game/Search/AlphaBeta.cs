namespace Trichroma.Game.Search;

/// <summary>
/// The minimax value of a position with alpha-beta pruning, shared by every engine. Each examined turn is
/// applied to a fresh clone of its parent; nothing is undone or cached. Before each turn it examines the
/// search asks <c>stop</c>: when it says so, a node gives <c>valueOnStop</c>, or with none the best value
/// it has so far. A search may give the order in which a node's turns are tried; it changes what is cut,
/// never a value.
/// </summary>
public static class AlphaBeta
{
    /// <param name="ourTurn">Whether the side to move in <paramref name="state"/> is the side the evaluator scores for.</param>
    public static float Value(IGameState state, IEvaluator eval, int depth, float alpha, float beta, bool ourTurn, Func<bool> stop, float? valueOnStop, ITurnOrder? order = null)
    {
        if (depth == 0 || state.IsTerminal())
        {
            return eval.Evaluate(state);
        }

        var value = ourTurn ? eval.GetMinValue() : eval.GetMaxValue();
        var turns = state.GeneratePossibleTurns();
        foreach (var turn in order == null ? turns : order.Order(state, turns))
        {
            if (stop())
            {
                if (valueOnStop is { } given)
                {
                    return given;
                }
                break;
            }
            var v = Value(turn.ApplyTurn(state.Clone()), eval, depth - 1, alpha, beta, !ourTurn, stop, valueOnStop, order);
            if (ourTurn)
            {
                if (v > value)
                {
                    value = v;
                }
                alpha = Math.Max(alpha, value);
                if (alpha >= beta)
                {
                    break;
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
                    break;
                }
            }
        }
        return value;
    }
}
