/*
 * Refills a reusable message popup through refresh: the alert type picks the button captions,
 * while the choice flags separately decide which buttons show.
 */
using Trichroma.Engine.Ui;
using Trichroma.Game.Services;

namespace Trichroma.Game.Ui;

/// <summary>A general message with up to two buttons, tagged "ok" and "cancel".</summary>
public sealed partial class AlertPopup : Popup
{
    public TextLabel? title;
    public TextLabel? body;
    public TextLabel? cancelText;
    public TextLabel? okText;

    public void refresh(string? titleText, string? bodyText, AlertType alertType, AlertChoices choice)
    {
        var texts = LanguageManager.Instance;
        // Null text becomes empty, so wording from an earlier call does not linger.
        Set(title, titleText ?? "");
        Set(body, bodyText ?? "");
        bool yesNo = alertType == AlertType.YES_NO;
        Set(okText, texts.getString(yesNo ? "yes" : "ok"));
        Set(cancelText, texts.getString(yesNo ? "no" : "cancel"));
        // Each flag is tested alone: OK by itself hides cancel, and 0 hides both.
        getButtonByTag("ok")?.Owner.SetActive(choice.HasFlag(AlertChoices.OK));
        getButtonByTag("cancel")?.Owner.SetActive(choice.HasFlag(AlertChoices.CANCEL));
    }

    private static void Set(TextLabel? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
