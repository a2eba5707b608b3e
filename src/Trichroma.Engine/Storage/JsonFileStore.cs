using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Trichroma.Engine.Platform;

namespace Trichroma.Engine.Storage;

/// <summary>
/// One JSON record kept in a file between runs, read once and then held in memory, written through on
/// change. Nothing the file system does stops the game: every failure is logged once with its path and the
/// game goes on with the record in memory.
/// </summary>
/// <remarks>
/// A record is replaced by writing a temporary file of its own beside it (a fresh name for every write, so
/// two copies of the game writing at once never share one), flushing it to the disk and renaming it over
/// the old one, so a crash or a full disk leaves either the old or the new record, never a truncated one.
/// <see cref="Update"/> merges a change into the record as it stands on the disk under a short lock, so a
/// change made by another copy of the game to another value is kept. Anything but a regular file in the
/// record's place (a FIFO, a socket, a device) is never opened for reading and counts as a broken file.
/// A file that holds no valid record is moved aside (the newest few are kept: ".bad", ".bad.1", ...) so the
/// user's data can still be looked at, and the store carries on as if there were no record. A write that
/// failed is tried again at the next change.
/// </remarks>
public sealed class JsonFileStore<T>
    where T : class
{
    /// <summary>Far above any record a game writes; a larger file is refused rather than read into memory.</summary>
    public const int DefaultSizeLimit = 1 << 20;

    public const int DefaultBrokenFilesKept = 3;

    /// <summary>
    /// How long a change waits for the lock while no other change is seen (each copy of the game holds the
    /// lock for a few milliseconds; a busy disk can make a queue of them take seconds, and the wait goes on
    /// while they keep taking it in turn). Past it, the holder is taken to be stuck and the change is written anyway.
    /// </summary>
    public static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(5);

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private readonly JsonTypeInfo<T> json;
    private readonly IFileSystem files;
    private readonly Func<T, string?>? refuse;
    private readonly Action<T>? settle;
    private readonly int sizeLimit;
    private readonly int brokenFilesKept;

    private bool loaded;
    private T? record;

    // What the file holds as far as this store knows, in the form it writes; none when there is no record
    // in the file or the last write failed, so that the next save writes.
    private byte[]? savedForm;
    private bool unreadable;
    private bool writeFailureLogged;
    private bool lockFailureLogged;

    /// <param name="path">The record's file.</param>
    /// <param name="json">How the record is read and written.</param>
    /// <param name="files">The file system; the real one when none is given.</param>
    /// <param name="refuse">Gives the reason why a record that parsed is still not acceptable, or none.</param>
    /// <param name="settle">Brings the values of a record just read to the readings the game gives them.</param>
    /// <param name="sizeLimit">Largest file, in bytes, that is read as a record.</param>
    /// <param name="brokenFilesKept">How many files that held no valid record are kept aside.</param>
    public JsonFileStore(
        string path,
        JsonTypeInfo<T> json,
        IFileSystem? files = null,
        Func<T, string?>? refuse = null,
        Action<T>? settle = null,
        int sizeLimit = DefaultSizeLimit,
        int brokenFilesKept = DefaultBrokenFilesKept)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(json);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sizeLimit);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(brokenFilesKept);
        FilePath = path;
        this.json = json;
        this.files = files ?? DiskFileSystem.Shared;
        this.refuse = refuse;
        this.settle = settle;
        this.sizeLimit = sizeLimit;
        this.brokenFilesKept = brokenFilesKept;
    }

    public string FilePath { get; }

    /// <summary>The lock file that serialises changes of the record between copies of the game.</summary>
    public string LockFilePath => FilePath + ".lock";

    /// <summary>
    /// The record as read at first use or as last saved; none when the file holds none. The store's own
    /// instance: change it and <see cref="Save"/> it.
    /// </summary>
    public T? Record
    {
        get
        {
            if (!loaded)
            {
                loaded = true;
                record = Read();
            }
            return record;
        }
    }

    /// <summary>Whether the record in memory differs from the file because a write failed.</summary>
    public bool HasUnsavedChanges => loaded && record != null && savedForm == null;

    /// <summary>
    /// Where the <paramref name="age"/>-th newest file that held no valid record is kept (0: the newest).
    /// </summary>
    public string BrokenFilePath(int age = 0) => age == 0 ? FilePath + ".bad" : FilePath + ".bad." + age;

    /// <summary>
    /// Keeps <paramref name="changed"/> as the record and writes it, unless the file already holds exactly
    /// that. Returns whether the file now holds it; a failure is logged (once until a write succeeds again).
    /// The whole record is replaced: for a record that more than one copy of the game changes, use
    /// <see cref="Update"/>.
    /// </summary>
    public bool Save(T changed)
    {
        ArgumentNullException.ThrowIfNull(changed);
        _ = Record;
        return Write(changed);
    }

    /// <summary>
    /// Applies <paramref name="change"/> to the record as the file holds it now (the record in memory when the
    /// file holds none, or none it can read; none when there is no record anywhere) and writes the result, under a short
    /// lock so that a change another copy of the game makes at the same moment is neither lost nor undone.
    /// The result is the record from then on. Returns whether the file now holds it.
    /// </summary>
    public bool Update(Func<T?, T> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        _ = Record;
        using var held = TakeShortLock();
        // While this store's own changes are not on the disk (a write failed), the record in memory is the newer one.
        var basis = held != null && !unreadable && !HasUnsavedChanges ? OtherCopysRecord() ?? record : record;
        return Write(change(basis) ?? throw new InvalidOperationException("A change must give a record."));
    }

    /// <summary>
    /// The record as another copy of the game left it in the file, when the file holds a newer one than this
    /// store knows; none when it holds what this store knows, nothing, or nothing it can read now (the first
    /// read reported that). A file that holds no valid record is kept aside as at the first read.
    /// </summary>
    private T? OtherCopysRecord()
    {
        byte[]? content;
        try
        {
            content = files.ReadAll(FilePath, sizeLimit);
        }
        catch (Exception e) when (FileFaults.IsFileSystemError(e))
        {
            return null;
        }
        if (content == null)
        {
            // Removed meanwhile: the next write puts the record back even when this change alters nothing.
            savedForm = null;
            return null;
        }
        if (savedForm != null && content.AsSpan().SequenceEqual(savedForm))
        {
            return null;
        }
        ReadContent(content, out var parsed);
        return parsed;
    }

    private bool Write(T changed)
    {
        record = changed;
        var form = JsonSerializer.SerializeToUtf8Bytes(changed, json);
        if (savedForm != null && form.AsSpan().SequenceEqual(savedForm))
        {
            return true;
        }
        if (unreadable)
        {
            // The file could not be read: keep it aside rather than write over whatever it holds.
            unreadable = false;
            SetAside("could not be read");
        }
        savedForm = null;
        var temporary = NewTemporaryPath();
        try
        {
            files.WriteDurably(temporary, form);
            files.Move(temporary, FilePath);
        }
        catch (Exception e) when (FileFaults.IsFileSystemError(e))
        {
            FileFaults.TryDelete(files, temporary);
            if (!writeFailureLogged)
            {
                writeFailureLogged = true;
                Log.Error("Could not write " + FilePath + " (" + e.Message + "); the game goes on with the values in memory "
                    + "and tries again at the next change.");
            }
            return false;
        }
        savedForm = form;
        writeFailureLogged = false;
        // Earlier versions wrote every record through one fixed temporary name; one a crash left is of no use.
        FileFaults.TryDelete(files, FilePath + ".tmp");
        return true;
    }

    /// <summary>
    /// A temporary name beside the file that no other write uses, this program's or another copy's; created
    /// only if nothing has that name, so it never follows what someone else put there.
    /// </summary>
    private string NewTemporaryPath() =>
        FilePath + "." + Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(6)) + ".tmp";

    /// <summary>
    /// The lock for one change, waiting briefly while another copy writes; none when it cannot be had (then the
    /// change is made from the record in memory, as a single copy would).
    /// </summary>
    private IDisposable? TakeShortLock()
    {
        // After the lock was not had once (a copy stopped while it held it), no later change waits for it
        // again until it is had: the game must not stall at every change.
        var deadline = DateTime.UtcNow + (lockFailureLogged ? TimeSpan.Zero : LockPatience);
        (byte[]? Record, byte[]? Holder) seenBeforeWaiting = default;
        var waiting = false;
        while (true)
        {
            IDisposable? held;
            try
            {
                // Every hold leaves a token of its own in the lock file: a waiter that sees a new one knows the
                // queue moves even when the record has come back to what it held before (a switch turned twice).
                held = files.TryLock(LockFilePath, NewHoldToken());
            }
            catch (Exception e) when (FileFaults.IsFileSystemError(e))
            {
                // A read-only folder has no lock file either; the write that follows reports the folder.
                return null;
            }
            if (held != null)
            {
                lockFailureLogged = false;
                return held;
            }
            if (!waiting)
            {
                waiting = true;
                seenBeforeWaiting = SeenNow();
            }
            else if (DateTime.UtcNow >= deadline && !lockFailureLogged)
            {
                // A queue of copies taking the lock in turn is slow, not stuck: wait on while it moves.
                var seen = SeenNow();
                if (!SameContent(seen.Record, seenBeforeWaiting.Record) || !SameContent(seen.Holder, seenBeforeWaiting.Holder))
                {
                    seenBeforeWaiting = seen;
                    deadline = DateTime.UtcNow + LockPatience;
                }
            }
            if (DateTime.UtcNow >= deadline)
            {
                if (!lockFailureLogged)
                {
                    lockFailureLogged = true;
                    Log.Error("Another program has held " + LockFilePath + " without writing for over "
                        + LockPatience.TotalSeconds.ToString(CultureInfo.InvariantCulture)
                        + " s; this change is written without waiting for it.");
                }
                return null;
            }
            // A little apart from the other waiters, so that none of them keeps missing the moment it is free.
            Thread.Sleep(Random.Shared.Next(1, 8));
        }
    }

    private static string NewHoldToken() =>
        Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + " "
        + Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(6));

    /// <summary>What the record's file and the lock file hold now, each none when it holds nothing or cannot be read.</summary>
    private (byte[]? Record, byte[]? Holder) SeenNow() => (ContentNow(FilePath, sizeLimit), ContentNow(LockFilePath, 256));

    private byte[]? ContentNow(string path, int limit)
    {
        try
        {
            return files.ReadAll(path, limit);
        }
        catch (Exception e) when (FileFaults.IsFileSystemError(e))
        {
            return null;
        }
    }

    private static bool SameContent(byte[]? a, byte[]? b) =>
        a == null ? b == null : b != null && a.AsSpan().SequenceEqual(b);

    private T? Read()
    {
        byte[]? content;
        try
        {
            content = files.ReadAll(FilePath, sizeLimit);
        }
        catch (NotRegularFileException e)
        {
            // Renaming never opens it, so moving it aside is safe; the next write puts a file in its place.
            SetAside(NoRecord(e.Message));
            return null;
        }
        catch (Exception e) when (FileFaults.IsFileSystemError(e))
        {
            unreadable = true;
            Log.Error("Could not read " + FilePath + " (" + e.Message + "); the game goes on with the defaults.");
            return null;
        }
        if (content == null)
        {
            return null;
        }
        ReadContent(content, out var parsed);
        return parsed;
    }

    /// <summary>
    /// Parses the file's content as the record; a content that holds no valid record is kept aside and reads
    /// as none. Afterwards <see cref="savedForm"/> is what the file holds.
    /// </summary>
    private void ReadContent(byte[] content, out T? parsed)
    {
        parsed = null;
        savedForm = null;
        if (content.Length > sizeLimit)
        {
            SetAside(NoRecord("it is larger than " + sizeLimit.ToString(CultureInfo.InvariantCulture) + " bytes"));
            return;
        }

        // A hand-edited file may carry a byte-order mark; it is not part of the record.
        var text = content.AsSpan();
        if (text.StartsWith(Utf8Bom))
        {
            text = text[Utf8Bom.Length..];
        }
        if (text.IsEmpty)
        {
            return;
        }
        try
        {
            parsed = JsonSerializer.Deserialize(text, json);
        }
        catch (JsonException e)
        {
            SetAside(NoRecord(e.Message));
            return;
        }
        var refusal = parsed == null ? null : refuse?.Invoke(parsed);
        if (refusal != null)
        {
            parsed = null;
            SetAside(NoRecord(refusal));
            return;
        }
        if (parsed != null)
        {
            settle?.Invoke(parsed);
            savedForm = JsonSerializer.SerializeToUtf8Bytes(parsed, json);
        }
    }

    private static string NoRecord(string reason) => "holds no valid record (" + reason + ")";

    /// <summary>Moves the file to the newest broken-file slot, the older ones one slot on.</summary>
    private void SetAside(string fault)
    {
        try
        {
            for (var age = brokenFilesKept - 1; age > 0; age--)
            {
                if (files.Exists(BrokenFilePath(age - 1)))
                {
                    files.Move(BrokenFilePath(age - 1), BrokenFilePath(age));
                }
            }
            files.Move(FilePath, BrokenFilePath());
        }
        catch (Exception e) when (FileFaults.IsFileSystemError(e))
        {
            Log.Error("File " + FilePath + " " + fault + " and could not be moved aside (" + e.Message
                + "); the defaults are used and the next change replaces it.");
            return;
        }
        Log.Error("File " + FilePath + " " + fault + "; it was moved to " + BrokenFilePath() + " and the defaults are used.");
    }
}
