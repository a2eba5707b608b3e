using Trichroma.Game.Model;

namespace Trichroma.Game.Tests.RulesReference;

/// <summary>
/// What listing a piece's moves with the look-ahead rules leaves behind on a state: the rule that shaped the
/// list, the destination of the last withheld suicidal move, and the protectors shown to a human player.
/// Starts as a fresh state does.
/// </summary>
internal sealed class RefNotes
{
    public SpecialCondition Condition { get; set; } = SpecialCondition.NONE;

    public string SuicideMove { get; set; } = "";

    /// <summary>When set, a human is to move and protectors are announced.</summary>
    public bool HumanToMove { get; init; }

    public List<RefPiece> ProtectorsShown { get; } = [];
}
