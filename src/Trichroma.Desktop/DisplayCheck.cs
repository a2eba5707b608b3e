using System.Runtime.InteropServices;
using Trichroma.Engine.Platform;

namespace Trichroma.Desktop;

/// <summary>
/// raylib crashes inside its window set-up when it cannot reach a display, so open the display first, the
/// way the window library will: its window system is X11 (on a Wayland desktop through XWayland), so DISPLAY
/// must be set and the X client library must open it, whatever its form (local, remote, forwarded).
/// </summary>
internal static partial class DisplayCheck
{
    private const string LibX11 = "libX11.so.6";

    /// <summary>Why no window can be opened, or none when the display answers.</summary>
    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="canOpen">Whether the X display of that name opens; the X client library is asked by default.</param>
    public static string? Problem(Func<string, string?> environment, Func<string, bool>? canOpen = null)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }
        var display = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? "Trichroma needs a graphical display: neither DISPLAY nor WAYLAND_DISPLAY is set."
                : $"Trichroma needs an X display: WAYLAND_DISPLAY is {EchoedText.Cut(wayland)}, but DISPLAY is not set (a Wayland desktop offers one through XWayland).";
        }
        return (canOpen ?? CanOpen)(display)
            ? null
            : $"Trichroma cannot open the display {EchoedText.Cut(display)}: no X server answers there (or it refuses this program).";
    }

    private static bool CanOpen(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return false;
            }
            _ = XCloseDisplay(connection);
            return true;
        }
        catch (DllNotFoundException)
        {
            // Without the X client library the window library cannot open any window either.
            return false;
        }
    }

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);
}
