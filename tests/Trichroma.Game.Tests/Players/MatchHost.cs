using Trichroma.Engine.Scene;
using Trichroma.Game.Search;
using Trichroma.Game.Session;

namespace Trichroma.Game.Tests.Players;

/// <summary>Stands in for the match controller: a component whose frame loop runs the players' searches.</summary>
internal sealed class MatchHost
{
    private const float FrameSeconds = 1f / 60;

    public MatchHost()
    {
        World = new World();
        Owner = World.Create("match controller").AddComponent<ControllerComponent>();
    }

    public World World { get; }

    public Component Owner { get; }

    public List<(ITurn? Turn, bool Auto)> Received { get; } = [];

    public void Listen(TurnAgent agent) => agent.TurnReadyEvent += (turn, auto) => Received.Add((turn, auto));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(FrameSeconds);
        }
    }

    /// <summary>Waits for the engine's search thread, then steps the frame in which the turn is handed over.</summary>
    public void FinishSearch(TurnEngine engine)
    {
        engine.WaitForSearchToEnd();
        Step();
    }

    private sealed class ControllerComponent : Component
    {
    }
}
