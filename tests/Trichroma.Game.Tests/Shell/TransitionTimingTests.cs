/*
 * Pins the timetable of the screen transitions by stepping to just before an expected moment,
 * checking that nothing has happened, then stepping a few frames past it and checking that it has.
 * Positions, the camera's field of view and the open popups serve as the evidence. Most tests
 * first let the menu settle for 4 seconds; the one on the menu's arrival measures from the scene's
 * first frame instead. Clicks and the start of a match come from ScreenFlowTests.
 */
using Trichroma.Game.Tests.MatchFlow;
using static Trichroma.Game.Tests.Shell.ScreenFlowTests;

namespace Trichroma.Game.Tests.Shell;

/// <summary>When the screens' elements move, stepped at 60 frames a second.</summary>
public sealed class TransitionTimingTests
{
    /// <summary>
    /// Tolerances are counted in frames because a tween starts in the frame after the one that made
    /// it.
    /// </summary>
    private const double Frame = MatchWorld.Frame;

    [Fact]
    public void From_the_menu_the_game_elements_start_at_1_9_seconds_and_the_popup_opens_at_2_6()
    {
        using var match = new MatchWorld(screensOwnCamera: true);
        match.Step(4.0);
        var home = match.Screen.gameHomeButton;
        // The home button's X while it waits: a width of 100 gives -80. It comes to rest at 10.
        float hidden = 20f - home.Width;

        Click(match, "menuPlayButtonRectTrans");
        // The click's own frame is the transition's first.
        double elapsed = Frame;
        // Takes a time since the click and steps only the difference, so the times must rise from
        // call to call. The first call, to 0.7 less a frame, steps 0.7 less two frames.
        void StepTo(double t)
        {
            match.Step(t - elapsed);
            elapsed = t;
        }

        StepTo(0.7 - Frame);
        Assert.Equal(45f, match.Camera.FieldOfView, 3);
        StepTo(0.7 + Frame);
        // The menu has left; the camera narrows from now on.
        Assert.Equal(match.Screen.logoRectTrans.Height, match.Screen.logoRectTrans.AnchoredPosition.Y, 2);
        Assert.True(match.Camera.FieldOfView < 45f);
        StepTo(1.8);
        // Shortly before 1.9 the view is still narrowing, so the camera uses the whole span from
        // 0.7.
        Assert.True(match.Camera.FieldOfView > 20.1f);
        StepTo(1.9 - Frame);
        Assert.Equal(hidden, home.AnchoredPosition.X, 3);
        StepTo(1.9 + 2 * Frame);
        Assert.Equal(20f, match.Camera.FieldOfView, 3);
        Assert.True(home.AnchoredPosition.X > hidden);
        StepTo(2.6 - Frame);
        Assert.Empty(match.Popups.OpenPopups);
        StepTo(2.6 + 2 * Frame);
        Assert.Single(match.Popups.OpenPopups);
        Assert.Equal(10f, home.AnchoredPosition.X, 3);
    }

    [Theory]
    [InlineData("home", 1.0)]
    [InlineData("game over", 0.7)]
    public void The_game_screen_leaves_in_0_7_seconds_and_with_the_camera_in_1_0(string how, double seconds)
    {
        using var match = new MatchWorld(opponent: 1, screensOwnCamera: true);
        match.Step(4.0);
        StartMatch(match);
        match.Step(1.0);
        var notification = match.Screen.gameNotificationArea;
        Assert.Equal(0f, notification.AnchoredPosition.Y, 3);
        var logo = match.Screen.logoRectTrans;
        bool menuMoved = false;

        // Going home also widens the camera, which takes the full second; after a game over the
        // camera stays at 20 and only the 0.7 of the elements counts.
        if (how == "home")
        {
            Click(match, "gameHomeButton");
        }
        else
        {
            // Ends the match. Its popup must open 4 seconds later, not two frames sooner, and the
            // loop below counts from that point.
            match.Game.ReceiveTurn(null, false);
            match.Step(4.0 - 2 * Frame);
            Assert.Empty(match.Popups.OpenPopups);
            match.Step(2 * Frame);
            Assert.Single(match.Popups.OpenPopups);
        }
        // Stops a frame short of the end: 0.7 seconds is 42 frames, and the loop takes 41. The
        // half frame keeps rounding in the sum from adding or dropping a step.
        for (double t = 0; t < seconds - 1.5 * Frame; t += Frame)
        {
            match.Step(Frame);
            // Gathered over all frames, so even a brief early move is caught. The logo waits at Y
            // equal to its height and comes down from there.
            menuMoved |= logo.AnchoredPosition.Y < logo.Height - 0.01f;
        }
        Assert.False(menuMoved, "the menu waits for the game screen to leave");
        match.Step(2 * Frame);

        Assert.Equal(-notification.Height - 20f, notification.AnchoredPosition.Y, 3);
        Assert.Equal(how == "home" ? 45f : 20f, match.Camera.FieldOfView, 3);
        match.Step(2 * Frame);
        // Only the way home brings the menu in; after a game over the logo must stay hidden.
        Assert.Equal(how == "home", logo.AnchoredPosition.Y < logo.Height - 0.01f);
    }

