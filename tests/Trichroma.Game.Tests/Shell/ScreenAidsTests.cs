/*
 * Checks the parts of the interface that inform the player: the team name in the chooser, the
 * header over a match, the controls help and the look of a switch. Except for the direct
 * MatchHeader.Text check, the tests drive a MatchWorld by clicks and key presses, step its clock
 * and then read the interface objects. Click, Press and StartMatch come from ScreenFlowTests
 * through the static import, so a change to those helpers reaches these tests too.
 */
using Trichroma.Engine.Ui;
using Trichroma.Game.Services;
using Trichroma.Game.Tests.MatchFlow;
using Trichroma.Game.Ui;
using static Trichroma.Game.Tests.Shell.ScreenFlowTests;
using Key = Trichroma.Engine.Input.Key;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.Shell;

/// <summary>What the screens tell a player: the team's name, who plays whom, the controls help on every screen, the switches' look.</summary>
public sealed class ScreenAidsTests
{
    /// <summary>
    /// Seconds to step before reading positions or starting the next action, so that screen
    /// transitions have ended.
    /// </summary>
    private const double Settled = 4.0;

    [Theory]
    [InlineData(0, "Black · moves first", "White · Black moves first")]
    [InlineData(1, "White · Black moves first", "Black · moves first")]
    public void The_team_chooser_names_the_team_under_its_piece_and_that_black_moves_first(int stored, string shown, string afterClick)
    {
        // The team is handed to the world and also written into the preferences by the prepare
        // step. In both places 0 is Black and 1 is White.
        using var match = new MatchWorld(player1Team: stored, screensOwnCamera: true, prepare: p => p.SetInt(CustomPlayerPrefsEnum.PLAYER1_TEAM, stored));
        match.Step(Settled);
        var name = match.Ui("teamName").GetComponent<TextLabel>()!;
        Assert.Equal(shown, name.Text);

        match.ClickButton("nextButton");
        // No step comes between click and check, so the name has to change within the click
        // itself.
        Assert.Equal(afterClick, name.Text);
    }

    [Theory]
    [InlineData(true, 3, Team.BLACK, "You (Black) vs Computer, Expert")]
    [InlineData(true, 0, Team.WHITE, "You (White) vs Computer, Easy")]
    [InlineData(true, -1, Team.BLACK, "You (Black) vs Computer, Easy")]
    [InlineData(false, 2, Team.WHITE, "Two players")]
    public void The_match_header_says_who_plays_whom(bool computer, int level, Team team, string text)
    {
        using var match = new MatchWorld();
        // Level 3 reads as Expert and 0 as Easy, and -1 also reads as Easy. With computer false,
        // neither level nor team shows: level 2 and White still give "Two players".
        Assert.Equal(text, MatchHeader.Text(computer, level, team));
    }

    [Theory]
    [InlineData(0, 3, 1, "You (White) vs Computer, Expert")]
    [InlineData(1, 0, 0, "Two players")]
    public void During_a_match_the_header_shows_its_sides_and_leaves_with_the_game_screen(int opponent, int aiLevel, int team, string text)
    {
        // Here opponent 0 is the computer and 1 a second human, so the row 0, 3, 1 must read "You
        // (White) vs Computer, Expert".
        using var match = new MatchWorld(opponent: opponent, aiLevel: aiLevel, player1Team: team, screensOwnCamera: true);
        match.Step(Settled);
        var header = match.Ui("matchHeader").GetComponent<UiRect>()!;
        var label = match.Ui("matchHeaderText").GetComponent<TextLabel>()!;
        Click(match, "menuPlayButtonRectTrans");
        match.Step(Settled);
        // No match yet: nothing to say.
        Assert.False(header.Owner.ActiveSelf);

        Click(match, "OPPONENT_CHOICE.PLAY");
        match.Step(0.5);
        Assert.True(header.Owner.ActiveSelf);
        Assert.Equal(text, label.Text);
        // Top and Bottom grow downwards from the upper screen edge, so this asks for the whole
        // header to be inside the screen.
        Assert.True(header.ScreenRect.Top >= 0 && header.ScreenRect.Bottom <= match.World.Screen.Height);
        // Between the edge buttons.
        Assert.True(header.ScreenRect.Left >= match.Screen.gameHomeButton.ScreenRect.Right);
        Assert.True(header.ScreenRect.Right <= match.Screen.gameHelpButtonRectTrans.ScreenRect.Left);

        Click(match, "gameHomeButton");
        match.Step(Settled);
        // A bottom edge at or above 0 puts the header past the upper screen edge. The check is on
        // its place, not on whether it is active.
        Assert.True(header.ScreenRect.Bottom <= 0f, "the header still shows on the menu");
    }

