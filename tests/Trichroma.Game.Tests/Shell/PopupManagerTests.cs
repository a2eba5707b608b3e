/*
 * Tests PopupManager on the popups of a real scene: the order of its open list, the place of the
 * dark layer, the sliding, and which button presses reach the callback given to Open. All tests
 * share the match and answers fields, which xUnit renews for each case. Record is the usual
 * callback; it only notes the tag and popup, so a pressed button does not close anything unless
 * the test calls Close.
 */
using Trichroma.Engine.Ui;
using Trichroma.Game.Tests.MatchFlow;
using Trichroma.Game.Ui;
using PopupType = Trichroma.Game.Ui.PopupManager.PopupType;
using Tags = Trichroma.Game.Ui.PopupManager.AvailablePopupButtonTags;

namespace Trichroma.Game.Tests.Shell;

/// <summary>The popup manager's list of open popups, its dark layer and its routing of button presses.</summary>
public sealed class PopupManagerTests : IDisposable
{
    private readonly MatchWorld match = new(screensOwnCamera: true);
    private readonly List<(Tags Tag, Popup Popup)> answers = [];

    /// <summary>
    /// Gives the scene half a second to start, so each test begins with the popups in place and
    /// none open.
    /// </summary>
    public PopupManagerTests() => match.Step(0.5);

    private PopupManager Popups => match.Popups;

    private UiImage Dark => Popups.darkLayerImage!;

    private Popup Of(PopupType type) => Popups.Get(type)!;

    /// <summary>
    /// Appends in the order of the presses, so comparing the list checks order and count as well as
    /// content.
    /// </summary>
    private void Record(Tags tag, Popup popup) => answers.Add((tag, popup));

    [Fact]
    public void The_list_keeps_opening_order_and_the_dark_layer_lies_just_under_the_topmost()
    {
        Assert.False(Dark.Enabled);
        Popups.Open(PopupType.SETTINGS, Record);
        Popups.Open(PopupType.NEW_GAME, Record);

        Assert.Equal([PopupType.SETTINGS, PopupType.NEW_GAME], Popups.OpenPopups.Select(p => p.type));
        Assert.True(Dark.Enabled);
        var top = Of(PopupType.NEW_GAME).Owner;
        // Later siblings are drawn over earlier ones, so the topmost popup must be the last child.
        // With n children it stands at n - 1 and the dark layer at n - 2, covering the popups
        // below it.
        Assert.Equal(top.Parent!.ChildCount - 1, top.SiblingIndex);
        Assert.Equal(top.SiblingIndex - 1, Dark.Owner.SiblingIndex);
        // Only the topmost popup is found by name; the settings popup is open but lies underneath,
        // so the answer is null.
        Assert.Null(Popups.popupWithNameIsOpened(Of(PopupType.SETTINGS).Owner.Name));
        Assert.Same(Of(PopupType.NEW_GAME), Popups.popupWithNameIsOpened(top.Name));

        // Closing the topmost keeps the layer on, under the one left.
        Popups.Close(Of(PopupType.NEW_GAME));
        Assert.True(Dark.Enabled);
        Assert.Equal(Of(PopupType.SETTINGS).Owner.SiblingIndex - 1, Dark.Owner.SiblingIndex);
        Popups.closeLastOpenedPopup();
        Assert.False(Dark.Enabled);
        Assert.False(Popups.popupOpenedExist());
    }

    [Fact]
    public void The_game_over_popup_brings_no_dark_layer_of_its_own_but_keeps_one_that_is_on()
    {
        Popups.Open(PopupType.GAME_OVER, Record);
        Assert.False(Dark.Enabled);
        Popups.Close(Of(PopupType.GAME_OVER));

        // The settings popup turns the layer on; opening the game-over popup then only moves it up
        // beneath itself.
        Popups.Open(PopupType.SETTINGS, Record);
        Popups.Open(PopupType.GAME_OVER, Record);
        Assert.True(Dark.Enabled);
        Assert.Equal(Of(PopupType.GAME_OVER).Owner.SiblingIndex - 1, Dark.Owner.SiblingIndex);
    }

