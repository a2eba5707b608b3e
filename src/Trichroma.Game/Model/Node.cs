using System.Text.Json.Serialization;

namespace Trichroma.Game.Model;

/// <summary>A node with its payload and its adjacent nodes; the board uses the <see cref="GraphNode"/> form.</summary>
[Serializable]
public class Node
{
    [JsonInclude]
    internal NodeData? data;

    [JsonIgnore]
    internal NodeList<NodeData>? neighbors;

    public Node()
    {
    }

    public Node(NodeData data)
    {
        this.data = data;
    }

    public Node(NodeData data, NodeList<NodeData>? neighbors)
    {
        this.data = data;
        this.neighbors = neighbors;
    }

    /// <summary>Counts replaced payloads anywhere, so that name look-ups kept by copies can tell when they are stale.</summary>
    internal static int payloadVersion;

    [JsonIgnore]
    public NodeData Value
    {
        get => data!;
        set
        {
            Interlocked.Increment(ref payloadVersion);
            data = value;
        }
    }

    [JsonIgnore]
    protected NodeList<NodeData>? Neighbors
    {
        get => neighbors;
        set => neighbors = value;
    }

    /// <summary>What the serialiser writes and reads as the neighbours; a copy's node writes the paths it shares.</summary>
    [JsonInclude]
    [JsonPropertyName("neighbors")]
    internal NodeList<NodeData>? SerializedNeighbors
    {
        get => this is GraphNode node ? node.EffectiveNeighborList() : neighbors;
        set => neighbors = value;
    }
}
