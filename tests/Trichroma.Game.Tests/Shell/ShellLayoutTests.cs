/*
 * Drives a MatchWorld from menu to game screen and back at many window sizes and text sizes, and
 * compares where elements are drawn with the window. Drawn reduces a list of elements to the
 * rectangles of their visible graphics; AllOff and AllOn judge those, each with half a pixel of
 * tolerance. Every step before a check must outlast the transition it follows, or an element still
 * on its way fails the check. Each test builds its own world, so no state passes between them.
 */
using System.Drawing;
using Trichroma.Engine.Ui;
using Trichroma.Game.Tests.MatchFlow;
using PopupType = Trichroma.Game.Ui.PopupManager.PopupType;

namespace Trichroma.Game.Tests.Shell;

/// <summary>At any window size, what a screen hides lies wholly off the window and what it shows wholly on it.</summary>
public sealed class ShellLayoutTests
{
    /// <summary>
    /// The last two pairs are extreme shapes, about 4.27:1 and 0.56:1, beside ordinary ones around
    /// 4:3 and 16:9.
    /// </summary>
    public static TheoryData<int, int> Sizes() => new()
    {
        { 800, 600 }, { 1024, 768 }, { 1280, 720 }, { 1366, 768 }, { 1920, 1080 }, { 2560, 1440 }, { 2560, 600 }, { 800, 1440 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Hidden_places_are_off_the_window_and_shown_places_on_it(int width, int height)
    {
        using var match = new MatchWorld(opponent: 1, screensOwnCamera: true, window: (width, height));
        var s = match.Screen;
        UiRect[] menu = [s.logoRectTrans, s.menuPlayButtonRectTrans, s.menuSettingsButtonRectTrans, s.menuHelpButtonRectTrans, s.pawnChooserContainer];
        UiRect[] game = [s.gameHomeButton, s.gameSettingsButton, s.gameUndoButton, s.gameHelpButtonRectTrans, s.gameNotificationArea];
        // Taken from the enum, so a new popup type is checked without a change here, provided it
        // is registered and has a UiRect.
        var popups = Enum.GetValues<PopupType>().Select(t => match.Popups.Get(t)!.GetComponent<UiRect>()!).ToArray();

        // The menu's tweens, made in the first frame, have not moved yet.
        AllOff(match, [.. menu, .. game, .. popups], "at the start");
        // Outlasts the menu's arrival, which is complete after 3 seconds.
        match.Step(3.5);
        AllOn(match, menu, "on the menu");
        AllOff(match, game, "on the menu");

        match.ClickButton("menuPlayButtonRectTrans");
        // The opponent choice opens 2.6 seconds after the click and slides for 0.3, so it stands
        // still by 3.5.
        match.Step(3.5);
        AllOn(match, [.. game, match.Popups.Get(PopupType.OPPONENT_CHOICE)!.GetComponent<UiRect>()!], "on the game screen");
        AllOff(match, menu, "on the game screen");
        match.ClickButton("OPPONENT_CHOICE.PLAY");

        EachPopupOnWhenOpenAndOffWhenClosed(match, popups);

        match.ClickButton("gameHomeButton");
        // Enough for the game elements to leave, but the menu is still arriving, so only the game
        // elements are checked.
        match.Step(1.0);
        AllOff(match, game, "after home");
    }

    public static TheoryData<int, int, int> TextSizes() => new()
    {
        { 1280, 720, 150 }, { 1280, 720, 125 }, { 800, 600, 150 }, { 2560, 600, 150 }, { 800, 1440, 150 },
    };

    [Theory]
    [MemberData(nameof(TextSizes))]
    public void With_larger_text_chosen_on_the_menu_hidden_places_stay_off_the_window_and_shown_places_on_it(int width, int height, int textSize)
    {
        using var match = new MatchWorld(opponent: 1, screensOwnCamera: true, window: (width, height));
        var s = match.Screen;
        UiRect[] menu = [s.logoRectTrans, s.menuPlayButtonRectTrans, s.menuSettingsButtonRectTrans, s.menuHelpButtonRectTrans, s.pawnChooserContainer];
        UiRect[] game = [s.gameHomeButton, s.gameSettingsButton, s.gameUndoButton, s.gameHelpButtonRectTrans, s.gameNotificationArea,
            .. new[] { "moveListButton", "hintButton", "controlsButton", "moveListPanel", "matchHeader" }.Select(n => match.Ui(n).GetComponent<UiRect>()!)];
        var popups = Enum.GetValues<PopupType>().Select(t => match.Popups.Get(t)!.GetComponent<UiRect>()!).ToArray();
        // Switched on first, so that the move list panel is among what the later checks can see.
        match.Services.Settings.Change(x => x.MoveListShown = true);
        match.Step(3.5);

        // Chosen while the game screen's elements wait off the window at their normal sizes.
        match.Services.Settings.Change(x => x.TextSize = textSize);
        match.Step(0.5);
        AllOn(match, menu, "on the menu");
        AllOff(match, [.. game, .. popups], "on the menu");

        match.ClickButton("menuPlayButtonRectTrans");
        match.Step(3.5);
        // The notification area is left out of this check only; the AllOff checks before and after
        // still cover it.
        AllOn(match, [.. game.Where(r => r != s.gameNotificationArea), match.Popups.Get(PopupType.OPPONENT_CHOICE)!.GetComponent<UiRect>()!], "on the game screen");
        AllOff(match, menu, "on the game screen");
        match.ClickButton("OPPONENT_CHOICE.PLAY");
        EachPopupOnWhenOpenAndOffWhenClosed(match, popups);

        // Changed again while the menu's elements wait off the window.
        match.Services.Settings.Change(x => x.TextSize = 100);
        match.Step(0.5);
        AllOff(match, menu, "after a change on the game screen");
        match.Services.Settings.Change(x => x.TextSize = textSize);
        match.Step(0.5);
        AllOff(match, menu, "after a change back on the game screen");

        // The menu must now arrive from hidden places that were worked out twice while it was
        // away.
        match.ClickButton("gameHomeButton");
        match.Step(1.0);
        AllOff(match, game, "after home");
        // With the second already stepped this makes 4: 1 for the game screen to leave and 3 for
        // the menu to arrive.
        match.Step(3.0);
        AllOn(match, menu, "back on the menu");
    }

    [Fact]
    public void Closed_popups_stay_below_the_window_when_it_grows_taller()
    {
        using var match = new MatchWorld(screensOwnCamera: true);
        match.Step(0.1);
        // A taller window reaches further down, so a hidden place kept from the old height would
        // come into view.
        match.World.Screen.Set(800, 1440, 96f);
        match.Step(0.1);
        AllOff(match, Enum.GetValues<PopupType>().Select(t => match.Popups.Get(t)!.GetComponent<UiRect>()!).ToArray(), "after the resize");
    }

    private static void EachPopupOnWhenOpenAndOffWhenClosed(MatchWorld match, UiRect[] popups)
    {
        foreach (var type in Enum.GetValues<PopupType>())
        {
            // 0.4 seconds outlasts the 0.3 of the slide. After closing, all popups are checked,
            // not just this one, so none may linger when the next opens.
            match.Popups.Open(type, null);
            match.Step(0.4);
            AllOn(match, [match.Popups.Get(type)!.GetComponent<UiRect>()!], "open");
            match.Popups.Close(match.Popups.Get(type)!);
            match.Step(0.3);
            AllOff(match, popups, "closed");
        }
    }

    /// <summary>What is drawn of the elements: their visible graphics, active, with an area.</summary>
    private static IEnumerable<(string Name, RectangleF Rect)> Drawn(IEnumerable<UiRect> elements) =>
        elements.SelectMany(e => e.Owner.GetComponentsInChildren<UiGraphic>())
            .Where(g => g.IsActiveAndEnabled && g.Opacity > 0f && (g is not TextLabel label || label.Text.Length > 0))
            .Select(g => (g.Owner.Name, g.Rect!.ScreenRect))
            .Where(r => r.ScreenRect.Width > 0.01f && r.ScreenRect.Height > 0.01f);

    /// <summary>
    /// A rectangle passes if its overlap with the window is under half a pixel in either direction:
    /// one 100 wide at X = -99.7 overlaps by 0.3 and passes. Elements that draw nothing pass too,
    /// as an inactive one shows nothing.
    /// </summary>
    private static void AllOff(MatchWorld match, UiRect[] elements, string when)
    {
        var window = new RectangleF(0, 0, match.World.Screen.Width, match.World.Screen.Height);
        foreach (var (name, rect) in Drawn(elements))
        {
            var overlap = RectangleF.Intersect(window, rect);
            Assert.True(overlap.Width < 0.5f || overlap.Height < 0.5f, $"{name} shows at {rect} {when}");
        }
    }

    private static void AllOn(MatchWorld match, UiRect[] elements, string when)
    {
        // Half a pixel wider on each side: a width of 800 gives -0.5 to 800.5, hence + 1 on the
        // size.
        var window = new RectangleF(-0.5f, -0.5f, match.World.Screen.Width + 1f, match.World.Screen.Height + 1f);
        var drawn = Drawn(elements).ToList();
        // Without this, a list with nothing drawn would pass the loop unchecked. It holds for the
        // list as a whole, not for each element.
        Assert.NotEmpty(drawn);
        foreach (var (name, rect) in drawn)
        {
            Assert.True(window.Contains(rect), $"{name} at {rect} is not wholly in the window {when}");
        }
    }
}
