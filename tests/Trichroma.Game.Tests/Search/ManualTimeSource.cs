namespace Trichroma.Game.Tests.Search;

/// <summary>A monotonic clock that moves only when a test advances it, from any thread.</summary>
internal sealed class ManualTimeSource : TimeProvider
{
    private long ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Interlocked.Read(ref ticks);

    public void Advance(double seconds) => Interlocked.Add(ref ticks, (long)(seconds * TimeSpan.TicksPerSecond));
}
