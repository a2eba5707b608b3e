/*
 * Turns a game record into a small text format and reads such text back as a game replayed by the
 * rules. Writing checks the record, then puts out a title, the header and the numbered moves.
 * Reading goes in stages: each line is sorted into header values or moves, a record is built from
 * them and checked, its moves are replayed, and last the side named on each move is compared with
 * the side to move. One list of problems runs through these stages, and a stage starts only when
 * the list is still empty.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Game.History;

/// <summary>
/// A match as a text file to share, in the move list's notation under a small header:
/// <code>
/// Trichroma match record
/// date: 2026-12-25T20:34:41Z
/// black: HUMAN
/// white: EXPERT
/// player1: BLACK
/// winner: WHITE
/// end: captured
///
/// 1. BLACK Eb5-Ec4
/// 2. WHITE Cf3-Bf4
/// </code>
/// The header's keys are the record's members (<c>winner: none</c> for nobody, <c>start:</c> the position in
/// the tool's JSON on one line, only for a match begun elsewhere); read back strictly, with a problem named
/// for every bad line, and every move checked by the rules.
/// </summary>
public static class GameRecordText
{
    public const string Title = "Trichroma match record";

    private const string NoWinner = "none";


    /// <summary>
    /// Matched by exact case, and listed in this order when a header is refused as unknown. Write
    /// and Build name the keys on their own, so a new key has to be added in all three places.
    /// </summary>
    private static readonly string[] Keys = ["date", "black", "white", "player1", "winner", "end", "start"];

    /// <summary>The record as the file's text, lines ended by "\n".</summary>
    public static string Write(GameRecord record)
    {
        // Comes before any output: the loop below relies on Moves being a list without nulls.
        GameRecordJson.Check(record);
        var text = new StringBuilder();
        text.Append(Title).Append('\n');
        Header(text, "date", record.Date);
        Header(text, "black", record.Black);
        Header(text, "white", record.White);
        Header(text, "player1", record.Player1);
        // Build turns the word back into the empty string that the record uses for no winner.
        Header(text, "winner", record.Winner == "" ? NoWinner : record.Winner);
        Header(text, "end", record.End);
        if (record.Start != null)
        {
            // The JSON contract does not indent, which keeps the position on the single line a
            // header may take.
            Header(text, "start", JsonSerializer.Serialize(record.Start, HistoryJsonContext.Position));
        }
        text.Append('\n');
        var side = FirstMover(record);
        for (int i = 0; i < record.Moves.Count; i++)
        {
            text.Append((i + 1).ToString(CultureInfo.InvariantCulture)).Append(". ").Append(side.ToString()).Append(' ')
                .Append(record.Moves[i]).Append('\n');
            side = GamePosition.Opponent(side);
        }
        return text.ToString();
    }

    /// <summary>The record the text holds, replayed by the rules; refused with every bad line named.</summary>
    public static RecordedGame Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var problems = new List<string>();
        var values = new Dictionary<string, (string Value, int Line)>(StringComparer.Ordinal);
        var moves = new List<(string Side, string Move, int Line)>();
        var lines = text.Split('\n');
        bool titled = false;
        for (int i = 0; i < lines.Length; i++)
        {
            // Takes off the "\r" of a Windows line end and trailing blanks. Leading blanks stay,
            // so an indented title is refused.
            var line = lines[i].TrimEnd('\r', ' ', '\t');
            int number = i + 1;
            if (i == 0 && line.StartsWith('\uFEFF'))
            {
                line = line[1..];
            }
            // Blank lines are skipped anywhere, even before the title, which is why a flag and not
            // the line's index tells whether the title was seen.
            if (line.Length == 0)
            {
                continue;
            }
            if (!titled)
            {
                titled = true;
                if (line != Title)
                {
                    problems.Add(At(number) + "a match record begins with \"" + Title + "\", not " + Quoted(line));
                    // Stops at a wrong title, so that text of some other kind gives one problem
                    // and not one for each of its lines.
                    break;
                }
                continue;
            }
            // No header key starts with a digit, so the first character is enough to tell a move
            // from a header.
            if (char.IsAsciiDigit(line[0]))
            {
                ReadMove(line, number, moves.Count + 1, moves, problems);
                continue;
            }
            if (moves.Count > 0)
            {
                problems.Add(At(number) + "after the moves only moves may follow, not " + Quoted(line));
                continue;
            }
            ReadHeader(line, number, values, problems);
        }
        if (!titled)
        {
            problems.Add("the file is empty: a match record begins with \"" + Title + "\"");
        }
        // Build needs an empty list, since it takes any problem in it as a reason to give up.
        if (problems.Count > 0)
        {
            throw new GameRecordException(problems);
        }
        var record = Build(values, moves, problems);
        if (problems.Count > 0)
        {
            throw new GameRecordException(problems);
        }
        // Build returns null only after adding a problem, so the record is there. Its moves were
        // copied one for one from the list, so index i finds the line of the same move. Replay
        // throws at the first illegal move.
        var game = GameRecordJson.Replay(record!, i => At(moves[i].Line) + "move " + (i + 1).ToString(CultureInfo.InvariantCulture));
        // The replayed start decides who moves first, and the names must alternate from there:
        // with WHITE to move, "1. BLACK ..." is a problem.
        var side = game.Start.ToMove;
        for (int i = 0; i < moves.Count; i++)
        {
            if (moves[i].Side != side.ToString())
            {
                problems.Add(At(moves[i].Line) + "move " + (i + 1).ToString(CultureInfo.InvariantCulture) + " is " + side + "'s, not " + moves[i].Side + "'s");
            }
            side = GamePosition.Opponent(side);
        }
        if (problems.Count > 0)
        {
            throw new GameRecordException(problems);
        }
        return game;
    }

    private static void ReadMove(string line, int number, int expected, List<(string Side, string Move, int Line)> moves, List<string> problems)
    {
        // Blanks must part the number, side and move: "1.BLACK Eb5-Ec4" has two parts and is
        // refused.
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var wanted = expected.ToString(CultureInfo.InvariantCulture) + ".";
        if (parts.Length != 3 || parts[1] is not ("BLACK" or "WHITE"))
        {
            problems.Add(At(number) + "a move is written as \"" + wanted + " BLACK Eb5-Ec4\", not " + Quoted(line));
        }
        else if (parts[0] != wanted)
        {
            problems.Add(At(number) + "move " + expected.ToString(CultureInfo.InvariantCulture) + " must be numbered \"" + wanted + "\", not " + Quoted(parts[0]));
        }
        // Counted even when broken, so that one bad line does not shift the numbers of those after it.
        moves.Add((parts.Length > 1 ? parts[1] : "", parts.Length > 2 ? MoveNotation.Canonical(parts[2]) : "", number));
    }

    private static void ReadHeader(string line, int number, Dictionary<string, (string Value, int Line)> values, List<string> problems)
    {
        // Only the first colon splits, so "date: 2026-12-25T20:34:41Z" keeps the colons of its
        // time. Zero or less means an empty key or no colon.
        int colon = line.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0)
        {
            problems.Add(At(number) + "a header line is written as \"key: value\", not " + Quoted(line));
            return;
        }
        var key = line[..colon];
        var value = line[(colon + 1)..].Trim();
        if (!Keys.Contains(key, StringComparer.Ordinal))
        {
            problems.Add(At(number) + "unknown header " + Quoted(key) + " (known: " + string.Join(", ", Keys) + ")");
        }
        else if (!values.TryAdd(key, (value, number)))
        {
            problems.Add(At(number) + "\"" + key + "\" is given twice (also on line " + values[key].Line.ToString(CultureInfo.InvariantCulture) + ")");
        }
    }

    /// <summary>
    /// Returns null exactly when it has added a problem.
    /// </summary>
    private static GameRecord? Build(Dictionary<string, (string Value, int Line)> values, List<(string Side, string Move, int Line)> moves, List<string> problems)
    {
        foreach (var key in new[] { "black", "white", "winner", "end" })
        {
            if (!values.ContainsKey(key))
            {
                problems.Add("the header has no \"" + key + "\"");
            }
        }
        if (problems.Count > 0)
        {
            return null;
        }
        var record = new GameRecord
        {
            Date = values.TryGetValue("date", out var date) ? date.Value : null,
            Black = values["black"].Value,
            White = values["white"].Value,
            Player1 = values.TryGetValue("player1", out var player1) ? player1.Value : null,
            Winner = values["winner"].Value == NoWinner ? "" : values["winner"].Value,
            End = values["end"].Value,
            Plies = moves.Count,
            Moves = [.. moves.Select(m => m.Move)],
        };
        if (values.TryGetValue("start", out var start))
        {
            try
            {
                record.Start = JsonSerializer.Deserialize(start.Value, HistoryJsonContext.Position);
                // Called for its errors alone: a bad position is reported here with its line,
                // before Replay converts it again.
                record.Start?.ToPosition();
            }
            catch (Exception e) when (e is JsonException or GameRecordException or InvalidOperationException)
            {
                problems.Add(At(start.Line) + "\"start\" is no position: " + e.Message);
                return null;
            }
        }
        try
        {
            GameRecordJson.Check(record);
        }
        catch (GameRecordException e)
        {
            // Check stops at its first problem and knows no line numbers, so this message has
            // none.
            problems.Add(e.Message);
            return null;
        }
        return record;
    }

    /// <summary>
    /// Must agree with the start Replay uses, or Read would refuse the sides that Write put down.
    /// </summary>
    private static PawnInfo.Team FirstMover(GameRecord record) =>
        record.Start?.ToMove == "WHITE" ? PawnInfo.Team.WHITE : PawnInfo.Team.BLACK;

    /// <summary>
    /// A null value writes no line, and Build reads a missing optional key back as null.
    /// </summary>
    private static void Header(StringBuilder text, string key, string? value)
    {
        if (value != null)
        {
            text.Append(key).Append(": ").Append(value).Append('\n');
        }
    }

    private static string At(int line) => "line " + line.ToString(CultureInfo.InvariantCulture) + ": ";

    /// <summary>
    /// Cuts long text, so a line of 200 characters shows its first 80 and "…".
    /// </summary>
    private static string Quoted(string text) => "\"" + (text.Length > 80 ? text[..80] + "…" : text) + "\"";
}
