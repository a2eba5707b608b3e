using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Trichroma.Game.History;

/// <summary>
/// Compile-time JSON contracts of a game record and of a start position alone: one line, camel-case keys,
/// text unescaped (the notation's "×" and "→" stay readable), members that are none left out, and a member
/// the format does not have refused, so that a misspelt one is not silently dropped.
/// </summary>
[JsonSerializable(typeof(GameRecord))]
[JsonSerializable(typeof(RecordPosition))]
internal sealed partial class HistoryJsonContext : JsonSerializerContext
{
    // Declared first: the contracts below are made from it as the type is initialised.
    private static readonly HistoryJsonContext Configured = new(new JsonSerializerOptions
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        WriteIndented = false,
        MaxDepth = 8,
    });

    public static JsonTypeInfo<GameRecord> Record { get; } = (JsonTypeInfo<GameRecord>)Configured.GetTypeInfo(typeof(GameRecord))!;

    public static JsonTypeInfo<RecordPosition> Position { get; } = (JsonTypeInfo<RecordPosition>)Configured.GetTypeInfo(typeof(RecordPosition))!;
}
