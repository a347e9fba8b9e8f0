using System.CommandLine;
using Chimera.Engine;
using Chimera.Engine.Raylib;
using Chimera.Autopilot;
using Chimera.Replays;

namespace Chimera;

/// <summary>
/// The window mode of the command line: it adds <c>--screenshot FILE</c> and runs the starting
/// scene in the native window until it is closed, or for <c>--seconds</c> of game time. With a
/// screenshot every frame advances exactly 1/60 s, so a capture shows the same moment every run.
/// The run's report is printed (and written to <c>--report</c>) as in headless mode. When another
/// game holds the data folder, the window shows only that message, until it is closed. After a minute
/// without input the autopilot plays (at once with --autoplay) until a person touches a control.
/// </summary>
public static class WindowApp
{
    public const int ExitNoDisplay = WindowRunResult.NoDisplay;
    public const float DefaultScreenshotSeconds = 3f;

    public static AppCommandLine CreateCommandLine()
    {
        // The parser checks the path while the command line is parsed, so a bad file name is
        // reported before a window opens rather than after the run.
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = $"Window mode: write the last frame to FILE (a .png) and exit; runs --seconds of game time (default {DefaultScreenshotSeconds}).",
            HelpName = "FILE",
            CustomParser = static result =>
            {
                // With no token the text is empty, which fails the .png test below and gives an
                // error instead of an index out of range.
                string token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
                // The ending is compared without regard to case, so shot.PNG passes; the path
                // itself is checked only when the ending is right.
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
        // These rules involve two options at once, so they sit on the root command, where both
        // results can be seen.
        commandLine.Root.Validators.Add(result =>
        {
            // This asks whether --screenshot was given at all, not what its value is.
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
            // A second game has said why it stops already; one line is enough.
            if (!session.AlreadyRunning) session.TellError(problem);
            return session.AlreadyRunning ? AppCommandLine.ExitAlreadyRunning : ExitNoDisplay;
        }

        float? seconds = options.Seconds ?? (screenshotPath is null ? null : DefaultScreenshotSeconds);
        var player = options.Replay is { } replay ? new ReplayPlayer(replay, applyPause: false) : null;
        using var runtime = new Runtime(session.CreateRuntimeOptions());
        if (session.AlreadyRunning)
        {
            runtime.Scenes.Add(NoticeScene.Definition(AppCommandLine.AlreadyRunningMessage(session.DataFolder.Path)));
            runtime.Scenes.LoadImmediately(0);
        }
        else if (demo)
        {
            runtime.DeveloperMode = options.Developer;
            runtime.Scenes.Add(DemoScene.Definition);
            runtime.Scenes.LoadImmediately(0);
        }
        else
        {
            // A player's start opens on the title; a timed capture or a replay goes straight into play.
            session.Start(runtime, title: player is null && screenshotPath is null && options.Seconds is null);
        }
        using var signals = new QuitSignals(runtime, session.Log);
        // Only the characters the string table uses are rasterised from the wide font.
        UiFonts.WideGlyphs = Chimera.Content.Terms.Glyphs;
        var window = new GameWindow(runtime, new WindowOptions
        {
            Seconds = seconds,
            ScreenshotPath = screenshotPath,
            FixedFrameTime = screenshotPath is null ? null : 1f / 60f,
            FrameTimes = player is null ? null : player.NextFrameTime,
        });
        window.WithEngineServices();
        if (player is not null) window.Services.Add(new ReplayingService(player));
        else if (!demo) window.Services.Add(new AttractMode(new Autopilot.Autopilot(options.Seed), options.Autoplay ? 0f : AttractMode.DefaultIdleSeconds));
        if (session.Recorder is { } recorder) window.Services.Add(new RecordingService(recorder));
        var result = window.Run();
        if (result.ExitCode == WindowRunResult.NoDisplay || result.ExitCode == WindowRunResult.WindowFailed)
        {
            session.TellError(result.Error ?? "");
            return session.AlreadyRunning ? AppCommandLine.ExitAlreadyRunning : result.ExitCode;
        }
        if (session.AlreadyRunning) return AppCommandLine.ExitAlreadyRunning;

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
        HeadlessMode.AddRunKeys(report, session, runtime);
        if (result.ScreenshotPath is { } shot) report.Extra["screenshot"] = shot;
        session.Recorder?.Finish();
        if (session.Recorder is { } written) report.Extra["recorded"] = new Dictionary<string, object> { ["file"] = Path.GetFullPath(options.RecordPath!), ["frames"] = written.Frames };
        if (player is not null) report.Extra["replay"] = HeadlessMode.ReplayReport(player, options.ReplayPath!);

        int? reportFailed = ReportOutput.Write(session, report);
        if (signals.Received) return signals.ExitCode;
        if (result.ExitCode != WindowRunResult.Ok)
        {
            session.TellError(result.Error ?? "");
            return result.ExitCode;
        }
        if (reportFailed is { } code) return code;
        if (HeadlessMode.ReplayOutcome(session, player) is var outcome && outcome != AppCommandLine.ExitSuccess) return outcome;
        return report.Exceptions > 0 ? AppCommandLine.ExitFailures : AppCommandLine.ExitSuccess;
    }
}
