using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Json.Serialization;

namespace Trichroma.Game.Model;

/// <summary>
/// A base of the board graph. <see cref="Neighbors"/> and <see cref="Colors"/> are parallel: entry i of
/// the colours is the colour of the path to entry i of the neighbours.
///
/// A node of a board copy starts without lists of its own: it reads its paths from the structure it
/// shares with the board it was copied from, by its place in its node set. The first time anyone asks
/// for its lists it makes its own, equal ones (as it does when its node set is about to change), and from
/// then on they are the truth. So a copy costs only its nodes and their payloads, and reading paths (the
/// rules do little else) needs no lists at all.
/// </summary>
[Serializable]
public sealed class GraphNode : Node
{
    [JsonIgnore]
    internal List<EdgeColor>? colors;

    /// <summary>Position of this node in the graph that made it; a hint for copying, checked before use.</summary>
    [NonSerialized]
    internal int indexHint = -1;

    [NonSerialized]
    internal GraphStructure? sharedStructure;

    [NonSerialized]
    internal NodeList<NodeData>? sharedNodes;

    [NonSerialized]
    internal int sharedIndex;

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
    public new NodeList<NodeData> Neighbors
    {
        get
        {
            TakeOwnLists();
            return neighbors ??= [];
        }
    }

    [JsonIgnore]
    public List<EdgeColor> Colors
    {
        get
        {
            TakeOwnLists();
            return colors ??= [];
        }
    }

    [JsonInclude]
    [JsonPropertyName("colors")]
    internal List<EdgeColor>? SerializedColors
    {
        get => Volatile.Read(ref sharedStructure) is { } s ? [.. s.Colors[sharedIndex]] : colors;
        set => colors = value;
    }

    /// <summary>Number of paths, without making lists.</summary>
    internal int Degree
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Volatile.Read(ref sharedStructure) is { } s ? s.Neighbors[sharedIndex].Length : neighbors?.Count ?? 0;
    }

    /// <summary>The neighbour at <paramref name="slot"/>, without making lists.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal Node NeighborAt(int slot) =>
        Volatile.Read(ref sharedStructure) is { } s ? sharedNodes![s.Neighbors[sharedIndex][slot]] : neighbors![slot];

    /// <summary>The colours of the paths, without making lists.</summary>
    internal ReadOnlySpan<EdgeColor> ColorSpan =>
        Volatile.Read(ref sharedStructure) is { } s ? s.Colors[sharedIndex] : CollectionsMarshal.AsSpan(colors);

    /// <summary>The colour rule between this node and its neighbour at <paramref name="slot"/> (which is <paramref name="neighbor"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal EdgeColor SharedColorAt(int slot, GraphNode neighbor)
    {
        var s = Volatile.Read(ref sharedStructure);
        if (s != null)
        {
            int at = s.Neighbors[sharedIndex][slot];
            if (ReferenceEquals(Volatile.Read(ref neighbor.sharedStructure), s) && neighbor.sharedIndex == at)
            {
                return s.Shared[sharedIndex][slot];
            }
        }
        return Graph.FirstSharedColor(ColorSpan, neighbor.ColorSpan);
    }

    /// <summary>Whether <paramref name="node"/> is among the neighbours (object identity), without making lists.</summary>
    internal bool HasNeighbor(Node node)
    {
        int degree = Degree;
        for (int k = 0; k < degree; k++)
        {
            if (ReferenceEquals(NeighborAt(k), node))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A new list of the present neighbours, without making this node's own.</summary>
    internal NodeList<NodeData>? EffectiveNeighborList()
    {
        if (Volatile.Read(ref sharedStructure) is not { } s)
        {
            return neighbors;
        }
        var row = s.Neighbors[sharedIndex];
        var list = new NodeList<NodeData>(row.Length);
        foreach (int at in row)
        {
            list.AddUnchecked(sharedNodes![at]);
        }
        return list;
    }

    /// <summary>Replaces the shared structure by lists of this node's own (equal to what it read).</summary>
    internal void TakeOwnLists()
    {
        if (Volatile.Read(ref sharedStructure) == null)
        {
            return;
        }
        // Only this node's fields change here, so the node itself is the lock: copies of one board read by
        // many threads at once (searches side by side) then never wait on each other. A node is never handed
        // out as a lock to anyone else.
        lock (this)
        {
            var s = sharedStructure;
            if (s == null)
            {
                return;
            }
            neighbors = EffectiveNeighborList();
            colors = [.. s.Colors[sharedIndex]];
            Volatile.Write(ref sharedStructure, null);
        }
    }
}
