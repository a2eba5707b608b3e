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
/// A record is replaced by writing a temporary file beside it, flushing it to the disk and renaming it over
/// the old one, so a crash or a full disk leaves either the old or the new record, never a truncated one.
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

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private readonly JsonTypeInfo<T> json;
    private readonly IFileSystem files;
    private readonly Func<T, string?>? refuse;
    private readonly int sizeLimit;
    private readonly int brokenFilesKept;

    private bool loaded;
    private T? record;

    // What the file holds as far as this store knows, in the form it writes; none when there is no record
    // in the file or the last write failed, so that the next save writes.
    private byte[]? savedForm;
    private bool unreadable;
    private bool writeFailureLogged;

    /// <param name="path">The record's file.</param>
    /// <param name="json">How the record is read and written.</param>
    /// <param name="files">The file system; the real one when none is given.</param>
    /// <param name="refuse">Gives the reason why a record that parsed is still not acceptable, or none.</param>
    /// <param name="sizeLimit">Largest file, in bytes, that is read as a record.</param>
    /// <param name="brokenFilesKept">How many files that held no valid record are kept aside.</param>
    public JsonFileStore(
        string path,
        JsonTypeInfo<T> json,
        IFileSystem? files = null,
        Func<T, string?>? refuse = null,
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
        this.sizeLimit = sizeLimit;
        this.brokenFilesKept = brokenFilesKept;
    }

    public string FilePath { get; }

    public string TempFilePath => FilePath + ".tmp";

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
    /// </summary>
    public bool Save(T changed)
    {
        ArgumentNullException.ThrowIfNull(changed);
        _ = Record;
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
        try
        {
            files.WriteDurably(TempFilePath, form);
            files.Move(TempFilePath, FilePath);
        }
        catch (Exception e) when (FileFaults.IsFileSystemError(e))
        {
            FileFaults.TryDelete(files, TempFilePath);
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
        return true;
    }

    private T? Read()
    {
        byte[]? content;
        try
        {
            content = files.ReadAll(FilePath, sizeLimit);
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
        if (content.Length > sizeLimit)
        {
            SetAside(NoRecord("it is larger than " + sizeLimit.ToString(CultureInfo.InvariantCulture) + " bytes"));
            return null;
        }

        // A hand-edited file may carry a byte-order mark; it is not part of the record.
        var text = content.AsSpan();
        if (text.StartsWith(Utf8Bom))
        {
            text = text[Utf8Bom.Length..];
        }
        if (text.IsEmpty)
        {
            return null;
        }
        T? parsed;
        try
        {
            parsed = JsonSerializer.Deserialize(text, json);
        }
        catch (JsonException e)
        {
            SetAside(NoRecord(e.Message));
            return null;
        }
        var refusal = parsed == null ? null : refuse?.Invoke(parsed);
        if (refusal != null)
        {
            SetAside(NoRecord(refusal));
            return null;
        }
        savedForm = parsed == null ? null : JsonSerializer.SerializeToUtf8Bytes(parsed, json);
        return parsed;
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
