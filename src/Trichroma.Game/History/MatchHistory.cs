using System.Globalization;
using System.Text;
using Trichroma.Engine.Platform;
using Trichroma.Engine.Storage;

namespace Trichroma.Game.History;

/// <summary>
/// "history.jsonl" beside the settings: one <see cref="GameRecord"/> line for every match that ended or was
/// abandoned, oldest first in the file. Read once at first use and then held in memory.
/// </summary>
/// <remarks>
/// A match is added by appending its whole line in one write, flushed to the disk, so a crash leaves every
/// earlier line whole and at worst a part of the new one. Reading skips such a half-written last line
/// with one log line, and the next append first cuts it off (the file rewritten). Deleting a match, the
/// cut and dropping the oldest past <see cref="MaxGames"/> rewrite the file the settings' way: a temporary
/// file flushed and renamed over it. A line in the middle that holds no record is skipped too, and the file
/// as it was is first copied to "history.jsonl.bad", so that the rewrite loses nothing. A file that cannot
/// be read at all (not UTF-8, too large) is moved aside to "history.jsonl.bad" and the history starts empty.
/// Main thread only.
/// </remarks>
public sealed class MatchHistory
{
    public const string FileName = "history.jsonl";

    /// <summary>The most matches kept; the oldest go first.</summary>
    public const int MaxGames = 1000;

