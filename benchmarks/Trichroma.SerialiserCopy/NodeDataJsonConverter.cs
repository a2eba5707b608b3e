/*
 * Converts a node's payload to and from a JSON object, leaving the piece to PawnInfoJsonConverter.
 * Read takes the properties in any order, keeps the last of duplicates, and finishes on the
 * closing brace, as System.Text.Json requires of a converter. Write emits both properties, with an
 * explicit null for a node without a piece.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Trichroma.Game.Model;

namespace Trichroma.SerialiserCopy;

/// <summary>Writes a node's payload as {"name": ..., "pawnInfo": [..] or null}; the name is fixed at construction.</summary>
internal sealed class NodeDataJsonConverter : JsonConverter<NodeData>
{
    private static readonly PawnInfoJsonConverter PawnConverter = new();

    public override NodeData Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("Node data must be a JSON object.");
        }
        string? name = null;
        PawnInfo? pawn = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string property = reader.GetString()!;
            reader.Read();
            switch (property)
            {
                case "name":
                    name = reader.GetString();
                    break;
                case "pawnInfo":
                    // Null is handled here because the piece converter insists on an opening
                    // bracket; it gets the reader already on that token.
                    pawn = reader.TokenType == JsonTokenType.Null ? null : PawnConverter.Read(ref reader, typeof(PawnInfo), options);
                    break;
                default:
                    // Skips a nested object or array whole, so the loop next meets a property name
                    // or the closing brace.
                    reader.Skip();
                    break;
            }
        }
        return new NodeData(name ?? throw new JsonException("Node data has no name."), pawn);
    }

    public override void Write(Utf8JsonWriter writer, NodeData value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteString("name", value.name);
        writer.WritePropertyName("pawnInfo");
        if (value.pawnInfo is null)
        {
            writer.WriteNullValue();
        }
        else
        {
            PawnConverter.Write(writer, value.pawnInfo, options);
        }
        writer.WriteEndObject();
    }
}
