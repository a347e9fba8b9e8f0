using System.Runtime.InteropServices;

namespace Chimera.Engine.Raylib;

/// <summary>
/// Looks for an X server to open the window on before raylib does: raylib's window start ends the
/// process with a crash when <c>DISPLAY</c> names a display that no server answers. The probe opens
/// and closes one connection through the system's Xlib (which raylib loads anyway); where Xlib
/// itself is missing the probe cannot tell and leaves the answer to the window start.
/// </summary>
public static unsafe class DisplayProbe
{
    static readonly string[] XlibNames = ["libX11.so.6", "libX11.so"];

    /// <summary>The line printed when <c>DISPLAY</c> is not set.</summary>
    public const string NoDisplayMessage =
        "No display found (DISPLAY is not set), so the game window cannot open: run with --headless to play without a window.";

    /// <summary>The line printed when <c>DISPLAY</c> names a display that does not answer.</summary>
    public static string DeadDisplayMessage(string display) =>
        $"The display '{display}' (from DISPLAY) does not answer: no X server runs there, so the game window cannot open. Start the game from a desktop session, or run with --headless to play without a window.";

    /// <summary>True when a window can be tried; otherwise <paramref name="problem"/> says why not, in one line.</summary>
    public static bool DisplayAvailable(out string problem)
    {
        problem = "";
        // This build of raylib draws through X11 only (XWayland on a Wayland desktop).
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = NoDisplayMessage;
            return false;
        }
        if (Answers(display) is false)
        {
            problem = DeadDisplayMessage(display);
            return false;
        }
        return true;
    }

    /// <summary>Whether an X server answers at <paramref name="display"/>; null when Xlib is not there to ask.</summary>
    public static bool? Answers(string display)
    {
        nint xlib = 0;
        foreach (string name in XlibNames)
            if (NativeLibrary.TryLoad(name, out xlib)) break;
        if (xlib == 0) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out nint open) || !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out nint close))
                return null;
            var openDisplay = (delegate* unmanaged<byte*, nint>)open;
            var closeDisplay = (delegate* unmanaged<nint, int>)close;
            nint connection;
            byte[] name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
            fixed (byte* p = name) connection = openDisplay(p);
            if (connection == 0) return false;
            closeDisplay(connection);
            return true;
        }
        finally
        {
            NativeLibrary.Free(xlib);
        }
    }
}
