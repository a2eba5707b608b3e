namespace Trichroma.Game.Model;

/// <summary>
/// Structural deep copy of a <see cref="Graph"/>: new nodes, node lists, colour lists, node data and
/// piece identities, the same order everywhere, and neighbour lists that point at the copy's own nodes
/// (a node listed by several neighbours stays one object). Names are shared: strings never change.
/// </summary>
internal static class GraphCopier
{
    public static Graph Copy(Graph source) => TryCopyIndexed(source) ?? CopyByReferenceMap(source);

    /// <summary>
    /// The common case: every node of the node set is a <see cref="GraphNode"/> whose index hint is its
    /// place there, and every neighbour is such a node. Then neighbours map to copies by index, with no
    /// look-up table. Answers none when the graph has any other shape.
    /// </summary>
    private static Graph? TryCopyIndexed(Graph source)
    {
        var nodes = source.nodeSet;
        int count = nodes.Count;
        var copies = new GraphNode[count];
        for (int i = 0; i < count; i++)
        {
            if (nodes[i] is not GraphNode node || node.indexHint != i || node.GetType() != typeof(GraphNode))
            {
                return null;
            }
            copies[i] = new GraphNode { data = CopyData(node.data), indexHint = i };
        }
        for (int i = 0; i < count; i++)
        {
            var node = (GraphNode)nodes[i];
            var neighbors = node.neighbors;
            if (neighbors != null)
            {
                var list = new NodeList<NodeData>(neighbors.Count);
                for (int n = 0; n < neighbors.Count; n++)
                {
                    if (neighbors[n] is not GraphNode neighbor)
                    {
                        return null;
                    }
                    int index = neighbor.indexHint;
                    if ((uint)index >= (uint)count || !ReferenceEquals(nodes[index], neighbor))
                    {
                        return null;
                    }
                    list.Add(copies[index]);
                }
                copies[i].neighbors = list;
            }
            if (node.colors != null)
            {
                copies[i].colors = new List<EdgeColor>(node.colors);
            }
        }
        var set = new NodeList<NodeData>(count);
        set.AddRange(copies);
        return new Graph(set);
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
    /// reachable object once, keeping whatever sharing the source has. Iterative, so long chains of
    /// neighbours do not deepen the call stack.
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
                copy.Add(node == null ? null! : CopyNode(node));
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
            copy.neighbors = CopyList(node.neighbors);
            if (node is GraphNode graphNode && copy is GraphNode graphCopy)
            {
                graphCopy.colors = CopyShared(graphNode.colors, c => new List<EdgeColor>(c));
            }
        }
        return new Graph(nodeSet);
    }
}
