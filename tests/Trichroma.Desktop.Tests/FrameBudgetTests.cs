/*
 * Feeds made-up frame times to FrameBudget and watches the view scale it settles on. Each Drawn
 * call passes the length of a frame and the part of it spent busy: the length decides whether the
 * frame was late, the busy part whether there is room for a higher scale. The budget keeps its
 * history between calls, so the order and number of frames within a test matter.
 */
namespace Trichroma.Desktop.Tests;

/// <summary>The automatic 3D resolution follows the frames: down when they run late, up again only with room to spare.</summary>
public sealed class FrameBudgetTests
{
    /// <summary>
    /// At 60 frames a second the budget is about 16.7 ms, which makes Late about 20.7, Roomy 5 and
    /// Busy 15.
    /// </summary>
    private const double Budget = 1000.0 / 60.0;
    private const double OnTime = Budget;
    private const double Late = Budget + 4.0;
    private const double Roomy = Budget * 0.3;
    private const double Busy = Budget * 0.9;

    private static void Frames(FrameBudget budget, int count, double frame, double busy)
    {
        for (int i = 0; i < count; i++)
        {
            budget.Drawn(frame, busy);
        }
    }

    [Theory]
    [InlineData(0.599f, 0.6f)]
    [InlineData(0.2f, 0.4f)]
    [InlineData(0.76f, 0.8f)]
    [InlineData(3f, 1f)]
    public void It_starts_at_the_step_nearest_the_estimate(float start, float expected)
    {
        Assert.Equal(expected, new FrameBudget(Budget, start).Scale);
    }

    [Fact]
    public void Late_frames_lower_the_view_a_step_at_a_time_down_to_the_softest_and_no_further()
    {
        var budget = new FrameBudget(Budget, 0.7f);
        // A quarter of a window of late frames is enough for one step down. The next step needs as
        // many again, so one late stretch does not drop the scale several steps at once.
        Frames(budget, FrameBudget.Window / 4, Late, Busy);
        Assert.Equal(0.6f, budget.Scale);
        Frames(budget, FrameBudget.Window / 4, Late, Busy);
        Assert.Equal(0.55f, budget.Scale);
        Frames(budget, 200, Late, Busy);
        Assert.Equal(FrameBudget.Steps[0], budget.Scale);
    }

    [Fact]
    public void Single_long_frames_among_frames_on_time_do_not_blur_the_view()
    {
        var budget = new FrameBudget(Budget, 0.6f);
        for (int i = 0; i < 400; i++)
        {
            // One hitch every ten frames: fewer than a quarter of any window are late.
            budget.Drawn(i % 10 == 0 ? 80.0 : OnTime, Busy);
        }
        Assert.Equal(0.6f, budget.Scale);
    }

    [Theory]
    [InlineData(Roomy, 0.7f)]
    [InlineData(Busy, 0.6f)]
    public void Only_frames_with_room_to_spare_raise_the_view_after_a_calm_stretch(double busy, float expected)
    {
        var budget = new FrameBudget(Budget, 0.6f);
        // One frame short of the calm stretch must change nothing; the single frame after it tips
        // the scale. Busy frames are on time too, yet never raise it.
        Frames(budget, FrameBudget.CalmFrames - 1, OnTime, busy);
        Assert.Equal(0.6f, budget.Scale);
        budget.Drawn(OnTime, busy);
        Assert.Equal(expected, budget.Scale);
    }

    [Fact]
    public void A_step_it_had_to_leave_is_tried_again_after_twice_as_long_each_time()
    {
        var budget = new FrameBudget(Budget, 0.6f);
        for (int attempt = 0; attempt < 3; attempt++)
        {
            int waited = 0;
            // The cap on waited turns a scale that never rises into a failed assertion instead of
            // an endless loop.
            while (budget.Scale == 0.6f && waited < 10_000)
            {
                budget.Drawn(OnTime, Roomy);
                waited++;
            }
            Assert.Equal(0.7f, budget.Scale);
            // The shift doubles the wait per attempt: one, two, then four times CalmFrames. This
            // keeps a step that runs late from being retried at a steady rate.
            Assert.Equal(FrameBudget.CalmFrames << attempt, waited);
            // The step above runs late and is left again.
            Frames(budget, FrameBudget.Window / 4, Late, Busy);
            Assert.Equal(0.6f, budget.Scale);
        }
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a plain test
    /// for zero or less would let it through.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(-5.0)]
    [InlineData(double.NaN)]
    public void A_budget_is_a_positive_time(double milliseconds)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameBudget(milliseconds, 0.6f));
    }
}
