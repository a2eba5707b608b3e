using Trichroma.Engine.Ui;
using Trichroma.Game.Services;

namespace Trichroma.Game.Ui;

/// <summary>
/// Asks for the opponent: the computer, a second person at the same screen, or a friend on another
/// machine. The choice buttons carry no tag; they store the choice themselves and show which one is
/// taken (a friend on the network is not a preference: the next start offers the computer again, and
/// play then opens the network popup). Play and close act through their tags.
/// </summary>
public sealed class OpponentChoicePopup : Popup
{
    public Button? robotChoiceButton;
    public Button? humanChoiceButton;
    public Button? networkChoiceButton;
    public Button? playButton;
    public ChoiceLook? selectionSprite;
    public ChoiceLook? disabledSprite;

    public override void init()
    {
        base.init();
        if (robotChoiceButton != null)
        {
            robotChoiceButton.OnClick += () => Choose(0, robotChoiceButton);
        }
        if (humanChoiceButton != null)
        {
            humanChoiceButton.OnClick += () => Choose(1, humanChoiceButton);
        }
        if (networkChoiceButton != null)
        {
            networkChoiceButton.OnClick += () => Choose(null, networkChoiceButton);
        }
    }

    /// <summary>Whether the friend on another machine is chosen.</summary>
    public bool NetworkChosen { get; private set; }

    public void refresh()
    {
    }

    private void Choose(int? opponent, Button chosen)
    {
        SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0f, true);
        NetworkChosen = opponent == null;
        if (opponent is { } stored)
        {
            CustomPlayerPrefs.Instance.SetInt(CustomPlayerPrefsEnum.OPPONENT, stored);
        }
        foreach (var button in new[] { robotChoiceButton, humanChoiceButton, networkChoiceButton })
        {
            Show(button, button == chosen ? selectionSprite : disabledSprite);
        }
    }

    private static void Show(Button? button, ChoiceLook? look)
    {
        if (button?.GetComponent<UiImage>() is { } image && look != null)
        {
            image.Sprite = look.Sprite;
            image.Color = look.Color;
        }
    }
}
