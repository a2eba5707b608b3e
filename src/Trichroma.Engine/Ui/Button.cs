using Trichroma.Engine.Scene;

namespace Trichroma.Engine.Ui;

/// <summary>
/// A tappable element: <see cref="OnClick"/> is raised when a press that began on the button is released
/// over it while it is interactable. The button needs a raycast-target graphic on its object or on a child
/// to be hit. A button that is not interactable still catches taps but ignores them.
/// </summary>
public sealed class Button : Component
{
    public event Action? OnClick;

    public bool Interactable { get; set; } = true;

    /// <summary>True while a press that began on this button is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True while the pointer is over the button.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Raises <see cref="OnClick"/> as a tap would, if the button is interactable and active.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick?.Invoke();
        }
    }
}
