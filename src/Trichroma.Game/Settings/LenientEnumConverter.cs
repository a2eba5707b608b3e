using System.Text.Json;
using System.Text.Json.Serialization;

namespace Trichroma.Game.Settings;

/// <summary>
/// An enumeration written as its member's name in camel case; a name the game does not know (a newer version's,
/// a typing slip) reads as the default member rather than making the whole settings file unreadable.
/// </summary>
public sealed class LenientEnumConverter<T> : JsonConverter<T>
    where T : struct, Enum
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            throw new JsonException($"A {typeof(T).Name} is written as text.");
        }
        var text = reader.GetString();
        return Enum.TryParse<T>(text, ignoreCase: true, out var value) && Enum.IsDefined(value) && !char.IsDigit(text![0]) && text[0] != '-'
            ? value
            : default;
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        writer.WriteStringValue(JsonNamingPolicy.CamelCase.ConvertName(value.ToString()));
}
