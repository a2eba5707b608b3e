using Trichroma.Game.Match;
using Trichroma.Game.Search;

namespace Trichroma.Game.Tests.Players;

/// <summary>
/// A board whose first listing of turns holds whoever asks until the test lets it go: a search lists the
/// root's turns on its own thread, so this parks the search thread at a known point.
/// </summary>
internal sealed class GatedState(GameBoard board) : IGameState, IDisposable
{
    public ManualResetEventSlim Reached { get; } = new();

    public ManualResetEventSlim Release { get; } = new();

    public GameBoard Board => board;

    public bool IsTerminal() => board.IsTerminal();

    public IEnumerable<ITurn> GeneratePossibleTurns()
    {
        Reached.Set();
        Release.Wait();
        return board.GeneratePossibleTurns();
    }

    public IGameState Clone() => board.Clone();

    public void Dispose()
    {
        Release.Set();
        Reached.Dispose();
        Release.Dispose();
    }
}
