using System.Text.Json.Serialization;

namespace Trichroma.Game.Network;

/// <summary>
/// Compile-time JSON contract of the network messages: camel-case keys, enumerations by name, every field
/// required, no field the contract does not know, nulls refused where the type has none.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UseStringEnumConverter = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    AllowOutOfOrderMetadataProperties = true,
    MaxDepth = 8)]
[JsonSerializable(typeof(NetMessage))]
internal sealed partial class NetworkJsonContext : JsonSerializerContext
{
}
