using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Chimera.Engine.Raylib;

/// <summary>How a window run ended.</summary>
public sealed record WindowRunResult(int ExitCode, string? Error, int Frames, double WallSeconds, double AllocatedBytesPerFrame, string? ScreenshotPath)
{
    /// <summary>Seconds from the start of the process to the end of the first frame drawn (0 when none was).</summary>
    public double FirstFrameSeconds { get; init; }

    public const int Ok = 0;
    public const int NoDisplay = 3;
    public const int WindowFailed = 4;
    public const int ScreenshotFailed = 5;
}

/// <summary>
/// The native game window: it opens portrait (540 × 960 by default), resizable, with F11 and
/// Alt+Enter switching borderless fullscreen, vsync and a frame-rate cap. Each frame it reads the
/// devices into the engine's input, runs the registered services, advances the game one frame
/// (its fixed physics steps run inside), draws the scene and the overlays, and swaps. Losing focus
/// or being minimised is reported once as <see cref="Runtime.SetPaused"/>; closing the window, or a
/// quit request (<see cref="Runtime.RequestQuit"/>, made by a signal), quits the game (its quit
/// callbacks run and progress is committed) before the window goes.
/// </summary>
public sealed unsafe class GameWindow(Runtime runtime, WindowOptions? options = null)
{
    /// <summary>The line printed when there is no display to open a window on.</summary>
    public const string NoDisplayMessage = DisplayProbe.NoDisplayMessage;

    readonly WindowOptions options = options ?? new WindowOptions();

    public Runtime Runtime { get; } = runtime;

    /// <summary>Device services run every frame (see <see cref="IBackendService"/>).</summary>
    public List<IBackendService> Services { get; } = [];

    /// <summary>Overlay drawers run after the 3D view every frame (see <see cref="IOverlayDrawer"/>).</summary>
    public List<IOverlayDrawer> Overlays { get; } = [];

    /// <summary>The renderer, once the window is open (set before the services start).</summary>
    public SceneRenderer? Renderer { get; private set; }

    /// <summary>Called with the renderer once the window is open and before the first frame.</summary>
    public Action<SceneRenderer>? ConfigureRenderer { get; set; }

    /// <summary>True when an X11 display answers to open a window on (this build of raylib has no other); see <see cref="DisplayProbe"/>.</summary>
    public static bool DisplayAvailable(out string problem) => DisplayProbe.DisplayAvailable(out problem);

    public WindowRunResult Run()
    {
        // raylib crashes when it finds no display, so look first.
        if (!DisplayAvailable(out string problem)) return new WindowRunResult(WindowRunResult.NoDisplay, problem, 0, 0, 0, null);

        logTarget = Runtime.Log;
        RL.SetTraceLogCallback(&OnRaylibLog);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow;
        if (options.VSync && options.FixedFrameTime is null) flags |= ConfigFlags.VSyncHint;
        if (options.Msaa ?? !WindowOptions.SoftwareRenderingLikely()) flags |= ConfigFlags.Msaa4xHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
            return new WindowRunResult(WindowRunResult.WindowFailed, "The game window could not be opened (see the log above).", 0, 0, 0, null);

        RL.SetWindowMinSize(270, 480);
        FitToMonitor();
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.FixedFrameTime is null ? options.TargetFps : 0);

        var fonts = new Fonts();
        SceneRenderer renderer;
        try
        {
            renderer = new SceneRenderer(fonts, options.ShadowMapSize) { ShadowsEnabled = options.Shadows };
        }
        catch (Exception e)
        {
            fonts.Dispose();
            RL.CloseWindow();
            return new WindowRunResult(WindowRunResult.WindowFailed, "The renderer could not start: " + e.Message, 0, 0, 0, null);
        }
        Renderer = renderer;
        ConfigureRenderer?.Invoke(renderer);
        var context = new WindowContext(Runtime, renderer, fonts);
        var services = Services.OrderBy(static s => s.Order).ToArray();
        var overlays = Overlays.OrderBy(static o => o.Order).ToArray();
        var input = new DeviceInput();
        context.ScreenWidth = RL.GetScreenWidth();
        context.ScreenHeight = RL.GetScreenHeight();
        foreach (var s in services) Contain(() => s.Start(context), s, "Start");

        var wall = Stopwatch.StartNew();
        int frames = 0;
        bool paused = false;
        bool hidden = false;
        double previous = RL.GetTime();
        long allocatedAtWarm = 0;
        int warmFrames = -1;
        string? screenshot = null;
        string? error = null;
        double firstFrameSeconds = 0;
        int exitCode = WindowRunResult.Ok;
        // As the headless host: allocation is counted after a second of warm-up (at 60 frames a second).
        const int WarmUpFrames = 60;

