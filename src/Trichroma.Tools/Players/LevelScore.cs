using Trichroma.Game.Search;

namespace Trichroma.Tools.Players;

/// <summary>
/// Scores every position alike, within the random player's bounds: under a <see cref="TieBreakEvaluator"/>
/// every turn is then equally likely, which is what the random player's random scores amount to, drawn
/// from a seed.
/// </summary>
internal sealed class LevelScore : IEvaluator
{
    public float GetMinValue() => -1f;

    public float GetMaxValue() => 1f;

    public float Evaluate(IGameState state) => 0f;
}
