namespace Trichroma.Game.Ui;

public sealed partial class PopupManager
{
    public enum PopupType
    {
        ALERT = 0,
        SETTINGS = 1,
        NEW_GAME = 2,
        OPPONENT_CHOICE = 3,
        GAME_OVER = 4,
        NETWORK = 5,
    }
}
