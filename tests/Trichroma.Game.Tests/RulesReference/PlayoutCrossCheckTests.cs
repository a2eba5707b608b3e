using Trichroma.Engine.Scene;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Tests.Services;

namespace Trichroma.Game.Tests.RulesReference;

/// <summary>
/// Seeded random games from every starting layout, played on the game's states through its turns, with
/// the rules engine checked against the reference rules at every position.
/// </summary>
public sealed class PlayoutCrossCheckTests : IDisposable
{
    // The starting layout and the move history belong to the world's services: each test has its own.
    private readonly TestServices services = new();

    public void Dispose() => services.Dispose();

    private const int PliesPerGame = 40;

    public static TheoryData<int, int, bool> Games()
    {
        var data = new TheoryData<int, int, bool>();
        for (var layout = 0; layout < RefLayouts.Count; layout++)
        {
            data.Add(layout, 1000 + layout, true);
            data.Add(layout, 2000 + layout, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void A_random_game_agrees_at_every_position(int layout, int seed, bool inScene)
    {
        var position = RefLayouts.Position(layout);
        var state = inScene ? ProductionBoards.FromScene(new World(), RefLayouts.Layout(layout)) : ProductionBoards.FromGraph(position);

        var random = new Random(seed);
        var played = new List<string>();
        for (var ply = 0; ply <= PliesPerGame; ply++)
        {
            var issues = CrossCheck.Compare(position, state);
            Assert.True(issues.Count == 0, $"After [{string.Join(", ", played)}]: {position}\n{string.Join("\n", issues)}");
            if (position.Terminal || LatticeRules.IsTerminal(position))
            {
                break;
            }
            var turns = LatticeRules.Turns(position, new RefNotes());
            if (turns.Count == 0 || ply == PliesPerGame)
            {
                break;
            }
            var move = Choose(random, position, turns);
            played.Add(move.ToString());

            var before = ProductionBoards.Placement(state.Board);
            var next = (GameBoard)new GameTurn(move.ToMove()).ApplyTurn(state);
            Assert.Equal(before, ProductionBoards.Placement(state.Board));
            Assert.NotEqual(state.player, next.player);
            state = next;
            position = position.After(move);
        }
    }

    /// <summary>
    /// Half the time any turn; otherwise a capture of the big king, or else an heir's or an attacking turn,
    /// when there is one, to reach threats and ends of games sooner.
    /// </summary>
    internal static RefMove Choose(Random random, RefPosition position, List<RefMove> turns)
    {
        if (random.Next(2) == 0)
        {
            var capture = turns.FirstOrDefault(m => m.GameOver);
            if (capture != null)
            {
                return capture;
            }
            var sharp = turns.Where(m => m.Pushed != null || m.GameOver || position[m.From]!.Value.Type == PawnInfo.Type.HEIR).ToList();
            if (sharp.Count > 0)
            {
                return sharp[random.Next(sharp.Count)];
            }
        }
        return turns[random.Next(turns.Count)];
    }
}
