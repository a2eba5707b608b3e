namespace Trichroma.Game.Search;

/// <summary>
/// A position of a turn-based game as the search sees it. Engines ask <see cref="IsTerminal"/> only below
/// the root, enumerate <see cref="GeneratePossibleTurns"/> once per node (possibly stopping early) and work
/// on <see cref="Clone"/>s, never on the state they were given.
/// </summary>
public interface IGameState
{
    /// <summary>True when the position ends the game or must not be searched further.</summary>
    bool IsTerminal();

    /// <summary>Every legal turn of the side to move, produced lazily in the state's own order; empty when it has none.</summary>
    IEnumerable<ITurn> GeneratePossibleTurns();

    /// <summary>An independent copy: changes to it never reach this state.</summary>
    IGameState Clone();
}
