namespace Trichroma.Game.Session;

/// <summary>The time a match session waits by: the game's frame clock, or a clock a test moves by hand.</summary>
public interface IMatchClock
{
    /// <summary>
    /// Calls <paramref name="action"/> once, <paramref name="seconds"/> from now and never within this call (a
    /// wait of zero or less ends at the next tick); disposing the handle calls it off.
    /// </summary>
    IDisposable After(float seconds, Action action);
}
