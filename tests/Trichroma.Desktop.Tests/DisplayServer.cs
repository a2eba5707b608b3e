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
        if (number.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(number.Result, out var n) && Answers($":{n}", TimeSpan.FromSeconds(10)))
        {
            return (new DisplayServer($":{n}", process), null);
        }
        if (!process.HasExited)
        {
            process.Kill();
        }
        return (null, "Xvfb would not start");
    }

    /// <summary>
    /// Whether the display opens for an X client within the time: a test's programs start the moment the server
    /// is handed out, and one of two started at once was seen to be refused by a server that had said it listened.
    /// </summary>
    private static bool Answers(string display, TimeSpan within)
    {
        var clock = Stopwatch.StartNew();
        while (DisplayCheck.Problem(name => name == "DISPLAY" ? display : null) != null)
        {
            if (clock.Elapsed > within)
            {
                return false;
            }
            Thread.Sleep(50);
        }
        return true;
    }

    /// <summary>Whether this is the session's display, which a test must not stop.</summary>
    public bool IsSessionDisplay => xvfb == null;

    /// <summary>Stops the test's own X server, as a server that goes away mid-session; the session's is left alone.</summary>
    public void Stop()
    {
        if (xvfb is { HasExited: false })
        {
            xvfb.Kill();
            xvfb.WaitForExit(5000);
        }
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
