namespace Trichroma.Desktop;

/// <summary>
/// A frame's left-button changes, from the press and release edges the window library samples once a frame,
/// for where the window's events cannot be taken in order. A release whose press was never seen (both came
/// between two samples) is still a click, at the pointer's position.
/// </summary>
internal static class PointerEdges
{
    /// <summary>The button states to report this frame, in order: true a press, false a release.</summary>
    /// <param name="reportedDown">Whether the game was last told that the button is down.</param>
    /// <param name="pressed">The button went down since the last frame.</param>
    /// <param name="released">The button went up since the last frame.</param>
    /// <param name="down">The button is down now.</param>
    public static IReadOnlyList<bool> Changes(bool reportedDown, bool pressed, bool released, bool down)
    {
        var changes = new List<bool>(2);
        bool state = reportedDown;
        void Set(bool value)
        {
            if (state != value)
            {
                changes.Add(value);
                state = value;
            }
        }
        if (pressed)
        {
            Set(true);
        }
        if (released)
        {
            Set(true);
            Set(false);
        }
        // Without an edge the state itself: a press or release lost elsewhere (the window lost focus) is caught up.
        if (!pressed && !released)
        {
            Set(down);
        }
        return changes;
    }
}
