using System.Diagnostics;

namespace Chimera.Content.Tests.Window;

/// <summary>Starts the built app as a child process, under Xvfb when there is no display.</summary>
public static class WindowProcess
{
    // Before the property below that reads it: static initialisers run in order.
    static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    /// <summary>Why a window cannot be opened here, or null when it can.</summary>
    public static string? Unavailable { get; } = FindProblem();

    static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (XvfbRun is not null) return null;
        return "no display (DISPLAY is not set) and no xvfb-run to make one: install xvfb to run the window tests";
    }

    static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// The app's own build output (its runtime files sit beside it), found from this test's folder: the
    /// newest of the framework's folder and its runtime's folder (a Release build is made for this machine's).
    /// </summary>
    public static string AppDll => BuiltDll(Path.Combine("src", "Chimera"), "Chimera.dll");

    /// <summary>The saved-progress drill's build output (tools/SaveDrill).</summary>
    public static string SaveDrillDll => BuiltDll(Path.Combine("tools", "SaveDrill"), "SaveDrill.dll");

    static string BuiltDll(string project, string file)
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name, configuration = here.Parent!.Name;
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            var output = new DirectoryInfo(Path.Combine(dir.FullName, project, "bin", configuration, framework));
            if (!output.Exists) continue;
            var newest = output.EnumerateFiles(file, SearchOption.AllDirectories).MaxBy(f => f.LastWriteTimeUtc);
            if (newest is not null) return newest.FullName;
        }
        return Path.Combine(AppContext.BaseDirectory, file);
    }

    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>Runs the app with <paramref name="args"/>; <paramref name="withDisplay"/> false removes every display.</summary>
    public static Result Run(bool withDisplay, TimeSpan timeout, params string[] args) => Run(withDisplay, timeout, null, args);

    /// <summary>As <see cref="Run(bool, TimeSpan, string[])"/>, with variables set in the app's environment (after the display's).</summary>
    public static Result Run(bool withDisplay, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        bool wrap = withDisplay && OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (wrap)
        {
            start.FileName = XvfbRun!;
            foreach (string a in (ReadOnlySpan<string>)["-a", "-s", "-screen 0 1280x1024x24", dotnet]) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = dotnet;
        }
        start.ArgumentList.Add(AppDll);
        foreach (string a in args) start.ArgumentList.Add(a);
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The app did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The app ran longer than {timeout.TotalSeconds} s. Error output so far: {(error.IsCompleted ? error.Result : "")}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}

/// <summary>A test that opens the game window; skipped, with the reason, where no window can open.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowProcess.Unavailable is { } why) Skip = why;
    }
}
