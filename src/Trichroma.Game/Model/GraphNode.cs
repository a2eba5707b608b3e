using System.Text.Json.Serialization;

namespace Trichroma.Game.Model;

/// <summary>
/// A base of the board graph. <see cref="Neighbors"/> and <see cref="Colors"/> are parallel: entry i of
/// the colours is the colour of the path to entry i of the neighbours.
/// </summary>
[Serializable]
public sealed class GraphNode : Node
{
    [JsonInclude]
    internal List<EdgeColor>? colors;

    /// <summary>Position of this node in the graph that made it; a hint for copying, checked before use.</summary>
    [NonSerialized]
    internal int indexHint = -1;

    public GraphNode()
    {
    }

    public GraphNode(NodeData value)
        : base(value)
    {
    }

    public GraphNode(NodeData value, NodeList<NodeData>? neighbors)
        : base(value, neighbors)
    {
    }

    [JsonIgnore]
    public new NodeList<NodeData> Neighbors => neighbors ??= [];

    [JsonIgnore]
    public List<EdgeColor> Colors => colors ??= [];
}
