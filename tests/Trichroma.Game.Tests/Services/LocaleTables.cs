using System.Text.Json;

namespace Trichroma.Game.Tests.Services;

/// <summary>The shipped language tables, read from the assets copied next to the tests.</summary>
internal static class LocaleTables
{
    public static readonly string[] Codes = ["el_GR", "en_US"];

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "locales");

    /// <summary>Loads a resource path such as "locales/en_US" the way the platform does; none when absent.</summary>
    public static string? LoadResource(string path)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "assets", path + ".json");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    public static Dictionary<string, string> Load(string code) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(Folder, code + ".json")))!;
}
