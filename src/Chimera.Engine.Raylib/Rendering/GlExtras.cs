using System.Runtime.InteropServices;

namespace Chimera.Engine.Raylib;

/// <summary>
/// The few OpenGL calls the renderer needs that raylib does not wrap. Each comes from raylib's own
/// GL loader, which keeps every GL function in an exported pointer filled when the window opened,
/// or else from the system's GL library. A call that neither has does nothing, and says so where
/// the caller needs to know.
/// Call only on the window's thread once its GL context exists.
/// </summary>
internal static unsafe class GlExtras
{
    const uint Texture2D = 0x0DE1, TextureCompareMode = 0x884C, CompareRefToTexture = 0x884E, TextureCompareFunc = 0x884D,
        LessOrEqual = 0x0203, TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Linear = 0x2601;

    static delegate* unmanaged<void> flush;
    static delegate* unmanaged<uint, uint, uint, void> texParameteri;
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
    /// Makes depth texture <paramref name="texture"/> answer a shadow sampler: reads compare against
    /// it and filter the four nearest results (one read, soft edges). False when that cannot be set here.
    /// </summary>
    public static bool UseAsShadowSampler(uint texture)
    {
        Look();
        if (texParameteri == null || texture == 0) return false;
        Raylib_cs.Rlgl.EnableTexture(texture);
        texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        texParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
        texParameteri(Texture2D, TextureMinFilter, Linear);
        texParameteri(Texture2D, TextureMagFilter, Linear);
        Raylib_cs.Rlgl.DisableTexture();
        return true;
    }

    static void Look()
    {
        if (looked) return;
        looked = true;
        flush = (delegate* unmanaged<void>)Find("glFlush");
        texParameteri = (delegate* unmanaged<uint, uint, uint, void>)Find("glTexParameteri");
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
