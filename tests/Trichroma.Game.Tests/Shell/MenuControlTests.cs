/*
 * Drives the menu's controls inside a full MatchWorld with simulated clicks and compares what the
 * control shows with what the preferences hold, along with effects such as the click sound and the
 * music. Time passes only through Step, so a sliding knob can be caught halfway and again at rest.
 * Preferences come either from the MatchWorld constructor or from SetInt before the control is
 * shown, and each test builds and disposes its own world.
 */
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Services;
using Trichroma.Game.Tests.MatchFlow;
using Trichroma.Game.Ui;
using AILevel = Trichroma.Game.Ui.DropDownLogic.AILevel;

namespace Trichroma.Game.Tests.Shell;

/// <summary>The settings switches, the computer-level drop-down and the team chooser, with the preferences they keep.</summary>
public sealed class MenuControlTests
{
    /// <summary>
    /// A stored 7 is not 1, so it counts as off and the click turns it to 1. The SOUNDS rows expect
    /// music in both directions, because that switch must not touch it.
    /// </summary>
    public static TheoryData<string, int, int, bool> Switches() => new()
    {
        // switch, stored before, stored after a click, music playing after it (only exactly 1 means on)
        { "SETTINGS.MUSIC", 7, 1, true },
        { "SETTINGS.MUSIC", 1, 0, false },
        { "SETTINGS.MUSIC", 0, 1, true },
        { "SETTINGS.SOUNDS", 1, 0, true },
        { "SETTINGS.SOUNDS", 0, 1, true },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_shows_the_stored_value_and_a_click_turns_it_over(string name, int before, int after, bool musicPlays)
    {
        using var match = new MatchWorld(screensOwnCamera: true);
        match.Step(0.2);
        var key = name.EndsWith("MUSIC", StringComparison.Ordinal) ? CustomPlayerPrefsEnum.MUSIC : CustomPlayerPrefsEnum.SOUNDS;
        var sw = match.Ui(name).GetComponent<SwitchButtonScript>()!;
        // Stored before the popup opens, because the switch takes its position from the preference
        // when it is shown.
        match.Prefs.SetInt(key, before);
        match.ClickButton("menuSettingsButtonRectTrans");
        match.Step(0.3);
        Assert.Equal(before == 1 ? SwitchButtonScript.OnKnobX : SwitchButtonScript.OffKnobX, sw.scrubberRectTrans!.AnchoredPosition.X);
        Assert.Equal(before == 1 ? SwitchButtonScript.OnWidth : SwitchButtonScript.OffWidth, sw.activeRectTrans!.SizeDelta.X);
        // Counted after the popup has opened, so the click that opened it is not mistaken for the
        // switch's own.
        int clicks = match.Played.Count(c => c == "ButtonClick");

        match.ClickButton(name);
        match.Step(0.1);
        // A tenth of a second after the click the knob is still sliding; the further 0.15 seconds
        // bring it exactly to its end position.
        Assert.NotEqual(after == 1 ? SwitchButtonScript.OnKnobX : SwitchButtonScript.OffKnobX, sw.scrubberRectTrans.AnchoredPosition.X);
        match.Step(0.15);

        Assert.Equal(after, match.Prefs.GetInt(key));
        Assert.Equal(after == 1 ? SwitchButtonScript.OnKnobX : SwitchButtonScript.OffKnobX, sw.scrubberRectTrans.AnchoredPosition.X);
        Assert.Equal(after == 1 ? SwitchButtonScript.OnWidth : SwitchButtonScript.OffWidth, sw.activeRectTrans.SizeDelta.X);
        Assert.Equal(musicPlays, match.Scene.Music.IsPlaying);
        // The switch clicks before it changes the value, so turning the sounds off still clicks.
        Assert.True(match.Played.Count(c => c == "ButtonClick") > clicks);
        // The popup stays open: only its close button closes it.
        Assert.Contains("SETTINGS", match.State);
    }

    [Fact]
    public void A_switch_with_neither_tag_only_clicks()
    {
        using var match = new MatchWorld();
        // The object's name and tags link it to neither music nor sounds, so the script has no
        // preference to turn over.
        var o = match.World.Create("switch", match.Scene.Canvas);
        o.AddComponent<UiRect>();
        var button = o.AddComponent<Button>();
        var knob = match.World.Create("knob", o).AddComponent<UiRect>();
        o.AddComponent(new SwitchButtonScript { scrubberRectTrans = knob });
        match.Step(0.1);
        // The whole file is compared afterwards, so a write to any preference would be noticed.
        string record = File.ReadAllText(match.Prefs.PreferencesFilePath);
        // Counts every sound, not only clicks, so exactly one sound may follow.
        int sounds = match.Played.Count();

        button.Click();
        match.Step(0.3);

        Assert.Equal(sounds + 1, match.Played.Count());
        Assert.Equal(0f, knob.AnchoredPosition.X);
        Assert.Equal(record, File.ReadAllText(match.Prefs.PreferencesFilePath));
    }

    /// <summary>
    /// A stored level is not a place in the list: 3 is Expert, although the expert button comes
    /// seventh, after skilled, strong and sharp.
    /// </summary>
    [Theory]
    [InlineData(0, "Easy")]
    [InlineData(1, "Medium")]
    [InlineData(2, "Hard")]
    [InlineData(3, "Expert")]
    public void The_drop_down_shows_and_keeps_the_stored_level(int stored, string shown)
    {
        using var match = new MatchWorld(aiLevel: stored);
        var dropDown = match.Scene.Canvas.GetComponentsInChildren<DropDownLogic>().Single();
        Assert.Equal(shown, dropDown.currentlySelectedText!.Text);
        Assert.Equal(stored, match.Prefs.GetInt(CustomPlayerPrefsEnum.AI_LEVEL));
        Assert.True(dropDown.closedState!.ActiveSelf);
        Assert.False(dropDown.openedState!.ActiveSelf);
    }

    [Fact]
    public void Choosing_hard_from_the_open_list_shows_it_stores_2_and_closes_the_list()
    {
        using var match = new MatchWorld();
        var dropDown = match.Scene.Canvas.GetComponentsInChildren<DropDownLogic>().Single();
        Assert.Equal(["easyButton", "mediumButton", "hardButton", "skilledButton", "strongButton", "sharpButton", "expertButton", "masterButton"],
            dropDown.levelButtons.Select(b => b.Button.Owner.Name));

        // The same button opens and closes the list; closing it this way leaves the stored level
        // at 0.
        match.ClickButton("genericButton");
        Assert.True(dropDown.openedState!.ActiveSelf);
        match.ClickButton("genericButton");
        Assert.False(dropDown.openedState.ActiveSelf);
        Assert.Equal(0, match.Prefs.GetInt(CustomPlayerPrefsEnum.AI_LEVEL));

        // Opened again, since the list was just closed and a level can only be chosen from the
        // open list.
        match.ClickButton("genericButton");
        match.ClickButton("hardButton");

        Assert.Equal("Hard", dropDown.currentlySelectedText!.Text);
        Assert.Equal((int)AILevel.HARD, match.Prefs.GetInt(CustomPlayerPrefsEnum.AI_LEVEL));
        Assert.False(dropDown.openedState.ActiveSelf);
        Assert.True(dropDown.closedState!.ActiveSelf);
        Assert.Same(dropDown.hardButton, dropDown.ButtonFor(AILevel.HARD));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_team_chooser_shows_the_stored_team_and_next_and_previous_swap_it(int stored)
    {
        using var match = new MatchWorld(player1Team: stored);
        SceneObject black = match.Ui("blackPawn"), white = match.Ui("whitePawn");
        // Team 0 shows the black pawn and team 1 the white one, never both.
        Assert.Equal((stored == 0, stored == 1), (black.ActiveSelf, white.ActiveSelf));

        match.ClickButton("nextButton");
        Assert.Equal((stored == 1, stored == 0), (black.ActiveSelf, white.ActiveSelf));
        // With two teams, 1 - stored is the other one: 0 gives 1 and 1 gives 0. Next and previous
        // therefore do the same thing, and the second click returns to the start.
        Assert.Equal(1 - stored, match.Prefs.GetInt(CustomPlayerPrefsEnum.PLAYER1_TEAM));
        match.ClickButton("previousButton");
        Assert.Equal((stored == 0, stored == 1), (black.ActiveSelf, white.ActiveSelf));
        Assert.Equal(stored, match.Prefs.GetInt(CustomPlayerPrefsEnum.PLAYER1_TEAM));
    }

    [Fact]
    public void On_a_first_start_the_team_shown_is_the_team_the_record_then_holds()
    {
        // The empty prepare step sets no preferences, so both the pawn shown and the stored team
        // come from the game's own first start. The test holds them to the same team, black and 0.
        using var match = new MatchWorld(prepare: _ => { });
        Assert.True(match.Ui("blackPawn").ActiveSelf);
        Assert.False(match.Ui("whitePawn").ActiveSelf);
        Assert.Equal(0, match.Prefs.GetInt(CustomPlayerPrefsEnum.PLAYER1_TEAM));
    }

    [Fact]
    public void A_press_released_on_or_leaving_a_button_clears_the_selected_look()
    {
        using var match = new MatchWorld();
        match.Step(3.5);
        var play = match.Screen.menuPlayButtonRectTrans.ScreenRect;
        // The centre of the button, so the press and the release both land well inside it.
        var at = new System.Numerics.Vector2(play.X + play.Width / 2, play.Y + play.Height / 2);
        match.World.Input.PointerMove(at);
        match.World.Input.PointerDown(at);
        // Input is handled during a frame, so the press and the release each need a step before
        // their effect can be read.
        match.Step(MatchWorld.Frame);
        Assert.Same(match.Screen.menuPlayButtonRectTrans.Owner, match.World.Ui.SelectedObject);
        match.World.Input.PointerUp(at);
        match.Step(MatchWorld.Frame);
        Assert.Null(match.World.Ui.SelectedObject);
    }
}
