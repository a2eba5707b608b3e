/*
 * Checks `ShakeRotation`, a tween that swings an object's rotation around where it stood at the
 * start: how far it swings, how it ends and whether a seed repeats it. Every test steps a world in
 * fixed frames and compares the rotation with `rest`, which the constructor sets before any shake
 * begins. Seeded generators make each run the same.
 */
using System.Numerics;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Tweens;

namespace Trichroma.Engine.Tests.Tweens;

public class ShakeTests
{
    private readonly World world = new();
    private readonly SceneObject piece;
    /// <summary>
    /// Turned away from the identity, so that going back to rest cannot be mistaken for a reset to
    /// no rotation.
    /// </summary>
    private readonly Quaternion rest = Rotations.FromEulerDegrees(0, 60, 0);

    public ShakeTests()
    {
        piece = world.Create("piece");
        piece.Transform.LocalRotation = rest;
    }

    /// <summary>
    /// A shake of 4 seconds and strength 5; -1 loops repeat it without end.
    /// </summary>
    private Tween Shake(int seed, bool loop = true)
    {
        var tween = piece.Transform.ShakeRotation(4f, 5f, 10, 2f, fadeOut: false, random: new Random(seed));
        return loop ? tween.SetLoops(-1) : tween;
    }

    /// <summary>
    /// The angle in degrees is twice the arc cosine of the dot product: 0.5 gives 2 * 60 = 120. The
    /// absolute value is taken because q and -q are the same rotation, and the clamp stops a
    /// rounding excess over 1 from becoming NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void An_endless_shake_keeps_swinging_within_its_strength()
    {
        Shake(7);
        float largest = 0;
        for (int i = 0; i < 600; i++)
        {
            world.Step(Frames.Sixtieth);
            largest = Math.Max(largest, AngleBetween(piece.Transform.LocalRotation, rest));
        }
        // 5 degrees on each of three axes add up to at most 5 * sqrt(3), about 8.66, with a little
        // room for rounding. The lower bound proves that the piece moved.
        Assert.InRange(largest, 1f, 5f * MathF.Sqrt(3f) + 0.01f);
        Assert.Equal(1, world.Tweens.Count);
    }

    [Fact]
    public void Stopping_a_shake_leaves_the_rotation_where_it_is()
    {
        var tween = Shake(3);
        Frames.Run(world, 13);
        var during = piece.Transform.LocalRotation;
        Assert.NotEqual(rest, during);
        // Without `complete` the tween ends on the spot and restores nothing.
        tween.Kill();
        Frames.Run(world, 10);
        Assert.Equal(during, piece.Transform.LocalRotation);
    }

    [Fact]
    public void A_completed_shake_restores_the_rotation()
    {
        var tween = Shake(3, loop: false);
        Frames.Run(world, 100);
        Assert.NotEqual(rest, piece.Transform.LocalRotation);
        // 100 + 140 frames make up the full 4 seconds.
        Frames.Run(world, 140);
        Assert.True(tween.IsComplete);
        Assert.Equal(rest, piece.Transform.LocalRotation);

        var again = Shake(4);
        Frames.Run(world, 33);
        // Stopped part of the way through, but `complete` takes it to its end state, which is the
        // rest rotation.
        again.Kill(complete: true);
        Assert.Equal(rest, piece.Transform.LocalRotation);
    }

    [Fact]
    public void The_same_seed_gives_the_same_shake()
    {
        var other = world.Create("other");
        other.Transform.LocalRotation = rest;
        Shake(11);
        // A second generator with the same seed is needed; sharing one would split its numbers
        // between the two shakes.
        other.Transform.ShakeRotation(4f, 5f, 10, 2f, false, new Random(11)).SetLoops(-1);
        for (int i = 0; i < 50; i++)
        {
            world.Step(Frames.Sixtieth);
            Assert.Equal(piece.Transform.LocalRotation, other.Transform.LocalRotation);
        }
    }
}
