namespace Trichroma.Engine.Input;

/// <summary>
/// A component that is told when the user taps its object's collision volume: the press and the release
/// both landed on that volume, and neither was caught by the interface.
/// </summary>
public interface ITapHandler
{
    void OnTap();
}
