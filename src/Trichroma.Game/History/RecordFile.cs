using System.Globalization;
using System.Text;
using Trichroma.Engine.Storage;

namespace Trichroma.Game.History;

/// <summary>
/// A file that holds a game: a record file to share (<see cref="GameRecordText"/>), or record lines (the
/// history, a self-play record), of which one is picked. What a dropped or opened file goes through.
/// </summary>
public static class RecordFile
{
    /// <summary>Far above any history; a larger file is refused unread (a file given by mistake).</summary>
    public const int MaxFileSize = MatchHistory.MaxFileSize;

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>
    /// The game in the file, replayed by the rules: the record file's, or the <paramref name="game"/>-th
    /// record line's (from 0). A file that cannot be read, is too large or is not UTF-8 text, and a record
    /// that is not valid, are refused with the reason.
    /// </summary>
    public static RecordedGame Read(string path, int game = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(game);
        return ReadText(Load(path), game);
    }

    /// <summary>The game in the text of such a file, as <see cref="Read"/> finds it.</summary>
    public static RecordedGame ReadText(string text, int game = 0)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.TrimStart('\uFEFF', ' ', '\t', '\r', '\n').StartsWith('{'))
        {
            if (game != 0)
            {
                throw new GameRecordException("a record file holds one game, not game " + Invariant(game));
            }
            return GameRecordText.Read(text);
        }
        var lines = text.TrimStart('\uFEFF').Split('\n').Select((line, i) => (Text: line.TrimEnd('\r'), Number: i + 1))
            .Where(line => line.Text.Trim().Length > 0).ToList();
        if (game >= lines.Count)
        {
            throw new GameRecordException("the file holds " + Invariant(lines.Count) + (lines.Count == 1 ? " game" : " games") + ", so no game " + Invariant(game) + " (they count from 0)");
        }
        var (line, number) = lines[game];
        try
        {
            return GameRecordJson.Replay(GameRecordJson.Parse(line));
        }
        catch (GameRecordException e)
        {
            throw new GameRecordException("line " + Invariant(number) + ": " + e.Message);
        }
    }

    /// <summary>
    /// A name for the exported file of <paramref name="record"/>, the same on every desktop:
    /// "trichroma-2026-12-25-203441.txt" from its date, "trichroma-match.txt" without one.
    /// </summary>
    public static string SuggestedName(GameRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.Date is { } date && DateTimeOffset.TryParseExact(date, GameRecordJson.DateFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal, out var when))
        {
            return "trichroma-" + when.UtcDateTime.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture) + ".txt";
        }
        return "trichroma-match.txt";
    }

    private static string Load(string path)
    {
        byte[]? content;
        try
        {
            content = DiskFileSystem.Shared.ReadAll(path, MaxFileSize);
        }
        catch (Exception e) when (FileFaults.IsFileSystemError(e))
        {
            throw new GameRecordException("the file cannot be read: " + e.Message);
        }
        if (content == null)
        {
            throw new GameRecordException("there is no file " + path);
        }
        if (content.Length > MaxFileSize)
        {
            throw new GameRecordException("the file is larger than " + Invariant(MaxFileSize) + " bytes: no record is that long");
        }
        try
        {
            return StrictUtf8.GetString(content);
        }
        catch (DecoderFallbackException)
        {
            throw new GameRecordException("the file is not UTF-8 text");
        }
    }

    private static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);
}
