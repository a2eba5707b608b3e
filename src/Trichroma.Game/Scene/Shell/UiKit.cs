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

    /// <summary>
    /// Lets <paramref name="rect"/> grow with the interface's text size (<see cref="UiRect.TextGrowth"/>) and, for a
    /// box in a row of others, move apart from its anchor with it (<see cref="UiRect.TextSpread"/>).
    /// </summary>
    public static UiRect Grows(UiRect rect, float x, float y, float spreadX = 0f, float spreadY = 0f)
    {
        rect.TextGrowth = new Vector2(x, y);
        rect.TextSpread = new Vector2(spreadX, spreadY);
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

    /// <summary>
    /// A button of a popup, named by the popup's type and the button's tag, "SETTINGS.CLOSE". With larger text it
    /// grows to hold its caption on two lines and moves out from the middle, so a pair stays apart; the popup
    /// leaves room for it below what stands above the buttons.
    /// </summary>
    public static Button PopupButton(World world, PopupManager.PopupType popup, string tag, string key, SceneObject parent,
        Vector2 position, Vector2 size, Vector4 colour, Vector4? textColour = null)
    {
        var button = Button(world, popup + "." + tag.ToUpperInvariant(), key, parent, new Vector2(0.5f, 0f), position, size, colour, 26f, textColour);
        button.Owner.Tag = tag;
        Grows(button.GetComponent<UiRect>()!, 0.5f, 0.8f, spreadX: 0.3f);
        return button;
    }

    /// <summary>
    /// A row of the settings popup, <paramref name="fromTop"/> below the top of its column at <paramref name="x"/>, with
    /// its caption on the left, <paramref name="captionWidth"/> wide. The rows grow and spread with larger text, and
    /// the caption takes two lines where it needs them and widens by <paramref name="captionGrowth"/>, as far as the
    /// switch or button on the right lets it.
    /// </summary>
    public static UiRect SettingsRow(World world, SceneObject face, string name, string key, float x, float fromTop, float captionWidth, float captionGrowth)
    {
        var row = Grows(Rect(world, name + "Row", face, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(x, -fromTop), new Vector2(440f, 70f)),
            0.64f, 0.6f, spreadX: 0.52f, spreadY: 0.6f);
        Image(row, UiPalette.Row, catchesTaps: false);
        var caption = Grows(Rect(world, name + "Caption", row.Owner, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(captionWidth, 60f)),
            captionGrowth, 1f);
        Text(world, key, caption.Owner, 28f, UiPalette.Text, TextAlignment.Left);
        return row;
    }

    /// <summary>How much the caption of a row with a <see cref="StepButton"/> widens: to 320 units at 150 %, clear of the grown button.</summary>
    public const float StepRowCaptionGrowth = 0.9f;

    /// <summary>The button on the right of a settings row that steps through the setting's choices, and its text.</summary>
    public static (Button Button, TextLabel Value) StepButton(World world, UiRect row, string name)
    {
        var rect = Grows(Rect(world, name + "Button", row.Owner, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(170f, 52f)),
            0.5f, 0.5f);
        Image(rect, UiPalette.Gold);
        var button = rect.Owner.AddComponent<Button>();
        rect.Owner.AddComponent<ButtonResetHighlightWorkAround>();
        return (button, Plain(world, name + "Value", rect.Owner, 24f, UiPalette.DarkText));
    }
}
