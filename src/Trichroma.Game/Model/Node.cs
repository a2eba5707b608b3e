using System.Text.Json.Serialization;

namespace Trichroma.Game.Model;

/// <summary>A node with its payload and its adjacent nodes; the board uses the <see cref="GraphNode"/> form.</summary>
[Serializable]
public class Node
{
    [JsonInclude]
    internal NodeData? data;

    [JsonInclude]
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

    [JsonIgnore]
    public NodeData Value
    {
        get => data!;
        set => data = value;
    }

    [JsonIgnore]
    protected NodeList<NodeData>? Neighbors
    {
        get => neighbors;
        set => neighbors = value;
    }
}
