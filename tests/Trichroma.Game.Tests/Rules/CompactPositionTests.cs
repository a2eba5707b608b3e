using Trichroma.Game.Rules;

namespace Trichroma.Game.Tests.Rules;

/// <summary>The compact position against the graph's rules, on seeded random games from the starting layout.</summary>
public class CompactPositionTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Seeded_playouts_agree_at_every_ply(int seed)
    {
        var random = new Random(seed);
        var position = GamePosition.StartingPosition();
        for (int ply = 0; ply < 150; ply++)
        {
            Assert.Empty(CompactAgreement.Differences(position));
            if (position.IsTerminal())
            {
                break;
            }
            var moves = position.ListMoves();
            if (moves.Count == 0)
            {
                break;
            }
            position = position.Play(moves[random.Next(moves.Count)]);
        }
    }
}
