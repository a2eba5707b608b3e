using Trichroma.Engine.Input;
using Trichroma.Engine.Scene;

namespace Trichroma.Game.Match;

/// <summary>
/// The component of a highlight marker: a tap on it reports the base it stands on, which is the marker's
/// parent object. Taps are ignored while <see cref="TapGuard"/> blocks them.
/// </summary>
public sealed class HighlightedBaseClicked : Component, ITapHandler
{
    public event Action<string>? OnBaseClicked;

    public void OnTap()
    {
        if (TapGuard.TapsBlocked())
        {
            return;
        }
        if (Owner.Parent is { } parentBase)
        {
            OnBaseClicked?.Invoke(parentBase.Name);
        }
    }
}
