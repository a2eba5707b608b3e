using Trichroma.Engine.Scene;
using Trichroma.Game.Search;

namespace Trichroma.Benchmarks;

/// <summary>
/// The match controller's part in a searched turn, without a match: a component that owns the search's
/// timed sequence, and the frame step that hands the finished search's turn over.
/// </summary>
internal static class TurnHandOver
{
    /// <summary>A component of <paramref name="world"/> standing in for the match controller.</summary>
    public static Component CreateController(World world) => world.Create("controller").AddComponent<ControllerStandIn>();

    /// <summary>
    /// Steps one frame of <paramref name="world"/> and returns the turn it handed over into
    /// <paramref name="received"/>; fails when none arrived, so that a broken hand-over is not timed.
    /// </summary>
    public static ITurn Step(World world, ref ITurn? received)
    {
        world.Step(1f / 60);
        return received ?? throw new InvalidOperationException("The search handed over no turn.");
    }

    private sealed class ControllerStandIn : Component
    {
    }
}
