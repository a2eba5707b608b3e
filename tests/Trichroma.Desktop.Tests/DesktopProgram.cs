using System.Diagnostics;

namespace Trichroma.Desktop.Tests;

/// <summary>Runs the built desktop program in a child process and collects what it prints.</summary>
internal static class DesktopProgram
{
    public static string ProgramPath
    {
        get
        {
            // The test's own output folder holds the program with its assets and native library.
            var here = Path.Combine(AppContext.BaseDirectory, "Trichroma.Desktop.dll");
            if (File.Exists(here) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Trichroma.Desktop.runtimeconfig.json")))
            {
                return here;
            }
            throw new FileNotFoundException("The desktop program is not next to the tests.", here);
        }
    }

    /// <summary>
    /// What a window test starts the program with: its display, Mesa's software renderer, and the settings and
    /// state folders under <paramref name="folder"/> ("config" and "state"); in English whatever the machine's
    /// language when <paramref name="english"/>. A test adds what else it needs.
    /// </summary>
    public static Dictionary<string, string?> Environment(string display, string folder, bool english = false)
    {
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["LIBGL_ALWAYS_SOFTWARE"] = "1",
            ["XDG_CONFIG_HOME"] = Path.Combine(folder, "config"),
            ["XDG_STATE_HOME"] = Path.Combine(folder, "state"),
        };
        if (english)
        {
            environment["LANG"] = "en_US.UTF-8";
            environment["LC_ALL"] = null;
            environment["LC_MESSAGES"] = null;
        }
        return environment;
    }

    public static (int ExitCode, string Output, string Errors) Run(IReadOnlyDictionary<string, string?> environment, TimeSpan timeout, params string[] args)
    {
        using var running = Start(environment, args);
        return running.WaitForExit(timeout);
    }

    /// <summary>Starts the program; the caller waits for it through the returned handle.</summary>
    public static RunningProgram Start(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(ProgramPath);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        // The program stores settings and logs; unless a test chooses the folders, keep them away from the user's.
        var scratch = Path.Combine(Path.GetTempPath(), "trichroma-test-" + Guid.NewGuid().ToString("N"));
        foreach (var key in new[] { "XDG_CONFIG_HOME", "XDG_STATE_HOME" })
        {
            start.Environment[key] = Path.Combine(scratch, key);
        }
        foreach (var (key, value) in environment)
        {
            if (value == null)
            {
                start.Environment.Remove(key);
            }
            else
            {
                start.Environment[key] = value;
            }
        }
        return new RunningProgram(Process.Start(start)!, scratch);
    }
}
