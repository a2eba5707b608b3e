using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Trichroma.Game.Settings;

/// <summary>Compile-time JSON contracts of the settings record and the kept match.</summary>
[JsonSerializable(typeof(SettingsData))]
[JsonSerializable(typeof(KeptMatchData))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext
{
    /// <summary>The contract of <typeparamref name="T"/> as the files beside the preferences write it: camel-case keys, text unescaped.</summary>
    public static JsonTypeInfo<T> RecordOf<T>(bool indented) =>
        (JsonTypeInfo<T>)new SettingsJsonContext(new JsonSerializerOptions
        {
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            WriteIndented = indented,
        }).GetTypeInfo(typeof(T))!;
}
