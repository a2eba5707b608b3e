using System.Collections;

namespace Trichroma.Game.Model;

/// <summary>
/// Nodes in insertion order. The type parameter only names what the nodes carry; no member uses it.
/// A board copy's nodes read their paths from a structure shared with the board they were copied from,
/// by their place in the node set; before a node set changes, its nodes take their own lists (see
/// <see cref="GraphNode"/>), so the change never shifts what they refer to.
/// </summary>
[Serializable]
public sealed class NodeList<T> : IList<Node>, IReadOnlyList<Node>
{
    private Node[] items;
    private int count;

    /// <summary>Some nodes read their paths through their place in this list.</summary>
    [NonSerialized]
    internal bool hasSharedStructure;

    /// <summary>Counts changes, so that look-ups kept for this list can tell when they are stale.</summary>
    [NonSerialized]
    internal int version;

    public NodeList()
    {
        items = [];
    }

    internal NodeList(int capacity)
    {
        items = capacity == 0 ? [] : new Node[capacity];
    }

    public int Count => count;

    bool ICollection<Node>.IsReadOnly => false;

    public Node this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }
            return items[index];
        }
        set
        {
            if ((uint)index >= (uint)count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }
            BeforeChange();
            items[index] = value;
        }
    }

    /// <summary>The first node, in list order, whose name equals <paramref name="nodeID"/> (ordinal); none otherwise.</summary>
    public Node? Find(string nodeID)
    {
        var array = items;
        for (int i = 0; i < count; i++)
        {
            var node = array[i];
            if (string.Equals(node.data?.name, nodeID, StringComparison.Ordinal))
            {
                return node;
            }
        }
        return null;
    }

    public void Add(Node item)
    {
        BeforeChange();
        if (count == items.Length)
        {
            Array.Resize(ref items, Math.Max(4, count * 2));
        }
        items[count++] = item;
    }

    public void AddRange(IEnumerable<Node> nodes)
    {
        foreach (var node in nodes.ToArray())
        {
            Add(node);
        }
    }

    public void Insert(int index, Node item)
    {
        if ((uint)index > (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }
        BeforeChange();
        if (count == items.Length)
        {
            Array.Resize(ref items, Math.Max(4, count * 2));
        }
        Array.Copy(items, index, items, index + 1, count - index);
        items[index] = item;
        count++;
    }

    /// <summary>Position of the node itself (object identity); −1 when it is not in the list.</summary>
    public int IndexOf(Node item)
    {
        var array = items;
        for (int i = 0; i < count; i++)
        {
            if (ReferenceEquals(array[i], item))
            {
                return i;
            }
        }
        return -1;
    }

    public bool Contains(Node item) => IndexOf(item) >= 0;

    public bool Remove(Node item)
    {
        int index = IndexOf(item);
        if (index < 0)
        {
            return false;
        }
        RemoveAt(index);
        return true;
    }

    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }
        BeforeChange();
        count--;
        Array.Copy(items, index + 1, items, index, count - index);
        items[count] = null!;
    }

    public void Clear()
    {
        BeforeChange();
        Array.Clear(items, 0, count);
        count = 0;
    }

    public void CopyTo(Node[] array, int arrayIndex) => Array.Copy(items, 0, array, arrayIndex, count);

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<Node> IEnumerable<Node>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Appends without the change check, for lists being filled by a copy.</summary>
    internal void AddUnchecked(Node item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, Math.Max(4, count * 2));
        }
        items[count++] = item;
    }

    private void BeforeChange()
    {
        version++;
        if (!hasSharedStructure)
        {
            return;
        }
        hasSharedStructure = false;
        for (int i = 0; i < count; i++)
        {
            if (items[i] is GraphNode node && ReferenceEquals(node.sharedNodes, this))
            {
                node.TakeOwnLists();
            }
        }
    }

    public struct Enumerator : IEnumerator<Node>
    {
        private readonly NodeList<T> list;
        private int index;

        internal Enumerator(NodeList<T> list)
        {
            this.list = list;
            index = -1;
        }

        public readonly Node Current => list.items[index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++index < list.count;

        public void Reset() => index = -1;

        public readonly void Dispose()
        {
        }
    }
}
