using System.Numerics;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Presentation;

namespace Trichroma.Game.Reading;

/// <summary>
/// Builds what helps to read the board on a canvas of its own, under the game's interface: the base
/// labels and the tooltip. Texts are light on a dark, nearly opaque backing, readable over any part of
/// the board.
/// </summary>
public static class ReadingSceneBuilder
{
    public const string CanvasName = "BoardReadingCanvas";

    /// <summary>Text colour of the labels and the tooltip.</summary>
    public static readonly Vector4 TextColor = new(0.97f, 0.96f, 0.93f, 1f);

    /// <summary>The backing under them (a dark slate), drawn with the opacity each asks for.</summary>
    public static readonly Vector3 BackingColor = new(0.05f, 0.055f, 0.07f);

    /// <summary>Opacity of the backing: enough for 4.5:1 even over a white piece.</summary>
    public const float BackingOpacity = 0.9f;

    public sealed record Result(SceneObject Canvas, BaseLabels Labels, BoardTooltip Tooltip);

    public static Result Build(World world, SceneObject[] bases)
    {
        var canvasObject = world.Create(CanvasName);
        var canvas = canvasObject.AddComponent<UiCanvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = -1;

        var labelsObject = world.Create("BaseLabels", canvasObject);
        Fill(labelsObject.AddComponent<UiRect>());
        var labels = labelsObject.AddComponent<BaseLabels>();
        labels.bases = bases;
        labels.canvas = canvas;

        var box = Panel(world, BoardTooltip.TooltipName, canvasObject, new Vector2(200f, 52f), BackingOpacity);
        // The tooltip sizes its box to its text itself.
        box.TextGrowth = Vector2.Zero;
        var title = Text(world, box.Owner, BoardTooltip.TitleSize, TextAlignment.Left, "TooltipTitle");
        var titleRect = title.GetComponent<UiRect>()!;
        titleRect.AnchorMin = new Vector2(0f, 0.5f);
        titleRect.AnchorMax = Vector2.One;
        titleRect.SizeDelta = new Vector2(-20f, 0f);
        var detail = Text(world, box.Owner, BoardTooltip.DetailSize, TextAlignment.Left, "TooltipDetail");
        var detailRect = detail.GetComponent<UiRect>()!;
        detailRect.AnchorMin = Vector2.Zero;
        detailRect.AnchorMax = new Vector2(1f, 0.5f);
        detailRect.SizeDelta = new Vector2(-20f, 0f);
        var tooltip = canvasObject.AddComponent<BoardTooltip>();
        tooltip.bases = bases;
        tooltip.canvas = canvas;
        tooltip.box = box;
        tooltip.title = title;
        tooltip.detail = detail;
        box.Owner.SetActive(false);
        return new Result(canvasObject, labels, tooltip);
    }

    /// <summary>A rounded dark box of <paramref name="size"/> that never catches taps.</summary>
    internal static UiRect Panel(World world, string name, SceneObject parent, Vector2 size, float opacity)
    {
        var rect = world.Create(name, parent).AddComponent<UiRect>();
        rect.SizeDelta = size;
        // Where the canvas has larger text (the tutorial's labels lie on the interface's), the box grows with it.
        rect.TextGrowth = Vector2.One;
        var image = rect.Owner.AddComponent<UiImage>();
        image.Sprite = UiSprites.Rounded;
        image.Color = new Vector4(BackingColor, opacity);
        image.RaycastTarget = false;
        return rect;
    }

    /// <summary>A label filling its parent.</summary>
    internal static TextLabel Text(World world, SceneObject parent, float size, TextAlignment alignment, string name = "Text")
    {
        var rect = world.Create(name, parent).AddComponent<UiRect>();
        Fill(rect);
        var label = rect.Owner.AddComponent<TextLabel>();
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = TextColor;
        label.Wrap = false;
        return label;
    }

    private static void Fill(UiRect rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }
}
