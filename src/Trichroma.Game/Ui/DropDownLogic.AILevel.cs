namespace Trichroma.Game.Ui;

public sealed partial class DropDownLogic
{
    /// <summary>The computer's levels, stored as the computer-level preference.</summary>
    public enum AILevel
    {
        EASY = 0,
        MEDIUM = 1,
        HARD = 2,
        EXPERT = Ai.ExpertLevel.EXPERT,
    }
}
