/*
 * Checks how a sequence plays member tweens at set times on one timeline. Each test inserts tweens
 * made from transforms, steps the world and reads the transforms back. xUnit builds a new instance
 * for each test, so no clock or running tween carries over. Together the tests fix when completion
 * fires, when a member reads its start value, and who holds a tween once it has joined.
 */
using System.Numerics;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Tweens;

namespace Trichroma.Engine.Tests.Tweens;

public class TweenSequenceTests
{
    private readonly World world = new();

    [Fact]
    public void The_completion_runs_once_after_the_longest_member()
    {
        var a = world.Create("a").Transform;
        var b = world.Create("b").Transform;
        int completions = 0;
        double completedAt = -1;
        // The length is the latest end among the members, 0.7 + 1.2 = 1.9 seconds, even though the
        // member inserted last ends at 0.7.
        world.Tweens.Sequence()
            .Insert(0f, a.TweenLocalX(1f, 0.7f))
            .Insert(0.7f, b.TweenLocalX(1f, 1.2f))
            .Insert(0f, b.TweenLocalY(1f, 0.7f))
            .OnComplete(() =>
            {
                completions++;
                completedAt = world.Clock.Time;
            });
        Frames.Run(world, 200);
        Assert.Equal(1, completions);
        Assert.Equal(1.9, completedAt, 1.0 / 120);
        Assert.Equal(new Vector3(1f, 1f, 0f), b.LocalPosition);
    }

    [Fact]
    public void A_member_starts_from_the_value_its_object_has_at_its_start_time()
    {
        var t = world.Create("t").Transform;
        world.Tweens.Sequence()
            .Insert(0f, t.TweenLocalX(10f, 1f).SetEase(Ease.Linear))
            .Insert(0.5f, t.TweenLocalY(4f, 0.5f).SetEase(Ease.Linear));
        t.LocalPosition = new Vector3(0, 2f, 0);
        world.Step(0.25f);
        t.LocalPosition = t.LocalPosition with { Y = 3f }; // moved before the second member starts
        // This step crosses the second member's start at 0.5 s, so Y starts from 3 and gets the
        // remaining 0.25 s of its 0.5: 3 + 0.5 × (4 − 3) = 3.5.
        world.Step(0.5f);
        Assert.Equal(3.5f, t.LocalPosition.Y, 4);
        Assert.Equal(7.5f, t.LocalPosition.X, 4);
    }

    [Fact]
    public void Killing_a_sequence_with_completion_completes_its_members()
    {
        var t = world.Create("t").Transform;
        int completions = 0;
        var sequence = world.Tweens.Sequence()
            .Insert(0f, t.TweenLocalX(1f, 1f))
            .Insert(2f, t.TweenLocalY(2f, 1f))
            .OnComplete(() => completions++);
        world.Step(0.1f);
        // Only 0.1 s has passed, so the Y member, due at 2 s, has not begun; it must still be
        // taken to its end value.
        sequence.Kill(complete: true);
        Assert.Equal(new Vector3(1f, 2f, 0f), t.LocalPosition);
        Assert.Equal(1, completions);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void An_empty_sequence_completes_on_the_next_frame()
    {
        bool done = false;
        world.Tweens.Sequence().OnComplete(() => done = true);
        Assert.False(done);
        world.Step(Frames.Sixtieth);
        Assert.True(done);
    }

    [Fact]
    public void Members_leave_the_runner_and_a_member_cannot_join_twice()
    {
        var t = world.Create("t").Transform;
        var member = t.TweenLocalX(1f, 1f);
        var sequence = world.Tweens.Sequence().Insert(0f, member);
        // Inserting moves the member from the runner to the sequence, so the sequence alone is
        // left to be stepped there.
        Assert.Equal([sequence], world.Tweens.Running);
        Assert.Throws<InvalidOperationException>(() => world.Tweens.Sequence().Insert(0f, member));
        Assert.Throws<NotSupportedException>(() => sequence.SetLoops(-1));
    }
}
