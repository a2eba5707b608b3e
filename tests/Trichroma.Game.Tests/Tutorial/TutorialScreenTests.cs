/*
 * Exercises the tutorial screen itself: opening, turning pages by button and key, undoing what a
 * page changed, and going home. Each test opens a page in its own TutorialWorld, steps to a moment
 * when something is switched or moving, leaves the page and checks that nothing of it lingers. The
 * world records sounds and home events, so a script that runs on after its page shows up as an
 * extra count. currentTutorialIndex counts from zero, while ShownPage and the text keys count from
 * one.
 */
using System.Numerics;
using Trichroma.Engine.Input;
using Trichroma.Game.Services;
using Trichroma.Game.Tutorial;

namespace Trichroma.Game.Tests.Tutorial;

/// <summary>The tutorial screen's opening, paging, resets between pages and home.</summary>
public sealed class TutorialScreenTests : IDisposable
{
    private readonly TutorialWorld world = new();

    private TutorialScreenScript Script => world.Script;

    [Fact]
    public void Opening_shows_page_1_without_the_previous_button_and_page_29_has_no_next_button()
    {
        world.Open();

        Assert.Equal(0, Script.currentTutorialIndex);
        Assert.Equal(LanguageManager.Instance.getString("tut1"), Script.mainText.Text);
        Assert.Equal("Page 1 of 29", Script.pageNumberText!.Text);
        Assert.Equal("Next", Script.nextButton.Owner.GetComponentsInChildren<Engine.Ui.TextLabel>().Single().Text);
        Assert.False(Script.previousButton.Owner.ActiveSelf);
        Assert.True(Script.nextButton.Owner.ActiveSelf);
        // These two objects are hidden while the tutorial is open and must be active again after
        // home.
        Assert.False(world.CombinedPaths.ActiveSelf);
        Assert.False(world.CombinedBases.ActiveSelf);

        world.TurnTo(29);

        Assert.Equal(LanguageManager.Instance.getString("tut29"), Script.mainText.Text);
        Assert.False(Script.nextButton.Owner.ActiveSelf);
        Assert.True(Script.previousButton.Owner.ActiveSelf);
        // Both forward keys are tried on the last page, where the index must stay at 28 instead of
        // running past the end.
        world.Press(Key.Right);
        world.Press(Key.PageDown);
        Assert.Equal(28, Script.currentTutorialIndex);

        world.TurnTo(2);
        Assert.True(Script.previousButton.Owner.ActiveSelf);
        Assert.True(Script.nextButton.Owner.ActiveSelf);
        world.TurnTo(1);
        Assert.False(Script.previousButton.Owner.ActiveSelf);
        // The same limit at the other end: on page 1 a backward key leaves the index at 0.
        world.Press(Key.Left);
        Assert.Equal(0, Script.currentTutorialIndex);
    }

    [Fact]
    public void Opening_again_starts_on_page_1_with_the_last_pages_scene_undone()
    {
        world.OpenAt(17);
        // At 1 s the queen of page 17 is in the middle of its first move, so home has an
        // unfinished scene to undo.
        world.Step(1.0);
        Script.homeButton.Click();
        world.Step(1.0);

        world.Open();

        Assert.Equal(0, Script.currentTutorialIndex);
        Assert.Empty(world.Shown);
        // Hidden pieces are checked too: each must be back over its own starting base, or a later
        // page would begin from a wrong place.
        Assert.All(Script.Pool, p => Assert.True(world.OffCentre(p) < 0.02f && world.BaseUnder(p) == p.landingBaseObject));
    }

    [Theory]
    [InlineData(Key.Right, 2)]
    [InlineData(Key.PageDown, 2)]
    [InlineData(Key.Left, 0)]
    [InlineData(Key.PageUp, 0)]
    public void The_arrow_and_page_keys_turn_the_pages(Key key, int page)
    {
        world.OpenAt(1);
        // Page 2 has a neighbour on both sides. The expected value is an index, so from index 1 a
        // key leads to 2 or 0.
        world.TurnTo(2);
        // Counted after the page turn, so that only the click sound of the key itself is compared.
        int clicks = world.Played.Count(p => p.Clip == "ButtonClick");

        world.Press(key);

        Assert.Equal(page, Script.currentTutorialIndex);
        Assert.Equal(clicks + 1, world.Played.Count(p => p.Clip == "ButtonClick"));
    }

