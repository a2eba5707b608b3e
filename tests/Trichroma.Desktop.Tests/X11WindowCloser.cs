/*
 * Talks to the X server directly through libX11 on a connection of its own. RequestClose walks the
 * children of the root window, PidOf reads each one's process id, and those that match get the
 * close message. The struct and the integer widths assume a 64-bit system, where a C long has
 * eight bytes. Memory returned by Xlib is released with XFree, and the connection is closed on
 * every path once opened.
 */
using System.Runtime.InteropServices;

namespace Trichroma.Desktop.Tests;

/// <summary>
/// Asks a program's top-level X windows to close, as a window manager does when the user clicks the close
/// button: a WM_DELETE_WINDOW client message to each window whose _NET_WM_PID is the program's.
/// </summary>
internal static partial class X11WindowCloser
{
    private const string LibX11 = "libX11.so.6";
    private const int ClientMessage = 33;
    private const ulong XaCardinal = 6;

    /// <summary>The number of windows asked to close.</summary>
    public static int RequestClose(string display, int processId)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero)
        {
            throw new InvalidOperationException($"cannot open the display {display}");
        }
        try
        {
            // Passing false creates an atom that does not exist yet, so a usable id comes back
            // even on a fresh server.
            var protocols = XInternAtom(d, "WM_PROTOCOLS", false);
            var delete = XInternAtom(d, "WM_DELETE_WINDOW", false);
            var pidAtom = XInternAtom(d, "_NET_WM_PID", false);
            // Lists only the direct children of the root. The array belongs to Xlib's allocator
            // and is freed in the inner finally block.
            XQueryTree(d, XDefaultRootWindow(d), out _, out _, out var children, out var count);
            int asked = 0;
            try
            {
                for (int i = 0; i < count; i++)
                {
                    // Window ids are C unsigned longs, eight bytes apart: the third one, i = 2, is
                    // at offset 16.
                    var window = (ulong)Marshal.ReadInt64(children, i * 8);
                    if (PidOf(d, window, pidAtom) != processId)
                    {
                        continue;
                    }
                    // The protocol atom says what kind of message this is, and the first data item
                    // names the request. Format 32 marks the data as 32-bit items, which Xlib
                    // still holds in longs.
                    var message = new XClientMessageEvent
                    {
                        Type = ClientMessage,
                        Window = window,
                        MessageType = protocols,
                        Format = 32,
                        Data0 = (long)delete,
                    };
                    // With an event mask of 0 and no propagation, the server delivers the event to
                    // the client that created the window.
                    XSendEvent(d, window, false, 0, ref message);
                    asked++;
                }
            }
            finally
            {
                if (children != IntPtr.Zero)
                {
                    _ = XFree(children);
                }
            }
            // Xlib buffers requests, so this pushes the messages out to the server.
            _ = XFlush(d);
            return asked;
        }
        finally
        {
            _ = XCloseDisplay(d);
        }
    }

    /// <summary>
    /// Reads one 32-bit item of the property. A window without it yields success with zero items,
    /// so all conditions are tested together; the result is then -1, which matches no process id.
    /// </summary>
    private static long PidOf(IntPtr d, ulong window, ulong pidAtom)
    {
        int status = XGetWindowProperty(d, window, pidAtom, 0, 1, false, XaCardinal,
            out _, out int format, out var items, out _, out var data);
        try
        {
            // 32-bit properties come back as C longs.
            return status == 0 && format == 32 && items == 1 && data != IntPtr.Zero ? Marshal.ReadInt64(data) : -1;
        }
        finally
        {
            if (data != IntPtr.Zero)
            {
                _ = XFree(data);
            }
        }
    }

    /// <summary>
    /// Mirrors the 64-bit layout of Xlib's client message. The size is that of the whole XEvent
    /// union, 24 longs or 192 bytes, because XSendEvent takes a pointer to the union. The gap from
    /// 4 to 32 holds the fields left at zero here.
    /// </summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public ulong Window;
        [FieldOffset(40)] public ulong MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public long Data0;
    }

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(LibX11)]
    private static partial int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [LibraryImport(LibX11)]
    private static partial int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, ulong type, out ulong actualType, out int actualFormat,
        out ulong items, out ulong bytesAfter, out IntPtr data);

    [LibraryImport(LibX11)]
    private static partial int XSendEvent(IntPtr display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long mask, ref XClientMessageEvent message);

    [LibraryImport(LibX11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XFree(IntPtr data);
}
