using System.Text.Json.Serialization;

namespace Trichroma.Game.Services;

/// <summary>Compile-time JSON contracts of the preferences record and the language tables.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(CustomPlayerPrefs.PlayerData))]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class ServicesJsonContext : JsonSerializerContext
{
}
