/*
 * Tallies by name the rules that come up for the side to move. Note is called once per position
 * and adds to a single set; Missing then reports which expected names that set lacks.
 */
using Trichroma.Game.Model;

namespace Trichroma.Game.Tests.RulesReference;

/// <summary>
/// Which rules the reference saw at work over a sample of positions, so that a sample that stops reaching
/// a rule (a new seed, a changed generator) shows instead of passing quietly.
/// </summary>
internal sealed class RuleCoverage
{
    private readonly HashSet<string> seen = [];

    public int Positions { get; private set; }

    public void Note(RefPosition position)
    {
        Positions++;
        // One set of notes serves the mover's pieces in turn, and its condition is read after each
        // LegalMoves call.
        var notes = new RefNotes();
        foreach (var piece in position.Pieces.Where(p => p.Team == position.Player && position.NodeOf(p) >= 0))
        {
            var raw = LatticeRules.RawMoves(position.Cells, piece);
            if (raw.Any(m => m.Pushed != null))
            {
                seen.Add("attack");
            }
            if (raw.Any(m => m.GameOver))
            {
                seen.Add("game-over move");
            }
            // A destination that is neither the start nor one of its neighbours counts as two
            // steps.
            if (raw.Any(m => Math.Abs(m.To - m.From) > 0 && !LatticeBoard.Neighbours(m.From).Contains(m.To)))
            {
                seen.Add("two-step move");
            }
            LatticeRules.LegalMoves(position, piece, notes);
            seen.Add(notes.Condition.ToString());
        }
        if (LatticeRules.IsThreatened(position))
        {
            // A threatened position counts as one or the other: "warning" when WarningExists finds
            // one, "trap" otherwise.
            seen.Add(LatticeRules.WarningExists(position, new RefNotes()) ? "warning" : "trap");
        }
    }

    public IEnumerable<string> Missing(params string[] expected) => expected.Where(e => !seen.Contains(e));

    /// <summary>
    /// The nameof entries match because Note stores the condition's enum name.
    /// </summary>
    public static readonly string[] AllRules =
    [
        "attack", "game-over move", "two-step move", "warning", "trap",
        nameof(SpecialCondition.PROTECTOR), nameof(SpecialCondition.SUICIDE), nameof(SpecialCondition.BKING_2_TIMES_IN_A_ROW),
    ];

    public override string ToString() => Positions + " positions: " + string.Join(", ", seen.Order());
}
