using Trichroma.Game.Ai;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Search;
using Trichroma.Game.Session;
using Trichroma.Tools.Cli;

namespace Trichroma.Tools.Players;

/// <summary>
/// The game's own computer or random player, its searches run to their end on the calling thread. Given a
/// seed, its random choices (among equally scored turns, and the random player's scores) come from it, so
/// its games repeat; without one they come from the clock, as in a match.
///
/// The seeded searching levels are the exception: the game's have a time cap (and MASTER a budget), past
/// which the answer depends on the machine's speed, so they play the same search without either, on the
/// calling thread. The plain four-ply search draws from its candidates.
/// </summary>
internal sealed class GamePlayer : IChooser
{
    private readonly EnginePlayer? agent;
    private readonly TurnEngineExpert? expert;
    private readonly LadderEngine? ladder;
    private readonly Random? random;
    private readonly bool searchHere;
    private ITurn? reported;
    private int reports;

    /// <param name="searchHere">Run the player's searches on the calling thread rather than hand each to its engine's thread.</param>
    public GamePlayer(PlayerLevel level, GameBoard state, PawnInfo.Team team, int? seed, bool searchHere = false)
    {
        this.searchHere = searchHere;
        random = seed is { } s ? new Random(s) : null;
        if (level.IsPlainExpert)
        {
            random ??= new Random();
            expert = ExpertLevel.CreateUncappedEngine(team, state.Pieces.Count, state.MovesPerBase);
            return;
        }
        if (level.Ladder is { } profile && (random != null || level.Custom != null))
        {
            ladder = LadderLevels.CreateUncappedEngine(profile, team, random ?? new Random());
            return;
        }
        var searches = new ImmediateSearches();
        agent = level.IsRandom
            ? new RandomPlayer(searches, random) { player = team }
            : new AIPlayer(searches, random) { player = team, timeLimit = Game.Match.Game.AI_TIME_LIMIT, difficultyLevel = level.Difficulty };
        agent.Init(state);
        agent.TurnReadyEvent += (turn, auto) =>
        {
            reported = turn;
            reports++;
        };
    }

    /// <summary>The player's engine of this game, for its statistics.</summary>
    public TurnEngine Engine => (TurnEngine?)expert ?? ladder ?? agent!.Engine!;

    public ITurn? Choose(IGameState state)
    {
        if (expert != null)
        {
            return expert.Candidates(state) is { } candidates ? candidates.Turns[random!.Next(candidates.Turns.Count)] : null;
        }
        if (ladder != null)
        {
            var found = ladder.SearchNow(state);
            if (ladder.LastError is { } failed)
            {
                throw new InvalidOperationException("The player's search failed: " + failed.Message, failed);
            }
            return found;
        }
        if (searchHere)
        {
            // The player's own engine and random source, its search run here instead of on the engine's thread.
            var turn = agent!.Engine!.SearchNow(state);
            if (agent.Engine.LastError is { } error)
            {
                throw new InvalidOperationException("The player's search failed: " + error.Message, error);
            }
            return turn;
        }
        reported = null;
        reports = 0;
        agent!.GenerateNextTurn(state);
        if (reports != 1)
        {
            throw new InvalidOperationException("The player reported " + reports + " turns for one search.");
        }
        return reported;
    }
}
