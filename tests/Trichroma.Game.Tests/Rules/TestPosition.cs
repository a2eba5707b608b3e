using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using static Trichroma.Game.Model.PawnInfo;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Tests.Rules;

/// <summary>
/// Small hand-made positions on the match's board. A piece is written "Base:TTC", for example
/// "Eb5:BHrb": team B or W, type K (big king), k (king), q (queen), h (heir), colour pair rb (BLUE_RED),
/// rg (RED_GREEN) or gb (GREEN_BLUE). Pieces are listed in the order given.
/// </summary>
internal static class TestPosition
{
    public static GameBoard Create(Team toMove, params string[] pieces) => Create(toMove, new MatchFacts(), pieces);

    public static GameBoard Create(Team toMove, MatchFacts facts, params string[] pieces)
    {
        var graph = BoardLayout.CreateGraph();
        var infos = new List<PawnInfo>();
        foreach (var entry in pieces)
        {
            var parts = entry.Split(':');
            var info = Piece(parts[1]);
            var node = graph.GetNode(parts[0]) ?? throw new ArgumentException("No base " + parts[0]);
            Assert.Null(node.Value.pawnInfo);
            node.Value.pawnInfo = info;
            infos.Add(info);
        }
        return new GameBoard(graph, infos, toMove, facts);
    }

    /// <summary>The big-king record of <paramref name="state"/>'s position as match facts, for the reference rules.</summary>
    public static MatchFacts FactsOf(GameBoard state) => new()
    {
        LastMovedPawnWasBKing = new Dictionary<Team, bool>
        {
            [Team.BLACK] = state.Position.BigKingMovedLast.Black,
            [Team.WHITE] = state.Position.BigKingMovedLast.White,
        },
    };

    public static PawnInfo Piece(string code)
    {
        var team = code[0] switch
        {
            'B' => Team.BLACK,
            'W' => Team.WHITE,
            _ => throw new ArgumentException(code),
        };
        var type = code[1] switch
        {
            'K' => Type.BIG_KING,
            'k' => Type.KING,
            'q' => Type.QUEEN,
            'h' => Type.HEIR,
            _ => throw new ArgumentException(code),
        };
        var colors = code[2..] switch
        {
            "rb" => Colors.BLUE_RED,
            "rg" => Colors.RED_GREEN,
            "gb" => Colors.GREEN_BLUE,
            _ => throw new ArgumentException(code),
        };
        return new PawnInfo(team, colors, type);
    }

    /// <summary>A move as text: "Eb5>Dc5", "Eb5>Dc5>Cc6" (pushing to Cc6) or "Eb5>Dc5!" (game over).</summary>
    public static string Text(Move move) =>
        move.fromBase + ">" + move.toBase
        + (string.IsNullOrEmpty(move.toBaseAttacked) ? "" : ">" + move.toBaseAttacked)
        + (move.isGameOverMove ? "!" : "");

    public static string[] Texts(IEnumerable<Move> moves) => moves.Select(Text).ToArray();
}
