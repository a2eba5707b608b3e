using System.Numerics;
using Trichroma.Engine.Ui;
using Trichroma.Game.Services;
using Trichroma.Game.Settings;
using Trichroma.Game.Tests.MatchFlow;
using Trichroma.Game.Ui;
using static Trichroma.Game.Tests.Shell.ScreenFlowTests;
using Key = Trichroma.Engine.Input.Key;

namespace Trichroma.Game.Tests.Shell;

/// <summary>
/// The screens at their edges: presses and keys while a transition runs, the level list across a change of
/// screen, and the animation speed on the transitions; taps go through the engine's input at the
/// elements' screen points, with the frame clock stepped by hand.
/// </summary>
public sealed class TransitionEdgeTests
{
    private const double Settled = 4.0;

    public static TheoryData<string> DropDownClosers() => ["play", "outside", "escape"];

    [Theory]
    [MemberData(nameof(DropDownClosers))]
    public void The_open_level_list_closes_on_play_an_outside_press_and_escape_and_never_shows_on_the_game_screen(string closer)
    {
        using var match = new MatchWorld(aiLevel: 0, screensOwnCamera: true);
        match.Step(Settled);
        var dropDown = LevelList(match);
        TapAt(match, dropDown.genericButton!.Owner);
        Assert.True(IsOpen(dropDown));

        switch (closer)
        {
            case "play":
                TapAt(match, match.Screen.menuPlayButtonRectTrans.Owner);
                break;
            case "outside":
                // The empty middle of the window, over the board.
                Tap(match, new Vector2(640f, 330f));
                break;
            default:
                Press(match, Key.Escape);
                break;
        }
        Assert.False(IsOpen(dropDown));
        match.Step(Settled);

        var medium = dropDown.mediumButton!;
        var mediumPoint = Centre(medium.GetComponent<UiRect>()!);
        Assert.NotEqual(medium.Owner, match.World.Ui.ElementAt(mediumPoint));
        // Not even a press of the level's own button changes the level while the list is closed.
        medium.Click();
        Assert.Equal(0, match.Prefs.GetInt(CustomPlayerPrefsEnum.AI_LEVEL));
        string screen = closer == "play" ? "Game popups=OPPONENT_CHOICE" : "Menu popups=none";
        Assert.Equal("state screen=" + screen + " match=none toMove=none tutorialPage=none peer=none", match.State);
    }

    public static TheoryData<string, double, string> PressesDuringTheWayToTheGame()
    {
        var table = new TheoryData<string, double, string>();
        const string game = "state screen=Game popups=OPPONENT_CHOICE match=none toMove=none tutorialPage=none peer=none";
        const string menu = "state screen=Menu popups=none match=none toMove=none tutorialPage=none peer=none";
        foreach (double at in new[] { 0.3, 1.2, 2.2 })
        {
            // Keys whose buttons are not shown yet do nothing: the way to the game goes on.
            table.Add("escape", at, game);
            table.Add("home", at, game);
            table.Add("n", at, game);
            table.Add("enter", at, game);
            // The home button acts once it is there (arriving from 1.9 s) and leads back to the menu.
            table.Add("home button", at, at > 1.9 ? menu : game);
        }
        return table;
    }

    [Theory]
    [MemberData(nameof(PressesDuringTheWayToTheGame))]
    public void A_key_or_the_home_button_during_the_way_to_the_game_ends_on_a_consistent_screen(string press, double at, string state)
    {
        using var match = new MatchWorld(screensOwnCamera: true);
        match.Step(Settled);
        Click(match, "menuPlayButtonRectTrans");
        match.Step(at - MatchWorld.Frame);

        switch (press)
        {
            case "home button":
                match.Screen.gameHomeButton.GetComponent<Button>()!.Click();
                break;
            default:
                Press(match, press switch { "escape" => Key.Escape, "home" => Key.Home, "n" => Key.N, _ => Key.Enter });
                break;
        }
        match.Step(Settled + 2.0);

        Assert.Equal(state, match.State);
        AssertConsistent(match);
        Assert.Empty(match.Errors);
    }

    [Fact]
    public void Home_while_the_game_screen_arrives_opens_no_popup_over_the_menu_and_play_then_offers_it_once()
    {
        using var match = new MatchWorld(screensOwnCamera: true);
        match.Step(Settled);
        Click(match, "menuPlayButtonRectTrans");
        match.Step(2.2);
        TapAt(match, match.Screen.gameHomeButton.Owner);
        // Past the moment the replaced transition would have opened its popup.
        match.Step(1.0);
        Assert.Empty(match.Popups.OpenPopups);
        match.Step(Settled);
        AssertConsistent(match);

        TapAt(match, match.Screen.menuPlayButtonRectTrans.Owner);
        match.Step(Settled);
        Assert.Equal("state screen=Game popups=OPPONENT_CHOICE match=none toMove=none tutorialPage=none peer=none", match.State);
        Assert.Single(match.Popups.OpenPopups);
        AssertConsistent(match);
    }

