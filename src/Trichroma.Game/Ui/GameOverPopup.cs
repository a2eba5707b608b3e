using Trichroma.Engine.Ui;
using Trichroma.Game.Services;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Ui;

/// <summary>Names the winner of the match just finished, with its big king, and offers a rematch or the menu.</summary>
public sealed class GameOverPopup : Popup
{
    public TextLabel? title;
    public TextLabel? rematchButtonLabel;
    public TextLabel? returnButtonLabel;
    public UiImage? whitePawn;
    public UiImage? blackPawn;

    /// <summary>The match whose winner is shown; the single controller when not set.</summary>
    public Match.Game? game;

    /// <summary>How far each big king stands from the middle when both are shown.</summary>
    private const float DrawSpread = 80f;

    public void refresh()
    {
        var match = game ?? Match.Game.Instance;
        var texts = LanguageManager.Instance;
        var winner = match?.Winner ?? Team.BLACK;
        bool draw = match?.IsDraw ?? false;
        // A drawn match has no winner to name: both big kings stand.
        Place(blackPawn, draw || winner == Team.BLACK, draw ? -DrawSpread : 0f);
        Place(whitePawn, draw || winner == Team.WHITE, draw ? DrawSpread : 0f);
        if (title != null)
        {
            title.Text = draw
                ? texts.getString("drawTitle")
                : Utils.Replace(texts.getString("winnerTitle"), texts.getString(winner != Team.BLACK ? "white" : "black"));
        }
        if (rematchButtonLabel != null)
        {
            rematchButtonLabel.Text = texts.getString("rematchButtonLabel");
        }
        if (returnButtonLabel != null)
        {
            returnButtonLabel.Text = texts.getString("returnButtonLabel");
        }
    }

    private static void Place(UiImage? piece, bool shown, float x)
    {
        if (piece == null)
        {
            return;
        }
        piece.Owner.SetActive(shown);
        if (piece.Rect is { } rect)
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
        }
    }
}
