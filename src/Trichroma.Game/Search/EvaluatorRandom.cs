namespace Trichroma.Game.Search;

/// <summary>Scores every position with a uniform draw in [min, max), whatever the position.</summary>
public sealed class EvaluatorRandom : IEvaluator
{
    private readonly float min;
    private readonly float max;

    // Seeded with the low 32 bits of the local time in 100-nanosecond ticks.
    private readonly Random rando = new(unchecked((int)DateTime.Now.Ticks));

    public EvaluatorRandom(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public float GetMinValue() => min;

    public float GetMaxValue() => max;

    public float Evaluate(IGameState state)
    {
        var value = min + (float)rando.NextDouble() * (max - min);
        // Rounding to single precision can land a draw just below 1 on max itself; keep the interval half-open.
        return value >= max && max > min ? MathF.BitDecrement(max) : value;
    }
}
