using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Trichroma.Desktop;

/// <summary>
/// raylib crashes inside its window set-up when it cannot reach a display, so look for one first: a
/// display variable must be set, and a local X display (":N") must have a server listening.
/// </summary>
internal static partial class DisplayCheck
{
    public static string? Problem(Func<string, string?> environment, Func<string, bool>? canConnect = null)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }
        var display = environment("DISPLAY");
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return null;
        }
        if (string.IsNullOrEmpty(display))
        {
            return "Trichroma needs a graphical display: neither DISPLAY nor WAYLAND_DISPLAY is set.";
        }
        var local = LocalDisplay().Match(display);
        if (!local.Success)
        {
            // A remote or forwarded display (host:N); only the window system can tell.
            return null;
        }
        var socket = "/tmp/.X11-unix/X" + local.Groups[1].Value;
        return (canConnect ?? CanConnect)(socket)
            ? null
            : $"Trichroma cannot open the display {display}: no X server is listening there.";
    }

    private static bool CanConnect(string path)
    {
        // X servers listen on the socket file and, on Linux, on an abstract socket of the same name.
        foreach (var name in new[] { path, "\0" + path })
        {
            try
            {
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Connect(new UnixDomainSocketEndPoint(name));
                return true;
            }
            catch (SocketException)
            {
            }
        }
        return false;
    }

    [GeneratedRegex(@"^(?:unix)?:(\d+)(?:\.\d+)?$")]
    private static partial Regex LocalDisplay();
}
