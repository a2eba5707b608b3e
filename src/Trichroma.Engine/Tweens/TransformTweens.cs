using System.Numerics;
using Trichroma.Engine.Scene;

namespace Trichroma.Engine.Tweens;

/// <summary>Tweens of a transform, made on its world's tween runner and targeting the transform.</summary>
public static class TransformTweens
{
    /// <summary>World position.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 to, float duration) =>
        Make(transform, duration, () =>
        {
            var from = transform.Position;
            return p => transform.Position = Lerp.Vector(from, to, p);
        });

    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        Make(transform, duration, () =>
        {
            var from = transform.LocalPosition;
            return p => transform.LocalPosition = Lerp.Vector(from, to, p);
        });

    /// <summary>Local x only; the other two local coordinates are left as they are on every frame.</summary>
    public static Tween TweenLocalX(this Transform transform, float to, float duration) =>
        LocalAxis(transform, 0, to, duration);

    /// <summary>Local height only; the other two local coordinates are left as they are on every frame.</summary>
    public static Tween TweenLocalY(this Transform transform, float to, float duration) =>
        LocalAxis(transform, 1, to, duration);

    public static Tween TweenLocalZ(this Transform transform, float to, float duration) =>
        LocalAxis(transform, 2, to, duration);

    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Make(transform, duration, () =>
        {
            var from = transform.LocalScale;
            return p => transform.LocalScale = Lerp.Vector(from, to, p);
        });

    public static Tween TweenScale(this Transform transform, float to, float duration) =>
        transform.TweenScale(new Vector3(to), duration);

    /// <summary>
    /// Shakes the local rotation (see the shake's behaviour on <see cref="Tween"/> kill and complete):
    /// <paramref name="strength"/> degrees, <paramref name="vibrato"/> swings per second,
    /// <paramref name="randomness"/> degrees of stray per swing, optionally fading out; the runner's random
    /// source serves when none is given.
    /// </summary>
    public static Tween ShakeRotation(this Transform transform, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, Random? random = null)
    {
        var runner = transform.Owner.World.Tweens;
        return runner.Add(new ShakeTween(transform, duration, strength, vibrato, randomness, fadeOut, random ?? runner.Random));
    }

    /// <summary>Kills this transform's running tweens.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        transform.Owner.World.Tweens.Kill(transform, complete);

    private static Tween LocalAxis(Transform transform, int axis, float to, float duration) =>
        Make(transform, duration, () =>
        {
            float from = transform.LocalPosition[axis];
            return p =>
            {
                var v = transform.LocalPosition;
                v[axis] = Lerp.Float(from, to, p);
                transform.LocalPosition = v;
            };
        });

    internal static Tween Make(object target, World world, float duration, Func<Action<float>> begin)
    {
        var tween = new ValueTween(duration, begin);
        tween.SetTarget(target);
        return world.Tweens.Add(tween);
    }

    private static Tween Make(Transform transform, float duration, Func<Action<float>> begin) =>
        Make(transform, transform.Owner.World, duration, begin);
}
