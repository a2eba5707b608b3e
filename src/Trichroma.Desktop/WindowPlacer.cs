using System.Drawing;
using Trichroma.Game.Settings;

namespace Trichroma.Desktop;

/// <summary>
/// Where the window opens: the size and place it had when the game last closed, put back onto a screen that
/// exists now (a screen unplugged since, or a changed arrangement, must not leave the window out of reach),
/// or, the first time, the default size times the screen's content scale, centred.
/// </summary>
internal static class WindowPlacer
{
    /// <summary>How much of the window's top must lie on a screen for the window to stay where it was.</summary>
    public const int VisibleGrip = 64;

    public const int MinimumWidth = 320;
    public const int MinimumHeight = 240;

    /// <param name="stored">The placement kept at the last close; none on a first start.</param>
    /// <param name="screens">The screens' work areas in desktop coordinates; the first is the primary one.</param>
    /// <param name="defaultSize">The size at a first start, in the screen's points.</param>
    /// <param name="contentScale">The primary screen's content scale (2 on a double-density screen).</param>
    public static Rectangle Place(WindowPlacement? stored, IReadOnlyList<Rectangle> screens, Size defaultSize, float contentScale)
    {
        var primary = screens.Count > 0 ? screens[0] : new Rectangle(0, 0, defaultSize.Width, defaultSize.Height);
        if (stored is { Width: >= MinimumWidth, Height: >= MinimumHeight })
        {
            var rect = new Rectangle(stored.X, stored.Y, stored.Width, stored.Height);
            var home = screens.FirstOrDefault(s => Grip(rect, s) >= VisibleGrip * Math.Min(VisibleGrip, rect.Height));
            if (!home.IsEmpty)
            {
                return Shrink(rect, home);
            }
            return Centre(Shrink(rect, primary).Size, primary);
        }
        float scale = float.IsFinite(contentScale) && contentScale >= 1f ? contentScale : 1f;
        var size = new Size((int)MathF.Round(defaultSize.Width * scale), (int)MathF.Round(defaultSize.Height * scale));
        return Centre(Shrink(new Rectangle(primary.Location, size), primary).Size, primary);
    }

    /// <summary>The area of the window's top strip (its title bar) that lies on the screen.</summary>
    private static int Grip(Rectangle window, Rectangle screen)
    {
        var top = new Rectangle(window.X, window.Y, window.Width, Math.Min(VisibleGrip, window.Height));
        var on = Rectangle.Intersect(top, screen);
        return on.IsEmpty ? 0 : on.Width * on.Height;
    }

    /// <summary>No larger than the screen, and moved onto it where it sticks out.</summary>
    private static Rectangle Shrink(Rectangle window, Rectangle screen)
    {
        int width = Math.Clamp(window.Width, MinimumWidth, Math.Max(MinimumWidth, screen.Width));
        int height = Math.Clamp(window.Height, MinimumHeight, Math.Max(MinimumHeight, screen.Height));
        int x = Math.Clamp(window.X, screen.Left, Math.Max(screen.Left, screen.Right - width));
        int y = Math.Clamp(window.Y, screen.Top, Math.Max(screen.Top, screen.Bottom - height));
        return new Rectangle(x, y, width, height);
    }

    private static Rectangle Centre(Size size, Rectangle screen) =>
        new(screen.X + (screen.Width - size.Width) / 2, screen.Y + (screen.Height - size.Height) / 2, size.Width, size.Height);
}
