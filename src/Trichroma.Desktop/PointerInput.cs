using System.Numerics;
using Trichroma.Game.Presentation;

namespace Trichroma.Desktop;

/// <summary>
/// One frame of pointer input, from the mouse or from a script, turned into what the game reads:
/// taps (press and release without moving far), a drag delta scaled by the screen's density (y up)
/// and a pinch scale (the wheel stands in for two fingers on the desktop).
/// </summary>
internal sealed class PointerInput : IOrbitGestures
{
    /// <summary>Reference density of the drag scaling, in dots per inch.</summary>
    public const float ReferenceDpi = 200f;

    /// <summary>A press that moves less than this many pixels before its release is a tap.</summary>
    public const float TapSlop = 8f;

    /// <summary>Pinch scale per wheel notch.</summary>
    public const float WheelStep = 1.1f;

    private Vector2 pressedAt;
    private bool pressed;
    private bool dragging;

    public Vector2 ScaledDragDelta { get; private set; }

    public float PinchScale { get; private set; } = 1f;

    /// <summary>Screen point of a tap released this frame, if any.</summary>
    public Vector2? TapReleased { get; private set; }

    /// <summary>Screen point of a press that started this frame, if any.</summary>
    public Vector2? PressStarted { get; private set; }

    public void Update(Vector2 position, Vector2 movement, bool leftDown, float wheel, float dpi)
    {
        TapReleased = null;
        PressStarted = null;
        ScaledDragDelta = Vector2.Zero;
        if (leftDown && !pressed)
        {
            pressed = true;
            dragging = false;
            pressedAt = position;
            PressStarted = position;
        }
        else if (leftDown)
        {
            if (!dragging && Vector2.Distance(position, pressedAt) > TapSlop)
            {
                dragging = true;
                movement = position - pressedAt;
            }
            if (dragging)
            {
                float factor = ReferenceDpi / (dpi > 0 ? dpi : 96f);
                ScaledDragDelta = new Vector2(movement.X, -movement.Y) * factor;
            }
        }
        else if (pressed)
        {
            pressed = false;
            if (!dragging)
            {
                TapReleased = position;
            }
            dragging = false;
        }
        PinchScale = wheel == 0 ? 1f : MathF.Pow(WheelStep, wheel);
    }
}
