using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Services;

namespace Trichroma.Game.Ui;

/// <summary>
/// The first player's team: one of two pieces is on display, and next or previous swaps them (with two
/// teams both do the same). The shown piece and the stored team agree after every click, and the name
/// under the piece says which team it is and that Black moves first.
/// </summary>
/// <remarks>
/// The stored team is read when the scene starts, once the match controller has written the start-up
/// record: read earlier, on a first start there is no record yet, the white piece would show (−1) while
/// the record then written says BLACK.
/// </remarks>
public sealed class ChoosePawnLogic : Component
{
    public Button? nextButton;
    public Button? previousButton;
    public SceneObject? blackPawn;
    public SceneObject? whitePawn;

    /// <summary>The team's name under the piece; none: no name is shown.</summary>
    public TextLabel? teamName;

    /// <summary>Whether clicks on the chooser act now: not while its screen is leaving or gone.</summary>
    public Func<bool> takesClicks = () => true;

    protected override void Start()
    {
        int team = CustomPlayerPrefs.Instance.GetInt(CustomPlayerPrefsEnum.PLAYER1_TEAM);
        blackPawn?.SetActive(team == 0);
        whitePawn?.SetActive(team != 0);
        ShowName();
        if (nextButton != null)
        {
            nextButton.OnClick += onClicked;
        }
        if (previousButton != null)
        {
            previousButton.OnClick += onClicked;
        }
    }

    private void onClicked()
    {
        if (!takesClicks())
        {
            return;
        }
        SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0f, true);
        if (blackPawn != null)
        {
            blackPawn.SetActive(!blackPawn.ActiveSelf);
        }
        if (whitePawn != null)
        {
            whitePawn.SetActive(!whitePawn.ActiveSelf);
        }
        CustomPlayerPrefs.Instance.SetInt(CustomPlayerPrefsEnum.PLAYER1_TEAM, blackPawn is { ActiveSelf: true } ? 0 : 1);
        ShowName();
    }

    private void ShowName()
    {
        if (teamName != null)
        {
            teamName.Text = LanguageManager.Instance.getString(blackPawn is { ActiveSelf: true } ? "teamBlackFirst" : "teamWhiteSecond");
        }
    }
}