    public static TheoryData<string> HelpScreens() => ["menu", "tutorial", "game"];

    [Theory]
    [MemberData(nameof(HelpScreens))]
    public void F1_opens_the_controls_help_on_every_screen_and_escape_closes_it_first(string screen)
    {
        // Opponent 1 makes it a match of two humans, so no computer turn can change toMove while
        // the help is open.
        using var match = new MatchWorld(opponent: 1, screensOwnCamera: true);
        match.Step(Settled);
        // Starts as the menu's state and is replaced below once another screen has been opened.
        string state = "state screen=Menu popups=none match=none toMove=none tutorialPage=none peer=none";
        if (screen == "tutorial")
        {
            Click(match, "menuHelpButtonRectTrans");
            match.Step(0.5);
            state = "state screen=Tutorial popups=none match=none toMove=none tutorialPage=1 peer=none";
        }
        else if (screen == "game")
        {
            StartMatch(match);
            match.Step(1.0);
            state = "state screen=Game popups=none match=playing toMove=BLACK tutorialPage=none peer=none";
        }
        var help = match.Ui("controlsHelp");

        Press(match, Key.F1);
        Assert.True(help.ActiveSelf);
        Press(match, Key.Escape);
        Assert.False(help.ActiveSelf);
        // On the game screen, Escape with nothing open leads to the menu. Stepping a second gives
        // such a transition time to show in the state if Escape had done more than close the help.
        match.Step(1.0);
        // Only the help closed: the screen is where it was.
        Assert.Equal(state, match.State);

        // The same key opens and closes: the second press must hide what the first one showed.
        Press(match, Key.F1);
        Assert.True(help.ActiveSelf);
        Press(match, Key.F1);
        Assert.False(help.ActiveSelf);
    }

    [Fact]
    public void The_controls_help_closes_when_its_screen_is_left()
    {
        using var match = new MatchWorld(screensOwnCamera: true);
        match.Step(Settled);
        Press(match, Key.F1);
        Click(match, "menuHelpButtonRectTrans");
        // Much shorter than a full transition, so the help has to be gone soon after the click and
        // not just when the tutorial has settled.
        match.Step(0.2);

        Assert.False(match.Ui("controlsHelp").ActiveSelf);
    }

    [Fact]
    public void A_switch_turned_off_shows_no_coloured_bar_beside_its_knob()
    {
        using var match = new MatchWorld(screensOwnCamera: true);
        match.Step(0.2);
        var sw = match.Ui("SETTINGS.SOUNDS").GetComponent<SwitchButtonScript>()!;
        var bar = sw.activeRectTrans!.GetComponent<UiImage>()!;
        match.ClickButton("menuSettingsButtonRectTrans");
        match.Step(0.5);
        // The sounds switch starts turned on, so the first click below turns it off and the second
        // turns it on again.
        Assert.Equal(1f, bar.Opacity);

        match.ClickButton("SETTINGS.SOUNDS");
        match.Step(0.5);
        // Opacity has to reach exactly 0, since a faint remainder would still show as colour
        // beside the knob.
        Assert.Equal(0f, bar.Opacity);
        match.ClickButton("SETTINGS.SOUNDS");
        match.Step(0.5);
        Assert.Equal(1f, bar.Opacity);
    }
}
