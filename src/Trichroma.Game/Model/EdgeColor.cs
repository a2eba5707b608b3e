namespace Trichroma.Game.Model;

/// <summary>Colour of a board path; <see cref="NONE"/> answers for two bases that are not joined.</summary>
public enum EdgeColor
{
    RED = 0,
    GREEN = 1,
    BLUE = 2,
    NONE = 3,
}
