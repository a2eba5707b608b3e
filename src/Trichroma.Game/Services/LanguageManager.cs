using System.Text.Json;
using Trichroma.Engine.Platform;

namespace Trichroma.Game.Services;

/// <summary>
/// The texts of the interface in the language stored in the preferences. The table is loaded at the first
/// lookup and kept for the run; a failed load is logged and tried again at the next lookup.
/// </summary>
public sealed class LanguageManager
{
    public const string ResourceFolder = "locales/";

    private readonly Func<CustomPlayerPrefs> preferences;
    private readonly Func<string, string?> loadTextResource;
    private Dictionary<string, string>? m_languageJSON;

    /// <summary>A manager over its own preferences and resources; a world's services make theirs over the platform's.</summary>
    internal LanguageManager(Func<CustomPlayerPrefs> preferences, Func<string, string?> loadTextResource)
    {
        this.preferences = preferences;
        this.loadTextResource = loadTextResource;
    }

    /// <summary>The manager of the current world's services (see <see cref="GameServices"/>).</summary>
    public static LanguageManager Instance => GameServices.Current.Language;

    /// <summary>The loaded table, loading it first when absent; none when it cannot be loaded.</summary>
    public IReadOnlyDictionary<string, string>? languageJSON
    {
        get
        {
            if (m_languageJSON == null)
            {
                LoadLanguage();
            }
            return m_languageJSON;
        }
    }

    /// <summary>The text stored under <paramref name="keyInJSON"/>; the empty text, and an error line, when there is none.</summary>
    public string getString(string keyInJSON)
    {
        var table = languageJSON;
        if (table != null && table.TryGetValue(keyInJSON, out var text))
        {
            return text;
        }
        Log.Error("No key: " + keyInJSON + " exists in locale json");
        return "";
    }

    private void LoadLanguage()
    {
        try
        {
            var code = preferences().GetString(CustomPlayerPrefsEnum.LOCALE)
                ?? throw new InvalidDataException("No locale is stored in the preferences.");
            var path = ResourceFolder + code;
            var text = loadTextResource(path)
                ?? throw new FileNotFoundException("There is no language table at the resource path " + path + ".");
            m_languageJSON = JsonSerializer.Deserialize(text, ServicesJsonContext.Default.DictionaryStringString)
                ?? throw new InvalidDataException("The language table " + path + " holds JSON null.");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or JsonException or UnauthorizedAccessException)
        {
            Log.Error(e.Message);
        }
    }
}
