using System.Globalization;
using System.Text.Json;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Game.History;

/// <summary>Writes a <see cref="GameRecord"/> as its one line and reads one back, checking every member.</summary>
public static class GameRecordJson
{
    /// <summary>How a record's date is written: UTC to the second, whatever the desktop's language.</summary>
    public const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    /// <summary>The record as one line of JSON, without the line's end.</summary>
    public static string Line(GameRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return JsonSerializer.Serialize(record, HistoryJsonContext.Record);
    }

    /// <summary>The date as a record writes it.</summary>
    public static string Date(DateTimeOffset when) => when.UtcDateTime.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>The record a line holds; a line that holds none is refused with the problem named.</summary>
    public static GameRecord Parse(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        GameRecord? record;
        try
        {
            record = JsonSerializer.Deserialize(line, HistoryJsonContext.Record);
        }
        catch (JsonException error)
        {
            throw new GameRecordException("not a game record: " + FirstSentence(error.Message));
        }
        catch (InvalidOperationException error)
        {
            // Half a surrogate pair ("\ud800") parses and fails only when its text is asked for.
            throw new GameRecordException("not a game record: " + error.Message);
        }
        if (record == null)
        {
            throw new GameRecordException("not a game record: null");
        }
        Check(record);
        return record;
    }

    /// <summary>Refuses a record whose members do not go together, naming the first problem.</summary>
    public static void Check(GameRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        CheckPlayer(record.Black, "black");
        CheckPlayer(record.White, "white");
        if (record.Player1 is { } side && side is not ("BLACK" or "WHITE"))
        {
            throw new GameRecordException("\"player1\" must be BLACK or WHITE, not \"" + side + "\"");
        }
        if (record.Winner is not ("" or "BLACK" or "WHITE"))
        {
            throw new GameRecordException("\"winner\" must be BLACK, WHITE or \"\", not \"" + record.Winner + "\"");
        }
        if (record.End == null || !GameRecordEnd.All.Contains(record.End))
        {
            throw new GameRecordException("\"end\" must be one of " + string.Join(", ", GameRecordEnd.All) + ", not \"" + record.End + "\"");
        }
        if (GameRecordEnd.HasWinner(record.End) != (record.Winner != ""))
        {
            throw new GameRecordException(GameRecordEnd.HasWinner(record.End)
                ? "a game that ended " + record.End + " has a winner"
                : "a game that ended " + record.End + " has no winner, not " + record.Winner);
        }
        if (record.Date is { } date && !DateTimeOffset.TryParseExact(date, DateFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal, out _))
        {
            throw new GameRecordException("\"date\" must be written as 2026-12-25T20:34:41Z, not \"" + date + "\"");
        }
        if (record.Moves == null || record.Moves.Any(move => move == null))
        {
            throw new GameRecordException("\"moves\" must be a list of moves such as \"Eb5-Ec4\"");
        }
        if (record.Plies != record.Moves.Count)
        {
            throw new GameRecordException("\"plies\" is " + Invariant(record.Plies) + " but there are " + Invariant(record.Moves.Count) + " moves");
        }
    }

    /// <summary>The record's start and its moves, each legal where it is made; the first that is not is named.</summary>
    /// <param name="record">A record that passed <see cref="Check"/>.</param>
    /// <param name="where">Names the place of move i (from 0) in an error; none: "move i+1".</param>
    public static RecordedGame Replay(GameRecord record, Func<int, string>? where = null)
    {
        ArgumentNullException.ThrowIfNull(record);
        where ??= i => "move " + Invariant(i + 1);
        var start = record.Start?.ToPosition() ?? GamePosition.StartingPosition();
        var position = start;
        var moves = new List<Move>(record.Moves.Count);
        for (int i = 0; i < record.Moves.Count; i++)
        {
            var text = record.Moves[i];
            if (position.IsTerminal())
            {
                throw new GameRecordException(where(i) + " \"" + text + "\": the game was already over");
            }
            var move = FindMove(position, text)
                ?? throw new GameRecordException(where(i) + " \"" + text + "\" is not a legal move of " + position.ToMove + " there");
            moves.Add(move);
            position = position.Play(move);
        }
        return new RecordedGame(record, start, moves);
    }

    /// <summary>The legal move of the side to move that <paramref name="text"/> names, typed in either form; none when there is none.</summary>
    public static Move? FindMove(GamePosition position, string text)
    {
        ArgumentNullException.ThrowIfNull(position);
        var wanted = MoveNotation.Canonical(text);
        return position.WithWatch(null).ListMoves().FirstOrDefault(m => MoveNotation.Of(m) == wanted);
    }

    private static void CheckPlayer(string? name, string member)
    {
        if (name == null || !RecordPlayer.IsKnown(name))
        {
            throw new GameRecordException("\"" + member + "\" must be HUMAN, EASY, MEDIUM, HARD, EXPERT or random, not \"" + name + "\"");
        }
    }

    private static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message : message[..(end + 1)];
    }
}
