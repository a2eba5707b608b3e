namespace Trichroma.Game.Ui;

public sealed partial class AlertPopup
{
    /// <summary>Which of the alert's buttons show; both together ask for both.</summary>
    [Flags]
    public enum AlertChoices
    {
        OK = 1,
        CANCEL = 2,
    }
}
