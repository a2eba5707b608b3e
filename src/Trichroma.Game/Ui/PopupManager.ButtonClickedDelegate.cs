namespace Trichroma.Game.Ui;

public sealed partial class PopupManager
{
    /// <summary>An opener's answer to a press on one of its popup's tagged buttons.</summary>
    public delegate void ButtonClickedDelegate(AvailablePopupButtonTags btnTag, Popup popup);
}
