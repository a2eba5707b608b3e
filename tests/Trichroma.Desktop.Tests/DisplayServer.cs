using System.Diagnostics;

namespace Trichroma.Desktop.Tests;

/// <summary>
/// A display for window tests: the one the session has, or a private Xvfb started for the test run.
/// </summary>
internal sealed class DisplayServer : IDisposable
{
    private readonly Process? xvfb;

    private DisplayServer(string display, Process? xvfb)
    {
        Display = display;
        this.xvfb = xvfb;
    }

    public string Display { get; }

    /// <summary>A display, or none with the reason why not.</summary>
    /// <param name="own">
    /// A display no other test draws on, for tests that click through the X server: a click goes to whichever
    /// window lies on top at that point, and window tests running at once on one display (there is no window
    /// manager to keep them apart) all open at the same place. Without Xvfb the session's display serves.
    /// </param>
    public static (DisplayServer? Server, string? Reason) Acquire(bool own = false)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(p => Path.Combine(p, "Xvfb")).FirstOrDefault(File.Exists);
        if (!string.IsNullOrEmpty(existing) && !(own && path != null))
        {
            return (new DisplayServer(existing, null), null);
        }
        if (path == null)
        {
            return (null, "no display (DISPLAY is unset) and no Xvfb on PATH to start one");
        }
        // Xvfb picks a free display number itself and prints it once it listens, so test runs in other
        // processes (other worktrees, other test projects) never race for a number.
        var start = new ProcessStartInfo(path, "-displayfd 1 -screen 0 1600x1000x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var number = process.StandardOutput.ReadLineAsync();
        if (number.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(number.Result, out var n))
        {
            return (new DisplayServer($":{n}", process), null);
        }
        if (!process.HasExited)
        {
            process.Kill();
        }
        return (null, "Xvfb would not start");
    }

    public void Dispose()
    {
        if (xvfb is { HasExited: false })
        {
            xvfb.Kill();
            xvfb.WaitForExit(5000);
        }
        xvfb?.Dispose();
    }
}
