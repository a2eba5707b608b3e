using System.Drawing;
using System.Numerics;
using Raylib_cs;
using Trichroma.Game.Settings;
using Rectangle = System.Drawing.Rectangle;

namespace Trichroma.Desktop;

/// <summary>
/// Keeps the window's size, place, maximised and full-screen state between runs in the settings: puts the
/// window back at start (onto a screen that exists, see <see cref="WindowPlacer"/>) and stores it at close.
/// While maximised or full screen it remembers the normal size and place, so that is what comes back.
/// </summary>
internal sealed class WindowKeeper
{
    private readonly GameSettings settings;
    private Rectangle normal;

    public WindowKeeper(GameSettings settings) => this.settings = settings;

    /// <summary>Right after the window opened: its kept placement, unless a size was asked for on the command line.</summary>
    public void Restore(Size defaultSize, bool sizeGiven)
    {
        var stored = settings.Current.Window;
        normal = new Rectangle(Point(Raylib.GetWindowPosition()), new Size(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        if (sizeGiven)
        {
            return;
        }
        var place = WindowPlacer.Place(stored, Screens(), defaultSize, Raylib.GetWindowScaleDPI().X);
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        normal = place;
        if (stored?.Maximized == true)
        {
            Raylib.MaximizeWindow();
        }
        if (stored?.FullScreen == true)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Once a frame: the normal size and place, while the window has them.</summary>
    public void Track()
    {
        if (Raylib.IsWindowMaximized() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen()
            || Raylib.IsWindowMinimized())
        {
            return;
        }
        normal = new Rectangle(Point(Raylib.GetWindowPosition()), new Size(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }

    /// <summary>At close: the normal size and place and the window's state.</summary>
    public void Save()
    {
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        bool maximized = Raylib.IsWindowMaximized();
        settings.Change(s => s.Window = new WindowPlacement
        {
            X = normal.X,
            Y = normal.Y,
            Width = normal.Width,
            Height = normal.Height,
            Maximized = maximized,
            FullScreen = full,
        });
    }

    private static List<Rectangle> Screens()
    {
        var screens = new List<Rectangle>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            screens.Add(new Rectangle((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        // The screen the window opened on first: on a first start the window goes there.
        int current = Raylib.GetCurrentMonitor();
        if (current > 0 && current < screens.Count)
        {
            (screens[0], screens[current]) = (screens[current], screens[0]);
        }
        return screens;
    }

    private static System.Drawing.Point Point(Vector2 v) => new((int)v.X, (int)v.Y);
}
