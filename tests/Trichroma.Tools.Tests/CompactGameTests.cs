/*
 * Plays the same games through two implementations and requires equal results: GraphGameLoop gives
 * the expected game and GameRunner the compact one. Both get the same seed, sides, levels and ply
 * limit, so any difference comes from how the game is held or played. The quick and the slow cases
 * share AssertSameGames and differ only in players and length.
 */
using Trichroma.Game.Model;
using Trichroma.Tools.Cli;
using Trichroma.Tools.Positions;
using Trichroma.Tools.SelfPlay;

namespace Trichroma.Tools.Tests;

/// <summary>Self-play games held compactly play the very games that graph states played: the same moves, end, winner and length.</summary>
public class CompactGameTests
{
    [Theory]
    [InlineData("random", "random", 400)]
    [InlineData("hard", "random", 400)]
    [InlineData("random", "easy", 400)]
    [InlineData("easy", "medium", 80)]
    [InlineData("medium", "hard", 80)]
    public void A_compact_game_plays_the_graph_game_of_the_same_seed(string first, string second, int maxPlies)
    {
        AssertSameGames(first, second, maxPlies);
    }

    // The four-ply search on graphs for the yardstick: about a second a turn.
    [SlowTheory]
    [Trait("Category", "Slow")]
    [InlineData("plain-expert", "random", 12)]
    [InlineData("hard", "plain-expert", 8)]
    public void A_compact_game_with_expert_plays_the_graph_game_of_the_same_seed(string first, string second, int maxPlies)
    {
        AssertSameGames(first, second, maxPlies);
    }

    private static void AssertSameGames(string first, string second, int maxPlies)
    {
        PlayerLevel[] levels = [Level(first), Level(second)];
        // One start board serves all four games, so a game that altered it would make the later
        // ones differ.
        var start = PositionBoard.Create(Position.Start);
        for (int game = 0; game < 4; game++)
        {
            int seed = Seeds.Mix(31, game);
            // Gives 0, 1, 0, 1 over the four games, so the two levels swap sides.
            int black = game % 2;
            var expected = GraphGameLoop.Play(seed, black, levels, maxPlies);

            var actual = GameRunner.Play(game, seed, black, levels, maxPlies, gamePlayers: false, start)!;

            Assert.Equal(expected.Moves.Select(MoveNotation.Of), actual.Moves().Select(MoveNotation.Of));
            // The flag for ending the match is compared on its own, besides the notation.
            Assert.Equal(expected.Moves.Select(m => m.isGameOverMove), actual.Moves().Select(m => m.isGameOverMove));
            Assert.Equal(expected.End, actual.End);
            Assert.Equal(expected.Winner, actual.Winner);
            Assert.Equal(expected.Plies, actual.Plies);
        }
    }

    /// <summary>
    /// An unknown name throws, so a mistyped case fails instead of comparing the wrong players.
    /// </summary>
    private static PlayerLevel Level(string name) => PlayerLevel.TryParse(name, out var level) ? level : throw new ArgumentException(name);
}
