/*
 * Reaches the tutorial through the match's own help buttons and checks that leaving it, by home or
 * Escape, hands back the screen, boards, camera and effects as they were. The tests share one
 * MatchWorld fixture, built anew for each test, and read the page script through Script. A test
 * clicks or presses, steps the world so that timed effects run, then reads the state line and the
 * scene objects.
 */
using Trichroma.Engine.Input;
using Trichroma.Game.Presentation;
using Trichroma.Game.Tests.MatchFlow;
using Trichroma.Game.Tutorial;

namespace Trichroma.Game.Tests.Tutorial;

/// <summary>The tutorial reached through the real screen flow: its help buttons, its boards and camera, and home.</summary>
public sealed class TutorialFlowTests : IDisposable
{
    private readonly MatchWorld match = new(screensOwnCamera: true);
    private readonly OrbitCameraSmooth orbit;

    public TutorialFlowTests()
    {
        orbit = match.Orbit!;
        match.CompleteAnimations();
    }

    private TutorialScreenScript Script => match.Scene.Tutorial!.Script;

    [Fact]
    public void Help_on_the_menu_shows_page_1_on_the_tutorial_board_and_home_brings_back_the_menu_and_its_view()
    {
        // Read before the click, because opening the tutorial sets a field of view of its own and
        // the last checks need the menu's value.
        float fieldOfView = match.Camera.FieldOfView;

        match.ClickButton("menuHelpButtonRectTrans");

        Assert.EndsWith("tutorialPage=1 peer=none", match.State);
        Assert.StartsWith("state screen=Tutorial", match.State);
        Assert.True(match.Scene.Tutorial!.Board.Root.ActiveInHierarchy);
        Assert.False(match.Scene.Board.Root.ActiveInHierarchy);
        Assert.Equal(30f, orbit.AutoPitch);
        Assert.Equal(10f, orbit.AutoDistance);

        Script.nextButton.Click();
        Script.nextButton.Click();
        match.Step(0.5);
        Assert.EndsWith("tutorialPage=3 peer=none", match.State);
        Script.homeButton.Click();
        match.Step(0.1);

        Assert.StartsWith("state screen=Menu", match.State);
        Assert.EndsWith("tutorialPage=none peer=none", match.State);
        Assert.True(match.Scene.Board.Root.ActiveInHierarchy);
        Assert.False(match.Scene.Tutorial.Board.Root.ActiveInHierarchy);
        Assert.Equal(fieldOfView, match.Camera.FieldOfView);
        Assert.Equal(28f, orbit.AutoPitch);
        Assert.Equal(16f, orbit.AutoDistance);
    }

    [Fact]
    public void Help_during_a_match_and_Escape_on_the_warning_page_return_to_the_match_as_it_was_and_silent()
    {
        match.Start();
        match.WaitForHumanTurn();
        // Taken before help is opened, so the comparison at the end shows that the match stood
        // still meanwhile.
        var before = MatchWorld.Position(match.Board);

        match.ClickButton("gameHelpButtonRectTrans");
        // The index counts from zero, so 28 is page 29, the last one.
        while (Script.currentTutorialIndex < 28)
        {
            Script.nextButton.Click();
        }
        // The first flash peaks about 0.6 s after the page opens, so at 0.4 s the image is already
        // partly visible.
        match.Step(0.4);
        Assert.True(match.Game.warningImage!.Opacity > 0.1f);
        match.World.Input.KeyDown(Key.Escape);
        // One frame runs between key down and key up, so the press is seen by an update.
        match.World.Step(MatchWorld.Frame);
        match.World.Input.KeyUp(Key.Escape);
        // Counted after leaving. The warning repeats every 2.4 s, so a loop still alive would
        // raise the count during the next 5 s.
        int warnings = match.Played.Count(c => c == "Warning");
        match.Step(5.0);

        Assert.StartsWith("state screen=Game popups=none match=playing", match.State);
        Assert.Equal(before, MatchWorld.Position(match.Board));
        Assert.Equal(0f, match.Game.warningImage.Opacity);
        Assert.Equal(warnings, match.Played.Count(c => c == "Warning"));
        Assert.All(match.Board.pawns, p => Assert.True(p.Owner.ActiveInHierarchy));
        Assert.All(Script.Pool, p => Assert.False(p.Owner.ActiveInHierarchy));
    }

    [Fact]
    public void Leaving_the_protector_page_for_the_match_stops_the_glow_it_borrowed()
    {
        match.Start();
        match.WaitForHumanTurn();

        match.ClickButton("gameHelpButtonRectTrans");
        // Index 26 is page 27, whose glow is on at 1 s into its cycle.
        while (Script.currentTutorialIndex < 26)
        {
            Script.nextButton.Click();
        }
        match.Step(1.0);
        Assert.True(match.Game.protectorParticlesEffect!.IsPlaying);
        Script.homeButton.Click();
        match.Step(0.1);

        Assert.StartsWith("state screen=Game", match.State);
        Assert.False(match.Game.protectorParticlesEffect.IsPlaying);
    }

    public void Dispose() => match.Dispose();
}
