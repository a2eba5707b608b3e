/*
 * Selects an alert's caption pair, yes/no or ok/cancel, not which buttons show.
 */
namespace Trichroma.Game.Ui;

public sealed partial class AlertPopup
{
    public enum AlertType
    {
        YES_NO = 0,
        OK_CANCEL = 1,
    }
}
