using System.Globalization;
using Trichroma.Game.Model;

namespace Trichroma.Game.History;

/// <summary>
/// One match of the history: its record, and what its row in the list shows (the date, the player's side,
/// the opponent, the outcome for the player, the number of moves). The line in the file is kept as read, so
/// that a rewrite changes no other line.
/// </summary>
public sealed class HistoryEntry
{
    internal HistoryEntry(GameRecord record, string line)
    {
        Record = record;
        Line = line;
    }

    public GameRecord Record { get; }

    /// <summary>When the match ended or was abandoned; none when the record has no date.</summary>
    public DateTimeOffset? Date => Record.Date is { } date
        ? DateTimeOffset.ParseExact(date, GameRecordJson.DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal)
        : null;

    /// <summary>The side of the player at the screen; BLACK when the record does not say.</summary>
    public PawnInfo.Team YourSide => Record.Player1 == "WHITE" ? PawnInfo.Team.WHITE : PawnInfo.Team.BLACK;

    /// <summary>Who played the other side: <see cref="RecordPlayer.Human"/> or a computer level's name.</summary>
    public string Opponent => YourSide == PawnInfo.Team.BLACK ? Record.White : Record.Black;

    public HistoryOutcome Outcome => Record.End switch
    {
        GameRecordEnd.Abandoned or GameRecordEnd.ConnectionLost => HistoryOutcome.Abandoned,
        GameRecordEnd.SearchFailed => HistoryOutcome.Failed,
        _ when Record.Winner == "" => HistoryOutcome.Drawn,
        _ => Record.Winner == YourSide.ToString() ? HistoryOutcome.Won : HistoryOutcome.Lost,
    };

    public int Moves => Record.Moves.Count;

    internal string Line { get; }
}
