/*
 * Walks through the menu, game and tutorial screens on a MatchWorld and checks where buttons and
 * keys lead. A test clicks or presses, steps the clock by hand until the motion has ended, and
 * compares the match.State line, which names the screen, the open popups, the match, the side to
 * move and the tutorial page. Some tests also compare the camera, the positions of interface
 * parts, the board or the stored preferences. The helpers at the end hold the shared routes, such
 * as menu to running match, and ScreenAidsTests uses them as well.
 */
using Trichroma.Game.Services;
using Trichroma.Game.Tests.MatchFlow;
using Key = Trichroma.Engine.Input.Key;

namespace Trichroma.Game.Tests.Shell;

/// <summary>The screens and where each button leads, on the real scene with the frame clock stepped by hand.</summary>
public sealed class ScreenFlowTests
{
    /// <summary>Long enough for any transition and popup motion to end.</summary>
    private const double Settled = 4.0;

    /// <summary>
    /// The flow names must match the case labels of the test below. A misspelt one would not be
    /// reported as unknown: it would fall through to the branch that starts a match and ends it in
    /// a draw.
    /// </summary>
    public static TheoryData<string, string, bool, float> Transitions() => new()
    {
        // flow, state afterwards, camera orbits by itself, field of view afterwards
        { "start", "state screen=Menu popups=none match=none toMove=none tutorialPage=none peer=none", true, 45f },
        { "menu play", "state screen=Game popups=OPPONENT_CHOICE match=none toMove=none tutorialPage=none peer=none", false, 20f },
        { "menu help", "state screen=Tutorial popups=none match=none toMove=none tutorialPage=1 peer=none", true, 45f },
        { "menu settings", "state screen=Menu popups=SETTINGS match=none toMove=none tutorialPage=none peer=none", true, 45f },
        { "game home", "state screen=Menu popups=none match=playing toMove=BLACK tutorialPage=none peer=none", true, 45f },
        { "game help", "state screen=Tutorial popups=none match=playing toMove=BLACK tutorialPage=1 peer=none", true, 45f },
        { "game settings", "state screen=Game popups=SETTINGS match=playing toMove=BLACK tutorialPage=none peer=none", false, 20f },
        { "game over", "state screen=Game popups=GAME_OVER match=over toMove=none tutorialPage=none peer=none", false, 20f },
        { "game over rematch", "state screen=Game popups=none match=playing toMove=BLACK tutorialPage=none peer=none", false, 20f },
        { "game over return", "state screen=Menu popups=none match=none toMove=none tutorialPage=none peer=none", true, 45f },
        { "opponent choice close", "state screen=Menu popups=none match=none toMove=none tutorialPage=none peer=none", true, 45f },
        { "tutorial home from the game", "state screen=Game popups=none match=playing toMove=BLACK tutorialPage=none peer=none", false, 20f },
        { "tutorial home from the menu", "state screen=Menu popups=none match=none toMove=none tutorialPage=none peer=none", true, 45f },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Every_transition_leads_to_its_screen_popup_camera_mode_and_view(string flow, string state, bool cameraAuto, float fieldOfView)
    {
        // Two humans play, so toMove stays BLACK for as long as the test moves no piece.
        using var match = new MatchWorld(opponent: 1, screensOwnCamera: true);
        match.Step(Settled);
        switch (flow)
        {
            case "menu play":
                Click(match, "menuPlayButtonRectTrans");
                break;
            case "menu help":
                Click(match, "menuHelpButtonRectTrans");
                break;
            case "menu settings":
                Click(match, "menuSettingsButtonRectTrans");
                break;
            case "opponent choice close":
                Click(match, "menuPlayButtonRectTrans");
                match.Step(Settled);
                Click(match, "OPPONENT_CHOICE.CLOSE");
                break;
            case "tutorial home from the menu":
                Click(match, "menuHelpButtonRectTrans");
                // The home button is clicked through the tutorial's own script, directly after the
                // help click and with no step between, so the way back begins while the way in is
                // still fresh.
                match.Scene.Tutorial!.Script.homeButton.Click();
                break;
            // Matches the flows that no case above has taken, which are those that need a running
            // match. "start" matches nothing and goes straight to the checks.
            case not "start":
                StartMatch(match);
                switch (flow)
                {
                    case "game home":
                        Click(match, "gameHomeButton");
                        break;
                    case "game help":
                        Click(match, "gameHelpButtonRectTrans");
                        break;
                    case "game settings":
                        Click(match, "gameSettingsButton");
                        break;
                    case "tutorial home from the game":
                        Click(match, "gameHelpButtonRectTrans");
                        match.Scene.Tutorial!.Script.homeButton.Click();
                        break;
                    // Takes the three game over flows. Plain "game over" clicks nothing further
                    // and so leaves the popup open.
                    default:
                        EndInADraw(match);
                        if (flow == "game over rematch")
                        {
                            Click(match, "GAME_OVER.CANCEL");
                        }
                        else if (flow == "game over return")
                        {
                            Click(match, "GAME_OVER.OK");
                        }
                        break;
                }
                break;
        }
        // Shared by all flows: the field of view and the popups are compared at rest, not halfway
        // through a transition.
        match.Step(Settled);

        Assert.Equal(state, match.State);
        Assert.Equal(cameraAuto, match.Screen.CameraAuto);
        Assert.Equal(fieldOfView, match.Camera.FieldOfView, 3);
        // The search is case-sensitive. "screen=Tutorial" matches but "tutorialPage=none", which
        // is in the state of other screens too, does not. So the tutorial's board must be active
        // on the tutorial screen and the match's board on the others.
        Assert.Equal(state.Contains("Tutorial"), match.Scene.Tutorial!.Board.Root.ActiveSelf);
        Assert.NotEqual(state.Contains("Tutorial"), match.Scene.Board.Root.ActiveSelf);
        Assert.Empty(match.Errors);
    }

    [Fact]
    public void Help_during_a_match_and_home_again_show_the_game_as_it_was_without_animation_or_popup()
    {
        using var match = new MatchWorld(opponent: 1, screensOwnCamera: true);
        match.Step(Settled);
        StartMatch(match);
        match.Step(1.5);
        // Board and button position are kept from before the detour, so that the return is
        // compared with this match and not with fixed values.
        var position = MatchWorld.Position(match.Board);
        var orbit = match.Orbit!;
        var homeX = match.Screen.gameHomeButton.AnchoredPosition.X;

        Click(match, "gameHelpButtonRectTrans");
        // Read right after the click, with no step: pitch 30, distance 10 and field of view 45
        // must be in place at once. The return has to bring back 28, 16 and 20.
        Assert.Equal((30f, 10f, 45f), (orbit.AutoPitch, orbit.AutoDistance, match.Camera.FieldOfView));
        match.Scene.Tutorial!.Script.homeButton.Click();
        double back = match.World.Clock.UnscaledTime;
        // Checks frame by frame, because a button that slid out and back in would end at the right
        // place and pass a single check at the end.
        for (int i = 0; i < 60; i++)
        {
            match.Step(MatchWorld.Frame);
            Assert.Equal(homeX, match.Screen.gameHomeButton.AnchoredPosition.X);
        }
        // After the 60 checked frames, this leaves time for a late popup or camera motion to show
        // up in the checks below.
        match.Step(Settled);

        Assert.Equal("state screen=Game popups=none match=playing toMove=BLACK tutorialPage=none peer=none", match.State);
        Assert.Equal(position, MatchWorld.Position(match.Board));
        Assert.False(match.Screen.CameraAuto);
        Assert.Equal((28f, 16f, 20f), (orbit.AutoPitch, orbit.AutoDistance, match.Camera.FieldOfView));
        // Confirms that the clock moved on since the return, so the unmoved button was not simply
        // due to time standing still.
        Assert.True(match.World.Clock.UnscaledTime > back);
    }

    [Fact]
    public void Help_on_the_menu_and_home_again_bring_the_menu_back_in()
    {
        using var match = new MatchWorld(screensOwnCamera: true);
        match.Step(Settled);
        Click(match, "menuHelpButtonRectTrans");
        match.Scene.Tutorial!.Script.homeButton.Click();

        // The menu arrives again from its hidden places, and nothing of the game screen moves.
        var logo = match.Screen.logoRectTrans;
        // Before any step the logo has to be at its hidden place, offset by its own height. After
        // the steps below it rests at -10.
        Assert.Equal(logo.Height, logo.AnchoredPosition.Y, 1);
        match.Step(3.1);
        Assert.Equal(-10f, logo.AnchoredPosition.Y, 3);
        // The game screen's home button is still at its hidden place: a button 100 wide would be
        // at 20 - 100 = -80.
        Assert.Equal(20f - match.Screen.gameHomeButton.Width, match.Screen.gameHomeButton.AnchoredPosition.X, 3);
        Assert.Equal("state screen=Menu popups=none match=none toMove=none tutorialPage=none peer=none", match.State);
    }

    /// <summary>
    /// The two answers that must keep the match: the popup's continue button, and the Escape key,
    /// which the test sends as a key press instead of a click.
    /// </summary>
    public static TheoryData<string> NotNew() => ["NEW_GAME.CONTINUE", "escape"];

    [Theory]
    [MemberData(nameof(NotNew))]
    public void Home_then_play_asks_before_a_new_match_and_anything_but_new_resumes_the_kept_one(string answer)
    {
        using var match = new MatchWorld(opponent: 1, screensOwnCamera: true);
        match.Step(Settled);
        StartMatch(match);
        match.WaitForHumanTurn();
        match.TapPieceOn("Af5");
        // A marker's parent carries the name of its square. Whichever marker comes first will do,
        // since the test needs a turn played and not a particular one.
        match.TapMarkerOn(match.ActiveMarkers.First().Parent!.Name);
        match.Step(1.5);
        // Taken after the move has been played out, so the kept match differs from a fresh one
        // both in its pieces and in having White to move.
        var position = MatchWorld.Position(match.Board);

        Click(match, "gameHomeButton");
        match.Step(Settled);
        // Going home does not end the match: it remains playing behind the menu, which is why Play
        // asks first in the next step.
        Assert.Equal("state screen=Menu popups=none match=playing toMove=WHITE tutorialPage=none peer=none", match.State);
        Click(match, "menuPlayButtonRectTrans");
        match.Step(Settled);
        Assert.Equal("state screen=Game popups=NEW_GAME match=playing toMove=WHITE tutorialPage=none peer=none", match.State);

        if (answer == "escape")
        {
            Press(match, Key.Escape);
        }
        else
        {
            Click(match, answer);
        }
        match.Step(1.0);

        Assert.Equal("state screen=Game popups=none match=playing toMove=WHITE tutorialPage=none peer=none", match.State);
        Assert.Equal(position, MatchWorld.Position(match.Board));
        // One turn was played and there is still a single entry, so asking and resuming added
        // none.
        Assert.Single(match.Recorded);
    }

    [Fact]
    public void New_in_the_new_game_popup_leads_to_the_opponent_choice_and_a_fresh_match()
    {
        using var match = new MatchWorld(opponent: 1, screensOwnCamera: true);
        match.Step(Settled);
        StartMatch(match);
        Click(match, "gameHomeButton");
        match.Step(Settled);
        Click(match, "menuPlayButtonRectTrans");
        match.Step(Settled);

        Click(match, "NEW_GAME.NEW");
        // The old match is still playing at this point. Choosing New opens the opponent choice,
        // and the state keeps naming the old match while that popup is open.
        Assert.Equal("state screen=Game popups=OPPONENT_CHOICE match=playing toMove=BLACK tutorialPage=none peer=none", match.State);
        Click(match, "OPPONENT_CHOICE.humanChoiceButton");
        // 1 stands for a human opponent in the preferences. The value is read before Play is
        // clicked, so the choice itself must have left it stored.
        Assert.Equal(1, match.Prefs.GetInt(CustomPlayerPrefsEnum.OPPONENT));
        Click(match, "OPPONENT_CHOICE.PLAY");
        // Checked with no step after the click: the popup is gone and a match is running with
        // Black to move as soon as Play returns.
        Assert.Equal("state screen=Game popups=none match=playing toMove=BLACK tutorialPage=none peer=none", match.State);
        Assert.Empty(match.Recorded);
    }

    [Fact]
    public void Play_pressed_twice_while_the_menu_leaves_runs_both_transitions_and_opens_one_popup()
    {
        using var match = new MatchWorld(screensOwnCamera: true);
        match.Step(Settled);
        Click(match, "menuPlayButtonRectTrans");
        // At 0.3 seconds the first transition is still running, so the second click lands in the
        // middle of it.
        match.Step(0.3);
        Click(match, "menuPlayButtonRectTrans");
        match.Step(Settled);

        Assert.Equal("state screen=Game popups=OPPONENT_CHOICE match=none toMove=none tutorialPage=none peer=none", match.State);
        // Both transitions end by asking for the opponent, yet a single popup may be open. The
        // field of view must also finish at the game's 20 and not be left between the two runs.
        Assert.Single(match.Popups.OpenPopups);
        Assert.Equal(20f, match.Camera.FieldOfView, 3);
    }

    [Fact]
    public void The_first_start_shows_the_menu_and_writes_the_first_start_record()
    {
        // The empty prepare step puts nothing into the preferences, so what the file holds
        // afterwards comes from the start itself.
        using var match = new MatchWorld(prepare: _ => { });
        match.Step(Settled);

        Assert.Equal("state screen=Menu popups=none match=none toMove=none tutorialPage=none peer=none", match.State);
        // The whole file is compared as text, so a new preference, a changed default, another key
        // order or added white space makes this fail.
        Assert.Equal("""{"locale":"en_US","userLevel":-1,"sounds":1,"music":1,"aiLevel":0,"opponent":0,"lastGamePawns":null,"lastGameEnded":1,"player1Team":0}""",
            File.ReadAllText(match.Prefs.PreferencesFilePath));
    }

    /// <summary>
    /// The expected states show the order of answers: an open popup takes the key first, and
    /// without one Escape goes home and N asks for a new match. Enter has nothing to confirm in the
    /// settings or on the bare game screen, so both rows expect the state from before the key.
    /// </summary>
    public static TheoryData<string, Key, string> Keys() => new()
    {
        // popup shown, key, state afterwards
        { "OPPONENT_CHOICE", Key.Escape, "state screen=Menu popups=none match=none toMove=none tutorialPage=none peer=none" },
        { "OPPONENT_CHOICE", Key.Enter, "state screen=Game popups=none match=playing toMove=BLACK tutorialPage=none peer=none" },
        { "SETTINGS", Key.Escape, "state screen=Game popups=OPPONENT_CHOICE match=none toMove=none tutorialPage=none peer=none" },
        { "SETTINGS", Key.Enter, "state screen=Game popups=OPPONENT_CHOICE,SETTINGS match=none toMove=none tutorialPage=none peer=none" },
        { "none", Key.Escape, "state screen=Menu popups=none match=playing toMove=BLACK tutorialPage=none peer=none" },
        { "none", Key.N, "state screen=Game popups=NEW_GAME match=playing toMove=BLACK tutorialPage=none peer=none" },
        { "none", Key.Enter, "state screen=Game popups=none match=playing toMove=BLACK tutorialPage=none peer=none" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Escape_leaves_enter_confirms_and_n_asks_for_a_new_match(string popup, Key key, string state)
    {
        using var match = new MatchWorld(opponent: 1, screensOwnCamera: true);
        match.Step(Settled);
        // Play opens the opponent choice, from which all rows start. "OPPONENT_CHOICE" needs
        // nothing more and so has no branch below.
        Click(match, "menuPlayButtonRectTrans");
        match.Step(Settled);
        if (popup == "SETTINGS")
        {
            // Over the opponent choice: the key answers the topmost popup only.
            Click(match, "gameSettingsButton");
        }
        else if (popup == "none")
        {
            Click(match, "OPPONENT_CHOICE.PLAY");
        }
        match.Step(1.0);

        Press(match, key);
        // Escape can start a transition back to the menu, so the full time is given even though
        // some rows change nothing.
        match.Step(Settled);

        Assert.Equal(state, match.State);
    }

    /// <summary>From the menu to a running match, the way a player goes, with the animations played out.</summary>
    internal static void StartMatch(MatchWorld match)
    {
        Click(match, "menuPlayButtonRectTrans");
        // The opponent choice opens in the course of the transition to the game screen, so its
        // Play button is clicked after that has settled.
        match.Step(Settled);
        Click(match, "OPPONENT_CHOICE.PLAY");
        match.Step(0.5);
    }

    /// <summary>Ends the match with no winner, as when the side to move has no turn, and plays the closing sequence out.</summary>
    internal static void EndInADraw(MatchWorld match)
    {
        // A null turn stands for a side that cannot move. It is handed straight to the game, so no
        // position without moves has to be played out first.
        match.Game.ReceiveTurn(null, false);
        // Gives the closing sequence time to open the GAME_OVER popup, whose buttons callers click
        // directly afterwards.
        match.Step(4.5);
    }

    internal static void Click(MatchWorld match, string name) => match.ClickButton(name);

    /// <summary>
    /// The key is held for one frame and released for another, so two presses of the same key in a
    /// row reach the game as two. A press therefore also moves the clock on by two frames.
    /// </summary>
    internal static void Press(MatchWorld match, Key key)
    {
        match.World.Input.KeyDown(key);
        match.Step(MatchWorld.Frame);
        match.World.Input.KeyUp(key);
        match.Step(MatchWorld.Frame);
    }
}
