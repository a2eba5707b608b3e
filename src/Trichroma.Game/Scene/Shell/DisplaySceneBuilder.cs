using System.Numerics;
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

    private static (Button, TextLabel) Row(World world, SceneObject face, string name, float x, float fromTop)
    {
        var row = UiKit.Rect(world, name + "Row", face, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(x, -fromTop), new Vector2(440f, 70f));
        UiKit.Image(row, UiPalette.Row, catchesTaps: false);
        var caption = UiKit.Rect(world, name + "Caption", row.Owner, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(220f, 60f));
        UiKit.Text(world, name + "Label", caption.Owner, 28f, UiPalette.Text, TextAlignment.Left);
        var button = UiKit.Rect(world, name + "Button", row.Owner, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(170f, 52f));
        UiKit.Image(button, UiPalette.Gold);
        var click = button.Owner.AddComponent<Button>();
        button.Owner.AddComponent<ButtonResetHighlightWorkAround>();
        var value = UiKit.Plain(world, name + "Value", button.Owner, 24f, UiPalette.DarkText);
        return (click, value);
    }
}