    /// <summary>Far above <see cref="MaxGames"/> matches of any length; a larger file is set aside unread.</summary>
    public const int MaxFileSize = 16 * 1024 * 1024;

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];
    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    private readonly IFileSystem files;
    private readonly List<HistoryEntry> entries = [];
    private bool loaded;

    // Whether the file ends in something other than a whole line, so that an append would glue onto it.
    private bool brokenTail;
    private bool unreadable;

    public MatchHistory(string folder, IFileSystem? files = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        FilePath = Path.Combine(folder, FileName);
        this.files = files ?? DiskFileSystem.Shared;
    }

    public string FilePath { get; }

    public string BadFilePath => FilePath + ".bad";

    public string TempFilePath => FilePath + ".tmp";

    /// <summary>Raised after a match was added or deleted.</summary>
    public event Action? Changed;

    /// <summary>The matches, newest first.</summary>
    public IReadOnlyList<HistoryEntry> NewestFirst
    {
        get
        {
            Load();
            return [.. Enumerable.Reverse(entries)];
        }
    }

    public int Count
    {
        get
        {
            Load();
            return entries.Count;
        }
    }

    /// <summary>Adds the match; returns whether the file now holds it (a failure is logged and the match is kept in memory).</summary>
    public bool Add(GameRecord record)
    {
        GameRecordJson.Check(record);
        Load();
        var entry = new HistoryEntry(record, GameRecordJson.Line(record));
        entries.Add(entry);
        bool saved;
        if (entries.Count > MaxGames)
        {
            entries.RemoveRange(0, entries.Count - MaxGames);
            saved = Rewrite();
        }
        else if (brokenTail && !unreadable)
        {
            saved = Rewrite();
        }
        else
        {
            saved = Try("add a match to", () => files.AppendDurably(FilePath, Encoding.UTF8.GetBytes(entry.Line + "\n")));
        }
        Changed?.Invoke();
        return saved;
    }

    /// <summary>Deletes the match from the history; returns whether the file no longer holds it. Nothing for an entry not in it.</summary>
    public bool Delete(HistoryEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Load();
        if (!entries.Remove(entry))
        {
            return false;
        }
        bool saved = Rewrite();
        Changed?.Invoke();
        return saved;
    }

    private void Load()
    {
        if (loaded)
        {
            return;
        }
        loaded = true;
        byte[]? content;
        try
        {
            content = files.ReadAll(FilePath, MaxFileSize);
        }
        catch (Exception e) when (FileFaults.IsFileSystemError(e))
        {
            // Left where it is: appending cannot harm it, and nothing rewrites a file that was not read.
            unreadable = true;
            Log.Error("Could not read " + FilePath + " (" + e.Message + "); the history starts empty.");
            return;
        }
        if (content == null)
        {
            return;
        }
        if (content.Length > MaxFileSize)
        {
            SetAside("it is larger than " + MaxFileSize.ToString(CultureInfo.InvariantCulture) + " bytes");
            return;
        }
        var bytes = content.AsSpan();
        if (bytes.StartsWith(Utf8Bom))
        {
            bytes = bytes[Utf8Bom.Length..];
        }
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            SetAside("it is not UTF-8 text");
            return;
        }
        var lines = text.Split('\n');
        int skipped = 0;
        string? firstFault = null;
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            bool last = i == lines.Length - 1;
            if (line.Length == 0)
            {
                continue;
            }
            try
            {
                entries.Add(new HistoryEntry(GameRecordJson.Parse(line), line));
            }
            catch (GameRecordException e)
            {
                if (last)
                {
                    brokenTail = true;
                    Log.Error("The last line of " + FilePath + " holds no whole match (" + e.Message + "), as after a crash while it was written; it is skipped.");
                    continue;
                }
                skipped++;
                firstFault ??= "line " + (i + 1).ToString(CultureInfo.InvariantCulture) + ": " + e.Message;
            }
        }
        // A last line without its end is whole but would glue onto the next one.
        brokenTail |= text.Length > 0 && text[^1] != '\n';
        if (skipped > 0)
        {
            KeepCopy(content, skipped, firstFault!);
        }
    }

    /// <summary>Writes the matches held now over the file; returns whether it worked.</summary>
    private bool Rewrite()
    {
        if (unreadable)
        {
            // Whatever the file holds was never read: kept aside rather than written over.
            unreadable = false;
            SetAside("it could not be read");
        }
        var text = new StringBuilder();
        foreach (var entry in entries)
        {
            text.Append(entry.Line).Append('\n');
        }
        bool saved = Try("write", () =>
        {
            files.WriteDurably(TempFilePath, Encoding.UTF8.GetBytes(text.ToString()));
            files.Move(TempFilePath, FilePath);
        });
        if (saved)
        {
            brokenTail = false;
        }
        else
        {
            FileFaults.TryDelete(files, TempFilePath);
        }
        return saved;
    }

    private bool Try(string what, Action write)
    {
        try
        {
            write();
            return true;
        }
        catch (Exception e) when (FileFaults.IsFileSystemError(e))
        {
            Log.Error("Could not " + what + " " + FilePath + " (" + e.Message + "); the history in memory goes on and is written at the next change.");
            // The next change rewrites the whole file, whatever this write left of its line.
            brokenTail = true;
            return false;
        }
    }

    private void KeepCopy(byte[] content, int skipped, string firstFault)
    {
        try
        {
            files.WriteDurably(BadFilePath, content);
        }
        catch (Exception e) when (FileFaults.IsFileSystemError(e))
        {
            Log.Error("File " + FilePath + " has " + skipped.ToString(CultureInfo.InvariantCulture) + " lines that hold no match (" + firstFault
                + "), and could not be copied to " + BadFilePath + " (" + e.Message + "); they are skipped.");
            return;
        }
        Log.Error("File " + FilePath + " has " + skipped.ToString(CultureInfo.InvariantCulture) + " lines that hold no match (" + firstFault
            + "); they are skipped, and the file as it was is kept as " + BadFilePath + ".");
    }

    private void SetAside(string fault)
    {
        try
        {
            files.Move(FilePath, BadFilePath);
        }
        catch (Exception e) when (FileFaults.IsFileSystemError(e))
        {
            unreadable = true;
            Log.Error("File " + FilePath + " holds no history (" + fault + ") and could not be moved aside (" + e.Message + "); the history starts empty.");
            return;
        }
        Log.Error("File " + FilePath + " holds no history (" + fault + "); it was moved to " + BadFilePath + " and the history starts empty.");
    }
}
