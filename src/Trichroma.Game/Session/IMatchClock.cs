namespace Trichroma.Game.Session;

/// <summary>The time a match session waits by: the game's frame clock, or a clock a test moves by hand.</summary>
public interface IMatchClock
{
    /// <summary>Calls <paramref name="action"/> once, <paramref name="seconds"/> from now (at once for zero or less); disposing the handle calls it off.</summary>
    IDisposable After(float seconds, Action action);
}
