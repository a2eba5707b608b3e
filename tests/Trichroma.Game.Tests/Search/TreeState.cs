using Trichroma.Game.Search;

namespace Trichroma.Game.Tests.Search;

/// <summary>A position in a <see cref="TreeNode"/> tree; its turns are the indices of the node's children.</summary>
internal sealed class TreeState(TreeNode node, TreeProbe probe) : IGameState
{
    public TreeNode Node { get; } = node;

    public TreeProbe Probe { get; } = probe;

    public bool IsTerminal()
    {
        Probe.TerminalAsked();
        return Node.Terminal;
    }

    public IEnumerable<ITurn> GeneratePossibleTurns()
    {
        for (var i = 0; i < Node.Children.Count; i++)
        {
            Probe.HandedOut();
            yield return new TreeTurn(i);
        }
    }

    public IGameState Clone() => new TreeState(Node, Probe);
}
