using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;

namespace Trichroma.Game.Ui;

/// <summary>Clears the interface's selected object when a press on its button ends or the pointer leaves it, so a tapped button loses its selected look at once.</summary>
public sealed class ButtonResetHighlightWorkAround : Component, IUiPointerHandler
{
    public void OnPointerUp() => World.Ui.SelectedObject = null;

    public void OnPointerExit() => World.Ui.SelectedObject = null;
}
