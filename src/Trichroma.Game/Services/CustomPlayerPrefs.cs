using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Trichroma.Engine.Platform;
using Trichroma.Engine.Storage;
using Trichroma.Game.Model;

namespace Trichroma.Game.Services;

/// <summary>
/// The player's settings and a little match state, kept in one small JSON file between runs. The record is
/// read once, at first use, and then held in memory; every change is written through at once.
/// </summary>
/// <remarks>
/// The file is handled by a <see cref="JsonFileStore{T}"/>: replaced atomically, a file that holds no valid
/// record moved aside (the newest few kept as <see cref="BadFileName"/>, ".bad.1", ...), and a file system that
/// refuses to read or write never stops the game: the failure is logged once and the game goes on with the
/// values in memory. Every change is merged into the record as the file holds it at that moment, so two
/// copies of the game on one folder keep each other's changes. A value a hand edit put out of range keeps
/// the meaning the game gives it (a switch other than 1 is off, a team other than 0 is WHITE); only a
/// value with no meaning at all (a computer level the game does not have) falls back, with a log line.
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

    // The file is read again at every change; a level without meaning is reported once, not at every read.
    private bool levelFallbackLogged;

    /// <summary>A store whose file lives in <paramref name="folder"/>; tests give each store a folder of its own.</summary>
    internal CustomPlayerPrefs(string folder, IFileSystem? files = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        preferencesFilePath = Path.Combine(folder, FileName);
        Files = files ?? DiskFileSystem.Shared;
        store = new JsonFileStore<PlayerData>(preferencesFilePath, RecordJson, Files, RefuseLongTexts, ReadAsMeant, MaxFileSize);
    }

    /// <summary>The file system the record is kept on; the files beside it are kept on the same.</summary>
    public IFileSystem Files { get; }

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
        writeToBinaryFile(record => SetField(record, key, val));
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
        writeToBinaryFile(record =>
        {
            if (key == CustomPlayerPrefsEnum.LOCALE)
            {
                record.locale = val;
            }
            else
            {
                record.lastGamePawns = val;
            }
        });
    }

    /// <summary>
    /// A copy of the record, or none when the file is missing, empty, holds JSON null, holds no valid record
    /// or cannot be read. The file is read at the first use only; later calls give the record in memory.
    /// </summary>
    public PlayerData? readFromBinaryFile() => Current?.Copy();

    /// <summary>The record in memory, its values read as the game means them.</summary>
    private PlayerData? Current => store.Record;

    /// <summary>Applies a change to the record as the file holds it now (a new record when there is none) and writes it.</summary>
    private void writeToBinaryFile(Action<PlayerData> change) => store.Update(record =>
    {
        record ??= new PlayerData();
        change(record);
        return record;
    });

    /// <summary>
    /// Gives every int the reading the game uses: the switches are on only at 1, the first player is BLACK only
    /// at 0, the opponent is the computer only at 0 and a match is under way only at 0; a computer level the
    /// game does not have has no reading and falls back to the default, with a log line.
    /// </summary>
    private void ReadAsMeant(PlayerData record)
    {
        record.sounds = record.sounds == 1 ? 1 : 0;
        record.music = record.music == 1 ? 1 : 0;
        record.player1Team = record.player1Team == 0 ? 0 : 1;
        record.opponent = record.opponent == 0 ? 0 : 1;
        record.lastGameEnded = record.lastGameEnded == 0 ? 0 : 1;
        if (!IsLevel(record.aiLevel))
        {
            var fallback = new PlayerData().aiLevel;
            if (!levelFallbackLogged)
            {
                levelFallbackLogged = true;
                Log.Error("Preferences file " + preferencesFilePath + " holds " + enumToString(CustomPlayerPrefsEnum.AI_LEVEL) + " = "
                    + record.aiLevel.ToString(CultureInfo.InvariantCulture) + ", not a level of 0 to "
                    + ComputerLevels.Highest.ToString(CultureInfo.InvariantCulture) + "; the default "
                    + fallback.ToString(CultureInfo.InvariantCulture) + " is used.");
            }
            record.aiLevel = fallback;
        }
    }

    /// <summary>Whether <paramref name="level"/> is one of the computer's levels.</summary>
    public static bool IsLevel(int level) => ComputerLevels.IsLevel(level);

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
