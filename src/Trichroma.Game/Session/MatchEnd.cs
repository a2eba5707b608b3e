namespace Trichroma.Game.Session;

/// <summary>How the last finished match ended.</summary>
public enum MatchEnd
{
    /// <summary>No match has ended yet, or one is under way.</summary>
    None = 0,

    /// <summary>An heir captured the loser's big king.</summary>
    Captured = 1,

    /// <summary>The loser's big king was threatened with no way out.</summary>
    Trapped = 2,

    /// <summary>The side to move had no legal turn.</summary>
    Draw = 3,

    /// <summary>The loser gave the match up.</summary>
    Resigned = 4,

    /// <summary>The computer's search failed with an error: nobody won and it was no draw.</summary>
    SearchFailed = 5,

    /// <summary>The two players agreed on a draw.</summary>
    DrawAgreed = 6,

    /// <summary>The other player's program did not come back after its connection dropped, or the two fell out of step.</summary>
    ConnectionLost = 7,
}
