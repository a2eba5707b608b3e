namespace Trichroma.Game.Search;

/// <summary>
/// Iterative-deepening minimax with alpha-beta pruning on the search thread. Every turn that reaches the
/// best score of the last complete pass is a candidate, and the answer is one of them drawn at random.
/// Each examined turn is applied to a fresh clone of its parent; nothing is undone or cached.
/// </summary>
public sealed class TurnEngineSingleThreaded : TurnEngine
{
    public TurnEngineSingleThreaded(IEvaluator eval, float timeLimit, bool collectStats)
    {
        InitEngine(eval, timeLimit, int.MaxValue, true, collectStats);
    }

    public TurnEngineSingleThreaded(IEvaluator eval, int depthLimit, bool collectStats)
    {
        InitEngine(eval, float.MaxValue, depthLimit, false, collectStats);
    }

    public TurnEngineSingleThreaded(IEvaluator eval, float timeLimit, int depthLimit, bool collectStats)
    {
        InitEngine(eval, timeLimit, depthLimit, true, collectStats);
    }

    protected override void TurnSearchDelegate(object? state)
    {
        var root = (IGameState)state!;
        if (!TryCollectRootTurns(root, out var rootTurns))
        {
            return;
        }

        var previousBest = rootTurns;
        var depth = 1;
        while (depth <= maxDepth)
        {
            var candidates = new List<ITurn>();
            var bestValue = eval.GetMinValue();
            var interrupted = false;
            foreach (var turn in rootTurns)
            {
                if (Exit)
                {
                    interrupted = true;
                    break;
                }
                var child = turn.ApplyTurn(root.Clone());
                var value = AlphaBeta(child, eval, depth - 1, eval.GetMinValue(), eval.GetMaxValue(), false);
                if (value > bestValue)
                {
                    candidates.Clear();
                    bestValue = value;
                    candidates.Add(turn);
                }
                else if (value == bestValue)
                {
                    candidates.Add(turn);
                }
            }

            if (!interrupted)
            {
                previousBest = candidates;
            }
            else if (timeLimited)
            {
                // The interrupted depth did not count: the figure logged is the last depth completed, plus one.
                depth--;
            }
            bestTurn = GetRandomElement(previousBest);
            depth++;
            if (interrupted)
            {
                break;
            }
        }

        if (collectStats)
        {
            Stats.Log(depth, (float)ElapsedSeconds);
        }
    }

    private float AlphaBeta(IGameState state, IEvaluator eval, int depth, float alpha, float beta, bool ourTurn)
    {
        if (depth == 0 || state.IsTerminal())
        {
            return eval.Evaluate(state);
        }

        if (ourTurn)
        {
            var value = eval.GetMinValue();
            foreach (var turn in state.GeneratePossibleTurns())
            {
                if (Exit)
                {
                    break;
                }
                var v = AlphaBeta(turn.ApplyTurn(state.Clone()), eval, depth - 1, alpha, beta, false);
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
            return value;
        }
        else
        {
            var value = eval.GetMaxValue();
            foreach (var turn in state.GeneratePossibleTurns())
            {
                if (Exit)
                {
                    break;
                }
                var v = AlphaBeta(turn.ApplyTurn(state.Clone()), eval, depth - 1, alpha, beta, true);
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
            return value;
        }
    }
}
