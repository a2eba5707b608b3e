using System.Runtime.InteropServices;

namespace Trichroma.Desktop;

/// <summary>The name of the OpenGL renderer of the window's context (GL_RENDERER).</summary>
internal static partial class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    /// <summary>The renderer's name; none when it cannot be asked. Call on the thread whose context is current.</summary>
    public static string? Name()
    {
        try
        {
            var text = glGetString(GlRendererName);
            return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);
}
