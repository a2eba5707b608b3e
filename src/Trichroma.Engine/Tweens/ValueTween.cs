namespace Trichroma.Engine.Tweens;

/// <summary>
/// A tween of one value between the value it reads at its start and a fixed end value. The begin
/// function reads the start value and returns the setter for an eased progress.
/// </summary>
internal sealed class ValueTween(float duration, Func<Action<float>> begin) : Tween
{
    private Action<float>? apply;

    public override float Duration { get; } = duration >= 0 && !float.IsNaN(duration)
        ? duration
        : throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration cannot be negative.");

    protected override void Begin() => apply = begin();

    protected override void Apply(float easedProgress) => apply?.Invoke(easedProgress);
}
