namespace Trichroma.Game.Services;

/// <summary>The sound effects, by the moment of the game that plays them.</summary>
public enum SoundManagerClipsEnum
{
    ButtonClick = 0,
    PawnSelect = 1,
    PawnDeselect = 2,
    OpponentWrongPawnClicked = 3,
    PawnMove = 4,
    PawnCantMove = 5,
    Warning = 6,
    OpponentPawnClickAttack = 7,
    PopupClose = 8,
    PopupOpen = 9,
    Winner = 10,
    Looser = 11,
    Draw = 12,
}