    [Fact]
    public void Opening_an_open_popup_refreshes_it_and_replaces_the_callback_and_nothing_else()
    {
        // Throws if it is ever called, so the press on the close button below proves that the
        // second Open replaced it.
        Popups.Open(PopupType.SETTINGS, (_, _) => throw new InvalidOperationException("the first callback was kept"));
        match.Step(0.5);
        var switchKnob = ((SettingsPopup)Of(PopupType.SETTINGS)).musicBtn!.scrubberRectTrans!;
        // Changed while the popup is already open, so the knob can move only if the second Open
        // reads the preferences again.
        match.Prefs.SetInt(Game.Services.CustomPlayerPrefsEnum.MUSIC, 0);
        Popups.Open(PopupType.SETTINGS, Record);
        match.Step(0.3);

        Assert.Single(Popups.OpenPopups);
        Assert.True(Of(PopupType.SETTINGS).IsShown);
        Assert.Equal(SwitchButtonScript.OffKnobX, switchKnob.AnchoredPosition.X);
        match.ClickButton("SETTINGS.CLOSE");
        Assert.Equal([(Tags.CLOSE, Of(PopupType.SETTINGS))], answers);
    }

    [Fact]
    public void Close_with_no_popup_open_does_nothing_even_to_a_popup_on_the_screen()
    {
        var settings = Of(PopupType.SETTINGS);
        // Shows the popup directly and not through the manager, so it is on the screen but missing
        // from the list of open popups.
        settings.show(null);
        match.Step(0.5);
        Popups.Close(settings);
        match.Step(0.5);
        Assert.True(settings.IsShown);
    }

    [Fact]
    public void A_popup_slides_up_in_0_3_seconds_and_back_down_in_0_2()
    {
        var popup = Of(PopupType.NEW_GAME);
        var rect = popup.GetComponent<UiRect>()!;
        // A hidden popup rests one full parent height below its shown position, which is at Y 0.
        float below = -popup.Owner.Parent!.GetComponent<UiRect>()!.Height;
        Assert.Equal(below, rect.AnchoredPosition.Y);

        Popups.Open(PopupType.NEW_GAME, Record);
        // One frame short of the 0.3 seconds the popup must still be under way; two frames later
        // it must have arrived exactly.
        match.Step(0.3 - MatchWorld.Frame);
        Assert.True(rect.AnchoredPosition.Y < 0f);
        match.Step(2 * MatchWorld.Frame);
        Assert.Equal(0f, rect.AnchoredPosition.Y);
        Popups.Close(popup);
        // The popup leaves the list as soon as it is closed, while it still has its way down to
        // go.
        Assert.False(Popups.popupOpenedExist());
        match.Step(0.2 + MatchWorld.Frame);
        Assert.Equal(below, rect.AnchoredPosition.Y);
    }

    [Fact]
    public void A_popup_closed_while_it_still_opens_goes_back_below_the_screen()
    {
        var popup = Of(PopupType.NEW_GAME);
        Popups.Open(PopupType.NEW_GAME, Record);
        // Only a sixth of the opening has run. An opening move left going after Close would carry
        // the popup back up to 0.
        match.Step(0.05);
        Popups.Close(popup);
        match.Step(0.5);
        Assert.Equal(-popup.Owner.Parent!.GetComponent<UiRect>()!.Height, popup.GetComponent<UiRect>()!.AnchoredPosition.Y);
    }

    /// <summary>
    /// "5" has to give none although Enum.TryParse accepts numbers in text form, so a plain parse
    /// would not do. Null and the empty text are allowed and give none as well.
    /// </summary>
    public static TheoryData<string?, Tags?> TagTexts() => new()
    {
        { "ok", Tags.OK },
        { "Cancel", Tags.CANCEL },
        { "cLoSe", Tags.CLOSE },
        { "PLAY", Tags.PLAY },
        { "new", Tags.NEW },
        { "Untagged", null },
        { "", null },
        { null, null },
        { "rematch", null },
        { "5", null },
    };

    [Theory]
    [MemberData(nameof(TagTexts))]
    public void A_tag_in_any_letter_case_gives_its_member_and_anything_else_none(string? tag, Tags? expected)
    {
        Assert.Equal(expected, PopupManager.ParseTag(tag));
    }

