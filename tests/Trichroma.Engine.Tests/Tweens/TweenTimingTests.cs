/*
 * Pins down the timing of single tweens: easing, delays, loops, time scale, killing and
 * completion. Most tests drive the one float field through a getter and setter handed to the
 * runner, step the world by chosen amounts and compare the field with a value worked out by hand.
 * The later ones tween transforms instead, because killing by object and dropping on destruction
 * need an owner. A new world and a zero field for each test keep the sums independent.
 */
using Trichroma.Engine.Scene;
using Trichroma.Engine.Tweens;

namespace Trichroma.Engine.Tests.Tweens;

public class TweenTimingTests
{
    private readonly World world = new();
    private float value;

    /// <summary>
    /// The getter lets the tween read its start value when it begins, not when it is made; the
    /// delay test relies on this by changing the field in between.
    /// </summary>
    private Tween FloatTween(float to, float duration) => world.Tweens.To(() => value, v => value = v, to, duration);

    /// <summary>
    /// The columns are the curve at 0.25, 0.5 and 0.75. For OutQuad, 1 − (1 − 0.25)² = 0.4375; for
    /// OutSine, sin(22.5°) = 0.38268; for InOutSine, (1 − cos 45°) / 2 = 0.14645.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.4375f, 0.75f, 0.9375f)]
    [InlineData(Ease.OutSine, 0.38268343f, 0.70710678f, 0.92387953f)]
    [InlineData(Ease.InOutSine, 0.14644661f, 0.5f, 0.85355339f)]
    public void Each_ease_follows_its_curve_frame_by_frame(Ease ease, float quarter, float half, float threeQuarters)
    {
        FloatTween(1f, 1f).SetEase(ease);
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            world.Step(0.25f);
            seen.Add(value);
        }
        Assert.Equal(quarter, seen[0], 5);
        Assert.Equal(half, seen[1], 5);
        Assert.Equal(threeQuarters, seen[2], 5);
        // The end is compared without tolerance: the last frame must land on the target itself,
        // not on a rounded result of the curve.
        Assert.Equal(1f, seen[3]);
    }

    [Fact]
    public void Out_quad_is_the_default_ease()
    {
        Assert.Equal(Ease.OutQuad, FloatTween(1f, 1f).Ease);
    }

    [Fact]
    public void A_half_second_tween_ends_exactly_on_the_thirtieth_frame_and_completes_once()
    {
        int completions = 0;
        var tween = FloatTween(10f, 0.5f).OnComplete(() => completions++);
        // Half a second is 30 frames of a sixtieth, so after 29 the tween must still be running
        // and short of its target.
        Frames.Run(world, 29);
        Assert.True(tween.IsActive);
        Assert.NotEqual(10f, value);
        world.Step(Frames.Sixtieth);
        Assert.True(tween.IsComplete);
        Assert.Equal(10f, value);
        Frames.Run(world, 30);
        // Killing with completion after a natural end must not run the callback a second time.
        tween.Kill(true);
        Assert.Equal(1, completions);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_in_the_next_frame()
    {
        var host = world.Create("host").AddComponent<Probe>();
        Tween? tween = null;
        // The update runs on every frame, but ??= makes the tween only on the first one.
        host.OnUpdate = () => tween ??= FloatTween(1f, 0.5f).SetEase(Ease.Linear);
        world.Step(Frames.Sixtieth); // The first update makes the tween.
        Assert.NotNull(tween);
        Assert.Equal(0f, value);
        long madeAt = world.Clock.FrameCount;
        long endedAt = Frames.Until(world, () => tween!.IsComplete);
        // The frame that makes the tween does not count towards it, so 0.5 s takes the 30 frames
        // that follow.
        Assert.Equal(30, endedAt - madeAt);
    }

    [Fact]
    public void Kill_with_completion_sets_the_end_value_and_runs_the_completion()
    {
        int completions = 0;
        var tween = FloatTween(5f, 2f).SetDelay(1f).OnComplete(() => completions++);
        // The tween is still inside its one-second delay here, so the kill must complete one that
        // has not yet moved.
        world.Step(0.1f);
        tween.Kill(complete: true);
        Assert.Equal(5f, value);
        Assert.Equal(1, completions);
        world.Step(3f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Kill_without_completion_leaves_the_value_where_it_is()
    {
        int completions = 0;
        var tween = FloatTween(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        world.Step(0.25f);
        tween.Kill();
        world.Step(1f);
        Assert.Equal(0.25f, value);
        Assert.Equal(0, completions);
        Assert.False(tween.IsComplete);
    }

    [Fact]
    public void A_delay_holds_the_value_and_the_start_value_is_read_when_it_runs_out()
    {
        FloatTween(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        world.Step(0.25f);
        Assert.Equal(0f, value);
        value = 6f; // changed while waiting: the tween must start from here
        world.Step(0.25f);
        Assert.Equal(6f, value);
        // The delay ran out exactly at the end of the last step, so the tween is now halfway from
        // 6 to 10: 6 + 0.5 × 4 = 8.
        world.Step(0.5f);
        Assert.Equal(8f, value, 4);
        world.Step(0.5f);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void Restart_loops_jump_back_and_end_on_the_end_value()
    {
        var tween = FloatTween(1f, 1f).SetEase(Ease.Linear).SetLoops(2);
        // One step may pass a loop's end: 1.25 s is one whole loop plus 0.25 of the next.
        world.Step(1.25f);
        Assert.Equal(0.25f, value, 4);
        // The total is now exactly two loops; the value must rest at 1 and not jump back to 0 as
        // between loops.
        world.Step(0.75f);
        Assert.True(tween.IsComplete);
        Assert.Equal(1f, value);
    }

    /// <summary>
    /// Odd-numbered passes, counting from zero, run backwards. At 101.75 s, 101 passes are done, so
    /// the current one runs backwards and gives 1 − 0.75 = 0.25, all reached in a single step.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.0f, 1f)]
    [InlineData(1.25f, 0.75f)]
    [InlineData(2.0f, 0f)]
    [InlineData(2.5f, 0.5f)]
    [InlineData(101.75f, 0.25f)]
    public void Endless_yoyo_loops_swing_back_and_forth(float at, float expected)
    {
        var tween = FloatTween(1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        world.Step(at);
        Assert.Equal(expected, value, 4);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void Scaled_tweens_halt_at_time_scale_zero_while_unscaled_ones_run_on()
    {
        float scaled = 0, unscaled = 0;
        world.Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        world.Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        world.Clock.TimeScale = 0f;
        world.Step(0.5f);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 4);
        world.Clock.TimeScale = 1f;
        // Only this half second counts for the scaled tween, giving 0.5, while the unscaled one
        // has had both halves and ends.
        world.Step(0.5f);
        Assert.Equal(0.5f, scaled, 4);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void Killing_the_tweens_of_an_object_spares_the_others()
    {
        var a = world.Create("a");
        var b = world.Create("b");
        var moving = a.Transform.TweenLocalY(3f, 1f);
        var scaling = a.Transform.TweenScale(2f, 1f);
        var other = b.Transform.TweenLocalY(3f, 1f);
        world.Step(0.5f);
        // The kill reaches both tweens on the object's transform although it is given the object,
        // and returns how many it ended.
        Assert.Equal(2, world.Tweens.Kill(a));
        Assert.False(moving.IsActive);
        Assert.False(scaling.IsActive);
        Assert.True(other.IsActive);
        Assert.False(world.Tweens.IsTweening(a));
        Assert.True(world.Tweens.IsTweening(b.Transform));
        Assert.Equal(1, b.Transform.KillTweens(complete: true));
        Assert.Equal(3f, b.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_is_dropped_without_completing()
    {
        var a = world.Create("a");
        int completions = 0;
        a.Transform.TweenLocalY(3f, 1f).OnComplete(() => completions++);
        world.Step(0.5f);
        world.Destroy(a);
        // This step passes the tween's planned end, so a tween that outlived its object would have
        // completed here.
        world.Step(1f);
        Assert.Equal(0, completions);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void Bad_settings_are_refused()
    {
        var tween = FloatTween(1f, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetDelay(-1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(-2));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Tweens.To(() => 0, _ => { }, 1f, -1f));
    }
}
