using Trichroma.Engine.Scene;
using Trichroma.Game.Search;

namespace Trichroma.Game.Tests.Search;

/// <summary>
/// Runs an engine's searches the way the game does: as a timed sequence of a scene component, stepped by
/// a world's frame loop, collecting every turn the engine reports.
/// </summary>
internal sealed class SearchHost
{
    private const float FrameSeconds = 1f / 60;
    private readonly List<ITurn?> reported = [];

    public SearchHost(TurnEngine engine)
    {
        Engine = engine;
        World = new World();
        Owner = World.Create("search host").AddComponent<HostComponent>();
        engine.TurnReadyEvent += turn =>
        {
            lock (reported)
            {
                reported.Add(turn);
            }
        };
    }

    public TurnEngine Engine { get; }

    public World World { get; }

    public Component Owner { get; }

    public IReadOnlyList<ITurn?> Reported
    {
        get
        {
            lock (reported)
            {
                return reported.ToArray();
            }
        }
    }

    public void Start(IGameState state) => Owner.StartSequence(Engine.GetNextTurn(state));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(FrameSeconds);
        }
    }

    /// <summary>Waits for the search thread, then steps the one frame in which the engine reports.</summary>
    public ITurn? Finish()
    {
        Engine.WaitForSearchToEnd();
        Step();
        return Assert.Single(Reported);
    }

    /// <summary>One whole search of <paramref name="state"/>: start, wait, report.</summary>
    public ITurn? Search(IGameState state)
    {
        var before = Reported.Count;
        Start(state);
        Engine.WaitForSearchToEnd();
        Step();
        var after = Reported;
        Assert.Equal(before + 1, after.Count);
        return after[^1];
    }

    private sealed class HostComponent : Component
    {
    }
}
