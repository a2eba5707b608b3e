/*
 * Runs the Expert profile with and without its table on the same random positions and requires
 * equal candidates with equal scores. RandomPosition plays random turns from the start and gives
 * null for a game that ended or left too little choice, and SameCandidates then draws again. A
 * short run and a slow, longer one share this path.
 */
using Trichroma.Game.Ai;
using Trichroma.Game.Match;
using Trichroma.Game.Rules;

namespace Trichroma.Game.Tests.Ai;

/// <summary>The transposition table changes how much a searching level searches, never what it may play.</summary>
public class LadderTableTests
{
    [Fact]
    public void With_the_table_the_candidates_and_their_scores_are_those_without_it_on_a_few_positions() => SameCandidates(20);

    [SlowFact]
    [Trait("Category", "Slow")]
    public void With_the_table_the_candidates_and_their_scores_are_those_without_it_on_200_seeded_positions() => SameCandidates(200);

    private static void SameCandidates(int positions)
    {
        // The two profiles differ in Table alone, so any difference in the results comes from the
        // table.
        var plain = LadderLevels.Expert with { Table = false };
        var tabled = LadderLevels.Expert with { Table = true };
        // The fixed seed yields the same positions on each run, so a failure can be repeated.
        var random = new Random(25);
        var buffer = new CompactMove[256];
        int compared = 0;
        while (compared < positions)
        {
            var position = RandomPosition(random, buffer, random.Next(2, 24));
            if (position is not { } state)
            {
                // A rejected position is not counted, so the loop still compares the full number
                // asked for.
                continue;
            }
            var without = LadderLevels.CreateUncappedEngine(plain, state.ToMove).Candidates(state)!.Value;
            var with = LadderLevels.CreateUncappedEngine(tabled, state.ToMove).Candidates(state)!.Value;

            Assert.Equal(without.Candidates, with.Candidates);
            // Only the candidates' scores are compared; a difference in the score of a rejected
            // turn passes unnoticed.
            Assert.Equal(without.Candidates.Select(i => without.Scores[i]), with.Candidates.Select(i => with.Scores[i]));
            compared++;
        }
    }

    /// <summary>The position after <paramref name="plies"/> random turns from the start, none when the match ended or stalled on the way.</summary>
    private static CompactPosition? RandomPosition(Random random, CompactMove[] buffer, int plies)
    {
        Assert.True(GameBoard.StartingPosition().Position.TryGetCompact(out var state));
        for (int ply = 0; ply < plies; ply++)
        {
            int count = state.ListTurns(buffer);
            if (count == 0)
            {
                return null;
            }
            state = state.Play(buffer[random.Next(count)]);
            if (state.IsTerminal())
            {
                return null;
            }
        }
        // At least two turns are required, so that the engines have something to choose between.
        return state.ListTurns(buffer) > 1 ? state : null;
    }
}
