namespace Trichroma.Engine.Tweens;

/// <summary>
/// Tweens placed on one timeline at start times. Each member starts at its time from the value its object
/// has then; the sequence's completion action runs once, after the member that ends last. Killing the
/// sequence with completion completes every member that has not ended yet, in start order.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<(float At, Tween Tween)> members = [];
    private readonly List<(float At, Action Action)> callbacks = [];
    private readonly HashSet<int> callbacksRun = [];
    private float intervalEnd;

    internal TweenSequence()
    {
    }

    public override float Duration
    {
        get
        {
            double end = intervalEnd;
            foreach (var (at, tween) in members)
            {
                end = Math.Max(end, at + tween.TotalDuration);
            }
            foreach (var (at, _) in callbacks)
            {
                end = Math.Max(end, at);
            }
            return (float)end;
        }
    }

    public IReadOnlyList<Tween> Members => members.Select(m => m.Tween).ToList();

    /// <summary>Places <paramref name="tween"/> (just made, not yet moved) at <paramref name="atSeconds"/> on this timeline.</summary>
    public TweenSequence Insert(float atSeconds, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (atSeconds < 0 || float.IsNaN(atSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(atSeconds), atSeconds, "A start time cannot be negative.");
        }
        if (tween == this || tween.Parent != null || tween.HasStarted || !tween.IsActive)
        {
            throw new InvalidOperationException("Only a fresh tween that belongs to no sequence can be inserted.");
        }
        tween.Runner?.Remove(tween);
        tween.Runner = null;
        tween.Parent = this;
        members.Add((atSeconds, tween));
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the present end of the timeline.</summary>
    public TweenSequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Lengthens the timeline by an empty stretch.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        if (seconds < 0 || float.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval cannot be negative.");
        }
        intervalEnd = Duration + seconds;
        return this;
    }

    /// <summary>Runs <paramref name="action"/> once when the timeline reaches <paramref name="atSeconds"/>.</summary>
    public TweenSequence InsertCallback(float atSeconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        callbacks.Add((atSeconds, action));
        return this;
    }

    protected override void Begin() { }

    protected override void Apply(float easedProgress) { }

    private protected override void CheckEaseAllowed() =>
        throw new NotSupportedException("A sequence runs its members on their own eases.");

    private protected override void CheckLoopsAllowed() =>
        throw new NotSupportedException("Sequences do not loop.");

    private protected override void Evaluate(double t)
    {
        foreach (var (at, tween) in members.ToArray())
        {
            if (tween.IsActive && t + Epsilon >= at)
            {
                tween.EvaluateAt(t - at);
            }
        }
        RunCallbacks(t);
        if (IsActive && t + Epsilon >= Duration && members.All(m => !m.Tween.IsActive))
        {
            Finish();
        }
    }

    private protected override void ApplyEnd()
    {
        foreach (var (_, tween) in members.OrderBy(m => m.At).ToArray())
        {
            tween.Complete();
        }
        RunCallbacks(double.PositiveInfinity);
    }

    private void RunCallbacks(double t)
    {
        for (int i = 0; i < callbacks.Count; i++)
        {
            if (t + Epsilon >= callbacks[i].At && callbacksRun.Add(i))
            {
                callbacks[i].Action();
            }
        }
    }
}
