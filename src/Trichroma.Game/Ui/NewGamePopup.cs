namespace Trichroma.Game.Ui;

/// <summary>Asks whether to leave the match under way for a new one; its texts are fixed.</summary>
public sealed class NewGamePopup : Popup
{
    public void refresh()
    {
    }
}
