using System.Diagnostics;
using System.Globalization;

namespace Trichroma.Desktop.Tests;

/// <summary>Real pointer and key events from the X server, through the xdotool program, for the window tests.</summary>
internal static class Xdotool
{
    /// <summary>Whether xdotool is on the PATH.</summary>
    public static bool Installed =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(p => Path.Combine(p, "xdotool")).Any(File.Exists);

    /// <summary>Runs xdotool on <paramref name="display"/> and returns what it printed.</summary>
    public static string Run(string display, string arguments)
    {
        var start = new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return text;
    }

    /// <summary>The window of the program with that process id (its last one).</summary>
    public static string WindowOf(string display, int processId) =>
        Run(display, $"search --pid {processId}").Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();

    /// <summary>The point of a script's "located NAME X Y" line, rounded to pixels.</summary>
    public static (int X, int Y) Point(string located)
    {
        var w = located.Split(' ');
        return ((int)Math.Round(float.Parse(w[2], CultureInfo.InvariantCulture)), (int)Math.Round(float.Parse(w[3], CultureInfo.InvariantCulture)));
    }
}
