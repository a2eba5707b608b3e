using System.Text.Json.Serialization.Metadata;
using Trichroma.Engine.Storage;

namespace Trichroma.Game.Settings;

/// <summary>
/// "match.json" beside the settings: the unfinished match kept when the window closed, handled like the
/// settings (replaced atomically, a broken file kept aside as "match.json.bad" and read as no match).
/// </summary>
public sealed class KeptMatchStore
{
    public const string FileName = "match.json";

    public const int MaxFileSize = 256 * 1024;

    private static readonly JsonTypeInfo<KeptMatchData> RecordJson = SettingsJsonContext.RecordOf<KeptMatchData>(indented: false);

    private readonly JsonFileStore<KeptMatchData> store;

    public KeptMatchStore(string folder, IFileSystem? files = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        store = new JsonFileStore<KeptMatchData>(Path.Combine(folder, FileName), RecordJson, files, sizeLimit: MaxFileSize);
    }

    public string FilePath => store.FilePath;

    public string BadFilePath => store.BrokenFilePath();

    /// <summary>The kept match; none when there is none or the file holds none.</summary>
    public KeptMatchData? Kept => store.Record is { Moves: not null } kept ? kept : null;

    public bool Keep(KeptMatchData match) => store.Save(match ?? throw new ArgumentNullException(nameof(match)));

    /// <summary>No match is kept any more (it was continued, replaced by a new one or finished).</summary>
    public void Forget()
    {
        if (store.Record != null)
        {
            store.Save(new KeptMatchData());
        }
    }
}
