namespace Trichroma.Game.Settings;

/// <summary>
/// An unfinished match as it was when the window closed: its turns from the start (in the move list's
/// notation), who played it, and the big-king record of its position (undo clears it, so the turns alone
/// do not tell it). No turns at all (null) means no kept match.
/// </summary>
public sealed class KeptMatchData
{
    public List<string>? Moves { get; set; }

    /// <summary>0: against the computer, 1: two people (the preference's values).</summary>
    public int Opponent { get; set; }

    /// <summary>The computer's level (the preference's values).</summary>
    public int AiLevel { get; set; }

    /// <summary>The first player's team: 0 BLACK, 1 WHITE (the preference's values).</summary>
    public int Player1Team { get; set; }

    public bool BlackBigKingMovedLast { get; set; }

    public bool WhiteBigKingMovedLast { get; set; }

    /// <summary>For a match with a friend on another machine, how to reach it again; none for a match at this screen.</summary>
    public KeptNetworkMatch? Network { get; set; }
}
