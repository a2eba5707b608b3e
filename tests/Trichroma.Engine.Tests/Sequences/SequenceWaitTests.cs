/*
 * Checks on which frame a sequence resumes after scaled waits, real-time waits and tweens, and
 * when a delayed call fires. `Record` yields the given waits one by one and notes the frame number
 * after each, so timing is compared as exact frame counts. The frames have a fixed length, which
 * makes half a second 30 of them.
 */
using System.Collections;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Sequences;

namespace Trichroma.Engine.Tests.Sequences;

public class SequenceWaitTests
{
    private readonly World world = new();
    private readonly Probe owner;

    /// <summary>
    /// Field initializers run before this body, so the world already exists here.
    /// </summary>
    public SequenceWaitTests() => owner = world.Create("owner").AddComponent<Probe>();

    /// <summary>
    /// The number added is that of the frame in which the sequence was resumed, not the one in
    /// which the wait began.
    /// </summary>
    private IEnumerator Record(List<long> frames, params object?[] waits)
    {
        foreach (var wait in waits)
        {
            yield return wait;
            frames.Add(world.Clock.FrameCount);
        }
    }

    [Fact]
    public void Scaled_waits_halt_at_time_scale_zero_and_real_time_waits_do_not()
    {
        var scaled = new List<long>();
        var real = new List<long>();
        owner.StartSequence(Record(scaled, new WaitForSeconds(0.5f)));
        owner.StartSequence(Record(real, new WaitForSecondsRealtime(0.5f)));
        world.Clock.TimeScale = 0f;
        Frames.Run(world, 60);
        Assert.Empty(scaled);
        Assert.Equal([30L], real);
        // The scaled wait gained nothing in the 60 halted frames, so its 30 frames count from here
        // and it ends on frame 90.
        world.Clock.TimeScale = 1f;
        Frames.Run(world, 30);
        Assert.Equal([90L], scaled);
    }

    [Fact]
    public void A_sequence_that_yields_a_tween_resumes_after_the_tween_ends()
    {
        float value = 0;
        var frames = new List<long>();
        var tween = world.Tweens.To(() => value, v => value = v, 1f, 0.5f);
        owner.StartSequence(Record(frames, tween));
        Frames.Run(world, 40);
        // The tween takes 30 frames and the sequence goes on in the frame after it.
        Assert.Equal([31L], frames);

        var killed = world.Tweens.To(() => value, v => value = v, 0f, 5f);
        owner.StartSequence(Record(frames, killed));
        world.Step(Frames.Sixtieth);
        // A killed tween must release its waiter as well. Frames so far are 40 + 1, so the next
        // step is frame 42, long before the tween's five seconds are over.
        killed.Kill();
        world.Step(Frames.Sixtieth);
        Assert.Equal([31L, 42L], frames);
    }

    [Fact]
    public void Invoke_calls_once_after_its_delay()
    {
        int calls = 0;
        owner.Invoke(() => calls++, 1f);
        Frames.Run(world, 59);
        Assert.Equal(0, calls);
        // Far more frames than the delay needs, to show that the call is not repeated.
        Frames.Run(world, 100);
        Assert.Equal(1, calls);
    }
}