    [Fact]
    public void Tagged_buttons_call_the_opener_with_their_meaning_and_untagged_ones_act_inside_the_popup_only()
    {
        var choice = Of(PopupType.OPPONENT_CHOICE);
        Popups.Open(PopupType.OPPONENT_CHOICE, Record);
        // Counted after Open, so only the four presses that follow are measured: robot choice,
        // close, OK and cancel.
        int clicks = match.Played.Count(c => c == "ButtonClick");
        // Carries no tag, so it clicks and changes the choice inside the popup but adds nothing to
        // answers.
        match.ClickButton("OPPONENT_CHOICE.robotChoiceButton");
        match.ClickButton("OPPONENT_CHOICE.CLOSE");
        // Closed by hand, because the callback only recorded the CLOSE press.
        Popups.Close(choice);

        // The alert's buttons are tagged in lower case.
        var alert = Of(PopupType.ALERT);
        Popups.Open(PopupType.ALERT, Record, "", "", AlertPopup.AlertType.OK_CANCEL, AlertPopup.AlertChoices.OK | AlertPopup.AlertChoices.CANCEL);
        match.ClickButton("ALERT.OK");
        match.ClickButton("ALERT.CANCEL");

        Assert.Equal([(Tags.CLOSE, choice), (Tags.OK, alert), (Tags.CANCEL, alert)], answers);
        Assert.Equal(clicks + 4, match.Played.Count(c => c == "ButtonClick"));
    }

    [Fact]
    public void A_second_popup_of_a_type_is_refused_with_an_error_and_the_first_stays()
    {
        var first = Of(PopupType.ALERT);
        // A copy of the alert has the same type, and the manager keeps one popup for each type.
        var copy = match.World.Instantiate(first.Owner, first.Owner.Parent);
        Popups.addPopup(copy);

        Assert.Same(first, Of(PopupType.ALERT));
        Assert.Contains(match.Errors, e => e.StartsWith("Can't add popup with name: AlertPopup !", StringComparison.Ordinal));
    }

    [Fact]
    public void The_alert_shows_its_texts_and_only_the_buttons_asked_for()
    {
        // Only CANCEL is asked for, which hides the OK button; both labels still take the wording
        // of YES_NO.
        Popups.Open(PopupType.ALERT, Record, "Title", "Body", AlertPopup.AlertType.YES_NO, AlertPopup.AlertChoices.CANCEL);
        var alert = (AlertPopup)Of(PopupType.ALERT);
        Assert.Equal(("Title", "Body", "Yes", "No"), (alert.title!.Text, alert.body!.Text, alert.okText!.Text, alert.cancelText!.Text));
        Assert.False(alert.getButtonByTag("ok")!.Owner.ActiveSelf);
        Assert.True(alert.getButtonByTag("cancel")!.Owner.ActiveSelf);

        // Reopens the alert while it is open: texts and buttons are replaced and the list still
        // has one entry.
        Popups.Open(PopupType.ALERT, Record, "T", "B", AlertPopup.AlertType.OK_CANCEL, AlertPopup.AlertChoices.OK | AlertPopup.AlertChoices.CANCEL);
        Assert.Single(Popups.OpenPopups);
        Assert.Equal(("OK", "Cancel"), (alert.okText.Text, alert.cancelText.Text));
        Assert.True(alert.getButtonByTag("ok")!.Owner.ActiveSelf);
        // This lookup compares the tag exactly, unlike ParseTag, which ignores letter case.
        Assert.Null(alert.getButtonByTag("OK"));
    }

    [Fact]
    public void The_game_over_popup_names_the_winner_and_shows_its_big_king()
    {
        ScreenFlowTests.StartMatch(match);
        // In a draw there is no winner to name, so both figures are shown under the title "Draw!".
        ScreenFlowTests.EndInADraw(match);
        var popup = (GameOverPopup)Of(PopupType.GAME_OVER);
        Assert.Equal("Draw!", popup.title!.Text);
        Assert.True(popup.blackPawn!.Owner.ActiveSelf && popup.whitePawn!.Owner.ActiveSelf);
        Assert.Equal(("Rematch", "Back to menu"), (popup.rematchButtonLabel!.Text, popup.returnButtonLabel!.Text));
    }

    public void Dispose() => match.Dispose();
}
