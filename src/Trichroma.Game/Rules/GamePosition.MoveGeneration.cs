using Trichroma.Game.Model;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Rules;

public sealed partial class GamePosition
{
    /// <summary>
    /// The moves of one piece on <paramref name="newBoard"/>, or on this state's graph when none is given;
    /// a new list of new moves. With <paramref name="checkRuleOfProtection"/> the look-ahead rules apply,
    /// in this order, and <see cref="Condition"/> (and <see cref="SuicideMove"/>) record which one shaped
    /// the list: a protector keeps only the moves that leave its big king safe; a big king that made its
    /// team's last move rests; a side not already threatened loses the moves after which an enemy heir
    /// could capture its big king.
    /// </summary>
    public List<Move> AvailableMovesForPawn(PawnInfo pawnInfo, bool checkRuleOfProtection, Graph? newBoard)
    {
        var graph = newBoard ?? board;
        var raw = new List<Move>();
        MoveGenerator.AddRawMoves(graph, default, pawnInfo, raw);
        if (!checkRuleOfProtection)
        {
            return raw;
        }

        condition = SpecialCondition.NONE;
        bool threatened = EnemyHeirCanCapture(board, default, player);
        if (!threatened && IsProtector(pawnInfo))
        {
            condition = SpecialCondition.PROTECTOR;
            return filterMovesByRuleOfProtection(raw);
        }

        if (pawnInfo.type == Type.BIG_KING && BigKingMustRest())
        {
            condition = SpecialCondition.BKING_2_TIMES_IN_A_ROW;
            return [];
        }

        if (threatened)
        {
            // A threatened side keeps every move: the warning and trap tests decide whether it has a way out.
            return raw;
        }

        suicideMove = "";
        var result = new List<Move>(raw.Count);
        foreach (var move in raw)
        {
            if (moveIsSuicide(graph, BoardOverlay.ForMove(graph, move)))
            {
                suicideMove = move.toBase;
                condition = SpecialCondition.SUICIDE;
            }
            else
            {
                result.Add(move);
            }
        }
        return result;
    }

    private bool BigKingMustRest() =>
        bigKing.MovedLast(player);
}
