using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Game.Tests.Players;

/// <summary>
/// Match facts that hold whoever first reads the big king's rest until the test lets it go: a search on a
/// real board reads it while it lists its turns, so this parks the search thread at a known point.
/// </summary>
internal sealed class GatedFacts : IMatchFacts, IDisposable
{
    private static readonly Dictionary<PawnInfo.Team, bool> NoneMoved = [];

    public ManualResetEventSlim Reached { get; } = new();

    public ManualResetEventSlim Release { get; } = new();

    public IReadOnlyDictionary<PawnInfo.Team, bool> LastMovedPawnWasBKing
    {
        get
        {
            Reached.Set();
            Release.Wait();
            return NoneMoved;
        }
    }

    public bool CurrentPlayerIsHuman => false;

    public void Dispose()
    {
        Release.Set();
        Reached.Dispose();
        Release.Dispose();
    }
}