    [Fact]
    public void The_menu_arrives_in_its_order_and_is_in_place_after_three_seconds()
    {
        using var match = new MatchWorld(screensOwnCamera: true);
        var s = match.Screen;
        // Start times of the help (1.6 s), settings (2.0 s) and play (2.0 s) buttons and the team chooser (2.2 s).
        (Engine.Ui.UiRect Rect, double Start, Func<bool> Moved)[] order =
        [
            (s.menuHelpButtonRectTrans, 1.6, () => s.menuHelpButtonRectTrans.AnchoredPosition.X < s.menuHelpButtonRectTrans.Width - 20f - 0.01f),
            (s.menuSettingsButtonRectTrans, 2.0, () => s.menuSettingsButtonRectTrans.AnchoredPosition.X > 20f - s.menuSettingsButtonRectTrans.Width + 0.01f),
            (s.menuPlayButtonRectTrans, 2.0, () => s.menuPlayButtonRectTrans.LocalScale.X > 0.001f),
            (s.pawnChooserContainer, 2.2, () => s.pawnChooserContainer.AnchoredPosition.Y > 0.01f),
        ];
        // Made at the scene's start, in the first frame: they move from the second frame on.
        double made = match.World.Clock.Time;
        // Settings and play share 2.0 seconds and must be checked together: handled singly, the
        // second would be tested for stillness after it had begun to move.
        foreach (var group in order.GroupBy(o => o.Start))
        {
            // Worked out from the clock, so earlier steps add no drift. It lands one frame before
            // the start, and the three frames after it land two past.
            match.Step(made + group.Key - match.World.Clock.Time - Frame);
            Assert.All(group, o => Assert.False(o.Moved(), o.Rect.Owner.Name + " moved before " + o.Start + " s"));
            match.Step(3 * Frame);
            Assert.All(group, o => Assert.True(o.Moved(), o.Rect.Owner.Name + " still at " + o.Start + " s"));
        }
        match.Step(made + 3.0 - match.World.Clock.Time + 2 * Frame);
        Assert.Equal(-10f, s.logoRectTrans.AnchoredPosition.Y, 3);
        Assert.Equal(1f, s.menuPlayButtonRectTrans.LocalScale.X, 3);
        Assert.Equal(-10f, s.menuHelpButtonRectTrans.AnchoredPosition.X, 3);
        Assert.Equal(10f, s.menuSettingsButtonRectTrans.AnchoredPosition.X, 3);
        Assert.Equal(s.pawnChooserContainer.Height, s.pawnChooserContainer.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_menu_button_without_its_address_is_not_shown_and_takes_no_part_in_the_transitions()
    {
        using var match = new MatchWorld(screensOwnCamera: true);
        match.Step(4.0);
        Assert.False(match.Screen.menuSiteButtonRectTrans.Owner.ActiveSelf);
        Assert.False(match.Screen.menuFBButtonRectTrans.Owner.ActiveSelf);
        var site = match.Screen.menuSiteButtonRectTrans;
        // Still at its hidden place after 4 seconds, when the menu has long arrived; the click
        // then starts the menu's leaving, which must not move it either.
        Assert.Equal(20f - site.Width, site.AnchoredPosition.X, 3);
        Click(match, "menuPlayButtonRectTrans");
        match.Step(1.0);
        Assert.Equal(20f - site.Width, site.AnchoredPosition.X, 3);
    }
}
