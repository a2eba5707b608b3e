using System.Text.Json.Serialization;

namespace Trichroma.Game.Settings;

/// <summary>Compile-time JSON contracts of the settings record and the kept match.</summary>
[JsonSerializable(typeof(SettingsData))]
[JsonSerializable(typeof(KeptMatchData))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext
{
}
