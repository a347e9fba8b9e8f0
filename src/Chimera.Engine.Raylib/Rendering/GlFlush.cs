using System.Runtime.InteropServices;

namespace Chimera.Engine.Raylib;

/// <summary>
/// glFlush, which raylib does not wrap. Handing the driver what is queued so far lets a software
/// GPU start rasterising it on its worker threads while the main thread is still sending the rest
/// of the frame; on a hardware GPU a flush only submits a command buffer early. The function comes
/// from raylib's own GL loader, or else from the system's GL library; when neither has it, a flush
/// does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    static delegate* unmanaged<void> flush;
    static bool looked;

    /// <summary>Call on the window's thread once its GL context exists.</summary>
    public static void Now()
    {
        if (!looked)
        {
            flush = Find();
            looked = true;
        }
        if (flush != null) flush();
    }

    static delegate* unmanaged<void> Find()
    {
        // raylib's loader keeps each GL function in an exported pointer, filled when the window opened.
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glFlush", out var slot) && *(nint*)slot != 0)
            return (delegate* unmanaged<void>)*(nint*)slot;
        foreach (var name in (ReadOnlySpan<string>)["libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
        {
            if (NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, "glFlush", out var function))
                return (delegate* unmanaged<void>)function;
        }
        return null;
    }
}
