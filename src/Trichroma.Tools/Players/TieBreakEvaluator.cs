using Trichroma.Game.Search;

namespace Trichroma.Tools.Players;

/// <summary>
/// Wraps an evaluator so that a one-ply search's random choice among equally scored turns comes from a
/// seeded generator instead of the clock, which makes a game reproducible. Within one search every score
/// gets a different small addition drawn without repetition, so no two turns tie any more and the
/// engine's best turn is a uniformly drawn one of the turns the evaluator scored best: the same choice the
/// engine makes, drawn from the seed.
///
/// The additions never reorder scores the evaluator told apart. Its scores are whole numbers well inside
/// ±2^15, plus its two bounds for finished games; a whole number below 2^15 plus a multiple of 2^-9 below
/// 1 is exact in single precision. The bounds are moved inside them (to ±2^30 plus a multiple of 2^7, also
/// exact), still beyond every other score, so that even two winning turns do not tie.
/// </summary>
internal sealed class TieBreakEvaluator(IEvaluator inner, Random random) : IEvaluator
{
    private const int Steps = 512;
    private const float SmallStep = 1f / Steps;
    private const float BoundStep = 128f;
    private const float Bound = 1073741824f;
    private const float ExactRange = 32768f;

    private readonly int[] order = Enumerable.Range(0, Steps).ToArray();
    private int drawn;

    public IEvaluator Inner => inner;

    public float GetMinValue() => inner.GetMinValue();

    public float GetMaxValue() => inner.GetMaxValue();

    /// <summary>Starts the draws of a new search. Called before the search starts, on the thread that starts it.</summary>
    public void BeginSearch() => drawn = 0;

    public float Evaluate(IGameState state)
    {
        float score = inner.Evaluate(state);
        int step = Draw();
        if (score >= inner.GetMaxValue())
        {
            return Bound + (step * BoundStep);
        }
        if (score <= inner.GetMinValue())
        {
            return -Bound + (step * BoundStep);
        }
        return MathF.Abs(score) < ExactRange ? score + (step * SmallStep) : score;
    }

    // A partial shuffle: each draw of a search takes a step none before it took.
    private int Draw()
    {
        int at = drawn % Steps;
        int pick = at + random.Next(Steps - at);
        (order[at], order[pick]) = (order[pick], order[at]);
        drawn++;
        return order[at];
    }
}
