namespace Trichroma.Game.Model;

/// <summary>The rule that last shaped a piece's move list; the move input picks its message from it.</summary>
public enum SpecialCondition
{
    NONE = 0,
    BKING_2_TIMES_IN_A_ROW = 1,
    PROTECTOR = 2,
    SUICIDE = 3,
}
