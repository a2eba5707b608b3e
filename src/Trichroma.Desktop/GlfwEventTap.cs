using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Trichroma.Engine.Platform;

namespace Trichroma.Desktop;

/// <summary>
/// The window's mouse-button and key events as they arrive, in order. Raylib samples the button and key
/// state once a frame, so a press and release that arrive within one frame (a touchpad tap, a remote
/// desktop's click, <c>xdotool click</c>) leave no trace in it. Raylib keeps its window library's callbacks
/// to itself, so this finds raylib's own callbacks in the window's callback table (by their addresses, read
/// from the library's symbol table) and puts its own in front of them: each event is queued with the
/// pointer position of that moment and then handed on to raylib unchanged.
/// When the table cannot be found for certain (another raylib build, another system) nothing is touched
/// and the frame sampling stays.
/// </summary>
internal sealed unsafe class GlfwEventTap
{
    private const int Press = 1;
    private const int Release = 0;

    // Native callbacks carry no context; there is one window, so there is one tap.
    private static GlfwEventTap? installed;

    private readonly Queue<InputEvent> events = new();
    private delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibMouseButton;
    private delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> raylibKey;

    private GlfwEventTap()
    {
    }

    /// <summary>One mouse-button or key event: a button (0 left) or a raylib key code, pressed or released.</summary>
    public readonly record struct InputEvent(bool IsKey, int Code, bool Pressed, Vector2 Position);

    /// <summary>Puts the tap in front of raylib's callbacks of the open window; none when that cannot be done safely.</summary>
    public static GlfwEventTap? Install()
    {
        try
        {
            var tap = new GlfwEventTap();
            if (!tap.Hook())
            {
                Log.Info("Quick clicks may be missed: the window's input events could not be taken in order.");
                return null;
            }
            installed = tap;
            return tap;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("Quick clicks may be missed: " + e.Message);
            return null;
        }
    }

    /// <summary>Takes the events that arrived since the last call, oldest first.</summary>
    public bool TryTake(out InputEvent e) => events.TryDequeue(out e);

    private bool Hook()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        var window = (nint*)Raylib.GetWindowHandle();
        var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        var exported = NativeLibrary.GetExport(library, nameof(Raylib.GetWindowHandle));
        Dl_info info;
        if (window == null || dladdr(exported, &info) == 0 || info.dli_fname == null)
        {
            return false;
        }
        var path = Marshal.PtrToStringUTF8((nint)info.dli_fname)!;
        var symbols = ElfSymbols.Read(path, "MouseButtonCallback", "KeyCallback", "MouseCursorPosCallback", "MouseScrollCallback");
        if (symbols.Count != 4)
        {
            return false;
        }
        nint loadBase = (nint)info.dli_fbase;
        nint Address(string name) => loadBase + (nint)symbols[name];
        // The callback table lies early in the window's record; each of raylib's callbacks is in it once,
        // and neighbouring ones lie a few slots apart. Only slots up to the last one found are read.
        int mouse = FindSlot(window, Address("MouseButtonCallback"));
        int key = FindSlot(window, Address("KeyCallback"));
        int cursor = FindSlot(window, Address("MouseCursorPosCallback"));
        int scroll = FindSlot(window, Address("MouseScrollCallback"));
        if (mouse < 0 || key < 0 || cursor != mouse + 1 || scroll != mouse + 3 || key != mouse + 4)
        {
            return false;
        }
        raylibMouseButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)window[mouse];
        raylibKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)window[key];
        window[mouse] = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton;
        window[key] = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey;
        return true;
    }

    private static int FindSlot(nint* window, nint value)
    {
        const int Slots = 512;
        for (int i = 0; i < Slots; i++)
        {
            if (window[i] == value)
            {
                return i;
            }
        }
        return -1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        var tap = installed;
        if (tap == null)
        {
            return;
        }
        try
        {
            if (action is Press or Release)
            {
                tap.events.Enqueue(new InputEvent(false, button, action == Press, Raylib.GetMousePosition()));
            }
        }
        catch (Exception)
        {
            // An exception must never cross back into native code.
        }
        tap.raylibMouseButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        var tap = installed;
        if (tap == null)
        {
            return;
        }
        try
        {
            if (action is Press or Release)
            {
                tap.events.Enqueue(new InputEvent(true, key, action == Press, Raylib.GetMousePosition()));
            }
        }
        catch (Exception)
        {
            // An exception must never cross back into native code.
        }
        tap.raylibKey(window, key, scancode, action, mods);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Dl_info
    {
        public byte* dli_fname;
        public void* dli_fbase;
        public byte* dli_sname;
        public void* dli_saddr;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, Dl_info* info);
}
