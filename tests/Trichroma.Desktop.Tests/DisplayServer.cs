using System.Diagnostics;

namespace Trichroma.Desktop.Tests;

/// <summary>
/// A display for window tests: the one the session has, or a private Xvfb started for the test run.
/// </summary>
internal sealed class DisplayServer : IDisposable
{
    // Window tests run in parallel: each gets a display number of its own, or one would close another's server.
    private static readonly HashSet<int> Started = [];
    private readonly Process? xvfb;

    private DisplayServer(string display, Process? xvfb)
    {
        Display = display;
        this.xvfb = xvfb;
    }

    public string Display { get; }

    /// <summary>A display, or none with the reason why not.</summary>
    public static (DisplayServer? Server, string? Reason) Acquire()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            return (new DisplayServer(existing, null), null);
        }
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(p => Path.Combine(p, "Xvfb")).FirstOrDefault(File.Exists);
        if (path == null)
        {
            return (null, "no display (DISPLAY is unset) and no Xvfb on PATH to start one");
        }
        for (int n = 120 + Environment.ProcessId % 50; n < 400; n++)
        {
            lock (Started)
            {
                if (!Started.Add(n) || File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    continue;
                }
            }
            var start = new ProcessStartInfo(path, $":{n} -screen 0 1600x1000x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            var process = Process.Start(start)!;
            var wait = Stopwatch.StartNew();
            while (wait.Elapsed < TimeSpan.FromSeconds(10) && !process.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    return (new DisplayServer($":{n}", process), null);
                }
                Thread.Sleep(50);
            }
            if (!process.HasExited)
            {
                process.Kill();
            }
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
