using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Settings;
using Trichroma.Game.Ui;

namespace Trichroma.Game.Scene.Shell;

/// <summary>
/// The settings popup's display rows: anti-aliasing, the 3D view's resolution and the interface's text size,
/// each a caption and a stepping button.
/// </summary>
internal static class DisplaySceneBuilder
{
    /// <param name="settings">The stored settings the rows show and change; none: the rows show nothing and change nothing.</param>
    public static DisplayControls AddRows(World world, SceneObject face, float x, float fromTop, float spacing, GameSettings? settings)
    {
        var controls = face.AddComponent<DisplayControls>();
        controls.settings = settings;
        (controls.antiAliasingButton, controls.antiAliasingLabel) = Row(world, face, "antiAliasing", x, fromTop);
        (controls.renderScaleButton, controls.renderScaleLabel) = Row(world, face, "renderScale", x, fromTop + spacing);
        return controls;
    }

    /// <summary>The row of the interface's text size, sizing the text of <paramref name="canvas"/>.</summary>
    public static TextSizeControls AddTextSizeRow(World world, SceneObject face, float x, float fromTop, GameSettings? settings, UiCanvas canvas)
    {
        var controls = face.AddComponent<TextSizeControls>();
        controls.settings = settings;
        controls.canvases.Add(canvas);
        (controls.textSizeButton, controls.textSizeLabel) = Row(world, face, "textSize", x, fromTop);
        return controls;
    }

    private static (Button, TextLabel) Row(World world, SceneObject face, string name, float x, float fromTop) =>
        UiKit.StepButton(world, UiKit.SettingsRow(world, face, name, name + "Label", x, fromTop, 220f, UiKit.StepRowCaptionGrowth), name);
}
