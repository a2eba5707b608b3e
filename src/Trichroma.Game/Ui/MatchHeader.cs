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

    /// <summary>The sides of a match with a friend on another machine; none for a match at this screen.</summary>
    public Func<Session.NetworkSides?> network = () => null;

    private (bool Computer, int Level, Team Team)? shown;
    private (Team Side, string Friend)? shownFriend;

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

    /// <summary>The header's text for a match with a friend: "You (White) vs Anna".</summary>
    public static string Text(Team side, string friend)
    {
        var texts = LanguageManager.Instance;
        return Utils.Replace(texts.getString("matchHeaderNetwork"), texts.getString(side == Team.BLACK ? "black" : "white"), friend);
    }

    protected override void LateUpdate()
    {
        var now = sides();
        var friend = now != null && network() is { } link ? (link.LocalSide, link.FriendName) : ((Team, string)?)null;
        if ((now != shown || friend != shownFriend) && label != null)
        {
            label.Text = friend is var (side, name) ? Text(side, name)
                : now is var (computer, level, team) ? Text(computer, level, team) : "";
            shown = now;
            shownFriend = friend;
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
