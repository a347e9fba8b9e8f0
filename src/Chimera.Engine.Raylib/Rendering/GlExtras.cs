using System.Runtime.InteropServices;

namespace Chimera.Engine.Raylib;

/// <summary>
/// The OpenGL calls the renderer needs that raylib does not wrap. Each comes from raylib's own GL
/// loader, which keeps every GL function in an exported pointer filled when the window opened, or
/// else from the system's GL library; a call that neither has does nothing.
/// Call only on the window's thread once its GL context exists.
/// </summary>
internal static unsafe class GlExtras
{
    static delegate* unmanaged<void> flush;
    static delegate* unmanaged<uint, byte*> getString;
    static bool looked;

    /// <summary>
    /// Hands the driver what is queued so far. A software GPU then starts rasterising it on its
    /// worker threads while the main thread still sends the rest of the frame; on a hardware GPU
    /// it only submits a command buffer early.
    /// </summary>
    public static void Flush()
    {
        Look();
        if (flush != null) flush();
    }

    /// <summary>
    /// Whether the GL driver rasterises on the CPU (Mesa's llvmpipe or softpipe, SwiftShader, Microsoft's
    /// GDI renderer): its vertex stage then runs on the calling thread, so work moved into a vertex
    /// shader is not taken off the CPU.
    /// </summary>
    public static bool SoftwareRenderer()
    {
        Look();
        if (getString == null) return false;
        const uint Renderer = 0x1F01;
        byte* name = getString(Renderer);
        if (name == null) return false;
        string text = Marshal.PtrToStringUTF8((nint)name) ?? "";
        foreach (string software in (ReadOnlySpan<string>)["llvmpipe", "softpipe", "SwiftShader", "GDI Generic"])
            if (text.Contains(software, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    static void Look()
    {
        if (looked) return;
        looked = true;
        flush = (delegate* unmanaged<void>)Find("glFlush");
        getString = (delegate* unmanaged<uint, byte*>)Find("glGetString");
    }

    static nint Find(string name)
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot) && *(nint*)slot != 0)
            return *(nint*)slot;
        foreach (var library in (ReadOnlySpan<string>)["libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
        {
            if (NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, name, out var function))
                return function;
        }
        return 0;
    }
}
