namespace Trichroma.Game.History;

/// <summary>
/// One game as one JSON line: what the tool's self-play writes for each game and what the history of matches
/// keeps for each match, in one format (members in this order; a member that is none is left out):
/// <c>{"game":0,"seed":7,"date":"2026-12-25T20:34:41Z","black":"HUMAN","white":"EXPERT","player1":"BLACK",
/// "winner":"WHITE","end":"captured","plies":31,"start":{...},"moves":["Eb5-Ec4",...]}</c>.
/// <see cref="GameRecordJson"/> reads and writes it; docs/records.md describes every member.
/// </summary>
public sealed class GameRecord
{
    /// <summary>The game's number in a self-play run; none in the history.</summary>
    public int? Game { get; set; }

    /// <summary>The seed a self-play game was played with; none in the history.</summary>
    public int? Seed { get; set; }

    /// <summary>When the match ended or was abandoned, as UTC "yyyy-MM-ddTHH:mm:ssZ"; none in a self-play record.</summary>
    public string? Date { get; set; }

    /// <summary>Who played BLACK: <see cref="RecordPlayer.Human"/> or a computer level's name.</summary>
    public string Black { get; set; } = "";

    /// <summary>Who played WHITE, as <see cref="Black"/>.</summary>
    public string White { get; set; } = "";

    /// <summary>The side of the player at the screen ("BLACK" or "WHITE"); none in a self-play record.</summary>
    public string? Player1 { get; set; }

    /// <summary>"BLACK", "WHITE", or "" when nobody won.</summary>
    public string Winner { get; set; } = "";

    /// <summary>How the game ended: one of <see cref="GameRecordEnd.All"/>.</summary>
    public string End { get; set; } = "";

    /// <summary>The number of moves, as <see cref="Moves"/> counts them.</summary>
    public int Plies { get; set; }

    /// <summary>The position the game began in when it was not the starting layout; none otherwise.</summary>
    public RecordPosition? Start { get; set; }

    /// <summary>The moves in the move list's notation, in the order they were made.</summary>
    public List<string> Moves { get; set; } = [];
}
