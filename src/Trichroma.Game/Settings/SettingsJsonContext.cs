using System.Text.Json.Serialization;

namespace Trichroma.Game.Settings;

/// <summary>Compile-time JSON contract of the settings record.</summary>
[JsonSerializable(typeof(SettingsData))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext
{
}
