/*
 * Checks the spark effect that Dressing puts on a protector object: when it emits, where its
 * sparks may be, how it fades and how it behaves under pause and copying. Effect builds the object
 * below a scaled piece, and Run advances a world in fixed steps so that the effect sees a chosen
 * amount of time. Spark counts and places are tested against ranges taken from the effect's own
 * settings, not against exact values.
 */
using System.Numerics;
using Trichroma.Engine.Scene;
using Trichroma.Game.Presentation;

namespace Trichroma.Game.Tests.Presentation;

public class ParticleEffectTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so effects from one test do
    /// not run in another.
    /// </summary>
    private readonly World world = new();

    private static void Run(World world, float seconds, float step = 1f / 60f)
    {
        // The small margin absorbs rounding in the summed time. Without it, 60 steps of 1/60 could
        // add up to just under one second and cause a 61st.
        for (float t = 0; t < seconds - 1e-4f; t += step)
        {
            world.Step(step);
        }
    }

    private ParticleEffect Effect()
    {
        var piece = world.Create("Piece");
        piece.Transform.LocalPosition = new Vector3(1f, 0.2f, -2f);
        piece.Transform.LocalScale = new Vector3(0.3f);
        var o = world.Create("Protector", piece);
        o.Transform.LocalPosition = new Vector3(0f, 2.8f, 0f);
        return Dressing.DressProtectorEffect(o);
    }

    [Fact]
    public void A_stopped_effect_shows_nothing_and_a_playing_one_glows_round_its_object()
    {
        var effect = Effect();
        Run(world, 1f);
        Assert.False(effect.IsPlaying);
        Assert.Empty(effect.Particles);
        Assert.Equal(0f, effect.GlowStrength);

        effect.Play();
        Run(world, 1f);

        Assert.True(effect.IsPlaying);
        Assert.InRange(effect.Particles.Count, (int)(effect.Rate * 0.6f), (int)(effect.Rate * 1.1f));
        Assert.True(effect.GlowStrength > 0.9f);
        // The parent's scale applies to the local offset: 2.8 * 0.3 = 0.84 above the piece's own
        // height of 0.2.
        Assert.Equal(new Vector3(1f, 0.2f + 0.84f, -2f), effect.Center, new Vector3Comparer(1e-4f));
        Assert.All(effect.Particles, p =>
        {
            Assert.InRange(new Vector2(p.Offset.X, p.Offset.Z).Length(), 0f, effect.Radius * 1.01f);
            // A spark can start as high as the radius and rise at up to 1.5 times Rise for its
            // whole lifetime.
            Assert.InRange(p.Offset.Y, -effect.Radius, effect.Radius + effect.Rise * 1.5f * effect.Lifetime);
            Assert.InRange(effect.AlphaOf(p), 0f, effect.Color.W);
            Assert.True(effect.SizeOf(p) > 0f);
        });
    }

    [Fact]
    public void Stopping_ends_the_emission_and_the_sparks_fade_out_within_their_lifetime()
    {
        var effect = Effect();
        effect.Play();
        Run(world, 2f);

        effect.Stop();
        Assert.False(effect.IsPlaying);
        // The effect counts as alive while sparks remain, even though it has stopped playing.
        Assert.True(effect.IsAlive);
        // The extra five percent lets sparks emitted just before the stop run out too.
        Run(world, effect.Lifetime * 1.05f);

        Assert.Empty(effect.Particles);
        Assert.False(effect.IsAlive);
        Assert.True(effect.GlowStrength < 0.05f);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void The_number_of_sparks_does_not_depend_on_the_frame_rate(float step)
    {
        var reference = Effect();
        reference.Play();
        // The second world can take a different step while the reference runs at 60 frames a
        // second. Over three seconds that is 90 or 432 steps against 180.
        var other = new World();
        var o = other.Create("Protector");
        var effect = Dressing.DressProtectorEffect(o);
        effect.Play();

        Run(world, 3f);
        Run(other, 3f, step);

        Assert.InRange(effect.Particles.Count, reference.Particles.Count * 0.85f, reference.Particles.Count * 1.15f);
    }

    [Fact]
    public void A_paused_game_freezes_the_sparks_and_a_copy_starts_without_any()
    {
        var effect = Effect();
        effect.Play();
        Run(world, 1f);
        // Copied into an array because Particles goes on changing with the effect.
        var before = effect.Particles.ToArray();

        world.Clock.TimeScale = 0f;
        Run(world, 0.5f);
        Assert.Equal(before, effect.Particles);

        var copy = world.Instantiate(effect.Owner).GetComponent<ParticleEffect>()!;
        Assert.Empty(copy.Particles);
        // Guards against a copy sharing its source's list, where the sparks of one would show up
        // in the other.
        Assert.NotSame(effect.Particles, copy.Particles);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must then have equal hash codes, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
