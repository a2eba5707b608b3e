/*
 * Draws many scores from EvaluatorRandom for one fixed state and checks their bounds and spread.
 */
using Trichroma.Game.Search;

namespace Trichroma.Game.Tests.Search;

public class EvaluatorRandomTests
{
    [Fact]
    public void Scores_fall_in_the_half_open_range_whatever_the_state()
    {
        var eval = new EvaluatorRandom(-1, 1);
        var state = new TreeState(new TreeNode(5), new TreeProbe());

        var scores = Enumerable.Range(0, 10_000).Select(_ => eval.Evaluate(state)).ToList();

        Assert.Equal(-1, eval.GetMinValue());
        Assert.Equal(1, eval.GetMaxValue());
        // InRange includes both ends, so the upper bound is the largest float below 1, which makes
        // a score of exactly 1 fail.
        Assert.All(scores, s => Assert.InRange(s, -1f, MathF.BitDecrement(1f)));
        // Both halves of the range are drawn.
        Assert.Contains(scores, s => s < 0);
        Assert.Contains(scores, s => s > 0);
    }
}
