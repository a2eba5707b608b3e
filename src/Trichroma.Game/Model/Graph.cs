using System.Text.Json.Serialization;
using Trichroma.Engine.Platform;

namespace Trichroma.Game.Model;

/// <summary>
/// The board: an undirected graph of bases joined by coloured paths. A graph owns its nodes, their data and
/// their neighbour and colour lists; neighbour lists refer to nodes of the same graph without owning them.
/// Copies are made by <see cref="ObjectCopier.Clone{T}"/>.
/// </summary>
[Serializable]
public sealed class Graph
{
    [JsonInclude]
    internal NodeList<NodeData> nodeSet;

    public Graph()
        : this(null)
    {
    }

    /// <summary>Uses <paramref name="nodeSet"/> itself, not a copy; a new empty list when none is given.</summary>
    public Graph(NodeList<NodeData>? nodeSet)
    {
        this.nodeSet = nodeSet ?? [];
        for (int i = 0; i < this.nodeSet.Count; i++)
        {
            if (this.nodeSet[i] is GraphNode node)
            {
                node.indexHint = i;
            }
        }
    }

    [JsonIgnore]
    public NodeList<NodeData> Nodes => nodeSet;

    [JsonIgnore]
    public int Count => nodeSet.Count;

    /// <summary>Appends the node; names are not checked for duplicates.</summary>
    public void AddNode(GraphNode node)
    {
        node.indexHint = nodeSet.Count;
        nodeSet.Add(node);
    }

    public void AddNode(NodeData value) => AddNode(new GraphNode(value));

    /// <summary>Appends each node to the other's neighbours, with the colour at the same index. No check for an existing edge.</summary>
    public void AddUndirectedEdge(GraphNode from, GraphNode to, EdgeColor color)
    {
        from.Neighbors.Add(to);
        from.Colors.Add(color);
        to.Neighbors.Add(from);
        to.Colors.Add(color);
    }

    public bool Contains(string nodeID) => nodeSet.Find(nodeID) != null;

    public GraphNode? GetNode(string nodeID) => (GraphNode?)nodeSet.Find(nodeID);

    public bool edgeBetweenNodesExists(GraphNode from, GraphNode to) =>
        ContainsNode(from.Neighbors, to) && ContainsNode(to.Neighbors, from);

    /// <summary>
    /// The first colour of <paramref name="from"/>'s paths, in the order they were added, that also occurs
    /// among <paramref name="to"/>'s. That is the joining path's colour whenever it comes first among the
    /// colours the two share, so callers pass the base a step starts from as <paramref name="from"/>.
    /// </summary>
    public EdgeColor getEdgeColorBetweenNeighbors(GraphNode from, GraphNode to)
    {
        if (!ContainsNode(from.Neighbors, to))
        {
            Log.Error("Not Neighbors " + from.Value.name + " and " + to.Value.name);
            return EdgeColor.NONE;
        }
        return FirstSharedColor(from, to);
    }

    /// <summary>The first node holding a piece equal to <paramref name="pawnInfo"/>; none if it is on no node.</summary>
    public GraphNode? GetNodeForPawn(PawnInfo? pawnInfo)
    {
        if (pawnInfo is null)
        {
            return null;
        }
        var nodes = nodeSet;
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            var held = node.data!.pawnInfo;
            if (held is not null && held == pawnInfo)
            {
                return (GraphNode)node;
            }
        }
        return null;
    }

    /// <summary>The piece on this graph's node named like <paramref name="node"/>, which may come from another copy.</summary>
    public PawnInfo? GetPawnInNode(GraphNode node)
    {
        string name = node.Value.name;
        foreach (var candidate in nodeSet)
        {
            var data = candidate.Value;
            if (data.pawnInfo is not null && string.Equals(data.name, name, StringComparison.Ordinal))
            {
                return data.pawnInfo;
            }
        }
        return null;
    }

    /// <summary>Removes the node named like <paramref name="value"/> and every path entry that leads to it.</summary>
    public bool Remove(NodeData value)
    {
        var node = nodeSet.Find(value.name);
        if (node == null)
        {
            return false;
        }
        nodeSet.Remove(node);
        for (int i = 0; i < nodeSet.Count; i++)
        {
            var other = nodeSet[i];
            if (other is GraphNode graphNode)
            {
                graphNode.indexHint = i;
            }
            var list = other.neighbors;
            if (list == null)
            {
                continue;
            }
            int index = IndexOfNode(list, node);
            if (index >= 0)
            {
                list.RemoveAt(index);
                if (other is GraphNode { colors: { } colors } && index < colors.Count)
                {
                    colors.RemoveAt(index);
                }
            }
        }
        return true;
    }

    internal static bool ContainsNode(List<Node> list, Node node) => IndexOfNode(list, node) >= 0;

    private static int IndexOfNode(List<Node> list, Node node)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], node))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The colour rule of <see cref="getEdgeColorBetweenNeighbors"/> without the neighbour check.</summary>
    internal static EdgeColor FirstSharedColor(GraphNode from, GraphNode to)
    {
        var fromColors = from.Colors;
        var toColors = to.Colors;
        uint mask = 0;
        bool small = true;
        for (int i = 0; i < toColors.Count; i++)
        {
            uint c = (uint)toColors[i];
            if (c >= 32)
            {
                small = false;
                break;
            }
            mask |= 1u << (int)c;
        }
        if (small)
        {
            for (int i = 0; i < fromColors.Count; i++)
            {
                uint c = (uint)fromColors[i];
                if (c < 32 && (mask & (1u << (int)c)) != 0)
                {
                    return fromColors[i];
                }
            }
            return EdgeColor.NONE;
        }
        foreach (var c in fromColors)
        {
            if (toColors.Contains(c))
            {
                return c;
            }
        }
        return EdgeColor.NONE;
    }
}
