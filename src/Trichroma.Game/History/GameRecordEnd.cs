using Trichroma.Game.Session;

namespace Trichroma.Game.History;

/// <summary>The words a record gives for how a game ended.</summary>
public static class GameRecordEnd
{
    /// <summary>An heir captured the loser's big king.</summary>
    public const string Captured = "captured";

    /// <summary>The loser's big king was threatened with no way out.</summary>
    public const string Trapped = "trapped";

    /// <summary>The side to move had no legal turn: a draw.</summary>
    public const string NoTurn = "noTurn";

    /// <summary>The loser gave the match up.</summary>
    public const string Resigned = "resigned";

    /// <summary>The computer's search failed: nobody won.</summary>
    public const string SearchFailed = "searchFailed";

    /// <summary>A new match was started while this one was under way.</summary>
    public const string Abandoned = "abandoned";

    /// <summary>A self-play game reached its ply limit: a draw.</summary>
    public const string PlyLimit = "plyLimit";

    /// <summary>Both players agreed to a draw (a match with a friend on another machine).</summary>
    public const string DrawAgreed = "drawAgreed";

    /// <summary>The link to the friend on another machine ended for good: nobody won.</summary>
    public const string ConnectionLost = "connectionLost";

    public static IReadOnlyList<string> All { get; } = [Captured, Trapped, NoTurn, Resigned, SearchFailed, Abandoned, PlyLimit, DrawAgreed, ConnectionLost];

    /// <summary>Whether a game that ended so has a winner.</summary>
    public static bool HasWinner(string end) => end is Captured or Trapped or Resigned;

    /// <summary>The word of a session's end.</summary>
    public static string Of(MatchEnd end) => end switch
    {
        MatchEnd.Captured => Captured,
        MatchEnd.Trapped => Trapped,
        MatchEnd.Draw => NoTurn,
        MatchEnd.Resigned => Resigned,
        MatchEnd.SearchFailed => SearchFailed,
        MatchEnd.DrawAgreed => DrawAgreed,
        MatchEnd.ConnectionLost => ConnectionLost,
        _ => throw new ArgumentOutOfRangeException(nameof(end), end, "A match that did not end has no end to record."),
    };
}