        // A quit request (a signal, or Quit on the title) ends the loop like the window's close button.
        while (!RL.WindowShouldClose() && !Runtime.QuitRequested)
        {
            double now = RL.GetTime();
            float? given = options.FixedFrameTime;
            if (options.FrameTimes is { } frameTimes)
            {
                given = frameTimes();
                if (given is null) break;
            }
            float dt = given ?? (float)Math.Min(now - previous, GameTime.MaximumDeltaTime);
            previous = now;
            context.FrameSeconds = dt;

            bool minimised = RL.IsWindowMinimized();
            if (minimised != hidden)
            {
                hidden = minimised;
                // Minimised is the social service's "hidden"; losing focus alone is not.
                try { (Runtime.Social as LocalSocial)?.ReportShown(!hidden); }
                catch (Exception e) { Runtime.Failures.Contain(e, "the social service's shown report"); }
            }
            bool nowPaused = minimised || !RL.IsWindowFocused();
            if (nowPaused != paused)
            {
                paused = nowPaused;
                Runtime.SetPaused(paused);
            }
            context.Paused = paused;

            int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
            context.ScreenWidth = width;
            context.ScreenHeight = height;
            input.Apply(Runtime.Input, width, height);
            var display = Runtime.Display;
            if (input.FullscreenToggleRequested) display.Fullscreen = !display.Fullscreen;
            if (display.Fullscreen != RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();

            for (int i = 0; i < services.Length; i++)
            {
                try { services[i].BeforeFrame(context); }
                catch (Exception e) { Runtime.Failures.Contain(e, services[i].GetType().Name + ".BeforeFrame"); }
            }
            Runtime.Frame(dt);
            for (int i = 0; i < services.Length; i++)
            {
                try { services[i].AfterFrame(context); }
                catch (Exception e) { Runtime.Failures.Contain(e, services[i].GetType().Name + ".AfterFrame"); }
            }
            // A second look at the devices halves the window in which a quick click can hide.
            RL.PollInputEvents();
            input.Sample();

            bool last = options.Seconds is float limit && Runtime.Time.UnscaledTime >= limit - 1e-4f;
            RL.BeginDrawing();
            if (!minimised)
            {
                try { renderer.Render(Runtime, width, height); }
                catch (Exception e) { Runtime.Failures.Contain(e, nameof(SceneRenderer) + ".Render"); }
                for (int i = 0; i < overlays.Length; i++)
                {
                    try { overlays[i].DrawOverlay(context); }
                    catch (Exception e) { Runtime.Failures.Contain(e, overlays[i].GetType().Name + ".DrawOverlay"); }
                }
            }
            if (!minimised && Runtime.Display.ShowFrameRate) RL.DrawFPS(12, 12);
            if (last && options.ScreenshotPath is { } path)
            {
                // Capture before the swap: afterwards the back buffer's content is undefined.
                Rlgl.DrawRenderBatchActive();
                if (Capture(path, out string? why)) screenshot = Path.GetFullPath(path);
                else
                {
                    error = why;
                    exitCode = WindowRunResult.ScreenshotFailed;
                }
            }
            RL.EndDrawing();
            input.Sample();
            if (minimised) RL.WaitTime(0.05);

            if (frames == 0) firstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            frames++;
            if (frames == WarmUpFrames)
            {
                allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
                warmFrames = frames;
            }
            if (last) break;
        }

        double allocatedPerFrame = warmFrames > 0 && frames > warmFrames
            ? (GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarm) / (double)(frames - warmFrames)
            : 0;
        wall.Stop();

        Runtime.Quit();
        foreach (var s in services) Contain(() => s.Stop(context), s, "Stop");
        renderer.Dispose();
        fonts.Dispose();
        RL.CloseWindow();
        logTarget = null;
        return new WindowRunResult(exitCode, error, frames, wall.Elapsed.TotalSeconds, allocatedPerFrame, screenshot)
        {
            FirstFrameSeconds = firstFrameSeconds,
        };
    }

    /// <summary>A portrait window (doubled on a high-DPI desktop) may be taller than the screen: shrink it, keeping its shape.</summary>
    void FitToMonitor()
    {
        int monitor = RL.GetCurrentMonitor();
        int screenHeight = RL.GetMonitorHeight(monitor);
        float scale = MathF.Max(1f, RL.GetWindowScaleDPI().Y);
        if (screenHeight <= 0 || options.Height * scale <= screenHeight) return;
        int height = Math.Max(480, (int)(screenHeight * 0.9f / scale));
        int width = Math.Max(270, height * options.Width / options.Height);
        RL.SetWindowSize(width, height);
    }

    void Contain(Action call, object owner, string what)
    {
        try { call(); }
        catch (Exception e) { Runtime.Failures.Contain(e, owner.GetType().Name + "." + what); }
    }

    static bool Capture(string path, out string? problem)
    {
        problem = null;
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = RL.LoadImageFromScreen();
            bool ok = RL.ExportImage(image, full);
            RL.UnloadImage(image);
            if (!ok) problem = $"The screenshot could not be written to {full}.";
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"The screenshot could not be written to {path}: {e.Message}";
            return false;
        }
    }

    static Log? logTarget;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            if (level < (int)TraceLogLevel.Warning) return;
            string message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (logTarget is { } log)
            {
                if (level >= (int)TraceLogLevel.Error) log.Error(message);
                else log.Warning(message);
            }
            else
            {
                Console.Error.WriteLine(message);
            }
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }
}
