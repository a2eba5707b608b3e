using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Trichroma.Desktop;

/// <summary>
/// Keeps the ALSA sound library's own error printing off standard error. Without a sound card, opening
/// the audio device makes ALSA print some forty lines of its configuration search; the game says in one
/// line of its own that it runs silently. Only ALSA's error handler is replaced; nothing else changes.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static bool silenced;

    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux())
        {
            return;
        }
        // The library stays loaded for the whole run, so the handler stays in place when the audio back end
        // loads and unloads it.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler;
        silenced = set(&Ignore) == 0;
    }

    // ALSA's handler is variadic; the arguments after the format are not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
