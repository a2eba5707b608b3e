using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Trichroma.Game.History;

/// <summary>Compile-time JSON contract of a game record.</summary>
[JsonSerializable(typeof(GameRecord))]
internal sealed partial class HistoryJsonContext : JsonSerializerContext
{
    /// <summary>
    /// One line, camel-case keys, text unescaped (the notation's "×" and "→" stay readable), members that are
    /// none left out, and a member the format does not have refused, so that a misspelt one is not silently dropped.
    /// </summary>
    public static JsonTypeInfo<GameRecord> Record { get; } =
        (JsonTypeInfo<GameRecord>)new HistoryJsonContext(new JsonSerializerOptions
        {
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            WriteIndented = false,
            MaxDepth = 8,
        }).GetTypeInfo(typeof(GameRecord))!;
}
