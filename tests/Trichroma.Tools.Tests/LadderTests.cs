using Trichroma.Game.Ai;

namespace Trichroma.Tools.Tests;

/// <summary>The ladder's table: every adjacent pair, the levels' ratings and times, in the file and on standard output alike.</summary>
public class LadderTests
{
    // Two games of every pair, cut at eight plies (four after the opening): MASTER's uncapped six-ply searches of the opening took most of
    // an hour on a busy machine, and the table's shape is the same for short games.
    [SlowFact]
    [Trait("Category", "Slow")]
    public void The_ladder_plays_every_adjacent_pair_and_writes_the_same_table_to_the_file()
    {
        using var file = new TemporaryFile("");

        var run = ToolRun.Of("ladder", "--games", "2", "--openings", "1", "--threads", "2", "--seed", "4", "--max-plies", "8", "--output", file.Path);

        Assert.Equal(0, run.Exit);
        Assert.Equal(run.Output, File.ReadAllText(file.Path));
        string[] pairs = ["EASY vs random", "MEDIUM vs EASY", "HARD vs MEDIUM", "SKILLED vs HARD", "STRONG vs SKILLED", "SHARP vs STRONG",
            "EXPERT vs SHARP", "MASTER vs EXPERT", "EXPERT vs plain-expert"];
        Assert.All(pairs, pair => Assert.Contains("| " + pair + " | 2 |", run.Output));
        Assert.All(LadderLevels.All, p => Assert.Contains("| " + p.Key.ToUpperInvariant() + " | ", run.Output));
        Assert.DoesNotContain("Incomplete", run.Output);
    }
}
