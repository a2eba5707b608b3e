using Trichroma.Engine.Ui;
using Trichroma.Game.Services;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Ui;

/// <summary>
/// Asks before a match is given up: with one side that may resign, "Resign" or "Cancel"; with two (two
/// players at one screen), which of them resigns. The resign buttons are tagged by their side.
/// </summary>
public sealed class ResignPopup : Popup
{
    public TextLabel? body;
    public Button? blackButton;
    public Button? whiteButton;
    public TextLabel? blackLabel;
    public TextLabel? whiteLabel;
    public Button? cancelButton;

    /// <summary>Where the buttons stand, from the middle, with three of them and with two.</summary>
    public float threeSpread = 240f;
    public float twoSpread = 145f;

    /// <summary>Shows a button for each side of <paramref name="sides"/>.</summary>
    public void refresh(IReadOnlyList<Team> sides)
    {
        ArgumentNullException.ThrowIfNull(sides);
        var texts = LanguageManager.Instance;
        bool black = sides.Contains(Team.BLACK);
        bool white = sides.Contains(Team.WHITE);
        bool both = black && white;
        if (body != null)
        {
            body.Text = texts.getString(both ? "resignWhichSide" : "resignMessage");
        }
        blackButton?.Owner.SetActive(black);
        whiteButton?.Owner.SetActive(white);
        if (blackLabel != null)
        {
            blackLabel.Text = texts.getString(both ? "resignBlack" : "resignButtonLabel");
        }
        if (whiteLabel != null)
        {
            whiteLabel.Text = texts.getString(both ? "resignWhite" : "resignButtonLabel");
        }
        float spread = both ? threeSpread : twoSpread;
        Place(cancelButton, -spread);
        Place(blackButton, both ? 0f : spread);
        Place(whiteButton, spread);
    }

    private static void Place(Button? button, float x)
    {
        if (button?.GetComponent<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
        }
    }
}
