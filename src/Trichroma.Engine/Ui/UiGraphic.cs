using System.Numerics;
using Trichroma.Engine.Scene;

namespace Trichroma.Engine.Ui;

/// <summary>
/// Something drawn in an element's rectangle. Disabling the component hides it. A graphic that is a
/// raycast target catches taps on its rectangle, so they reach neither the elements under it nor the 3D
/// scene.
/// </summary>
public abstract class UiGraphic : Component
{
    /// <summary>Linear RGBA; the alpha is the opacity.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public float Opacity
    {
        get => Color.W;
        set => Color = Color with { W = value };
    }

    public bool RaycastTarget { get; set; } = true;

    public UiRect? Rect => GetComponent<UiRect>();
}
