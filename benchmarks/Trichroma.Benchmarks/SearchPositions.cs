using Trichroma.Game.Match;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;

namespace Trichroma.Benchmarks;

/// <summary>
/// The positions the search benchmarks start from: the starting layout and the positions that seeded
/// random playouts reach. Each comes with its own match facts (whose big king moved last), as the match
/// controller would have kept them, so its turns are those the match would offer.
/// </summary>
public static class SearchPositions
{
    public const string Start = "start";

    private const int PlayoutPlies = 24;
    private static readonly int[] PlayoutSeeds = [1, 2, 3, 4, 5, 6];

    public static IEnumerable<string> Names => [Start, .. PlayoutSeeds.Select(seed => "playout" + seed)];

    public static GameBoard Get(string name)
    {
        if (name == Start)
        {
            return GameBoard.StartingPosition(new MatchFacts());
        }
        return Playout(int.Parse(name["playout".Length..], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Uniformly random legal turns from the starting layout for a fixed number of plies, stopping short of
    /// a position where the match is over or the side to move has no turn.
    /// </summary>
    private static GameBoard Playout(int seed)
    {
        var random = new Random(seed);
        var state = GameBoard.StartingPosition(new MatchFacts());
        for (var ply = 0; ply < PlayoutPlies; ply++)
        {
            var turns = state.GeneratePossibleTurns().ToList();
            if (turns.Count == 0)
            {
                break;
            }
            var turn = (GameTurn)turns[random.Next(turns.Count)];
            var next = (GameBoard)turn.ApplyTurn(state);
            if (next.IsTerminal() || !next.GeneratePossibleTurns().Any())
            {
                break;
            }
            state = next;
        }
        return state;
    }

    /// <summary>The number of legal turns of the side to move, for reading the figures.</summary>
    public static int RootTurns(IGameState state) => state.GeneratePossibleTurns().Count();
}
