namespace Trichroma.Game.Model;

/// <summary>
/// Nodes in insertion order. The type parameter only names what the nodes carry; no member uses it.
/// </summary>
[Serializable]
public sealed class NodeList<T> : List<Node>
{
    public NodeList()
    {
    }

    internal NodeList(int capacity)
        : base(capacity)
    {
    }

    /// <summary>The first node, in list order, whose name equals <paramref name="nodeID"/> (ordinal); none otherwise.</summary>
    public Node? Find(string nodeID)
    {
        for (int i = 0; i < Count; i++)
        {
            var node = this[i];
            if (string.Equals(node.Value?.name, nodeID, StringComparison.Ordinal))
            {
                return node;
            }
        }
        return null;
    }
}
