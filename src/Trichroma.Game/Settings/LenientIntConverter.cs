using System.Text.Json;
using System.Text.Json.Serialization;

namespace Trichroma.Game.Settings;

/// <summary>
/// A whole number that is read whatever the file holds in its place: a value that is not a whole number
/// (a text, a fraction, a list) reads as 0, which no setting written this way takes, rather than making the
/// whole settings file unreadable. Its reader then falls back to the setting's default.
/// </summary>
public sealed class LenientIntConverter : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int value))
        {
            return value;
        }
        reader.Skip();
        return 0;
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
