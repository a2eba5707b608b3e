using System.Numerics;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Presentation;
using Trichroma.Game.Ui;

namespace Trichroma.Game.Scene.Shell;

/// <summary>
/// Small makers of interface elements for the shell's builders: rectangles, fills, labels and buttons in
/// the shell's look. Localisable labels are named by their key and tagged, and the screen's start fills them.
/// </summary>
internal static class UiKit
{
    public static UiRect Rect(World world, string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = world.Create(name, parent).AddComponent<UiRect>();
        rect.Anchor = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static UiRect Centred(World world, string name, SceneObject parent, Vector2 position, Vector2 size) =>
        Rect(world, name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);

    /// <summary>A rectangle filling its parent, less <paramref name="inset"/> on each side (left, bottom, right, top).</summary>
    public static UiRect Fill(World world, string name, SceneObject parent, Vector4 inset = default)
    {
        var rect = world.Create(name, parent).AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(-inset.X - inset.Z, -inset.Y - inset.W);
        rect.AnchoredPosition = new Vector2((inset.X - inset.Z) / 2f, (inset.Y - inset.W) / 2f);
        return rect;
    }

    public static UiImage Image(UiRect rect, Vector4 colour, string? sprite = UiSprites.Rounded, bool catchesTaps = true)
    {
        var image = rect.Owner.AddComponent<UiImage>();
        image.Color = colour;
        image.Sprite = sprite;
        image.RaycastTarget = catchesTaps;
        return image;
    }

    /// <summary>A label filling <paramref name="rect"/>; named by its key and tagged when a key is given.</summary>
    public static TextLabel Label(UiRect rect, float size, Vector4 colour, TextAlignment alignment = TextAlignment.Center)
    {
        var label = rect.Owner.AddComponent<TextLabel>();
        label.FontSize = size;
        label.Color = colour;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A localisable label filling its parent: the object is named by the key and filled when the screen starts.</summary>
    public static TextLabel Text(World world, string key, SceneObject parent, float size, Vector4 colour,
        TextAlignment alignment = TextAlignment.Center, Vector4 inset = default)
    {
        var rect = Fill(world, key, parent, inset);
        rect.Owner.Tag = ScreenManager.LocalizableTag;
        return Label(rect, size, colour, alignment);
    }

    /// <summary>A plain text of its own (filled by code), filling its parent.</summary>
    public static TextLabel Plain(World world, string name, SceneObject parent, float size, Vector4 colour,
        TextAlignment alignment = TextAlignment.Center, Vector4 inset = default) =>
        Label(Fill(world, name, parent, inset), size, colour, alignment);

    /// <summary>A rounded button with a caption from the language table.</summary>
    public static Button Button(World world, string name, string key, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size,
        Vector4 colour, float fontSize = 26f, Vector4? textColour = null)
    {
        var rect = Rect(world, name, parent, anchor, anchor, position, size);
        Image(rect, colour);
        var button = rect.Owner.AddComponent<Button>();
        Text(world, key, rect.Owner, fontSize, textColour ?? UiPalette.Text, inset: new Vector4(10f, 4f, 10f, 4f));
        return button;
    }

    /// <summary>
    /// A button that slides in from a screen edge: its rectangle is as wide as asked, and its
    /// face leaves the last <see cref="UiPalette.SlideMargin"/> units on the side towards the middle empty,
    /// so that a rectangle pulled 20 units short of the edge is still wholly off the screen.
    /// </summary>
    public static UiRect EdgeButton(World world, string name, string key, SceneObject parent, bool left, float anchorY, float y,
        Vector2 size, Vector4 colour, float fontSize)
    {
        var anchor = new Vector2(left ? 0f : 1f, anchorY);
        var rect = Rect(world, name, parent, anchor, anchor, new Vector2(left ? 10f : -10f, y), size);
        rect.Owner.AddComponent<Button>();
        var margin = UiPalette.SlideMargin;
        var face = Fill(world, name + "Face", rect.Owner, left ? new Vector4(0f, 0f, margin, 0f) : new Vector4(margin, 0f, 0f, 0f));
        Image(face, colour);
        Text(world, key, face.Owner, fontSize, UiPalette.Text, inset: new Vector4(8f, 2f, 8f, 2f));
        return rect;
    }

    /// <summary>A button of a popup, named by the popup's type and the button's tag, "SETTINGS.CLOSE".</summary>
    public static Button PopupButton(World world, PopupManager.PopupType popup, string tag, string key, SceneObject parent,
        Vector2 position, Vector2 size, Vector4 colour, Vector4? textColour = null)
    {
        var button = Button(world, popup + "." + tag.ToUpperInvariant(), key, parent, new Vector2(0.5f, 0f), position, size, colour, 26f, textColour);
        button.Owner.Tag = tag;
        return button;
    }
}
