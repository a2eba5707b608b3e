using System.Runtime.InteropServices;
using Trichroma.Engine.Platform;

namespace Trichroma.Desktop;

/// <summary>
/// When the X server goes away (it was stopped, the remote session dropped) the X client library calls its
/// fatal-error handler and ends the program. The one installed here logs it as an error, keeps what the game
/// can still keep (the settings are written through at every change; the match in progress is kept) and ends
/// with exit status 1, instead of the library's bare message. Nothing of the window may be touched then.
/// </summary>
internal sealed partial class XConnectionLoss
{
    private const string LibX11 = "libX11.so.6";

    private readonly IoErrorHandler handler;
    private readonly string display;
    private readonly Action keep;

    private XConnectionLoss(string display, Action keep)
    {
        this.display = display;
        this.keep = keep;
        handler = OnConnectionLost;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IoErrorHandler(IntPtr connection);

    /// <summary>
    /// Installs the handler for the rest of the run (hold on to the result, so that it stays callable); none
    /// where there is no X client library.
    /// </summary>
    /// <param name="display">The display's name, for the log line.</param>
    /// <param name="keep">Keeps the match in progress; called once, on the main thread, as the program ends.</param>
    public static XConnectionLoss? Install(string display, Action keep)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var loss = new XConnectionLoss(display, keep);
        try
        {
            _ = XSetIOErrorHandler(Marshal.GetFunctionPointerForDelegate(loss.handler));
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        return loss;
    }

    private int OnConnectionLost(IntPtr connection)
    {
        Log.Error("The connection to the X display " + EchoedText.Cut(display) + " was lost; the game keeps any match in progress and ends.");
        try
        {
            keep();
        }
        catch (Exception e)
        {
            Log.Error("Could not keep the match in progress: " + e.Message);
        }
        // The library ends the program if the handler returns; end it here, with the status of a failure.
        Environment.Exit(1);
        return 0;
    }

    [LibraryImport(LibX11)]
    private static partial IntPtr XSetIOErrorHandler(IntPtr handler);
}
