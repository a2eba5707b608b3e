using System.Runtime.InteropServices;
using Raylib_cs;
using Trichroma.Engine.Platform;

namespace Trichroma.Desktop;

/// <summary>
/// Sends raylib's own warnings and errors into the game's log; its chatter stays out. While the window is
/// being opened it also watches for raylib giving up on it: raylib reports that it could not set the window
/// up and then carries on drawing into the window that is not there, which crashes the program, so the
/// report is the last moment at which the program can still stop cleanly.
/// </summary>
internal sealed unsafe class RaylibLog
{
    private readonly LineHandler handler;
    private Action<string>? onSetUpFailure;

    private RaylibLog() => handler = OnLine;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void LineHandler(int level, IntPtr text, IntPtr args);

    /// <summary>Installs the log for the rest of the run (hold on to the result, so that it stays callable).</summary>
    public static RaylibLog Install()
    {
        var log = new RaylibLog();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback((delegate* unmanaged[Cdecl]<int, sbyte*, sbyte*, void>)Marshal.GetFunctionPointerForDelegate(log.handler));
        return log;
    }

    /// <summary>
    /// Runs <paramref name="open"/> (raylib's window set-up); should raylib report there that the set-up
    /// failed, <paramref name="onFailure"/> gets its line while raylib waits, and must end the program.
    /// </summary>
    public void WatchWindowSetUp(Action open, Action<string> onFailure)
    {
        onSetUpFailure = onFailure;
        try
        {
            open();
        }
        finally
        {
            onSetUpFailure = null;
        }
    }

    /// <summary>
    /// Whether a line of raylib's is its report that the window's set-up gave up (no window library, no
    /// screen, no window, no drawing context); the window library's own errors before it are not yet that.
    /// </summary>
    internal static bool MeansSetUpFailed(int level, string line) =>
        level >= (int)TraceLogLevel.Warning
        && (line.StartsWith("GLFW: Failed", StringComparison.Ordinal) || line.StartsWith("PLATFORM: Failed", StringComparison.Ordinal));

    private void OnLine(int level, IntPtr text, IntPtr args)
    {
        try
        {
            var line = Logging.GetLogMessage(text, args);
            var message = "raylib: " + line;
            // The window library's complaints come as warnings, but each means the window cannot work as asked.
            if (level >= (int)TraceLogLevel.Error || line.StartsWith("GLFW:", StringComparison.Ordinal))
            {
                Log.Error(message);
            }
            else if (level >= (int)TraceLogLevel.Warning)
            {
                Log.Info(message);
            }
            if (onSetUpFailure is { } failed && MeansSetUpFailed(level, line))
            {
                failed(line);
            }
        }
        catch (Exception)
        {
            // An exception must never cross back into native code.
        }
    }
}
