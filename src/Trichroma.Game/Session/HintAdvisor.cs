using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Game.Session;

/// <summary>
/// A hint: the turn the strongest computer level would make in a position, found the way the computer
/// finds its own turns (a search on a thread of its own, polled by the frame loop), for the side to move.
/// </summary>
public sealed class HintAdvisor
{
    /// <summary>The strongest computer level there is, whose engine <see cref="HintPlayer"/> runs: its full depth answers well within the hint's time.</summary>
    public const int StrongestLevel = ComputerLevels.Master;

    private readonly ISearchScheduler searches;
    private readonly Random? random;
    private HintPlayer? player;

    /// <param name="searches">Runs the searches.</param>
    /// <param name="random">The source of the choice among equally good turns; none: the clock.</param>
    public HintAdvisor(ISearchScheduler searches, Random? random = null)
    {
        this.searches = searches ?? throw new ArgumentNullException(nameof(searches));
        this.random = random;
    }

    /// <summary>Whether a search for a hint is under way.</summary>
    public bool Busy { get; private set; }

    /// <summary>
    /// Starts the search for <paramref name="state"/>'s side to move; <paramref name="answer"/> gets its move
    /// (none when the side has no turn) on the main thread, unless the hint is cancelled first.
    /// </summary>
    public void Ask(IPositionState state, Action<Move?> answer)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(answer);
        Cancel();
        var asked = new HintPlayer(searches, random) { player = state.Position.ToMove };
        asked.Init(state);
        asked.TurnReadyEvent += (turn, _) =>
        {
            if (ReferenceEquals(player, asked))
            {
                Busy = false;
                player = null;
                answer((turn as GameTurn)?.move);
            }
        };
        player = asked;
        Busy = true;
        asked.GenerateNextTurn(state);
    }

    /// <summary>Calls off a search under way; its answer never comes.</summary>
    public void Cancel()
    {
        var asked = player;
        player = null;
        Busy = false;
        asked?.CancelTurn();
    }
}
