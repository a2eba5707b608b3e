using Trichroma.Engine.Scene;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;
using Trichroma.Tools.Cli;

namespace Trichroma.Tools.Players;

/// <summary>
/// The game's own computer or random player, run as in a match: its searches are timed sequences of a
/// component that a world of its own steps, frame by frame, until the player reports its turn. Its
/// random choices come from the clock, so its games cannot be replayed.
/// </summary>
internal sealed class HostedPlayer : IChooser
{
    private const float FrameSeconds = 1f / 60f;

    private readonly World world = new();
    private readonly EnginePlayer agent;
    private ITurn? reported;
    private int reports;

    public HostedPlayer(PlayerLevel level, GameBoard state, PawnInfo.Team team)
    {
        var host = world.Create("match controller").AddComponent<Host>();
        if (level.IsRandom)
        {
            agent = new RandomPlayer(host) { player = team };
        }
        else
        {
            agent = new AIPlayer(host) { player = team, timeLimit = SeededPlayer.SearchSeconds, difficultyLevel = level.Difficulty };
        }
        agent.Init(state);
        agent.TurnReadyEvent += (turn, auto) =>
        {
            reported = turn;
            reports++;
        };
    }

    private TurnEngine Engine => agent.Engine!;

    public GameTurn? Choose(GameBoard state)
    {
        reported = null;
        reports = 0;
        agent.GenerateNextTurn(state);
        while (reports == 0)
        {
            Engine.WaitForSearchToEnd();
            world.Step(FrameSeconds);
        }
        return (GameTurn?)reported;
    }

    private sealed class Host : Component
    {
    }
}
