using Trichroma.Engine.Scene;

namespace Trichroma.Engine.Tweens;

/// <summary>
/// A running change of a value over time, stepped by a <see cref="TweenRunner"/> in the frame's tween phase.
///
/// Timing: a tween made during frame N first moves in frame N + 1, so it starts at the clock time of the
/// frame that made it and ends on the first frame at which its delay plus duration (times its loops) has
/// passed. The start value is read when the delay has run out, not when the tween is made. On completion
/// the end value is set exactly and the completion action runs once; a killed tween stops where it is.
/// Settings are meant to be made right after creation, before the first frame moves the tween.
/// </summary>
public abstract class Tween
{
    // Tolerance for accumulated float frame times, so that 30 frames of 1/60 s count as half a second.
    internal const double Epsilon = 1e-6;

    private Action? onComplete;
    private double elapsed;

    internal TweenRunner? Runner { get; set; }

    internal TweenSequence? Parent { get; set; }

    internal long AddedFrame { get; set; }

    /// <summary>The object whose tweens <see cref="TweenRunner.Kill(object, bool)"/> stops.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds of one cycle (for a sequence: up to the end of its longest member).</summary>
    public abstract float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of cycles; -1 loops without end.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    /// <summary>True when the tween runs on real time, unaffected by the time scale.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>True once the delay has run out and the start value has been read.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Seconds this tween has run, its delay included.</summary>
    public double Elapsed => elapsed;

    public Tween SetEase(Ease ease)
    {
        CheckEaseAllowed();
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (seconds < 0 || float.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay cannot be negative.");
        }
        Delay = seconds;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1: without end).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be -1 (endless) or at least 1.");
        }
        CheckLoopsAllowed();
        Loops = loops;
        LoopType = loopType;
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Adds an action that runs once when the tween completes (not when it is killed without completing).</summary>
    public Tween OnComplete(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        onComplete += action;
        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> the end value is set and the completion action
    /// runs; otherwise the value stays where it is. Killing a finished tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete)
        {
            Finish();
        }
        else
        {
            IsActive = false;
            Detach();
        }
    }

    /// <summary>Same as <c>Kill(true)</c>.</summary>
    public void Complete() => Kill(true);

    /// <summary>Seconds until the last cycle ends, the delay included; infinite for endless loops.</summary>
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    /// <summary>Reads the start value; called once, when the delay has run out.</summary>
    protected abstract void Begin();

    /// <summary>Sets the value for an eased progress, 0 at the start value and 1 at the end value.</summary>
    protected abstract void Apply(float easedProgress);

    /// <summary>Whether the animated object still exists; a tween of a destroyed object is dropped quietly.</summary>
    protected virtual bool TargetAlive => Target switch
    {
        Transform t => !t.Owner.Destroyed,
        Component c => !c.Destroyed,
        SceneObject o => !o.Destroyed,
        _ => true,
    };

    private protected virtual void CheckEaseAllowed() { }

    private protected virtual void CheckLoopsAllowed() { }

    /// <summary>Advances by one frame's seconds; used for tweens stepped directly by the runner.</summary>
    internal void Advance(double seconds)
    {
        elapsed += seconds;
        EvaluateAt(elapsed);
    }

    /// <summary>Brings the tween to <paramref name="time"/> seconds after it was made.</summary>
    internal void EvaluateAt(double time)
    {
        if (!IsActive)
        {
            return;
        }
        elapsed = time;
        if (!TargetAlive)
        {
            Kill();
            return;
        }
        double t = time - Delay;
        if (t + Epsilon < 0)
        {
            return;
        }
        EnsureStarted();
        Evaluate(t);
    }

    /// <summary>Sets the value for <paramref name="t"/> seconds after the delay ran out.</summary>
    private protected virtual void Evaluate(double t)
    {
        double duration = Duration;
        if (duration <= 0 || (Loops > 0 && t + Epsilon >= duration * Loops))
        {
            Finish();
            return;
        }
        int cycle = (int)Math.Floor((t + Epsilon) / duration);
        double local = Math.Max(0, t - cycle * duration);
        float progress = (float)Math.Min(1.0, local / duration);
        if (LoopType == LoopType.Yoyo && cycle % 2 == 1)
        {
            progress = 1f - progress;
        }
        Apply(Easing.Evaluate(Ease, progress));
    }

    private protected void EnsureStarted()
    {
        if (!HasStarted)
        {
            HasStarted = true;
            Begin();
        }
    }

    /// <summary>Sets the end value (for a yoyo with an even number of cycles: the start value).</summary>
    private protected virtual void ApplyEnd()
    {
        bool backAtStart = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
        Apply(backAtStart ? 0f : 1f);
    }

    private protected void Finish()
    {
        if (!IsActive)
        {
            return;
        }
        if (TargetAlive)
        {
            EnsureStarted();
            ApplyEnd();
        }
        IsActive = false;
        IsComplete = true;
        Detach();
        onComplete?.Invoke();
    }

    private void Detach()
    {
        Runner?.Remove(this);
        Runner = null;
    }
}
