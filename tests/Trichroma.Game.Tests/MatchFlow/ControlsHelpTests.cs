/*
 * Drives the game screen with key presses to check which layer answers Escape. It starts a match
 * through ScreenFlowTests, opens the help, and reads the match's state text after each press.
 */
using Trichroma.Engine.Input;
using Trichroma.Game.Tests.Shell;
using Trichroma.Game.Ui;

namespace Trichroma.Game.Tests.MatchFlow;

/// <summary>The controls help on the game screen: F1 opens it, Escape closes it before it does anything else.</summary>
public sealed class ControlsHelpTests
{
    [Fact]
    public void Escape_closes_the_controls_help_first_and_only_then_goes_home()
    {
        using var match = new MatchWorld(opponent: 1, screensOwnCamera: true);
        // The long steps let screen changes finish before keys are pressed or the state is read.
        match.Step(4.0);
        ScreenFlowTests.StartMatch(match);
        match.Step(4.0);
        var controls = match.World.FindComponents<ComfortControls>()[0];

        ScreenFlowTests.Press(match, Key.F1);
        Assert.True(controls.ControlsHelpShown);

        ScreenFlowTests.Press(match, Key.Escape);
        Assert.False(controls.ControlsHelpShown);
        // The first Escape is used up by the help: the match is still playing.
        Assert.StartsWith("state screen=Game popups=none match=playing", match.State);

        ScreenFlowTests.Press(match, Key.Escape);
        match.Step(4.0);
        Assert.StartsWith("state screen=Menu", match.State);
    }
}
