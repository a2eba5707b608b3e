/*
 * Stores a piece as a bare array of integers in which position alone tells the fields apart, so
 * Read and Write must keep the same order. Expect checks the tokens, and Read finishes on the
 * closing bracket.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Trichroma.Game.Model;

namespace Trichroma.SerialiserCopy;

/// <summary>Writes a piece identity as its three numbers, [team, colors, type].</summary>
internal sealed class PawnInfoJsonConverter : JsonConverter<PawnInfo>
{
    public override PawnInfo Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The reader already stands on the first token when a converter is called, so this check
        // must not advance; the later ones do.
        Expect(ref reader, JsonTokenType.StartArray, false);
        var team = (PawnInfo.Team)ReadInt(ref reader);
        var colors = (PawnInfo.Colors)ReadInt(ref reader);
        var type = (PawnInfo.Type)ReadInt(ref reader);
        // A fourth element fails here; a missing one fails in ReadInt, which meets the closing
        // bracket instead of a number.
        Expect(ref reader, JsonTokenType.EndArray, true);
        return new PawnInfo(team, colors, type);
    }

    public override void Write(Utf8JsonWriter writer, PawnInfo value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue((int)value.team);
        writer.WriteNumberValue((int)value.colors);
        writer.WriteNumberValue((int)value.type);
        writer.WriteEndArray();
    }

    private static int ReadInt(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.Number, true);
        return reader.GetInt32();
    }

    private static void Expect(ref Utf8JsonReader reader, JsonTokenType token, bool advance)
    {
        if ((advance && !reader.Read()) || reader.TokenType != token)
        {
            throw new JsonException("A piece identity must be written as [team, colors, type].");
        }
    }
}
