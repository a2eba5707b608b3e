using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Trichroma.Game.Model;

namespace Trichroma.SerialiserCopy;

/// <summary>
/// Deep copy through the JSON serialiser with reference preservation: the object graph is written to a
/// memory stream and read back, so shared nodes stay shared in the copy. Slower than the structural copy
/// of a board; kept as the yardstick that copy is measured and checked against.
/// </summary>
public static class JsonObjectCopier
{
    private static readonly JsonSerializerOptions Options = CreateOptions();

    public static T Clone<T>(T source)
    {
        using var stream = new MemoryStream();
        JsonSerializer.Serialize(stream, source, Options);
        stream.Position = 0;
        return JsonSerializer.Deserialize<T>(stream, Options)!;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(info =>
        {
            // Neighbour lists are typed by the base node but hold board nodes.
            if (info.Type == typeof(Node))
            {
                info.PolymorphismOptions = new JsonPolymorphismOptions
                {
                    DerivedTypes = { new JsonDerivedType(typeof(GraphNode), "graph") },
                };
            }
        });
        var options = new JsonSerializerOptions
        {
            ReferenceHandler = ReferenceHandler.Preserve,
            TypeInfoResolver = resolver,
            // A board is written depth first through its neighbours, so nesting grows with the node count.
            MaxDepth = 4096,
            Converters = { new PawnInfoJsonConverter(), new NodeDataJsonConverter() },
        };
        options.MakeReadOnly();
        return options;
    }
}
