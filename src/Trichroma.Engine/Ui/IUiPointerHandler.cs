namespace Trichroma.Engine.Ui;

/// <summary>
/// Pointer notifications for a component on an interface element: the element under the pointer is the
/// first object, from the hit graphic upwards, that has a <see cref="Button"/> or a component with this
/// interface.
/// </summary>
public interface IUiPointerHandler
{
    void OnPointerDown() { }

    /// <summary>The press that began on this element ended, wherever the pointer is now.</summary>
    void OnPointerUp() { }

    void OnPointerEnter() { }

    void OnPointerExit() { }
}