    [Fact]
    public void Escape_acts_as_the_home_button_and_keys_do_nothing_once_the_screen_is_left()
    {
        world.OpenAt(3);

        world.Press(Key.Escape);

        Assert.Equal(1, world.HomeEvents);
        Assert.False(world.Scene.Screen.ActiveSelf);
        // Keys pressed after leaving must change neither the index, still 2 for page 3, nor the
        // number of home events.
        world.Press(Key.Right);
        world.Press(Key.Escape);
        Assert.Equal(2, Script.currentTutorialIndex);
        Assert.Equal(1, world.HomeEvents);
    }

    /// <summary>
    /// Each blinking page, left at a moment when its looks are switched, by the next or the previous
    /// button: what it switched is back to normal even though the next page may start switching others.
    /// </summary>
    [Theory]
    [InlineData(1, 0.25, true)]
    [InlineData(1, 2.25, true)]
    [InlineData(2, 0.5, true)]
    [InlineData(2, 0.5, false)]
    [InlineData(3, 0.5, true)]
    [InlineData(3, 0.5, false)]
    [InlineData(4, 0.25, true)]
    [InlineData(4, 6.25, false)]
    public void Leaving_a_blinking_page_puts_back_the_normal_looks_before_the_next_page_starts(int page, double at, bool next)
    {
        world.OpenAt(page);
        world.Step(at);
        // Makes sure the chosen moment really has switched looks; without this the checks after
        // the click could pass with nothing to put back.
        Assert.False(NormalLook(page), "The page had not switched any look at " + at + " s.");

        (next ? Script.nextButton : Script.previousButton).Click();

        // Only the looks of the page just left are asked for. Page 1 switches the children of the
        // paths and page 2 the paths themselves, so going from 1 to 2 may hide paths without
        // failing here. The second check, 0.1 s later, catches a script that switches once more
        // after being left.
        Assert.True(NormalLook(page));
        world.Step(0.1);
        Assert.True(NormalLook(page));
    }

    [Fact]
    public void Paging_keeps_its_debug_line_out_of_the_information_level()
    {
        world.OpenAt(3);
        var page = Script.ShownPage;
        // Capture starts after the page is open, so only messages from the two clicks are looked
        // at.
        using var log = Engine.Platform.Log.Capture();

        // Back and then forward again, so the page number must end where it began.
        Script.previousButton.Click();
        Script.nextButton.Click();

        Assert.Equal(page, Script.ShownPage);
        Assert.Empty(log.Infos);
    }

    /// <summary>Pages left in the middle of an animated move (moves start at 0.5 s and run 1.2 s).</summary>
    [Theory]
    [InlineData(14, 1.0)]
    [InlineData(17, 1.0)]
    [InlineData(20, 0.6)]
    [InlineData(21, 1.0)]
    [InlineData(23, 5.0)]
    [InlineData(25, 1.0)]
    [InlineData(26, 4.9)]
    [InlineData(27, 1.0)]
    public void A_page_left_during_a_move_hides_its_pieces_back_over_their_starting_bases_for_good(int page, double at)
    {
        world.OpenAt(page);
        world.Step(at);
        // Copied to an array because the set of shown pieces changes as soon as the button is
        // clicked.
        var moved = world.Shown.ToArray();
        Assert.NotEmpty(moved);

        Script.nextButton.Click();
        // Takes only the pieces that the click hid. A piece the next page uses again is rightly on
        // that page's base and is left out.
        var left = moved.Where(p => !p.Owner.ActiveSelf).ToArray();
        // Longer than the 1.2 s of a move, so a move still running would carry its piece away from
        // the starting base by now.
        world.Step(2.0);

        Assert.All(left, p =>
        {
            Assert.Same(p.landingBaseObject, world.BaseUnder(p));
            Assert.True(world.OffCentre(p) < 0.02f, p + " drifted off its starting base.");
            Assert.False(p.selected);
        });
        Assert.False(world.Match.Game.protectorParticlesEffect!.IsPlaying);
    }

