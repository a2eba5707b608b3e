/*
 * Checks how LadderChoice goes from root scores to the index of the turn to play. The profile's
 * margin settles which turns are candidates, and its temperature and second-best setting settle
 * which of them Pick returns. The random tests draw many times from a seeded Random and count the
 * picks per index, so their frequencies repeat from run to run.
 */
using Trichroma.Game.Ai;

namespace Trichroma.Game.Tests.Ai;

/// <summary>How a searching level chooses among its root turns' scores.</summary>
public class LadderChoiceTests
{
    private static LadderProfile Profile(float margin, float temperature, double second = 0) =>
        new(99, "test", 2, GameBoardEvaluator.HARD, margin, temperature, second, null, false);

    [Theory]
    [InlineData(0f)]
    [InlineData(50f)]
    [InlineData(5000f)]
    public void At_temperature_zero_the_level_plays_one_of_its_best_turns_each_as_often(float margin)
    {
        // Indices 1 and 2 tie for best. Over 2000 draws each expects about 1000, and the range
        // below leaves 150 either way.
        float[] scores = [5, 7, 7, 3];
        var random = new Random(4);
        var counts = new int[scores.Length];

        for (int i = 0; i < 2000; i++)
        {
            counts[LadderChoice.Pick(scores, Profile(margin, 0), random)]++;
        }

        Assert.Equal(0, counts[0] + counts[3]);
        Assert.InRange(counts[1], 850, 1150);
    }

    [Theory]
    [InlineData(0f, new[] { 1, 2 })]
    [InlineData(2f, new[] { 0, 1, 2 })]
    [InlineData(4f, new[] { 0, 1, 2, 3 })]
    public void The_candidates_are_the_turns_within_the_margin_of_the_best(float margin, int[] expected)
    {
        // The margin is inclusive: with a best of 7, margin 2 admits the 5 at index 0 and margin 4
        // also the 3 at index 3.
        Assert.Equal(expected, LadderChoice.Candidates([5, 7, 7, 3], Profile(margin, 1)));
    }

    [Fact]
    public void A_temperature_plays_the_near_equal_turns_too_but_the_better_more_often_and_never_one_beyond_the_margin()
    {
        // With margin 20 the floor is 80, so index 2 is out, while 100, 99 and 90 must be picked
        // in that order of frequency.
        float[] scores = [100, 90, 0, 99];
        var random = new Random(9);
        var counts = new int[scores.Length];

        for (int i = 0; i < 4000; i++)
        {
            counts[LadderChoice.Pick(scores, Profile(20, 10), random)]++;
        }

        Assert.Equal(0, counts[2]);
        Assert.True(counts[0] > counts[3] && counts[3] > counts[1] && counts[1] > 0);
    }

    [Fact]
    public void A_second_best_choice_takes_the_next_score_below_the_best_within_the_margin()
    {
        // The next score below 10 is the 9 at index 3; the two 8s are within the margin of 5 as
        // well but must not be taken.
        float[] scores = [10, 8, 8, 9, -50];
        var random = new Random(2);
        var counts = new int[scores.Length];

        for (int i = 0; i < 1000; i++)
        {
            counts[LadderChoice.Pick(scores, Profile(5, 0, second: 1), random)]++;
        }

        Assert.Equal(1000, counts[3]);
    }
}
