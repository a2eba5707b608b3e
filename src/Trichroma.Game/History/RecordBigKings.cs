using System.Text.Json.Serialization;

namespace Trichroma.Game.History;

/// <summary>Per team, whether its last move was made by its big king (which then rests); a missing entry is false.</summary>
public sealed class RecordBigKings
{
    [JsonPropertyName("BLACK")]
    public bool Black { get; set; }

    [JsonPropertyName("WHITE")]
    public bool White { get; set; }
}
