using Trichroma.Game.Search;

namespace Trichroma.Game.Tests.Search;

/// <summary>Scores a tree position with its node's score, within [-1000, 1000].</summary>
internal sealed class TreeEvaluator : IEvaluator
{
    public const float Min = -1000;
    public const float Max = 1000;

    public float GetMinValue() => Min;

    public float GetMaxValue() => Max;

    public float Evaluate(IGameState state)
    {
        var position = (TreeState)state;
        position.Probe.Evaluating(position);
        return position.Node.Score;
    }
}
