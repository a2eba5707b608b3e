using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Game.History;

/// <summary>
/// A position as the tool reads and writes it:
/// <c>{"toMove":"BLACK","bigKingMovedLast":{"BLACK":false,"WHITE":true},"pieces":[{"base":"Be5","team":"BLACK","type":"BIG_KING","colors":"BLUE_RED"}, ...]}</c>,
/// the pieces in the scene's order. A record carries one only when its game did not begin at the starting layout.
/// </summary>
public sealed class RecordPosition
{
    public string ToMove { get; set; } = "";

    public RecordBigKings? BigKingMovedLast { get; set; }

    public List<RecordPiece> Pieces { get; set; } = [];

    /// <summary>The position's pieces, side to move and big-king record.</summary>
    public static RecordPosition Of(GamePosition position)
    {
        ArgumentNullException.ThrowIfNull(position);
        var record = position.BigKingMovedLast;
        return new RecordPosition
        {
            ToMove = position.ToMove.ToString(),
            BigKingMovedLast = new RecordBigKings { Black = record.Black, White = record.White },
            Pieces = [.. position.Pieces.Select(piece => new RecordPiece
            {
                Base = position.GetNodeForPawn(piece)?.Value.name ?? "",
                Team = piece.team.ToString(),
                Type = piece.type.ToString(),
                Colors = piece.colors.ToString(),
            })],
        };
    }

    /// <summary>Whether <paramref name="position"/> is the match's start: every piece on its starting base, BLACK to move, no big king moved.</summary>
    public static bool IsStartingLayout(GamePosition position)
    {
        ArgumentNullException.ThrowIfNull(position);
        var start = GamePosition.StartingPosition();
        return position.ToMove == start.ToMove && position.BigKingMovedLast == start.BigKingMovedLast && !position.IsOver
            && start.Pieces.All(piece => position.GetNodeForPawn(piece)?.Value.name == start.GetNodeForPawn(piece)?.Value.name);
    }

    /// <summary>The position on a board of its own; a position that is not one is refused with the problem named.</summary>
    public GamePosition ToPosition()
    {
        var toMove = Parse<PawnInfo.Team>(ToMove, "start.toMove");
        var graph = BoardLayout.CreateGraph();
        var given = new Dictionary<PawnInfo, int>();
        for (int i = 0; i < Pieces.Count; i++)
        {
            var where = "start.pieces[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
            var piece = Pieces[i] ?? throw new GameRecordException(where + " is null");
            var identity = new PawnInfo(
                Parse<PawnInfo.Team>(piece.Team, where + ".team"),
                Parse<PawnInfo.Colors>(piece.Colors, where + ".colors"),
                Parse<PawnInfo.Type>(piece.Type, where + ".type"));
            var node = graph.GetNode(piece.Base ?? "") ?? throw new GameRecordException(where + ": unknown base \"" + piece.Base + "\"");
            if (!MatchPieces.Create().Contains(identity))
            {
                throw new GameRecordException(where + ": " + Describe(identity) + " is not a piece of a match");
            }
            if (!given.TryAdd(identity, i))
            {
                throw new GameRecordException(where + ": " + Describe(identity) + " is given twice");
            }
            if (node.Value.pawnInfo != null)
            {
                throw new GameRecordException(where + ": base \"" + piece.Base + "\" already holds a piece");
            }
            node.Value.pawnInfo = identity;
        }
        if (Pieces.Count != MatchPieces.Count)
        {
            throw new GameRecordException("start: " + Pieces.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " pieces, a match has "
                + MatchPieces.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        // In the scene's piece order, whatever order they were given in: that order decides the turns.
        var ordered = MatchPieces.Create().ToArray();
        var bigKing = new BigKingRecord(BigKingMovedLast?.Black ?? false, BigKingMovedLast?.White ?? false);
        return new GamePosition(graph, ordered, toMove, bigKing);
    }

    private static string Describe(PawnInfo identity) => identity.team + " " + identity.type + " " + identity.colors;

    private static T Parse<T>(string? text, string what)
        where T : struct, Enum
    {
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, text, StringComparison.Ordinal))
            {
                return Enum.Parse<T>(name);
            }
        }
        throw new GameRecordException(what + " must be one of " + string.Join(", ", Enum.GetNames<T>()) + ", not \"" + text + "\"");
    }
}
