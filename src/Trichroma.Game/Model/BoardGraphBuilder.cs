namespace Trichroma.Game.Model;

/// <summary>
/// Builds a board graph the way the scene defines it: the first base of a name fixes the node's place,
/// and the first path of a pair of names decides its colour; later repeats and paths to unknown bases
/// add nothing.
/// </summary>
internal sealed class BoardGraphBuilder
{
    public Graph Graph { get; } = new();

    public void AddBase(string name)
    {
        if (!Graph.Contains(name))
        {
            Graph.AddNode(new GraphNode(new NodeData(name, null)));
        }
    }

    /// <summary>Whether the two names are known bases not yet joined.</summary>
    public bool CanJoin(string first, string second, out GraphNode from, out GraphNode to)
    {
        from = Graph.GetNode(first)!;
        to = Graph.GetNode(second)!;
        return from != null && to != null && !Graph.edgeBetweenNodesExists(from, to);
    }

    public void AddPath(string pathName, EdgeColor color)
    {
        var (first, second) = SplitPathName(pathName);
        if (CanJoin(first, second, out var from, out var to))
        {
            Graph.AddUndirectedEdge(from, to, color);
        }
    }

    /// <summary>The two base names of "first-second".</summary>
    public static (string First, string Second) SplitPathName(string pathName)
    {
        var parts = pathName.Split('-');
        if (parts.Length < 2)
        {
            throw new InvalidOperationException("Path object '" + pathName + "' is not named after its two bases joined by '-'.");
        }
        return (parts[0], parts[1]);
    }
}
