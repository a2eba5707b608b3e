using Trichroma.Game.Rules;
using Trichroma.Game.Search;

namespace Trichroma.Game.Ai;

/// <summary>The random evaluator's draws for compact positions too: one draw per position scored, whatever its form.</summary>
public sealed class RandomScores(EvaluatorRandom draws) : ICompactEvaluator
{
    public float GetMinValue() => draws.GetMinValue();

    public float GetMaxValue() => draws.GetMaxValue();

    public float Evaluate(IGameState state) => draws.Evaluate(state);

    public float Evaluate(in CompactPosition position, in CompactPosition previous) => draws.Draw();
}
