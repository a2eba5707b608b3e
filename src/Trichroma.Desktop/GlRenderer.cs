using System.Runtime.InteropServices;

namespace Trichroma.Desktop;

/// <summary>The name of the OpenGL renderer of the window's context (GL_RENDERER).</summary>
internal static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    /// <summary>The renderer's name; none when it cannot be asked. Call on the thread whose context is current.</summary>
    public static string? Name()
    {
        // glGetString is an OpenGL 1.1 entry point, exported by the system's OpenGL library itself.
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var export))
        {
            return null;
        }
        var glGetString = (delegate* unmanaged<uint, nint>)export;
        var text = glGetString(GlRendererName);
        return text == 0 ? null : Marshal.PtrToStringUTF8(text);
    }
}
