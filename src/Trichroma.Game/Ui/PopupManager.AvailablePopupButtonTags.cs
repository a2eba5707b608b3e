namespace Trichroma.Game.Ui;

public sealed partial class PopupManager
{
    /// <summary>What a popup's button means to its opener; a button's tag names one, in any letter case.</summary>
    public enum AvailablePopupButtonTags
    {
        OK = 0,
        CANCEL = 1,
        CLOSE = 2,
        SOUNDS = 3,
        MUSIC = 4,
        PLAY = 5,
        CONTINUE = 6,
        NEW = 7,
        OPEN = 8,
        REVIEW = 9,
        RESIGN_BLACK = 10,
        RESIGN_WHITE = 11,
    }
}
