using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Trichroma.Engine.Platform;

namespace Trichroma.Desktop;

/// <summary>Sends raylib's own warnings and errors into the game's log; its chatter stays out.</summary>
internal static unsafe class RaylibLog
{
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLine);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = "raylib: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            // The window library's complaints come as warnings, but each means the window cannot work as asked.
            if (level >= (int)TraceLogLevel.Error || message.StartsWith("raylib: GLFW:", StringComparison.Ordinal))
            {
                Log.Error(message);
            }
            else if (level >= (int)TraceLogLevel.Warning)
            {
                Log.Info(message);
            }
        }
        catch (Exception)
        {
            // An exception must never cross back into native code.
        }
    }
}
