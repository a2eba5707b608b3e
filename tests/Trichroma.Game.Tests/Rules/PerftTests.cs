using Trichroma.Game.Rules;

namespace Trichroma.Game.Tests.Rules;

/// <summary>
/// The number of sequences of legal turns from the starting layout, played with the position's own Play
/// (the big king's rest moving on along each sequence). A turn that ends the match ends its sequence: it
/// counts as the last turn and nothing follows it. A fault in move generation, in the look-ahead rules or
/// in how a move moves the match on changes these counts.
/// </summary>
public class PerftTests
{
    [Theory]
    [InlineData(1, 30L)]
    [InlineData(2, 882L)]
    [InlineData(3, 26569L)]
    public void Sequences_from_the_start(int depth, long expected)
    {
        Assert.Equal(expected, Count(GamePosition.StartingPosition(), depth));
    }

    private static long Count(GamePosition position, int depth)
    {
        long count = 0;
        foreach (var move in position.ListMoves())
        {
            if (depth == 1)
            {
                count++;
                continue;
            }
            var next = position.Play(move);
            if (!next.IsTerminal())
            {
                count += Count(next, depth - 1);
            }
        }
        return count;
    }
}
