using System.Numerics;
using Trichroma.Engine.Tweens;
using Trichroma.Engine.Ui;
using Trichroma.Game.Services;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Ui;

/// <summary>
/// Names the winner of the match just finished, with its big king, says how it was won, and offers a
/// rematch or the menu. Its board button slides it down, out of the way but for its top edge, so that the
/// final board can be looked at; the same button brings it back.
/// </summary>
public sealed class GameOverPopup : Popup
{
    /// <summary>How much of the popup stays on screen while it stands aside: the strip with the title and the board button.</summary>
    public float asideStrip = 96f;

    /// <summary>How the match was won.</summary>
    public TextLabel? reason;

    /// <summary>Slides the popup aside and back; not a popup button (the screen flow never sees it).</summary>
    public Button? viewBoardButton;

    public TextLabel? viewBoardLabel;

    private bool aside;

    /// <summary>Whether the popup stands aside, showing the board.</summary>
    public bool IsAside => aside;

    /// <summary>How far the popup slides down to stand aside: off the screen's bottom edge but for its top strip.</summary>
    public float AsideDrop => rectTrans == null ? 0f : Math.Max(0f, parentRectTransHeight / 2f + rectTrans.Height / 2f - asideStrip);

    public override void init()
    {
        base.init();
        if (viewBoardButton != null)
        {
            viewBoardButton.OnClick += toggleAside;
        }
    }

    /// <summary>Slides the popup down to show the final board, or back up to its place.</summary>
    public void toggleAside()
    {
        if (rectTrans == null)
        {
            return;
        }
        aside = !aside;
        rectTrans.KillTweens();
        var to = aside ? normalPosition + new Vector2(0f, -AsideDrop) : normalPosition;
        rectTrans.TweenAnchoredPosition(to, tweenDurationOpen).SetEase(ease);
        refreshViewBoardLabel();
    }

    private void refreshViewBoardLabel()
    {
        if (viewBoardLabel != null)
        {
            viewBoardLabel.Text = LanguageManager.Instance.getString(aside ? "showResultButtonLabel" : "viewBoardButtonLabel");
        }
    }

    public TextLabel? title;
    public TextLabel? rematchButtonLabel;
    public TextLabel? returnButtonLabel;

    /// <summary>Opens the match just finished in review; shown when it has a move.</summary>
    public Engine.Ui.Button? reviewButton;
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
            title.Text = match?.EndReason == Session.MatchEnd.ConnectionLost ? texts.getString("matchStoppedTitle")
                : draw
                ? texts.getString("drawTitle")
                : Utils.Replace(texts.getString("winnerTitle"), texts.getString(winner != Team.BLACK ? "white" : "black"));
        }
        if (reason != null)
        {
            reason.Text = match is { EndReason: Session.MatchEnd.ConnectionLost, Network.EndReason: { } fault }
                ? texts.getString("netFault_" + fault)
                : ReasonText(match?.EndReason ?? Session.MatchEnd.None, winner);
        }
        aside = false;
        refreshViewBoardLabel();
        reviewButton?.Owner.SetActive(match is { Record.Moves.Count: > 0 });
        if (rematchButtonLabel != null)
        {
            rematchButtonLabel.Text = texts.getString("rematchButtonLabel");
        }
        if (returnButtonLabel != null)
        {
            returnButtonLabel.Text = texts.getString("returnButtonLabel");
        }
    }

    /// <summary>"The white big king was captured.", "... was trapped: it had no way out." or "White resigned."; nothing for a draw.</summary>
    public static string ReasonText(Session.MatchEnd end, Team winner)
    {
        string loser = winner == Team.BLACK ? "white" : "black";
        return end switch
        {
            Session.MatchEnd.Captured => LanguageManager.Instance.getString("end_captured_" + loser),
            Session.MatchEnd.Trapped => LanguageManager.Instance.getString("end_trapped_" + loser),
            Session.MatchEnd.DrawAgreed => LanguageManager.Instance.getString("end_drawAgreed"),
            Session.MatchEnd.Resigned => LanguageManager.Instance.getString("end_resigned_" + loser),
            _ => "",
        };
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
