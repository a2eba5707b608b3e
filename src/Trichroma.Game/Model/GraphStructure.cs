namespace Trichroma.Game.Model;

/// <summary>
/// The paths of a board, frozen: per node its neighbours (as places in the node set) and the colours of
/// its paths, plus the colour rule's answer for every path. Board copies share one; they never change it.
/// </summary>
internal sealed class GraphStructure
{
    public GraphStructure(int[][] neighbors, EdgeColor[][] colors, string[] names)
    {
        Neighbors = neighbors;
        Colors = colors;
        FirstIndexByName = new Dictionary<string, int>(names.Length, StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++)
        {
            FirstIndexByName.TryAdd(names[i], i);
        }
        Shared = new EdgeColor[neighbors.Length][];
        for (int i = 0; i < neighbors.Length; i++)
        {
            var row = new EdgeColor[neighbors[i].Length];
            for (int k = 0; k < row.Length; k++)
            {
                row[k] = Graph.FirstSharedColor(colors[i], colors[neighbors[i][k]]);
            }
            Shared[i] = row;
        }
    }

    public int[][] Neighbors { get; }

    public EdgeColor[][] Colors { get; }

    /// <summary>The first colour of node i's paths that node Neighbors[i][k] also has.</summary>
    public EdgeColor[][] Shared { get; }

    /// <summary>The first place of each base name in the node set the structure was frozen from.</summary>
    public Dictionary<string, int> FirstIndexByName { get; }

    public int Count => Neighbors.Length;
}
