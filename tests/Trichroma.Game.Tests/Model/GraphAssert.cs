/*
 * Compares two graphs in two passes. The first collects the changeable objects reachable from each
 * graph and fails if the copy holds one of the source's. The second walks both from their node
 * lists in step, pairing nodes by position and comparing type, name, piece, colours and
 * neighbours. Pairs wait in a queue, so nodes reachable only through neighbours are compared too,
 * and cycles end because a known pair is not queued again.
 */
using Trichroma.Game.Model;

namespace Trichroma.Game.Tests.Model;

/// <summary>Checks that one graph is an independent deep copy of another.</summary>
internal static class GraphAssert
{
    public static void IsIndependentCopy(Graph source, Graph copy)
    {
        var sourceObjects = Reachable(source);
        foreach (var item in Reachable(copy))
        {
            Assert.DoesNotContain(item, sourceObjects);
        }

        // Walk both graphs side by side; the pairing must be one to one, so shared nodes stay shared.
        var pairs = new Dictionary<Node, Node>(ReferenceEqualityComparer.Instance);
        // The forward map alone would accept two source nodes that were merged into one copy node;
        // this one exposes the merge.
        var reverse = new Dictionary<Node, Node>(ReferenceEqualityComparer.Instance);
        var pending = new Queue<(Node, Node)>();

        void Pair(Node s, Node c)
        {
            if (pairs.TryGetValue(s, out var known))
            {
                // Reaching a source node a second time must lead to the same copy node; a shared
                // node that was copied twice fails here.
                Assert.Same(known, c);
                return;
            }
            Assert.False(reverse.ContainsKey(c), "two source nodes map onto one copy node");
            pairs[s] = c;
            reverse[c] = s;
            pending.Enqueue((s, c));
        }

        Assert.Equal(source.Count, copy.Count);
        for (int i = 0; i < source.Count; i++)
        {
            Pair(source.Nodes[i], copy.Nodes[i]);
        }
        while (pending.Count > 0)
        {
            var (s, c) = pending.Dequeue();
            Assert.Equal(s.GetType(), c.GetType());
            Assert.Equal(s.Value.name, c.Value.name);
            // The operator compares by value, which is what is wanted here: the first pass has
            // already required separate piece objects.
            Assert.True(s.Value.pawnInfo == c.Value.pawnInfo);
            if (s is GraphNode gs && c is GraphNode gc)
            {
                Assert.Equal(gs.Colors, gc.Colors);
                Assert.Equal(gs.Neighbors.Count, gc.Neighbors.Count);
                for (int n = 0; n < gs.Neighbors.Count; n++)
                {
                    Pair(gs.Neighbors[n], gc.Neighbors[n]);
                }
            }
        }
    }

    /// <summary>Every changeable object a graph holds: itself, nodes, lists, payloads and identities.</summary>
    private static HashSet<object> Reachable(Graph graph)
    {
        // Pieces compare equal by value, so the set goes by reference; otherwise a properly
        // separate piece with equal values would count as shared.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance) { graph, graph.Nodes };
        var pending = new Stack<Node>(graph.Nodes);
        while (pending.Count > 0)
        {
            var node = pending.Pop();
            // Paths run both ways and a node may be listed twice, so a node already seen is
            // skipped; without this the walk would not end.
            if (!seen.Add(node))
            {
                continue;
            }
            seen.Add(node.Value);
            if (node.Value.pawnInfo is { } pawn)
            {
                seen.Add(pawn);
            }
            if (node is GraphNode graphNode)
            {
                seen.Add(graphNode.Neighbors);
                seen.Add(graphNode.Colors);
                foreach (var neighbor in graphNode.Neighbors)
                {
                    pending.Push(neighbor);
                }
            }
        }
        return seen;
    }
}
