using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Services;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Ui;

/// <summary>
/// The line at the top of the game screen that says who plays whom: "You (Black) vs Computer, Expert", or
/// "Two players". It takes the match's sides as values (<see cref="sides"/>), shows nothing before a match,
/// and comes and goes with the game screen's buttons.
/// </summary>
public sealed class MatchHeader : Component
{
    /// <summary>The header's shown y under the top edge, and its hidden y above it, in layout units.</summary>
    public const float ShownY = -16f;
    public const float HiddenY = 60f;

    public ScreenManager? screens;
    public UiRect? panel;
    public TextLabel? label;

    /// <summary>
    /// The sides of the match under way or just ended: whether the opponent is the computer, its level
    /// (0 easy to 3 expert) and the first player's team; none before any match.
    /// </summary>
    public Func<(bool Computer, int Level, Team Team)?> sides = () => null;

    private (bool Computer, int Level, Team Team)? shown;

    /// <summary>The header's text for those sides.</summary>
    public static string Text(bool computer, int level, Team team)
    {
        var texts = LanguageManager.Instance;
        if (!computer)
        {
            return texts.getString("matchHeaderHumans");
        }
        var chosen = Enum.IsDefined((DropDownLogic.AILevel)level) ? (DropDownLogic.AILevel)level : DropDownLogic.AILevel.EASY;
        return Utils.Replace(texts.getString("matchHeaderComputer"),
            texts.getString(team == Team.BLACK ? "black" : "white"), texts.getString(DropDownLogic.KeyOf(chosen)));
    }

    protected override void LateUpdate()
    {
        var now = sides();
        if (now != shown && label != null)
        {
            label.Text = now is var (computer, level, team) ? Text(computer, level, team) : "";
            shown = now;
        }
        if (panel == null)
        {
            return;
        }
        panel.Owner.SetActive(now != null);
        float t = screens?.GameScreenProgress ?? 1f;
        panel.AnchoredPosition = panel.AnchoredPosition with { Y = HiddenY + (ShownY - HiddenY) * t };
    }
}
