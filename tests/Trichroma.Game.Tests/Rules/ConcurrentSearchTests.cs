/*
 * Starts eight jobs that clone one shared root state, list its turns and play some of them on
 * further clones, then checks that the jobs saw the expected turns and that the root's pieces
 * stand where they did. The jobs share only the root, which they read through Clone; the rest of
 * their work is done on their own copies.
 */
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Game.Tests.Rules;

/// <summary>Searches copy and list one position on several threads at once; the position must not notice.</summary>
public class ConcurrentSearchTests
{
    [Fact]
    public void Threads_copying_and_listing_one_position_all_see_the_same_turns()
    {
        var root = (GameBoard)new GameTurn(new Move("Be5", "Cd5", false)).ApplyTurn(GameBoard.StartingPosition(new MatchFacts()));
        string Listing(GameBoard state) => string.Join(" ", state.GeneratePossibleTurns().Cast<GameTurn>().Select(t => TestPosition.Text(t.move)));
        // Listed on a clone, so the root has not been listed itself before the threads start.
        string expected = Listing((GameBoard)root.Clone());
        var before = root.Board.Nodes.Select(n => n.Value.pawnInfo).ToArray();

        var results = new string[8];
        // Each job writes its own slot of results, so no lock is needed.
        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            string seen = "";
            for (int round = 0; round < 20; round++)
            {
                var copy = (GameBoard)root.Clone();
                seen = Listing(copy);
                // Plays three turns on clones of the clone, so that copying and applying overlap
                // with the other jobs' listings.
                foreach (var turn in copy.GeneratePossibleTurns().Take(3))
                {
                    ((GameBoard)turn.ApplyTurn(copy.Clone())).IsTerminal();
                }
                // Taking lists on a copy must not disturb the others.
                _ = copy.GetNode("Dd4")!.Neighbors;
            }
            // Keeps the listing of the last of the 20 rounds, taken after the earlier rounds had
            // their chance to disturb the root.
            results[i] = seen;
        });

        Assert.All(results, r => Assert.Equal(expected, r));
        Assert.Equal(before, root.Board.Nodes.Select(n => n.Value.pawnInfo));
    }
}
