using System.Text.Json.Serialization.Metadata;
using Trichroma.Engine.Storage;

namespace Trichroma.Game.Settings;

/// <summary>
/// The settings that came after the preferences record, kept in "settings.json" beside "prefs.dat", so that
/// the preferences keep their exact record. The file is handled like the preferences: read once, written
/// through on every change by merging it into the file as it stands (another copy of the game may have
/// changed other settings) and replacing it atomically, a file that holds no valid record kept aside as
/// "settings.json.bad" (the game then starts from the defaults), file-system failures logged once.
/// Keys the game does not know are ignored and kept out of the next write; a missing key has its default.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>Largest file read as settings; the game's record is well under a kilobyte.</summary>
    public const int MaxFileSize = 64 * 1024;

    private static readonly JsonTypeInfo<SettingsData> RecordJson = SettingsJsonContext.RecordOf<SettingsData>(indented: true);

    private readonly JsonFileStore<SettingsData> store;

    /// <summary>Settings whose file lives in <paramref name="folder"/> (the preferences' folder).</summary>
    public GameSettings(string folder, IFileSystem? files = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        store = new JsonFileStore<SettingsData>(Path.Combine(folder, FileName), RecordJson, files, sizeLimit: MaxFileSize);
    }

    public string FilePath => store.FilePath;

    /// <summary>Where the newest file that held no valid settings is kept.</summary>
    public string BadFilePath => store.BrokenFilePath();

    /// <summary>The settings in memory (the defaults when the file holds none). Change them through <see cref="Change"/>.</summary>
    public SettingsData Current => store.Record ?? Defaults;

    private SettingsData Defaults { get; } = new();

    /// <summary>Changes the settings and writes them; returns whether the file now holds them.</summary>
    public bool Change(Action<SettingsData> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        return store.Update(record =>
        {
            record ??= Defaults;
            change(record);
            return record;
        });
    }
}
