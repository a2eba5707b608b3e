using Trichroma.Game.Search;

namespace Trichroma.Game.Rules;

/// <summary>The turn of a <see cref="CompactState"/>: one compact move, played on the state it is applied to.</summary>
public sealed class CompactTurn(CompactMove move) : ITurn
{
    public CompactMove Move { get; } = move;

    /// <summary>The state after the move, reached from <paramref name="state"/>, which is not changed.</summary>
    public IGameState ApplyTurn(IGameState state) => state is CompactState compact
        ? compact.Play(Move)
        : throw new ArgumentException("A compact turn needs a compact state, not " + state.GetType().Name + ".", nameof(state));
}
