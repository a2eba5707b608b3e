using Trichroma.Game.Search;

namespace Trichroma.Game.Tests.Search;

/// <summary>The turn to child <see cref="Index"/> of a tree position.</summary>
internal sealed class TreeTurn(int index) : ITurn
{
    public int Index { get; } = index;

    public IGameState ApplyTurn(IGameState state)
    {
        var position = (TreeState)state;
        position.Probe.Applying(position);
        return new TreeState(position.Node.Children[Index], position.Probe);
    }

    public override string ToString() => $"turn {Index}";
}
