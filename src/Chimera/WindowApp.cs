using System.CommandLine;
using Chimera.Engine;
using Chimera.Engine.Raylib;

namespace Chimera;

/// <summary>
/// The window mode of the command line: it adds <c>--screenshot FILE</c> and runs the starting
/// scene in the native window until it is closed, or for <c>--seconds</c> of game time. With a
/// screenshot every frame advances exactly 1/60 s, so a capture shows the same moment every run.
/// The run's report is printed (and written to <c>--report</c>) as in headless mode.
/// </summary>
public static class WindowApp
{
    public const int ExitNoDisplay = WindowRunResult.NoDisplay;
    public const float DefaultScreenshotSeconds = 3f;

    public static AppCommandLine CreateCommandLine()
    {
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = $"Window mode: write the last frame to FILE (a .png) and exit; runs --seconds of game time (default {DefaultScreenshotSeconds}).",
            HelpName = "FILE",
            CustomParser = static result =>
            {
                string token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
                if (!token.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) result.AddError($"--screenshot needs a .png file, not '{token}'.");
                else if (AppCommandLine.ReportPathProblem(token) is { } problem) result.AddError($"--screenshot '{token}': {problem}");
                return token;
            },
        };
        var demo = new Option<bool>("--demo") { Description = "Window mode: show the demo island (the renderer, UI and sound at work) instead of the game." };
        var commandLine = new AppCommandLine
        {
            WindowMode = session => Run(session, session.Parse.GetValue(screenshot), session.Parse.GetValue(demo)),
        };
        commandLine.Root.Add(screenshot);
        commandLine.Root.Add(demo);
        var headless = commandLine.Headless;
        commandLine.Root.Validators.Add(result =>
        {
            if (result.GetValue(headless) && result.GetResult(screenshot) is not null)
                result.AddError("--screenshot needs the window; it cannot be used with --headless.");
            if (result.GetValue(headless) && result.GetValue(demo))
                result.AddError("--demo needs the window; it cannot be used with --headless.");
        });
        return commandLine;
    }

    public static int Run(AppSession session, string? screenshotPath, bool demo = false)
    {
        var options = session.Options;
        if (!GameWindow.DisplayAvailable(out string problem))
        {
            session.Error.WriteLine(problem);
            return ExitNoDisplay;
        }

        float? seconds = options.Seconds ?? (screenshotPath is null ? null : DefaultScreenshotSeconds);
        using var runtime = new Runtime(session.CreateRuntimeOptions());
        if (demo)
        {
            runtime.DeveloperMode = options.Developer;
            runtime.Scenes.Add(DemoScene.Definition);
            runtime.Scenes.LoadImmediately(0);
        }
        else
        {
            session.Start(runtime);
        }
        var window = new GameWindow(runtime, new WindowOptions
        {
            Seconds = seconds,
            ScreenshotPath = screenshotPath,
            FixedFrameTime = screenshotPath is null ? null : 1f / 60f,
        });
        window.WithEngineServices();
        var result = window.Run();
        if (result.ExitCode == WindowRunResult.NoDisplay || result.ExitCode == WindowRunResult.WindowFailed)
        {
            session.Error.WriteLine(result.Error);
            return result.ExitCode;
        }

        var report = new HostReport(
            SimulatedSeconds: runtime.Time.Time,
            Frames: result.Frames,
            PhysicsSteps: runtime.Time.PhysicsStepCount,
            WallSeconds: result.WallSeconds,
            LiveObjects: runtime.LiveObjectCount,
            Exceptions: runtime.Failures.Count,
            AllocatedBytesPerFrame: result.AllocatedBytesPerFrame);
        report.Extra["mode"] = "window";
        report.Extra["firstFrameSeconds"] = Math.Round(result.FirstFrameSeconds, 3);
        report.Extra["scene"] = runtime.Scenes.Active.Name;
        report.Extra["contentReports"] = runtime.ContentReports.Count;
        report.Extra["seed"] = options.Seed;
        report.Extra["developer"] = options.Developer;
        report.Extra["dataFolder"] = session.DataFolder.IsAvailable ? session.DataFolder.Path! : "";
        report.Extra["progressKept"] = session.ProgressKept;
        if (result.ScreenshotPath is { } shot) report.Extra["screenshot"] = shot;

        string json = ReportJson.Write(report);
        session.Output.WriteLine(json);
        if (options.ReportPath is { } path)
        {
            try { File.WriteAllText(path, json + "\n"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                session.Error.WriteLine($"The report could not be written to '{path}': {e.Message}");
                return AppCommandLine.ExitFailures;
            }
        }
        if (result.ExitCode != WindowRunResult.Ok)
        {
            session.Error.WriteLine(result.Error);
            return result.ExitCode;
        }
        return report.Exceptions > 0 ? AppCommandLine.ExitFailures : AppCommandLine.ExitSuccess;
    }
}
