using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;

namespace Trichroma.Game.Ai;

/// <summary>
/// The order in which the EXPERT search tries a position's turns below its root: the moves that end the
/// match, then attacks, then the other moves, each group in the rules' order. Matches are decided by
/// captures and by attacks that push a defender away, so these settle a node soonest and let alpha-beta
/// cut the rest. Looks only at the moves, not at a score, so it costs next to nothing.
/// </summary>
public sealed class ExpertTurnOrder : ITurnOrder
{
    public IEnumerable<ITurn> Order(IGameState state, IEnumerable<ITurn> turns)
    {
        var attacks = new List<ITurn>();
        var others = new List<ITurn>();
        foreach (var turn in turns)
        {
            var move = ((GameTurn)turn).move;
            if (move.isGameOverMove)
            {
                yield return turn;
            }
            else if (IsAttack(move))
            {
                attacks.Add(turn);
            }
            else
            {
                others.Add(turn);
            }
        }
        foreach (var turn in attacks)
        {
            yield return turn;
        }
        foreach (var turn in others)
        {
            yield return turn;
        }
    }

    private static bool IsAttack(Move move) => !string.IsNullOrEmpty(move.toBaseAttacked);
}
