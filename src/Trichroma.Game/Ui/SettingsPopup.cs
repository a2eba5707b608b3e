namespace Trichroma.Game.Ui;

/// <summary>The sounds and music switches; both slide to the stored values each time the popup opens.</summary>
public sealed class SettingsPopup : Popup
{
    public SwitchButtonScript? soundsBtn;
    public SwitchButtonScript? musicBtn;

    public void refreshSwitchChoices()
    {
        soundsBtn?.refreshChoices();
        musicBtn?.refreshChoices();
    }
}
