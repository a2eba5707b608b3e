namespace Trichroma.Engine.Ui;

/// <summary>A filled rectangle in <see cref="UiGraphic.Color"/>, or a named sprite tinted by it.</summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>Name of the picture the renderer draws stretched over the rectangle; none for a plain fill.</summary>
    public string? Sprite { get; set; }
}
