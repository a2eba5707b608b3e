/*
 * Keys the popup registry: addPopup accepts one popup per defined value.
 */
namespace Trichroma.Game.Ui;

public sealed partial class PopupManager
{
    public enum PopupType
    {
        /// <summary>
        /// As zero, also the type of a popup that sets none.
        /// </summary>
        ALERT = 0,
        SETTINGS = 1,
        NEW_GAME = 2,
        OPPONENT_CHOICE = 3,
        GAME_OVER = 4,
        GAMES = 5,
        RESIGN = 6,
        NETWORK = 7,
    }
}
