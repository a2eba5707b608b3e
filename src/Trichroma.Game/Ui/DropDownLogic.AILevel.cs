using Trichroma.Game.Model;

namespace Trichroma.Game.Ui;

public sealed partial class DropDownLogic
{
    /// <summary>The computer's levels, stored as the computer-level preference; the numbers are those of <see cref="ComputerLevels"/>.</summary>
    public enum AILevel
    {
        EASY = ComputerLevels.Easy,
        MEDIUM = ComputerLevels.Medium,
        HARD = ComputerLevels.Hard,
        EXPERT = ComputerLevels.Expert,
        SKILLED = ComputerLevels.Skilled,
        STRONG = ComputerLevels.Strong,
        SHARP = ComputerLevels.Sharp,
        MASTER = ComputerLevels.Master,
    }
}
