/*
 * Builds one canvas with a panel on it and hands back the canvas object. Build makes its boxes
 * through Element, which creates a named child object with a UiRect; the other helpers then add an
 * image, a corner label or a captioned button to such a box. Nothing is remembered between calls,
 * so a second call creates another canvas with the same object names.
 */
using System.Numerics;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Presentation;

namespace Trichroma.Desktop.Scripting;

/// <summary>
/// A small panel for trying the interface's drawing out from a developer script: a wrapped title in
/// both languages, labels in the corners of their boxes, a button that can be used and one that cannot,
/// and a half-transparent image.
/// </summary>
internal static class SampleInterface
{
    /// <summary>
    /// The word a script writes after "show ui". The parser refuses any other, and ScriptRunner
    /// builds the panel without looking at the name again.
    /// </summary>
    public const string Name = "sample";
    public const string CanvasName = "SampleCanvas";

    public static SceneObject Build(World world)
    {
        var canvasObject = world.Create(CanvasName);
        canvasObject.AddComponent<UiCanvas>().SortOrder = 10;

        var panel = Element(world, "SamplePanel", canvasObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 340));
        Image(panel, new Vector4(0.02f, 0.025f, 0.04f, 0.82f), UiSprites.Rounded);

        var title = Element(world, "SampleTitle", panel.Owner, new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(500, 110));
        // The pivot moves to the top edge along with the anchor, so the offset of -20 is measured
        // from the box's top, not from its middle.
        title.Pivot = new Vector2(0.5f, 1f);
        var text = title.Owner.AddComponent<TextLabel>();
        text.Text = "Trichroma: three colours, two teams. Τρία χρώματα, δύο ομάδες, ένας μεγάλος βασιλιάς.";
        text.FontSize = 30f;
        text.Color = new Vector4(0.95f, 0.93f, 0.88f, 1f);

        Corner(world, panel.Owner, "SampleTopLeft", TextAlignment.TopLeft, new Vector2(0f, 1f));
        Corner(world, panel.Owner, "SampleBottomRight", TextAlignment.BottomRight, new Vector2(1f, 0f));

        ButtonWith(world, panel.Owner, "SampleButton", "Play", new Vector2(-130, -100), true);
        ButtonWith(world, panel.Owner, "SampleDisabledButton", "Undo", new Vector2(130, -100), false);

        var veil = Element(world, "SampleVeil", panel.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(180, 40));
        Image(veil, new Vector4(1f, 0.5f, 0.05f, 0.5f), null);
        return canvasObject;
    }

    /// <summary>
    /// Leaves the pivot as the new UiRect has it; the title and the corner labels set their own
    /// afterwards.
    /// </summary>
    private static UiRect Element(World world, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = world.Create(name, parent).AddComponent<UiRect>();
        rect.Anchor = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    private static UiImage Image(UiRect rect, Vector4 colour, string? sprite)
    {
        var image = rect.Owner.AddComponent<UiImage>();
        image.Color = colour;
        image.Sprite = sprite;
        return image;
    }

    private static void Corner(World world, SceneObject panel, string name, TextAlignment alignment, Vector2 anchor)
    {
        var rect = Element(world, name, panel, anchor, Vector2.Zero, new Vector2(200, 60));
        // Pivot and anchor are the same corner and the offset is zero, so the box lies inside the
        // panel, corner on corner: (0, 1) puts its top left on the panel's top left.
        rect.Pivot = anchor;
        var label = rect.Owner.AddComponent<TextLabel>();
        label.Text = alignment.ToString();
        label.Alignment = alignment;
        label.FontSize = 16f;
        label.Color = new Vector4(0.6f, 0.65f, 0.75f, 1f);
    }

    /// <summary>
    /// Both buttons get the same image and colour here and differ in Interactable alone. The
    /// caption is a child object as large as the button, named after it with "Label" added, so a
    /// script can find either by name.
    /// </summary>
    private static void ButtonWith(World world, SceneObject panel, string name, string caption, Vector2 position, bool interactable)
    {
        var rect = Element(world, name, panel, new Vector2(0.5f, 0.5f), position, new Vector2(200, 64));
        Image(rect, new Vector4(0.05f, 0.32f, 0.9f, 1f), UiSprites.Rounded);
        rect.Owner.AddComponent<Button>().Interactable = interactable;
        var label = Element(world, name + "Label", rect.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 64)).Owner.AddComponent<TextLabel>();
        label.Text = caption;
        label.FontSize = 28f;
        label.Color = Vector4.One;
    }
}
