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

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Breaks lines at the rectangle's width; otherwise text runs on past it.</summary>
    public bool Wrap { get; set; } = true;
}
