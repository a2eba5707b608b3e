using Trichroma.Game.Rules;
using Trichroma.Game.Search;

namespace Trichroma.Game.Ai;

/// <summary>The board evaluator reading the graph itself, never the compact form: the way positions were scored before, kept for comparisons.</summary>
public sealed class GraphScores(GameBoardEvaluator evaluator) : IEvaluator
{
    public float GetMinValue() => evaluator.GetMinValue();

    public float GetMaxValue() => evaluator.GetMaxValue();

    public float Evaluate(IGameState state) =>
        evaluator.EvaluateOnGraph(state as GamePosition ?? ((IPositionState)state).Position);
}
