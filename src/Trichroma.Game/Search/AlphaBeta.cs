namespace Trichroma.Game.Search;

/// <summary>
/// The minimax value of a position with alpha-beta pruning, shared by every engine. Each examined turn is
/// applied to a fresh clone of its parent; nothing is undone or cached. Before each turn it examines the
/// search asks <c>stop</c>: when it says so, a node gives <c>valueOnStop</c>, or with none the best value
/// it has so far.
/// </summary>
public static class AlphaBeta
{
    /// <param name="ourTurn">Whether the side to move in <paramref name="state"/> is the side the evaluator scores for.</param>
    public static float Value(IGameState state, IEvaluator eval, int depth, float alpha, float beta, bool ourTurn, Func<bool> stop, float? valueOnStop)
    {
        if (depth == 0 || state.IsTerminal())
        {
            return eval.Evaluate(state);
        }

        var value = ourTurn ? eval.GetMinValue() : eval.GetMaxValue();
        foreach (var turn in state.GeneratePossibleTurns())
        {
            if (stop())
            {
                if (valueOnStop is { } given)
                {
                    return given;
                }
                break;
            }
            var v = Value(turn.ApplyTurn(state.Clone()), eval, depth - 1, alpha, beta, !ourTurn, stop, valueOnStop);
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
