using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;
using Trichroma.Tools.Cli;
using Trichroma.Tools.Commands;

namespace Trichroma.Tools.Players;

/// <summary>
/// The computer or random player with its random choices drawn from a seed. The game's players draw them
/// from the clock and take no seed, so this builds what they build (the one-ply single-threaded engine,
/// with the board evaluator of the level and the game's search time, or with scores that favour no turn)
/// and only puts the seeded tie-break between the engine and the evaluator.
/// </summary>
internal sealed class SeededPlayer : IChooser
{
    /// <summary>The computer player's search time in a match, in seconds.</summary>
    public const float SearchSeconds = 20f;

    private readonly TurnEngineSingleThreaded engine;
    private readonly TieBreakEvaluator tieBreak;

    public SeededPlayer(PlayerLevel level, GameBoard state, PawnInfo.Team team, int seed)
    {
        var random = new Random(seed);
        if (level.IsRandom)
        {
            tieBreak = new TieBreakEvaluator(new LevelScore(), random);
            engine = new TurnEngineSingleThreaded(tieBreak, 1, false);
        }
        else
        {
            tieBreak = new TieBreakEvaluator(DepthOneScores.Evaluator(state, team, level.Difficulty), random);
            engine = new TurnEngineSingleThreaded(tieBreak, SearchSeconds, 1, false);
        }
    }

    public GameTurn? Choose(GameBoard state)
    {
        tieBreak.BeginSearch();
        return (GameTurn?)EngineDriver.Search(engine, state);
    }
}