    [Fact]
    public void Help_while_the_game_screen_arrives_and_home_again_finish_its_arrival_and_offer_its_popup()
    {
        using var match = new MatchWorld(screensOwnCamera: true);
        match.Step(Settled);
        Click(match, "menuPlayButtonRectTrans");
        match.Step(2.2);
        TapAt(match, match.Screen.gameHelpButtonRectTrans.Owner);
        match.Step(1.0);
        Assert.Equal("state screen=Tutorial popups=none match=none toMove=none tutorialPage=1 peer=none", match.State);

        match.Scene.Tutorial!.Script.homeButton.Click();
        match.Step(1.0);
        Assert.Equal("state screen=Game popups=OPPONENT_CHOICE match=none toMove=none tutorialPage=none peer=none", match.State);
        AssertConsistent(match);
    }

    public static TheoryData<string> MovingTargets() => ["team arrow as the menu arrives", "home button as the game screen arrives",
        "play in the opponent choice as it slides in", "play on the menu as it grows"];

    /// <summary>
    /// A press held for a few frames while its element slides on, and released where it began, as a slow
    /// frame or a deliberate click makes it: the element acts.
    /// </summary>
    [Theory]
    [MemberData(nameof(MovingTargets))]
    public void A_press_on_an_element_that_is_on_screen_during_a_transition_acts(string target)
    {
        using var match = new MatchWorld(opponent: 1, screensOwnCamera: true);
        match.Step(Settled);
        if (target.Contains("menu", StringComparison.Ordinal))
        {
            StartMatch(match);
            match.Step(1.0);
            Click(match, "gameHomeButton");
        }
        else
        {
            Click(match, "menuPlayButtonRectTrans");
        }
        int team = match.Prefs.GetInt(CustomPlayerPrefsEnum.PLAYER1_TEAM);
        var (element, after) = target switch
        {
            "team arrow as the menu arrives" => (match.Ui("nextButton"), 3.6),
            "home button as the game screen arrives" => (match.Screen.gameHomeButton.Owner, 2.2),
            "play in the opponent choice as it slides in" => (match.Ui("OPPONENT_CHOICE.PLAY"), 2.8),
            _ => (match.Screen.menuPlayButtonRectTrans.Owner, 3.4),
        };
        match.Step(after);
        Assert.True(OnScreen(match, element), target + " is not on the screen yet");

        var at = Centre(element.GetComponent<UiRect>()!);
        match.World.Input.PointerDown(at);
        match.Step(3 * MatchWorld.Frame);
        match.World.Input.PointerUp(at);
        match.Step(MatchWorld.Frame);
        match.Step(Settled);

        switch (target)
        {
            case "team arrow as the menu arrives":
                Assert.Equal(1 - team, match.Prefs.GetInt(CustomPlayerPrefsEnum.PLAYER1_TEAM));
                break;
            case "home button as the game screen arrives":
                Assert.Equal("state screen=Menu popups=none match=none toMove=none tutorialPage=none peer=none", match.State);
                break;
            case "play in the opponent choice as it slides in":
                Assert.Equal("state screen=Game popups=none match=playing toMove=BLACK tutorialPage=none peer=none", match.State);
                break;
            default:
                Assert.Equal("state screen=Game popups=NEW_GAME match=playing toMove=BLACK tutorialPage=none peer=none", match.State);
                break;
        }
        AssertConsistent(match);
    }

    [Fact]
    public void A_closing_popup_takes_no_second_answer_as_it_slides_away()
    {
        using var match = new MatchWorld(opponent: 1, screensOwnCamera: true);
        match.Step(Settled);
        StartMatch(match);
        Press(match, Key.N);
        match.Step(1.0);
        var newGame = match.Ui("NEW_GAME.NEW");

        TapAt(match, match.Ui("NEW_GAME.CONTINUE"));
        TapAt(match, newGame);
        match.Step(1.0);

        Assert.Equal("state screen=Game popups=none match=playing toMove=BLACK tutorialPage=none peer=none", match.State);
    }

