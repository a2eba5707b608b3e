using Trichroma.Engine.Ui;
using Trichroma.Game.Services;

namespace Trichroma.Game.Ui;

/// <summary>
/// Asks for the opponent: the computer or a second person at the same screen. The two choice buttons
/// carry no tag; they store the choice themselves and show which one is taken. Play and close act
/// through their tags.
/// </summary>
public sealed class OpponentChoicePopup : Popup
{
    public Button? robotChoiceButton;
    public Button? humanChoiceButton;
    public Button? playButton;
    public ChoiceLook? selectionSprite;
    public ChoiceLook? disabledSprite;

    public override void init()
    {
        base.init();
        if (robotChoiceButton != null)
        {
            robotChoiceButton.OnClick += () => Choose(0, robotChoiceButton, humanChoiceButton);
        }
        if (humanChoiceButton != null)
        {
            humanChoiceButton.OnClick += () => Choose(1, humanChoiceButton, robotChoiceButton);
        }
    }

    public void refresh()
    {
    }

    private void Choose(int opponent, Button chosen, Button? other)
    {
        SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0f, true);
        CustomPlayerPrefs.Instance.SetInt(CustomPlayerPrefsEnum.OPPONENT, opponent);
        Show(chosen, selectionSprite);
        Show(other, disabledSprite);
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
