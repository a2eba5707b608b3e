namespace Trichroma.Game.Search;

/// <summary>Scores every position with a uniform draw in [min, max), whatever the position.</summary>
public sealed class EvaluatorRandom : IEvaluator
{
    private readonly float min;
    private readonly float max;

    private readonly Random rando;

    /// <param name="random">The source of the draws; by default one seeded with the low 32 bits of the local time in 100-nanosecond ticks.</param>
    public EvaluatorRandom(float min, float max, Random? random = null)
    {
        this.min = min;
        this.max = max;
        rando = random ?? new Random(unchecked((int)DateTime.Now.Ticks));
    }

    public float GetMinValue() => min;

    public float GetMaxValue() => max;

    public float Evaluate(IGameState state) => Draw();

    /// <summary>The next draw, as <see cref="Evaluate"/> scores any position.</summary>
    public float Draw()
    {
        var value = min + (float)rando.NextDouble() * (max - min);
        // Rounding to single precision can land a draw just below 1 on max itself; keep the interval half-open.
        return value >= max && max > min ? MathF.BitDecrement(max) : value;
    }
}
