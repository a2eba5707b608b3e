using Trichroma.Game.Rules;
using Trichroma.Game.Search;

namespace Trichroma.Game.Ai;

/// <summary>
/// An evaluator that also scores compact positions, for the search that keeps its positions compact: each
/// score the same as <see cref="IEvaluator.Evaluate"/> gives the state of that position reached from
/// <c>previous</c>, and in the same order of calls for an evaluator that draws.
/// </summary>
public interface ICompactEvaluator : IEvaluator
{
    /// <summary>The score of <paramref name="position"/>, reached from <paramref name="previous"/> by one move.</summary>
    float Evaluate(in CompactPosition position, in CompactPosition previous);
}
