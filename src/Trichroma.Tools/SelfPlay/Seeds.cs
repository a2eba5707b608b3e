namespace Trichroma.Tools.SelfPlay;

/// <summary>Seeds derived from seeds, so that every game and every player of a run has its own, fixed by the run's seed.</summary>
internal static class Seeds
{
    /// <summary>A well-mixed seed for item <paramref name="index"/> under <paramref name="seed"/> (one SplitMix64 step).</summary>
    public static int Mix(int seed, int index)
    {
        ulong z = ((ulong)(uint)seed << 32) | (uint)index;
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return unchecked((int)z);
    }

    /// <summary>A seed for a run that was given none; printed with the results so that the run can be repeated.</summary>
    public static int FromClock() => unchecked((int)DateTime.UtcNow.Ticks) & int.MaxValue;
}
