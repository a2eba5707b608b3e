using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Trichroma.Engine.Platform;
using Trichroma.Engine.Storage;
using Trichroma.Game.Ai;

namespace Trichroma.Game.Services;

/// <summary>
/// The player's settings and a little match state, kept in one small JSON file between runs. The record is
/// read once, at first use, and then held in memory; every change is written through at once.
/// </summary>
/// <remarks>
/// The file is handled by a <see cref="JsonFileStore{T}"/>: replaced atomically, a file that holds no valid
/// record moved aside (the newest few kept as <see cref="BadFileName"/>, ".bad.1", ...), and a file system that
/// refuses to read or write never stops the game: the failure is logged once and the game goes on with the
/// values in memory. Values outside the range a key allows read as the key's default.
/// </remarks>
public sealed partial class CustomPlayerPrefs
{
    public const string FileName = "prefs.dat";
    public const string BadFileName = FileName + ".bad";

    /// <summary>Longest text the record may hold: the game writes locale codes of five characters.</summary>
    public const int MaxTextLength = 256;

    /// <summary>Largest file read as a record; the game's record is a few hundred bytes.</summary>
    public const int MaxFileSize = 64 * 1024;

    private static readonly JsonTypeInfo<PlayerData> RecordJson = CreateRecordJson();

    private readonly string preferencesFilePath;
    private readonly JsonFileStore<PlayerData> store;
    private bool checkedRanges;

    /// <summary>A store whose file lives in <paramref name="folder"/>; tests give each store a folder of its own.</summary>
    internal CustomPlayerPrefs(string folder, IFileSystem? files = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        preferencesFilePath = Path.Combine(folder, FileName);
        store = new JsonFileStore<PlayerData>(preferencesFilePath, RecordJson, files, RefuseLongTexts, MaxFileSize);
    }

    /// <summary>The store of the current world's services (see <see cref="GameServices"/>).</summary>
    public static CustomPlayerPrefs Instance => GameServices.Current.Preferences;

    public string PreferencesFilePath => preferencesFilePath;

    /// <summary>Where the newest file that held no valid record is set aside.</summary>
    public string BadFilePath => store.BrokenFilePath();

    /// <summary>Whether a change is held in memory only, because the file could not be written.</summary>
    public bool HasUnsavedChanges => store.HasUnsavedChanges;

    /// <summary>The int field of <paramref name="key"/>; −1 when no record exists and for the text keys.</summary>
    public int GetInt(CustomPlayerPrefsEnum key)
    {
        if (IsTextKey(key))
        {
            return -1;
        }
        var record = Current;
        return record == null ? -1 : IntField(record, key);
    }

    /// <summary>Sets the int field of <paramref name="key"/>, starting from a new record when none exists; text keys are left alone.</summary>
    public void SetInt(CustomPlayerPrefsEnum key, int val)
    {
        if (IsTextKey(key))
        {
            return;
        }
        var record = Current ?? new PlayerData();
        SetField(record, key, val);
        writeToBinaryFile(record);
    }

    /// <summary>The text of <see cref="CustomPlayerPrefsEnum.LOCALE"/> or <see cref="CustomPlayerPrefsEnum.LAST_GAME_PAWNS"/>; none for other keys and when no record exists.</summary>
    public string? GetString(CustomPlayerPrefsEnum key)
    {
        if (!IsTextKey(key))
        {
            return null;
        }
        var record = Current;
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
        var record = Current ?? new PlayerData();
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
    /// A copy of the record, or none when the file is missing, empty, holds JSON null, holds no valid record
    /// or cannot be read. The file is read at the first use only; later calls give the record in memory.
    /// </summary>
    public PlayerData? readFromBinaryFile() => Current?.Copy();

    /// <summary>The record in memory, its values checked once after it was read.</summary>
    private PlayerData? Current
    {
        get
        {
            var record = store.Record;
            if (!checkedRanges)
            {
                checkedRanges = true;
                if (record != null)
                {
                    ResetValuesOutOfRange(record);
                }
            }
            return record;
        }
    }

    private void writeToBinaryFile(PlayerData record) => store.Save(record);

    private void ResetValuesOutOfRange(PlayerData record)
    {
        var defaults = new PlayerData();
        foreach (var key in Enum.GetValues<CustomPlayerPrefsEnum>())
        {
            if (IsTextKey(key) || ValidRange(key) is not { } range)
            {
                continue;
            }
            var (lowest, highest) = range;
            var value = IntField(record, key);
            if (value >= lowest && value <= highest)
            {
                continue;
            }
            var fallback = IntField(defaults, key);
            SetField(record, key, fallback);
            Log.Error("Preferences file " + preferencesFilePath + " holds " + enumToString(key) + " = "
                + value.ToString(CultureInfo.InvariantCulture) + ", outside " + lowest.ToString(CultureInfo.InvariantCulture)
                + " to " + highest.ToString(CultureInfo.InvariantCulture) + "; the default "
                + fallback.ToString(CultureInfo.InvariantCulture) + " is used.");
        }
    }

    private static string? RefuseLongTexts(PlayerData record)
    {
        if (record.locale?.Length > MaxTextLength)
        {
            return "locale is longer than " + MaxTextLength.ToString(CultureInfo.InvariantCulture) + " characters";
        }
        if (record.lastGamePawns?.Length > MaxTextLength)
        {
            return "lastGamePawns is longer than " + MaxTextLength.ToString(CultureInfo.InvariantCulture) + " characters";
        }
        return null;
    }

    /// <summary>The values a key's meaning allows; none for a key without meaning, which takes any value.</summary>
    private static (int Lowest, int Highest)? ValidRange(CustomPlayerPrefsEnum key) => key switch
    {
        CustomPlayerPrefsEnum.AI_LEVEL => (0, ExpertLevel.EXPERT),
        CustomPlayerPrefsEnum.SOUNDS or CustomPlayerPrefsEnum.MUSIC or CustomPlayerPrefsEnum.OPPONENT
            or CustomPlayerPrefsEnum.LAST_GAME_ENDED or CustomPlayerPrefsEnum.PLAYER1_TEAM => (0, 1),
        _ => null,
    };

    private static void SetField(PlayerData record, CustomPlayerPrefsEnum key, int value)
    {
        switch (key)
        {
            case CustomPlayerPrefsEnum.USER_LEVEL: record.userLevel = value; break;
            case CustomPlayerPrefsEnum.SOUNDS: record.sounds = value; break;
            case CustomPlayerPrefsEnum.MUSIC: record.music = value; break;
            case CustomPlayerPrefsEnum.AI_LEVEL: record.aiLevel = value; break;
            case CustomPlayerPrefsEnum.OPPONENT: record.opponent = value; break;
            case CustomPlayerPrefsEnum.LAST_GAME_ENDED: record.lastGameEnded = value; break;
            case CustomPlayerPrefsEnum.PLAYER1_TEAM: record.player1Team = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(key), key, "Unknown preference key " + enumToString(key) + ".");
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
