using System.Globalization;
using System.Text;
using System.Text.Json.Serialization.Metadata;
using Trichroma.Engine.Platform;
using Trichroma.Engine.Storage;

namespace Trichroma.Game.Settings;

/// <summary>
/// "match.json" beside the settings: the unfinished match kept when the window closed, handled like the
/// settings (replaced atomically, a broken file kept aside as "match.json.bad" and read as no match). A file
/// whose values the game never writes, or whose turns are not a legal match, counts as broken.
/// </summary>
/// <remarks>
/// The kept match belongs to the copy of the game that made or continues it: that copy holds the lock
/// "match.json.lock" for as long as its match is kept. Another copy started on the same folder meanwhile
/// sees the lock held, offers no match to continue (<see cref="HeldByAnotherCopy"/>) and never writes over it,
/// not even after that copy has ended and left its match kept for the next start; once that match is gone
/// (finished or replaced there) the file is free for this copy's match. The lock is released when the match
/// is forgotten and, at the latest, when the owning program ends.
/// </remarks>
public sealed class KeptMatchStore
{
    public const string FileName = "match.json";

    public const int MaxFileSize = 256 * 1024;

    private static readonly JsonTypeInfo<KeptMatchData> RecordJson = SettingsJsonContext.RecordOf<KeptMatchData>(indented: false);

    private readonly JsonFileStore<KeptMatchData> store;
    private readonly IFileSystem files;
    private readonly string owner = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
    private IDisposable? ownership;
    private bool owned;
    private bool heldElsewhereLogged;

    // Another copy kept its match here while this one ran: the file holds that copy's match, not this one's.
    private bool foreignMatchSeen;

    /// <param name="folder">The settings folder.</param>
    /// <param name="files">The file system; the real one when none is given.</param>
    public KeptMatchStore(string folder, IFileSystem? files = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        this.files = files ?? DiskFileSystem.Shared;
        store = new JsonFileStore<KeptMatchData>(Path.Combine(folder, FileName), RecordJson, this.files,
            refuse: match => RefuseValues(match) ?? (match.Moves == null ? null : KeptMatchTurns.Refusal(match.Moves)), sizeLimit: MaxFileSize);
    }

    public string FilePath => store.FilePath;

    public string BadFilePath => store.BrokenFilePath();

    public string LockFilePath => FilePath + ".lock";

    /// <summary>Whether another running copy of the game keeps its match in the file; this copy then leaves the file alone.</summary>
    public bool HeldByAnotherCopy { get; private set; }

    /// <summary>The kept match; none when there is none, the file holds none, or another running copy keeps it.</summary>
    public KeptMatchData? Kept
    {
        get
        {
            if (!TryOwn())
            {
                return null;
            }
            if (store.Record is { Moves: not null } kept)
            {
                return kept;
            }
            Release();
            return null;
        }
    }

    /// <summary>Keeps <paramref name="match"/>; false when it could not be written or another running copy keeps its match here.</summary>
    public bool Keep(KeptMatchData match)
    {
        ArgumentNullException.ThrowIfNull(match);
        if (!TryOwn())
        {
            if (!heldElsewhereLogged)
            {
                heldElsewhereLogged = true;
                Log.Info("Another running copy of the game keeps its match in " + FilePath + "; this copy's match is not kept.");
            }
            return false;
        }
        return store.Save(match);
    }

    /// <summary>No match is kept any more (it was continued, replaced by a new one or finished).</summary>
    public void Forget()
    {
        if (!TryOwn())
        {
            return;
        }
        if (store.Record != null)
        {
            store.Save(new KeptMatchData());
        }
        Release();
    }

    /// <summary>The values the game writes: an opponent and a team of 0 or 1, a level of 0 to the highest.</summary>
    private static string? RefuseValues(KeptMatchData match)
    {
        var faults = new StringBuilder();
        Check(faults, "Opponent", match.Opponent, 1);
        Check(faults, "AiLevel", match.AiLevel, Model.ComputerLevels.Highest);
        Check(faults, "Player1Team", match.Player1Team, 1);
        if (match.Network is { } network)
        {
            Check(faults, "Network.Side", network.Side, 1);
            Check(faults, "Network.Port", network.Port - 1, 65534);
            if (!Network.NetworkProtocol.IsCode(network.Code))
            {
                faults.Append(faults.Length == 0 ? "" : ", ").Append("Network.Code is not a join code");
            }
        }
        return faults.Length == 0 ? null : faults.ToString();
    }

    private static void Check(StringBuilder faults, string name, int value, int highest)
    {
        if (value >= 0 && value <= highest)
        {
            return;
        }
        faults.Append(faults.Length == 0 ? "" : ", ").Append(name).Append(" is ").Append(value.ToString(CultureInfo.InvariantCulture))
            .Append(", not 0 to ").Append(highest.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Whether this copy may read and write the file: it holds the lock, the lock is held by this same program
    /// (another store of it), or no lock can be had at all (a folder that cannot be written keeps nothing anyway).
    /// </summary>
    private bool TryOwn()
    {
        if (owned)
        {
            return true;
        }
        IDisposable? held;
        try
        {
            held = files.TryLock(LockFilePath, owner);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            owned = true;
            return true;
        }
        if (held == null && !HeldByThisProgram())
        {
            HeldByAnotherCopy = true;
            foreignMatchSeen = true;
            return false;
        }
        if (foreignMatchSeen && FileHoldsMatch())
        {
            // That copy has ended with its match kept for the next start: leave it so.
            held?.Dispose();
            HeldByAnotherCopy = true;
            return false;
        }
        foreignMatchSeen = false;
        ownership = held;
        owned = true;
        HeldByAnotherCopy = false;
        return true;
    }

    /// <summary>Whether the file holds a match now, as written by whichever copy wrote it last.</summary>
    private bool FileHoldsMatch()
    {
        try
        {
            var content = files.ReadAll(FilePath, MaxFileSize);
            return content is { Length: > 0 } && System.Text.Json.JsonSerializer.Deserialize(content, RecordJson) is { Moves: not null };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            return false;
        }
    }

    private bool HeldByThisProgram()
    {
        try
        {
            var note = files.ReadAll(LockFilePath, 64);
            return note != null && Encoding.UTF8.GetString(note).Trim() == owner;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Release()
    {
        ownership?.Dispose();
        ownership = null;
        owned = false;
    }
}
