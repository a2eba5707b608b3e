namespace Trichroma.Game.Presentation;

/// <summary>The four piece silhouettes, tallest first.</summary>
public enum PieceShape
{
    BigKing = 0,
    King = 1,
    Queen = 2,
    Heir = 3,
}
