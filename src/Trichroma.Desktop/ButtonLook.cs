using System.Numerics;
using Trichroma.Engine.Ui;

namespace Trichroma.Desktop;

/// <summary>
/// How a button shows its state on its own graphic: as it is when idle, lighter under the pointer,
/// darker while pressed (with the pointer still on it), and faded when it cannot be used. Linear RGBA.
/// </summary>
internal static class ButtonLook
{
    public enum State
    {
        Normal,
        Hovered,
        Pressed,
        Disabled,
    }

    public static State Of(Button button) =>
        !button.Interactable ? State.Disabled
        : button.IsPressed && button.IsHovered ? State.Pressed
        : button.IsHovered && !button.IsPressed ? State.Hovered
        : State.Normal;

    public static Vector4 Tint(Vector4 color, State state) => state switch
    {
        State.Hovered => new Vector4(Vector3.Lerp(Rgb(color), Vector3.One, 0.18f), color.W),
        State.Pressed => new Vector4(Rgb(color) * 0.6f, color.W),
        State.Disabled => new Vector4(Vector3.Lerp(Rgb(color), new Vector3(0.25f), 0.55f), color.W * 0.6f),
        _ => color,
    };

    /// <summary>Text and other graphics inside a button that cannot be used fade with it.</summary>
    public static Vector4 ChildTint(Vector4 color, State state) =>
        state == State.Disabled ? color with { W = color.W * 0.5f } : color;

    private static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);
}
