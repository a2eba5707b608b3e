using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Trichroma.Engine.Platform;

namespace Trichroma.Game.Services;

/// <summary>
/// The player's settings and a little match state, kept in one small JSON file between runs. Nothing is
/// cached: every Get reads and parses the file, every Set rewrites the whole record.
/// </summary>
/// <remarks>
/// A record is replaced by writing a temporary file beside it, flushing it to disk and renaming it over
/// the old one, so a crash or a full disk leaves either the old or the new record, never a truncated one.
/// A file that holds no valid record is renamed to <see cref="BadFileName"/> (the user's data is kept for
/// inspection) and the store carries on as if there were no record.
/// </remarks>
public sealed partial class CustomPlayerPrefs
{
    public const string FileName = "prefs.dat";
    public const string BadFileName = FileName + ".bad";
    private const string TempFileName = FileName + ".tmp";

    private static readonly JsonTypeInfo<PlayerData> RecordJson = CreateRecordJson();
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private static CustomPlayerPrefs? _instance;

    private readonly string preferencesFilePath;

    /// <summary>A store whose file lives in <paramref name="folder"/>; tests give each store a folder of its own.</summary>
    internal CustomPlayerPrefs(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        preferencesFilePath = Path.Combine(folder, FileName);
    }

    /// <summary>The shared store, in the platform's persistent data folder.</summary>
    public static CustomPlayerPrefs Instance => _instance ??= new CustomPlayerPrefs(EnginePlatform.Current.PersistentDataPath);

    public string PreferencesFilePath => preferencesFilePath;

    /// <summary>Where a file that holds no valid record is set aside.</summary>
    public string BadFilePath => Path.Combine(Path.GetDirectoryName(preferencesFilePath)!, BadFileName);

    /// <summary>Runs after the temporary file is complete and before it replaces the record; tests fail here to act out a crash.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>Replaces the shared store (none: the next use creates the platform's one again). For tests.</summary>
    internal static void SetInstance(CustomPlayerPrefs? prefs) => _instance = prefs;

    /// <summary>The int field of <paramref name="key"/>; −1 when no record exists and for the text keys.</summary>
    public int GetInt(CustomPlayerPrefsEnum key)
    {
        if (IsTextKey(key))
        {
            return -1;
        }
        var record = readFromBinaryFile();
        return record == null ? -1 : IntField(record, key);
    }

    /// <summary>Sets the int field of <paramref name="key"/>, starting from a new record when none exists; text keys are left alone.</summary>
    public void SetInt(CustomPlayerPrefsEnum key, int val)
    {
        if (IsTextKey(key))
        {
            return;
        }
        var record = readFromBinaryFile() ?? new PlayerData();
        switch (key)
        {
            case CustomPlayerPrefsEnum.USER_LEVEL: record.userLevel = val; break;
            case CustomPlayerPrefsEnum.SOUNDS: record.sounds = val; break;
            case CustomPlayerPrefsEnum.MUSIC: record.music = val; break;
            case CustomPlayerPrefsEnum.AI_LEVEL: record.aiLevel = val; break;
            case CustomPlayerPrefsEnum.OPPONENT: record.opponent = val; break;
            case CustomPlayerPrefsEnum.LAST_GAME_ENDED: record.lastGameEnded = val; break;
            case CustomPlayerPrefsEnum.PLAYER1_TEAM: record.player1Team = val; break;
            default: throw new ArgumentOutOfRangeException(nameof(key), key, "Unknown preference key " + enumToString(key) + ".");
        }
        writeToBinaryFile(record);
    }

    /// <summary>The text of <see cref="CustomPlayerPrefsEnum.LOCALE"/> or <see cref="CustomPlayerPrefsEnum.LAST_GAME_PAWNS"/>; none for other keys and when no record exists.</summary>
    public string? GetString(CustomPlayerPrefsEnum key)
    {
        if (!IsTextKey(key))
        {
            return null;
        }
        var record = readFromBinaryFile();
        if (record == null)
        {
            return null;
        }
        return key == CustomPlayerPrefsEnum.LOCALE ? record.locale : record.lastGamePawns;
    }

    /// <summary>Sets a text field, starting from a new record when none exists; int keys are left alone.</summary>
    public void SetString(CustomPlayerPrefsEnum key, string? val)
    {
        if (!IsTextKey(key))
        {
            return;
        }
        var record = readFromBinaryFile() ?? new PlayerData();
        if (key == CustomPlayerPrefsEnum.LOCALE)
        {
            record.locale = val;
        }
        else
        {
            record.lastGamePawns = val;
        }
        writeToBinaryFile(record);
    }

    /// <summary>
    /// The stored record, or none when the file is missing, empty, holds JSON null or holds no valid
    /// record. A missing file is created empty; an invalid one is set aside and logged.
    /// </summary>
    public PlayerData? readFromBinaryFile()
    {
        byte[] content;
        using (var file = new FileStream(preferencesFilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read))
        {
            if (file.Length == 0)
            {
                return null;
            }
            content = new byte[file.Length];
            file.ReadExactly(content);
        }

        // A hand-edited file may carry a byte-order mark; it is not part of the record.
        var json = content.AsSpan();
        if (json.StartsWith(Utf8Bom))
        {
            json = json[Utf8Bom.Length..];
        }
        try
        {
            return JsonSerializer.Deserialize(json, RecordJson);
        }
        catch (JsonException e)
        {
            SetAside(e.Message);
            return null;
        }
    }

    private void writeToBinaryFile(PlayerData record)
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(record, RecordJson);
        var tempPath = Path.Combine(Path.GetDirectoryName(preferencesFilePath)!, TempFileName);
        try
        {
            using (var temp = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                temp.Write(bytes);
                temp.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(tempPath, preferencesFilePath, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
    }

    private void SetAside(string reason)
    {
        File.Move(preferencesFilePath, BadFilePath, overwrite: true);
        Log.Error("Preferences file " + preferencesFilePath + " holds no valid record (" + reason + "); it was moved to "
            + BadFilePath + " and the defaults are used.");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // The temporary file is rewritten by the next save; a leftover one does no harm.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static bool IsTextKey(CustomPlayerPrefsEnum key) =>
        key is CustomPlayerPrefsEnum.LOCALE or CustomPlayerPrefsEnum.LAST_GAME_PAWNS;

    private static int IntField(PlayerData record, CustomPlayerPrefsEnum key) => key switch
    {
        CustomPlayerPrefsEnum.USER_LEVEL => record.userLevel,
        CustomPlayerPrefsEnum.SOUNDS => record.sounds,
        CustomPlayerPrefsEnum.MUSIC => record.music,
        CustomPlayerPrefsEnum.AI_LEVEL => record.aiLevel,
        CustomPlayerPrefsEnum.OPPONENT => record.opponent,
        CustomPlayerPrefsEnum.LAST_GAME_ENDED => record.lastGameEnded,
        CustomPlayerPrefsEnum.PLAYER1_TEAM => record.player1Team,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "Unknown preference key " + enumToString(key) + "."),
    };

    private static string enumToString(CustomPlayerPrefsEnum key) => key.ToString();

    private static JsonTypeInfo<PlayerData> CreateRecordJson()
    {
        // Texts such as a locale code are stored as they are, not as \u escapes; the file is never embedded in HTML.
        var context = new ServicesJsonContext(new JsonSerializerOptions
        {
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            IncludeFields = true,
        });
        return (JsonTypeInfo<PlayerData>)context.GetTypeInfo(typeof(PlayerData))!;
    }
}
