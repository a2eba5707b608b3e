using Trichroma.Engine.Scene;
using Trichroma.Engine.Time;

namespace Trichroma.Engine.Tweens;

/// <summary>
/// Steps a world's tweens once per frame, in the frame's tween phase, in the order they were made.
/// Scaled tweens move by the frame's scaled time and unscaled ones by its real time. Tweens made during
/// a frame wait for the next one (see <see cref="Tween"/>).
/// </summary>
public sealed class TweenRunner
{
    private readonly FrameClock clock;
    private readonly List<Tween> running = [];

    public TweenRunner(FrameClock clock, Random? random = null)
    {
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Random = random ?? new Random(0);
    }

    /// <summary>Random source of shakes made without one of their own.</summary>
    public Random Random { get; set; }

    public int Count => running.Count;

    public IReadOnlyList<Tween> Running => running.ToArray();

    /// <summary>A tween of any float, read through <paramref name="getter"/> at its start and written through <paramref name="setter"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = new ValueTween(duration, () =>
        {
            float from = getter();
            return p => setter(Lerp.Float(from, to, p));
        });
        tween.SetTarget(target);
        return Add(tween);
    }

    /// <summary>An empty sequence; insert fresh tweens into it at their start times.</summary>
    public TweenSequence Sequence() => Add(new TweenSequence());

    /// <summary>
    /// Kills the running tweens of <paramref name="target"/> (for a scene object: also those of its transform
    /// and components), with or without completing them. Tweens inside sequences are left to their sequence.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int count = 0;
        foreach (var tween in running.ToArray())
        {
            if (tween.IsActive && Matches(tween.Target, target))
            {
                tween.Kill(complete);
                count++;
            }
        }
        return count;
    }

    public void KillAll(bool complete = false)
    {
        foreach (var tween in running.ToArray())
        {
            tween.Kill(complete);
        }
    }

    public bool IsTweening(object target) => running.Any(t => t.IsActive && Matches(t.Target, target));

    /// <summary>One frame: moves every tween made before this frame.</summary>
    public void Step()
    {
        foreach (var tween in running.ToArray())
        {
            if (tween.IsActive && tween.Runner == this && tween.AddedFrame < clock.FrameCount)
            {
                tween.Advance(tween.IsUnscaled ? clock.UnscaledDeltaTime : clock.DeltaTime);
            }
        }
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tween.Runner = this;
        tween.AddedFrame = clock.FrameCount;
        running.Add(tween);
        return tween;
    }

    internal void Remove(Tween tween) => running.Remove(tween);

    private static bool Matches(object? tweenTarget, object target)
    {
        if (tweenTarget == null)
        {
            return false;
        }
        if (ReferenceEquals(tweenTarget, target))
        {
            return true;
        }
        return target is SceneObject o && tweenTarget switch
        {
            Transform t => t.Owner == o,
            Component c => c.Owner == o,
            _ => false,
        };
    }
}