    [Fact]
    public void Leaving_the_warning_page_stops_the_flash_at_once()
    {
        world.OpenAt(29);
        world.Step(0.4);
        Assert.True(world.Match.Game.warningImage!.Opacity > 0.1f);

        Script.previousButton.Click();

        // Read with no step in between: the image must clear within the click, not on a later
        // frame.
        Assert.Equal(0f, world.Match.Game.warningImage.Opacity);
        // Passes the 2.4 s at which the next warning would sound, so a loop left running would
        // show in the opacity or the sound count.
        world.Step(3.0);
        Assert.Equal(0f, world.Match.Game.warningImage.Opacity);
        Assert.Single(world.Played, p => p.Clip == "Warning");
    }

    [Fact]
    public void Home_restores_the_camera_recorded_at_opening_even_after_the_screen_flow_changed_it()
    {
        var camera = world.Match.Camera;
        // These values differ from the ones the tutorial sets, 45 and 30 among them, so a restore
        // to fixed defaults would fail. They are set before opening, because that is when the
        // camera is recorded.
        camera.FieldOfView = 20f;
        world.Orbit.AutoPitch = 58f;
        world.Orbit.AutoDistance = 26f;

        world.OpenAt(5);
        Assert.Equal(45f, camera.FieldOfView);
        Assert.Equal(30f, world.Orbit.AutoPitch);
        world.Step(1.0);
        Script.homeButton.Click();

        Assert.Equal(20f, camera.FieldOfView);
        Assert.Equal(58f, world.Orbit.AutoPitch);
        Assert.Equal(26f, world.Orbit.AutoDistance);
        Assert.Equal(1, world.HomeEvents);
        Assert.True(world.CombinedPaths.ActiveSelf);
        Assert.True(world.CombinedBases.ActiveSelf);
    }

    [Fact]
    public void A_page_left_by_home_goes_no_further_while_another_screen_shows()
    {
        world.OpenAt(27);
        world.Step(1.0);
        // Stands for a message that belongs to the match; page 27's script must not overwrite it
        // after home.
        world.Match.Screen.updateNotificationMsg("Black to move");
        Script.homeButton.Click();
        // Counted after the click, so the button's own sound is included and only later sounds
        // would make a difference.
        int sounds = world.Played.Count();

        // Page 27 repeats every 5 s, so 12 s would take in two more of its cycles if the script
        // went on.
        world.Step(12.0);

        Assert.Equal(sounds, world.Played.Count());
        Assert.Equal("Black to move", world.Match.NotificationText);
    }

    [Fact]
    public void The_pages_pieces_stand_on_the_tutorial_board_which_lies_exactly_over_the_match_board()
    {
        world.OpenAt(9);

        var match = world.Match.Game.boardBases;
        var tutorial = Script.tutorialBoardBases;
        // Equal names in equal order are what allow the loop to pair the two boards by index.
        Assert.Equal(match.Select(b => b.Name), tutorial.Select(b => b.Name));
        for (int i = 0; i < match.Length; i++)
        {
            Assert.True(Vector3.Distance(match[i].Transform.Position, tutorial[i].Transform.Position) < 1e-5f);
        }
        Assert.All(world.Shown, p => Assert.Same(world.Scene.Board.PawnsContainer, p.Owner.Parent));
        // Page 9 shows the whole starting layout: six heirs, six queens, four kings and two big
        // kings.
        Assert.Equal(18, world.Shown.Count());
    }

    /// <summary>Whether the looks that <paramref name="page"/> switches are normal: paths, their looks, base rings or base tops.</summary>
    private bool NormalLook(int page) => page switch
    {
        1 => Script.tutorialBoardPaths.All(p => !p.GetChild(0).ActiveSelf && p.GetChild(1).ActiveSelf),
        2 => Script.tutorialBoardPaths.All(p => p.ActiveSelf),
        3 => Script.tutorialBoardBases.All(b => b.GetChild(3).ActiveSelf == world.Match.Game.specialBases.Contains(b.Name)),
        _ => Script.tutorialBoardBases.All(b => b.GetChild(1).ActiveSelf),
    };

    public void Dispose() => world.Dispose();
}
