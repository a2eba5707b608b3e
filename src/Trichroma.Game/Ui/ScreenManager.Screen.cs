/*
 * Names the screens; the current one decides how Escape and dropped files act.
 */
namespace Trichroma.Game.Ui;

public sealed partial class ScreenManager
{
    public enum Screen
    {
        Menu = 0,
        Tutorial = 1,
        Game = 2,
        Review = 3,
    }
}
