namespace Trichroma.Engine.Ui;

/// <summary>
/// Text drawn in its element's rectangle, which is also the wrapping box. The font size is in canvas units,
/// so text scales with the canvas. Labels do not catch taps unless <see cref="UiGraphic.RaycastTarget"/> is set.
/// </summary>
public sealed class TextLabel : UiGraphic
{
    public TextLabel() => RaycastTarget = false;

    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 24f;

    /// <summary>Whether the canvas's text scale applies; off for a wordmark, which is a picture more than a text.</summary>
    public bool ScalesWithText { get; set; } = true;

    /// <summary>
    /// The size the text is asked to be drawn at, in canvas units: <see cref="FontSize"/> times its canvas's text
    /// scale. Where that does not fit the box, the text is drawn at the largest size between the two that does.
    /// </summary>
    public float ShownFontSize => ScalesWithText ? FontSize * (Rect?.Canvas?.TextScale ?? 1f) : FontSize;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Breaks lines at the rectangle's width; otherwise text runs on past it.</summary>
    public bool Wrap { get; set; } = true;
}