    [Theory]
    [InlineData(AnimationSpeed.Normal, 1.0)]
    [InlineData(AnimationSpeed.Fast, MotionPace.Fast)]
    [InlineData(AnimationSpeed.Instant, 0.0)]
    public void The_animation_speed_scales_the_screen_transitions_and_the_popups(AnimationSpeed speed, double factor)
    {
        using var match = new MatchWorld(opponent: 1, screensOwnCamera: true);
        match.Services.Settings.Change(s => s.AnimationSpeed = speed);
        match.Step(Settled);
        var popup = match.Popups.Get(PopupManager.PopupType.OPPONENT_CHOICE)!;

        // Menu to game: 1.9 s, the game screen's 0.7 s, then the popup's 0.3 s.
        Click(match, "menuPlayButtonRectTrans");
        AssertTakes(match, 2.9 * factor, () => popup.IsShown);
        Click(match, "OPPONENT_CHOICE.PLAY");
        match.Step(1.0);

        // Game to menu: the game screen leaves with the camera in 1 s, then the menu arrives in 3 s.
        Click(match, "gameHomeButton");
        var chooser = match.Screen.pawnChooserContainer;
        AssertTakes(match, 4.0 * factor, () => Math.Abs(chooser.AnchoredPosition.Y - chooser.Height) < 1e-3f
            && match.Camera.FieldOfView == ScreenManager.MenuFieldOfView);
    }

    private static void AssertTakes(MatchWorld match, double seconds, Func<bool> done)
    {
        double start = match.World.Clock.UnscaledTime - MatchWorld.Frame;
        match.StepUntil(done, maxSeconds: 10);
        double took = match.World.Clock.UnscaledTime - start;
        // A few frames either way: a tween starts in the frame after the one that made it, and each link of a chain adds one.
        Assert.InRange(took, seconds - 2 * MatchWorld.Frame, seconds + 6 * MatchWorld.Frame);
    }

    /// <summary>The menu with nothing of the game screen in the window and the wide view, or the game screen with all of it and the narrow one.</summary>
    private static void AssertConsistent(MatchWorld match)
    {
        var screens = match.Screen;
        UiRect[] gameElements = [screens.gameHomeButton, screens.gameSettingsButton, screens.gameUndoButton, screens.gameHelpButtonRectTrans, screens.gameNotificationArea];
        if (screens.CurrentScreen == ScreenManager.Screen.Menu)
        {
            Assert.All(gameElements, e => Assert.False(Visible(match, e), e.Owner.Name + " shows on the menu"));
            Assert.Equal(ScreenManager.MenuFieldOfView, match.Camera.FieldOfView, 3);
            Assert.Empty(match.Popups.OpenPopups);
            Assert.True(screens.CameraAuto);
            Assert.False(IsOpen(LevelList(match)));
            Assert.Equal(screens.pawnChooserContainer.Height, screens.pawnChooserContainer.AnchoredPosition.Y, 3);
        }
        else
        {
            Assert.All(gameElements, e => Assert.True(InWindow(match, e), e.Owner.Name + " is missing on the game screen"));
            Assert.Equal(ScreenManager.GameFieldOfView, match.Camera.FieldOfView, 3);
            Assert.False(screens.CameraAuto);
            Assert.True(match.Popups.OpenPopups.Count <= 1);
            Assert.False(Visible(match, screens.pawnChooserContainer), "the team chooser shows on the game screen");
            Assert.False(IsOpen(LevelList(match)));
        }
    }

    private static DropDownLogic LevelList(MatchWorld match) => match.Screen.levelDropDown!;

    private static bool IsOpen(DropDownLogic list) => list.openedState!.ActiveSelf;

    /// <summary>Whether any graphic of the element or its children lies inside the window.</summary>
    private static bool Visible(MatchWorld match, UiRect element)
    {
        var window = new System.Drawing.RectangleF(0, 0, match.World.Screen.Width, match.World.Screen.Height);
        return element.Owner.SelfAndDescendants()
            .Where(o => o.ActiveInHierarchy && o.GetComponent<UiGraphic>() is { IsActiveAndEnabled: true } && o.GetComponent<UiRect>() != null)
            .Any(o => o.GetComponent<UiRect>()!.ScreenRect is var r && r.Width > 0 && r.Height > 0 && r.IntersectsWith(window)
                && !(r.Right <= 0.5f || r.Bottom <= 0.5f || r.Left >= window.Width - 0.5f || r.Top >= window.Height - 0.5f));
    }

    /// <summary>Whether the element's centre lies in the window and a press there reaches it.</summary>
    private static bool OnScreen(MatchWorld match, Engine.Scene.SceneObject element) =>
        InWindow(match, element.GetComponent<UiRect>()!) && match.World.Ui.ElementAt(Centre(element.GetComponent<UiRect>()!)) == element;

    private static bool InWindow(MatchWorld match, UiRect rect)
    {
        var point = Centre(rect);
        return point.X >= 0 && point.Y >= 0 && point.X <= match.World.Screen.Width && point.Y <= match.World.Screen.Height;
    }

    private static Vector2 Centre(UiRect rect)
    {
        var r = rect.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    private static void TapAt(MatchWorld match, Engine.Scene.SceneObject element) => Tap(match, Centre(element.GetComponent<UiRect>()!));

    private static void Tap(MatchWorld match, Vector2 at)
    {
        match.World.Input.PointerDown(at);
        match.World.Input.PointerUp(at);
        match.Step(MatchWorld.Frame);
    }
}
