namespace Trichroma.Game.Model;

/// <summary>The payload of a board node: its base name and the piece on it (none when empty).</summary>
[Serializable]
public sealed class NodeData
{
    public readonly string name;

    /// <summary>The rules change a position by reassigning this; the name never changes.</summary>
    public PawnInfo? pawnInfo;

    public NodeData(string name, PawnInfo? pawnInfo)
    {
        this.name = name;
        this.pawnInfo = pawnInfo;
    }
}
