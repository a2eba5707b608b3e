using Trichroma.Game.Ai;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;
using Trichroma.Game.Session;
using Trichroma.Game.Tests.Players;

namespace Trichroma.Game.Tests.Ai;

/// <summary>The four-ply EXPERT level over the real rules.</summary>
public class ExpertLevelTests
{
    [Fact]
    public void Inside_the_search_a_big_king_that_just_moved_may_not_move_again()
    {
        // From the start BLACK's first turn is its big king's; two plies on, inside the search, BLACK is to move
        // again and its big king must rest. The turn order sees every inner node's turns: it is the probe.
        // Three plies reach those nodes, as four would, in a fraction of the time.
        var start = GameBoard.StartingPosition();
        var bigKingMove = start.GeneratePossibleTurns().First();
        Assert.Equal("Be5", ((GameTurn)bigKingMove).move.fromBase);
        var probe = new RecordingOrder();

        new CandidateSearch(new GameBoardEvaluator(PawnInfo.Team.BLACK, 18, 6, GameBoardEvaluator.HARD), probe, () => false)
            .Run(start, [bigKingMove], 3);

        var blackNodes = probe.Nodes.Where(n => n.ToMove == PawnInfo.Team.BLACK).ToList();
        Assert.NotEmpty(blackNodes);
        Assert.All(blackNodes, node =>
        {
            Assert.True(node.BlackBigKingMovedLast);
            Assert.DoesNotContain(node.Froms, from => from == node.BlackBigKingBase);
            Assert.NotEmpty(node.Froms);
        });
    }

    [Theory]
    [InlineData(ComputerLevels.Skilled)]
    [InlineData(ComputerLevels.Strong)]
    [InlineData(ComputerLevels.Sharp)]
    [InlineData(ComputerLevels.Expert)]
    [InlineData(ComputerLevels.Master)]
    public void The_computer_player_at_a_searching_level_answers_with_one_of_the_legal_turns(int level)
    {
        var host = new MatchHost();
        var state = GameBoard.StartingPosition();
        var agent = new AIPlayer(new EngineSequence(host.Owner)) { player = PawnInfo.Team.BLACK, timeLimit = 20f, difficultyLevel = level };
        host.Listen(agent);
        agent.Init(state);

        agent.GenerateNextTurn(state);
        host.FinishSearch(agent.Engine!);

        Assert.IsType<LadderEngine>(agent.Engine);
        var (turn, auto) = Assert.Single(host.Received);
        Assert.False(auto);
        var legal = state.GeneratePossibleTurns().Select(t => ((GameTurn)t).move.ToString()).ToList();
        Assert.Contains(((GameTurn)turn!).move.ToString(), legal);
    }

    private sealed record NodeSeen(PawnInfo.Team ToMove, bool BlackBigKingMovedLast, string? BlackBigKingBase, List<string> Froms);

    /// <summary>Keeps the rules' order and notes, for every inner node, who is to move, the record and the moves' origins.</summary>
    private sealed class RecordingOrder : ITurnOrder
    {
        public List<NodeSeen> Nodes { get; } = [];

        public IEnumerable<ITurn> Order(IGameState state, IEnumerable<ITurn> turns)
        {
            var board = (GameBoard)state;
            var list = turns.ToList();
            var bigKing = board.Position.Pieces.First(p => p.team == PawnInfo.Team.BLACK && p.type == PawnInfo.Type.BIG_KING);
            Nodes.Add(new NodeSeen(
                board.Position.ToMove,
                board.Position.BigKingMovedLast.Black,
                board.GetNodeForPawn(bigKing)?.Value.name,
                list.Select(t => ((GameTurn)t).move.fromBase).ToList()));
            return list;
        }
    }
}
