namespace Trichroma.Game.Session;

/// <summary>Where a match session stands.</summary>
public enum MatchPhase
{
    /// <summary>No match: none started yet, or the board was reset.</summary>
    None = 0,

    /// <summary>A match is under way.</summary>
    Running = 1,

    /// <summary>The match has ended; its position and record stay to be read.</summary>
    Over = 2,
}
