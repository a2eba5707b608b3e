namespace Trichroma.Game.Ui;

/// <summary>The sounds and music switches; both slide to the stored values each time the popup opens.</summary>
public sealed class SettingsPopup : Popup
{
    public SwitchButtonScript? soundsBtn;
    public SwitchButtonScript? musicBtn;

    /// <summary>The colour-free path marks.</summary>
    public SwitchButtonScript? pathShapesBtn;

    /// <summary>The base names on the board.</summary>
    public SwitchButtonScript? baseLabelsBtn;

    public void refreshSwitchChoices()
    {
        soundsBtn?.refreshChoices();
        musicBtn?.refreshChoices();
        pathShapesBtn?.refreshChoices();
        baseLabelsBtn?.refreshChoices();
    }
}
