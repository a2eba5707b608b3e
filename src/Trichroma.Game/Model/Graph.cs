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

    /// <summary>The frozen paths this graph's nodes had when last copied; checked against them before reuse.</summary>
    [NonSerialized]
    internal GraphStructure? structure;

    /// <summary>For a copy: the structure whose name look-up serves while the node set and payloads are as copied.</summary>
    [NonSerialized]
    private readonly GraphStructure? names;

    [NonSerialized]
    private readonly int namesListVersion;

    [NonSerialized]
    private readonly int namesPayloadVersion;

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

    /// <summary>A copy's graph over its new node set, sharing <paramref name="shared"/> with its source.</summary>
    internal Graph(NodeList<NodeData> nodeSet, GraphStructure shared, int payloadVersion)
    {
        this.nodeSet = nodeSet;
        structure = shared;
        names = shared;
        namesListVersion = nodeSet.version;
        namesPayloadVersion = payloadVersion;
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

    public GraphNode? GetNode(string nodeID)
    {
        if (names != null && nodeSet.version == namesListVersion && Volatile.Read(ref Node.payloadVersion) == namesPayloadVersion)
        {
            return names.FirstIndexByName.TryGetValue(nodeID, out int index) ? (GraphNode)nodeSet[index] : null;
        }
        return (GraphNode?)nodeSet.Find(nodeID);
    }

    public bool edgeBetweenNodesExists(GraphNode from, GraphNode to) => from.HasNeighbor(to) && to.HasNeighbor(from);

    /// <summary>
    /// The first colour of <paramref name="from"/>'s paths, in the order they were added, that also occurs
    /// among <paramref name="to"/>'s. That is the joining path's colour whenever it comes first among the
    /// colours the two share, so callers pass the base a step starts from as <paramref name="from"/>.
    /// </summary>
    public EdgeColor getEdgeColorBetweenNeighbors(GraphNode from, GraphNode to)
    {
        if (!from.HasNeighbor(to))
        {
            Log.Error("Not Neighbors " + from.Value.name + " and " + to.Value.name);
            return EdgeColor.NONE;
        }
        return FirstSharedColor(from.ColorSpan, to.ColorSpan);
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
                if (!graphNode.HasNeighbor(node))
                {
                    continue;
                }
                int index = graphNode.Neighbors.IndexOf(node);
                graphNode.Neighbors.RemoveAt(index);
                if (index < graphNode.Colors.Count)
                {
                    graphNode.Colors.RemoveAt(index);
                }
            }
            else
            {
                other.neighbors?.Remove(node);
            }
        }
        return true;
    }

    /// <summary>The colour rule of <see cref="getEdgeColorBetweenNeighbors"/> without the neighbour check.</summary>
    internal static EdgeColor FirstSharedColor(ReadOnlySpan<EdgeColor> fromColors, ReadOnlySpan<EdgeColor> toColors)
    {
        uint mask = 0;
        bool small = true;
        for (int i = 0; i < toColors.Length; i++)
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
            for (int i = 0; i < fromColors.Length; i++)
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
            if (toColors.IndexOf(c) >= 0)
            {
                return c;
            }
        }
        return EdgeColor.NONE;
    }
}
