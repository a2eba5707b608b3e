/*
 * Compares both rule sets on 400 positions drawn from one fixed seed, collects the disagreements
 * instead of stopping at the first, and then requires the sample to have exercised the listed
 * rules.
 */
namespace Trichroma.Game.Tests.RulesReference;

/// <summary>The rules engine against the reference rules on seeded random positions, including rare ones.</summary>
public class RandomPositionCrossCheckTests
{
    private const int Positions = 400;

    [Fact]
    public void Random_positions_agree_and_reach_every_rule()
    {
        var random = new Random(20240611);
        var coverage = new RuleCoverage();
        var disagreements = new List<string>();
        for (var i = 0; i < Positions; i++)
        {
            var position = RandomPositions.Next(random);
            coverage.Note(position);

            var issues = CrossCheck.Compare(position, ProductionBoards.FromGraph(position));

            if (issues.Count > 0)
            {
                disagreements.Add(position + "\n  " + string.Join("\n  ", issues));
            }
        }
        Assert.True(disagreements.Count == 0, string.Join("\n", disagreements.Take(5)));
        // Missing returns the rules that never came up, so changing the seed, count or generator
        // can fail here.
        Assert.Empty(coverage.Missing(RuleCoverage.AllRules));
    }
}
