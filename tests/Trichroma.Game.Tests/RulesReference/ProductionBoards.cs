using Trichroma.Engine.Scene;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Scene;
using static Trichroma.Game.Model.PawnInfo;

namespace Trichroma.Game.Tests.RulesReference;

/// <summary>Game states made to stand for reference positions, and read back.</summary>
internal static class ProductionBoards
{
    /// <summary>A state on the game's own board graph with the position's pieces, in its turn order.</summary>
    public static GameBoard FromGraph(RefPosition position)
    {
        var graph = BoardLayout.CreateGraph();
        var infos = new List<PawnInfo>();
        foreach (var piece in position.Pieces)
        {
            var info = piece.ToPawnInfo();
            infos.Add(info);
            var node = position.NodeOf(piece);
            if (node >= 0)
            {
                var graphNode = graph.GetNode(LatticeBoard.Name(node)) ?? throw new InvalidOperationException("No base " + LatticeBoard.Name(node));
                graphNode.Value.pawnInfo = info;
            }
        }
        var state = new GameBoard(graph, infos, position.Player, FactsOf(position, human: false));
        if (position.Terminal)
        {
            throw new ArgumentException("A terminal position cannot be set up without its capture.");
        }
        return state;
    }

    /// <summary>
    /// The match's state as the game builds it: from a scene with the board's base and path objects and the
    /// 18 piece objects, reset onto the starting layout that is loaded.
    /// </summary>
    public static GameBoard FromScene(World world, Trichroma.Game.Model.StartingLayout? layout = null)
    {
        var board = BoardSceneBuilder.Build(world);
        var holder = world.Create("Templates");
        holder.SetActive(false);
        var pieces = PieceSceneBuilder.CreatePieceTemplates(world, holder).Select(t => world.Instantiate(t)).ToArray();
        var state = new GameBoard(board.Bases, board.Paths, pieces, board.PawnsContainer, layout);
        state.reset();
        return state;
    }

    /// <summary>
    /// The position's facts. A human's match records both teams once each has moved; the computer's facts
    /// here leave out a team whose big king did not move, as before that team's first move, so both forms
    /// of "did not move" are asked.
    /// </summary>
    public static MatchFacts FactsOf(RefPosition position, bool human)
    {
        var facts = new MatchFacts { CurrentPlayerIsHuman = human };
        foreach (var team in new[] { Team.BLACK, Team.WHITE })
        {
            if (human || position.BigKingMovedLast(team))
            {
                facts.LastMovedPawnWasBKing[team] = position.BigKingMovedLast(team);
            }
        }
        return facts;
    }

    /// <summary>What stands where on a state's graph, as "Base:piece" in graph order.</summary>
    public static string[] Placement(Graph graph) =>
        graph.Nodes
            .Where(n => n.Value.pawnInfo != null)
            .Select(n => n.Value.name + ":" + RefPiece.From(n.Value.pawnInfo!))
            .Order(StringComparer.Ordinal)
            .ToArray();

    public static string[] Placement(RefPosition position) =>
        Enumerable.Range(0, LatticeBoard.Size)
            .Where(n => position[n] != null)
            .Select(n => LatticeBoard.Name(n) + ":" + position[n])
            .Order(StringComparer.Ordinal)
            .ToArray();

    public static string[] Texts(IEnumerable<Move> moves) => moves.Select(RefMove.TextOf).ToArray();

    public static string[] Texts(IEnumerable<RefMove> moves) => moves.Select(m => m.ToString()).ToArray();
}
