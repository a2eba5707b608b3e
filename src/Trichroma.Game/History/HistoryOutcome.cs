namespace Trichroma.Game.History;

/// <summary>How a match of the history ended for the player at the screen, for its row in the list.</summary>
public enum HistoryOutcome
{
    Won,
    Lost,

    /// <summary>The side to move had no legal turn, or a game reached its ply limit.</summary>
    Drawn,

    /// <summary>A new match replaced it while it was under way.</summary>
    Abandoned,

    /// <summary>The computer's search failed.</summary>
    Failed,
}
