namespace Trichroma.Game.Settings;

/// <summary>The window as it was when the game closed: its normal size and place, and whether it was maximised or full screen.</summary>
public sealed class WindowPlacement
{
    public int X { get; set; }

    public int Y { get; set; }

    public int Width { get; set; }

    public int Height { get; set; }

    public bool Maximized { get; set; }

    public bool FullScreen { get; set; }
}
