namespace Trichroma.Game.Model;

/// <summary>
/// Structural deep copy of a <see cref="Graph"/>: new nodes, node data and piece identities in the same
/// order, neighbours that are the copy's own nodes (a node listed by several neighbours stays one object)
/// and colours in the same order. Names are shared: strings never change.
///
/// The copy's nodes share the source's frozen paths (<see cref="GraphStructure"/>) and make their own
/// neighbour and colour lists only when asked for them, so copying costs the nodes and their payloads.
/// The source is read, never changed, so several threads may copy one board at once.
/// </summary>
internal static class GraphCopier
{
    public static Graph Copy(Graph source) => TryCopyShared(source) ?? CopyByReferenceMap(source);

    private static Graph? TryCopyShared(Graph source)
    {
        var nodes = source.nodeSet;
        int count = nodes.Count;
        var structure = CandidateStructure(source);
        if (structure == null || !Matches(nodes, structure))
        {
            structure = Freeze(nodes);
            if (structure == null)
            {
                return null;
            }
            // A cache for later copies; it is checked before each use, so a stale one does no harm.
            Volatile.Write(ref source.structure, structure);
        }

        int payloads = Volatile.Read(ref Node.payloadVersion);
        var set = new NodeList<NodeData>(count) { hasSharedStructure = true };
        for (int i = 0; i < count; i++)
        {
            set.AddUnchecked(new GraphNode
            {
                data = CopyData(nodes[i].data),
                indexHint = i,
                sharedStructure = structure,
                sharedNodes = set,
                sharedIndex = i,
            });
        }
        return new Graph(set, structure, payloads);
    }

    private static GraphStructure? CandidateStructure(Graph source)
    {
        var nodes = source.nodeSet;
        if (nodes.Count > 0 && nodes[0] is GraphNode first
            && Volatile.Read(ref first.sharedStructure) is { } shared
            && ReferenceEquals(first.sharedNodes, nodes))
        {
            return shared;
        }
        return Volatile.Read(ref source.structure);
    }

    /// <summary>Whether every node's present paths are exactly those of <paramref name="structure"/>.</summary>
    private static bool Matches(NodeList<NodeData> nodes, GraphStructure structure)
    {
        int count = nodes.Count;
        if (structure.Count != count)
        {
            return false;
        }
        for (int i = 0; i < count; i++)
        {
            if (nodes[i] is not GraphNode node || node.GetType() != typeof(GraphNode) || node.indexHint != i)
            {
                return false;
            }
            var shared = Volatile.Read(ref node.sharedStructure);
            if (shared != null)
            {
                if (!ReferenceEquals(shared, structure) || node.sharedIndex != i || !ReferenceEquals(node.sharedNodes, nodes))
                {
                    return false;
                }
                continue;
            }
            var row = structure.Neighbors[i];
            var neighbors = node.neighbors;
            if ((neighbors?.Count ?? 0) != row.Length)
            {
                return false;
            }
            for (int k = 0; k < row.Length; k++)
            {
                if (!ReferenceEquals(neighbors![k], nodes[row[k]]))
                {
                    return false;
                }
            }
            if (!node.ColorSpan.SequenceEqual(structure.Colors[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The present paths as a frozen structure, when the graph has the common shape: every node is a
    /// board node listed once, whose index hint is its place, and every neighbour is one of them.
    /// </summary>
    private static GraphStructure? Freeze(NodeList<NodeData> nodes)
    {
        int count = nodes.Count;
        var neighbors = new int[count][];
        var colors = new EdgeColor[count][];
        var names = new string[count];
        for (int i = 0; i < count; i++)
        {
            if (nodes[i] is not GraphNode node || node.GetType() != typeof(GraphNode) || node.indexHint != i)
            {
                return null;
            }
            int degree = node.Degree;
            var row = new int[degree];
            for (int k = 0; k < degree; k++)
            {
                if (node.NeighborAt(k) is not GraphNode neighbor)
                {
                    return null;
                }
                int index = neighbor.indexHint;
                if ((uint)index >= (uint)count || !ReferenceEquals(nodes[index], neighbor))
                {
                    return null;
                }
                row[k] = index;
            }
            neighbors[i] = row;
            colors[i] = node.ColorSpan.ToArray();
            if (node.data?.name is not { } name)
            {
                return null;
            }
            names[i] = name;
        }
        return new GraphStructure(neighbors, colors, names);
    }

    private static NodeData? CopyData(NodeData? data)
    {
        if (data == null)
        {
            return null;
        }
        var pawn = data.pawnInfo;
        return new NodeData(data.name, pawn is null ? null : new PawnInfo(pawn.team, pawn.colors, pawn.type));
    }

    /// <summary>
    /// Any other shape (hand-built lists, a node listed twice, neighbours outside the node set): copy every
    /// reachable object once, keeping whatever sharing the source has, into nodes with lists of their own.
    /// Iterative, so long chains of neighbours do not deepen the call stack.
    /// </summary>
    private static Graph CopyByReferenceMap(Graph source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<(Node Source, Node Copy)>();

        Node CopyNode(Node node)
        {
            if (map.TryGetValue(node, out var existing))
            {
                return (Node)existing;
            }
            Node copy = node.GetType() == typeof(GraphNode) ? new GraphNode()
                : node.GetType() == typeof(Node) ? new Node()
                : throw new NotSupportedException("Cannot copy a node of type " + node.GetType().Name + ".");
            map[node] = copy;
            pending.Push((node, copy));
            return copy;
        }

        NodeList<NodeData>? CopyList(NodeList<NodeData>? list)
        {
            if (list == null)
            {
                return null;
            }
            if (map.TryGetValue(list, out var existing))
            {
                return (NodeList<NodeData>)existing;
            }
            var copy = new NodeList<NodeData>(list.Count);
            map[list] = copy;
            foreach (var node in list)
            {
                copy.AddUnchecked(node == null ? null! : CopyNode(node));
            }
            return copy;
        }

        T? CopyShared<T>(T? value, Func<T, T> make)
            where T : class
        {
            if (value == null)
            {
                return null;
            }
            if (map.TryGetValue(value, out var existing))
            {
                return (T)existing;
            }
            var copy = make(value);
            map[value] = copy;
            return copy;
        }

        var nodeSet = CopyList(source.nodeSet)!;
        while (pending.Count > 0)
        {
            var (node, copy) = pending.Pop();
            copy.data = CopyShared(node.data, d => new NodeData(
                d.name, CopyShared(d.pawnInfo, p => new PawnInfo(p.team, p.colors, p.type))));
            if (node is GraphNode graphNode && copy is GraphNode graphCopy)
            {
                if (Volatile.Read(ref graphNode.sharedStructure) != null)
                {
                    // Paths read through the shared structure: the copy gets lists equal to them.
                    graphCopy.neighbors = CopyList(graphNode.EffectiveNeighborList());
                    graphCopy.colors = [.. graphNode.ColorSpan];
                }
                else
                {
                    graphCopy.neighbors = CopyList(graphNode.neighbors);
                    graphCopy.colors = CopyShared(graphNode.colors, c => new List<EdgeColor>(c));
                }
            }
            else
            {
                copy.neighbors = CopyList(node.neighbors);
            }
        }
        return new Graph(nodeSet);
    }
}
