/*
 * Runs a coroutine that waits one second and then starts a half-second position tween, stepping
 * the world at sixty frames a second until the tween's callback has recorded the clock time.
 */
using System.Collections;
using System.Numerics;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Sequences;
using Trichroma.Engine.Tweens;

namespace Trichroma.Engine.Tests;

public class DemonstrationTests
{
    private sealed class Mover : Component
    {
        /// <summary>
        /// -1 stands for not finished; the test steps on until this is zero or more.
        /// </summary>
        public double CompletedAt { get; private set; } = -1;

        protected internal override void Awake() => StartSequence(Run());

        private IEnumerator Run()
        {
            yield return new WaitForSeconds(1f);
            Transform.TweenPosition(new Vector3(2f, 0f, 1f), 0.5f).SetEase(Ease.OutQuad)
                .OnComplete(() => CompletedAt = World.Clock.Time);
        }
    }

    [Fact]
    public void A_wait_then_a_half_second_tween_completes_at_one_and_a_half_seconds()
    {
        var world = new World();
        var mover = world.Create("mover").AddComponent<Mover>();
        Frames.Until(world, () => mover.CompletedAt >= 0, limit: 600);
        // One frame of slack either way, since the steps are whole frames.
        Assert.InRange(mover.CompletedAt, 1.5 - 1.0 / 60, 1.5 + 1.0 / 60);
        Assert.Equal(new Vector3(2f, 0f, 1f), mover.Transform.Position);
    }
}
