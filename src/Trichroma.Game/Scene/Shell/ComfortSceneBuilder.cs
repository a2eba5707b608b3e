using System.Numerics;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Ui;

namespace Trichroma.Game.Scene.Shell;

/// <summary>
/// The game screen's comfort controls: four buttons under undo on the right edge (move list, hint, controls, resign),
/// the move list on the left edge under home and settings, the controls help over the board, and the
/// animation-speed row of the settings popup.
/// </summary>
internal static class ComfortSceneBuilder
{
    private static readonly Vector2 ButtonSize = new(214f, 60f);

    public static ComfortControls Build(World world, SceneObject gameScreen, SceneObject canvas)
    {
        var controls = new ComfortControls
        {
            moveListButton = Edge(world, "moveListButton", "moveListButtonLabel", gameScreen, -156f),
            hintButton = Edge(world, "hintButton", "hintButtonLabel", gameScreen, -226f),
            controlsButton = Edge(world, "controlsButton", "controlsButtonLabel", gameScreen, -296f),
            resignButton = Edge(world, "resignButton", "resignButtonLabel", gameScreen, -366f),
        };

        var panel = UiKit.Grows(UiKit.Rect(world, "moveListPanel", gameScreen, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(10f, -160f), new Vector2(270f, 470f)),
            0.6f, 0f);
        UiKit.Image(panel, UiPalette.Panel, catchesTaps: false);
        var title = UiKit.Grows(UiKit.Rect(world, "moveListTitleRow", panel.Owner, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(250f, 34f)),
            0.6f, 0.3f);
        UiKit.Text(world, "moveListTitle", title.Owner, 24f, UiPalette.Text);
        // The list shows fewer lines with larger text (ComfortControls), so its box keeps its height.
        var lines = UiKit.Grows(UiKit.Rect(world, "moveListLines", panel.Owner, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(246f, 384f)),
            0.6f, 0f);
        controls.moveListLines = UiKit.Label(lines, 19f, UiPalette.Text, TextAlignment.BottomLeft);
        var last = UiKit.Grows(UiKit.Rect(world, "moveListLast", panel.Owner, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(256f, 28f)),
            0.6f, 0.4f);
        UiKit.Image(last, UiPalette.ChosenChoice, catchesTaps: false);
        controls.moveListLast = UiKit.Plain(world, "moveListLastLine", last.Owner, 19f, UiPalette.Text, TextAlignment.Left, new Vector4(6f, 0f, 4f, 0f));
        controls.moveListPanel = panel.Owner;

        // With larger text the help takes nearly the whole screen; its text is long and needs the room.
        var help = UiKit.Grows(UiKit.Centred(world, "controlsHelp", canvas, new Vector2(0f, 10f), new Vector2(900f, 600f)), 0.755f, 0.3f, spreadY: -2f);
        UiKit.Image(help, UiPalette.TextPanel);
        var helpTitle = UiKit.Grows(UiKit.Rect(world, "controlsTitleRow", help.Owner, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(840f, 44f)),
            0.81f, 0.5f);
        UiKit.Text(world, "controlsTitle", helpTitle.Owner, 32f, UiPalette.Text);
        var body = UiKit.Grows(UiKit.Rect(world, "controlsBody", help.Owner, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -66f), new Vector2(840f, 440f)),
            0.81f, 0.28f, spreadY: 0.5f);
        UiKit.Text(world, "controlsText", body.Owner, 20f, UiPalette.Text, TextAlignment.TopLeft);
        controls.controlsCloseButton = UiKit.Button(world, "controlsCloseButton", "closeButtonLabel", help.Owner, new Vector2(0.5f, 0f),
            new Vector2(0f, 50f), new Vector2(240f, 60f), UiPalette.Gold, 26f, UiPalette.DarkText);
        UiKit.Grows(controls.controlsCloseButton.GetComponent<UiRect>()!, 0.3f, 0.3f, spreadY: -0.72f);
        // The version in a corner, for a player's report of a problem.
        var version = UiKit.Grows(UiKit.Rect(world, "controlsVersion", help.Owner, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f, 64f), new Vector2(200f, 30f)),
            0.5f, 0.5f, spreadY: -0.8f);
        UiKit.Plain(world, "controlsVersionText", version.Owner, 18f, UiPalette.DimText, TextAlignment.Right).Text = "Trichroma " + GameVersion.Current;
        controls.controlsHelp = help.Owner;
        return controls;
    }

    /// <summary>The settings popup's row for the animation speed: a caption and a button that steps through the speeds.</summary>
    public static void AddSpeedRow(World world, SceneObject face, float x, float fromTop, ComfortControls controls)
    {
        var row = UiKit.SettingsRow(world, face, "animationSpeed", "animationSpeedLabel", x, fromTop, 220f, UiKit.StepRowCaptionGrowth);
        (controls.speedButton, controls.speedLabel) = UiKit.StepButton(world, row, "animationSpeed");
    }

    private static Button Edge(World world, string name, string key, SceneObject gameScreen, float y)
    {
        // These captions are the longest of the edge; with larger text the buttons widen towards the board (ComfortControls keeps them hidden as they do).
        var rect = UiKit.Grows(UiKit.EdgeButton(world, name, key, gameScreen, left: false, 1f, y, ButtonSize, UiPalette.Button, 24f), 0.6f, 0f);
        rect.Owner.AddComponent<ButtonResetHighlightWorkAround>();
        return rect.Owner.GetComponent<Button>()!;
    }
}
