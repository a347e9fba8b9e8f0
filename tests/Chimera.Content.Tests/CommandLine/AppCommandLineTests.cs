/*
 * Launches the command line in process and checks its exit codes, its texts and the files it
 * leaves. CommandLine makes an AppCommandLine over a quiet scene and a throwing one, with an
 * environment that answers only for the data folder variable; Run passes it arguments and the
 * shared writers. The scene builders record into fields, which is how a test learns whether a game
 * was started and in which mode. xUnit creates a new instance per test case, so fields and folder
 * start fresh, but several runs inside one test share them.
 */
using System.Text.Json;
using Chimera.Engine;

namespace Chimera.Content.Tests.CommandLine;

public sealed class AppCommandLineTests : IDisposable
{
    readonly string temp = Path.Combine(Path.GetTempPath(), "chimera-cli-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter output = new();
    readonly StringWriter error = new();
    /// <summary>
    /// Raised by both scene builders, so 0 after a run means that it ended, or handed over to the
    /// window, before a scene was built.
    /// </summary>
    int scenesBuilt;
    /// <summary>
    /// Null until the Quiet scene is built, so comparing it with false also proves that the scene
    /// ran.
    /// </summary>
    bool? developerModeSeen;

    public AppCommandLineTests() => Directory.CreateDirectory(temp);

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    string TempPath(string name) => Path.Combine(temp, name);

    sealed class Thrower : Component
    {
        /// <summary>
        /// Thrown on the first frame and not again, which gives the faulty scene's report an
        /// exception count of exactly 1.
        /// </summary>
        protected override void OnFirstFrame() => throw new InvalidOperationException("boom");
    }

    /// <summary>A command line over two recording scenes and a fixed environment.</summary>
    AppCommandLine CommandLine(string? environmentDataDir = null, WindowMode? window = null) => new()
    {
        Scenes =
        [
            new SceneDefinition("Quiet", r =>
            {
                scenesBuilt++;
                developerModeSeen = r.DeveloperMode;
                r.CreateObject("thing");
            }),
            new SceneDefinition("Faulty", r => { scenesBuilt++; r.CreateObject("thrower").AddComponent<Thrower>(); }),
        ],
        Environment = name => name == DataFolder.EnvironmentVariable ? environmentDataDir : null,
        WindowMode = window ?? NoWindow.Refuse,
    };

    /// <summary>
    /// Output and error pile up over the runs of a test; one that needs the text of its second run
    /// alone must clear the writer first.
    /// </summary>
    int Run(AppCommandLine commandLine, params string[] args) => commandLine.Run(args, output, error);

    /// <summary>
    /// Counts the demo scene's objects right after building, with no frame run. Taking the expected
    /// number from the scene itself keeps the report test valid when the demo changes.
    /// </summary>
    static int DemoObjectCount()
    {
        using var host = new HeadlessHost();
        host.Build(DemoScene.Definition.Build);
        return host.Runtime.LiveObjectCount;
    }

    [Fact]
    public void A_short_headless_run_writes_its_report_and_saves_progress_in_the_data_folder()
    {
        string data = TempPath("data");
        string reportPath = TempPath("report.json");

        int code = Run(new AppCommandLine { Scenes = [DemoScene.Definition], Environment = _ => null, WindowMode = NoWindow.Refuse }, "--headless", "--seconds", "1", "--seed", "5", "--data-dir", data, "--report", reportPath);

        Assert.Equal(AppCommandLine.ExitSuccess, code);
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = report.RootElement;
        Assert.Equal(1.0, root.GetProperty("simulatedSeconds").GetDouble(), 3);
        Assert.Equal(60, root.GetProperty("frames").GetInt32());
        // Physics has its own fixed step: 50 steps in one simulated second is 0.02 s each, against
        // 60 frames in the same second.
        Assert.Equal(50, root.GetProperty("physicsSteps").GetInt32());
        Assert.True(root.GetProperty("wallSeconds").GetDouble() >= 0);
        Assert.Equal(DemoObjectCount(), root.GetProperty("liveObjects").GetInt32());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        Assert.True(root.GetProperty("allocatedBytesPerFrame").GetDouble() >= 0);
        Assert.Equal(DemoScene.Name, root.GetProperty("scene").GetString());
        Assert.Equal(5, root.GetProperty("seed").GetInt32());
        Assert.Equal(data, root.GetProperty("dataFolder").GetString());
        Assert.True(root.GetProperty("progressKept").GetBoolean());
        // The report goes to standard output as well as to the file; trimming leaves only the line
        // ending free to differ.
        Assert.Equal(File.ReadAllText(reportPath).Trim(), output.ToString().Trim());

        // A second run in the same folder, for half a second. The run counter must carry on to 2,
        // while the frame count is that of the last run: 30, not 60 + 30.
        Assert.Equal(0, Run(new AppCommandLine { Scenes = [DemoScene.Definition], Environment = _ => null, WindowMode = NoWindow.Refuse }, "--headless", "--seconds", "0.5", "--data-dir", data));
        using var store = SqliteStore.Open(Path.Combine(data, DataFolder.StoreFileName), new Log(LogLevel.Info, TextWriter.Null));
        Assert.Equal(2, store.GetInt(DemoScene.RunsKey));
        // Written while quitting: quitting commits.
        Assert.Equal(30, store.GetInt(DemoScene.FramesKey));
    }

    /// <summary>
    /// The cases cover an unknown option, unreadable values, a missing value, a repeated option and
    /// values just out of range: 86401 is one over the longest run, and scene 2 is one past the two
    /// scenes, which are numbered 0 and 1.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seconds", "abc")]
    [InlineData("--seconds", "0")]
    [InlineData("--seconds", "-3")]
    [InlineData("--seconds")]
    [InlineData("--seconds", "1", "--seconds", "2")]
    [InlineData("--seed", "many")]
    [InlineData("--scene", "2")]
    [InlineData("--seconds", "1e30")]
    [InlineData("--seconds", "86401")]
    [InlineData("--report", "no-such-folder/report.json")]
    [InlineData("--report", "")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--headless", "stray")]
    public void A_bad_option_or_value_exits_2_with_the_problem_and_the_usage_and_builds_nothing(params string[] bad)
    {
        string data = TempPath("data");
        var args = new List<string> { "--headless", "--data-dir", data };
        // Puts the missing report folder under the test's own temporary folder, so the case does
        // not depend on the working directory.
        args.AddRange(bad.Select(a => a.Replace("no-such-folder", TempPath("no-such-folder"))));

        int code = Run(CommandLine(), [.. args]);

        Assert.Equal(AppCommandLine.ExitBadOptions, code);
        Assert.Equal(0, scenesBuilt);
        // Options are checked before the data folder is made, so a mistyped command leaves nothing
        // on disk.
        Assert.False(Directory.Exists(data));
        Assert.Equal("", output.ToString());
        string text = error.ToString();
        Assert.Contains("Usage:", text);
        // The message must name the last argument given, such as "abc" or "--bogus". For the
        // report case the folder's name is cut out, leaving "/report.json", which the full path in
        // the message still ends with.
        Assert.Contains(bad[^1].Replace("no-such-folder", ""), text);
        // Said in the game's words, not the platform's.
        Assert.DoesNotContain("The value cannot be an empty string", text);
    }

    [Fact]
    public void The_help_gives_the_longest_run_and_every_exit_code()
    {
        Assert.Equal(0, Run(CommandLine(), "--help"));
        string help = output.ToString();
        Assert.Contains("at most 86400", help);
        // The help wraps and indents its lines, so line breaks and double spaces are folded into
        // single spaces before a phrase is looked for.
        foreach (string code in (string[])["0 the run", "1 the run", "2 a bad option", "3 no display", "4 the window", "5 the", "6 another Chimera game", "7 the report", "129, 130, 143"])
            Assert.Contains(code, help.Replace("\n", " ").ReplaceLineEndings(" ").Replace("  ", " "));
    }

    /// <summary>Standard output that a closed pipe or terminal has taken away.</summary>
    sealed class GoneWriter : StringWriter
    {
        /// <summary>
        /// Only this overload throws, so the test relies on the report being written with a single
        /// WriteLine of a string.
        /// </summary>
        public override void WriteLine(string? value) => throw new IOException("Broken pipe");
    }

    [Fact]
    public void A_report_that_cannot_be_written_is_one_clear_line_and_exit_7()
    {
        // Standard output gone.
        int code = CommandLine(TempPath("data")).Run(["--headless", "--seconds", "0.1"], new GoneWriter(), error);
        Assert.Equal(AppCommandLine.ExitReportNotWritten, code);
        // Single holds the message to one line; a stack trace would fail here.
        string line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Equal("The report could not be written to standard output: Broken pipe", line);

        // The report's folder gone by the end of the run.
        string folder = TempPath("reports");
        // The folder has to exist at launch, or the option check would refuse it with exit 2. The
        // scene's builder then deletes it, so the failure comes only when the report is written at
        // the end.
        Directory.CreateDirectory(folder);
        var commandLine = new AppCommandLine
        {
            Scenes = [new SceneDefinition("Quiet", _ => Directory.Delete(folder))],
            Environment = _ => null,
            WindowMode = NoWindow.Refuse,
        };
        // Without this the first run's line would still be there and Single would find two.
        error.GetStringBuilder().Clear();
        code = commandLine.Run(["--headless", "--seconds", "0.1", "--data-dir", TempPath("data2"), "--report", Path.Combine(folder, "r.json")], output, error);
        Assert.Equal(AppCommandLine.ExitReportNotWritten, code);
        line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // Only the start is compared, because what follows the colon is the platform's own
        // wording.
        Assert.StartsWith($"The report could not be written to '{Path.Combine(folder, "r.json")}':", line);
    }

    [Fact]
    public void The_data_dir_option_beats_the_environment_variable()
    {
        string fromVariable = TempPath("from-variable");
        string fromOption = TempPath("from-option");

        Assert.Equal(0, Run(CommandLine(fromVariable), "--headless", "--seconds", "0.1", "--data-dir", fromOption));
        Assert.True(File.Exists(Path.Combine(fromOption, DataFolder.StoreFileName)));
        // The folder that lost must not even be created, let alone written to.
        Assert.False(Directory.Exists(fromVariable));

        Assert.Equal(0, Run(CommandLine(fromVariable), "--headless", "--seconds", "0.1"));
        Assert.True(File.Exists(Path.Combine(fromVariable, DataFolder.StoreFileName)));
    }

    [Fact]
    public void A_run_whose_report_counts_exceptions_exits_1()
    {
        // Scene 1 is the faulty one. Its exception does not stop the run: the report is still
        // written in full, and the exit code is what tells a script.
        int code = Run(CommandLine(TempPath("data")), "--headless", "--seconds", "0.1", "--scene", "1");

        Assert.Equal(AppCommandLine.ExitFailures, code);
        using var report = JsonDocument.Parse(output.ToString());
        Assert.Equal(1, report.RootElement.GetProperty("exceptions").GetInt32());
        Assert.Equal("Faulty", report.RootElement.GetProperty("scene").GetString());
        Assert.Contains("boom", error.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Developer_mode_is_off_unless_asked_for(bool developer)
    {
        string[] args = developer
            ? ["--headless", "--seconds", "0.1", "--developer"]
            : ["--headless", "--seconds", "0.1"];

        Assert.Equal(0, Run(CommandLine(TempPath("data")), args));
        Assert.Equal(developer, developerModeSeen);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_runs_on_with_a_warning_that_progress_is_not_kept()
    {
        // A file stands where the parent folder should be, so creating the data folder below it
        // must fail.
        string blocker = TempPath("a-file");
        File.WriteAllText(blocker, "");

        int code = Run(CommandLine(), "--headless", "--seconds", "0.1", "--data-dir", Path.Combine(blocker, "data"));

        // Losing the store is not a failed run: the scene is still built and the exit code stays
        // 0, with the warning and the report's progressKept left to tell the player.
        Assert.Equal(0, code);
        Assert.Equal(1, scenesBuilt);
        Assert.Contains("will not be kept", error.ToString());
        using var report = JsonDocument.Parse(output.ToString());
        Assert.False(report.RootElement.GetProperty("progressKept").GetBoolean());
        // The window's notice card says it too, with the folder.
        string notice = Assert.Single(report.RootElement.GetProperty("playerNotices").EnumerateArray()).GetString()!;
        Assert.Contains(Path.Combine(blocker, "data"), notice);
        Assert.Contains("not being saved", notice);
    }

    [Fact]
    public void Without_headless_the_window_mode_takes_the_session_and_gives_the_exit_code()
    {
        AppSession? seen = null;
        Assert.Equal(7, Run(CommandLine(TempPath("data"), window: s => { seen = s; return 7; }), "--seconds", "2"));
        Assert.NotNull(seen);
        Assert.Equal(2f, seen.Options.Seconds);
        // The window mode receives a session whose scene is not built yet; building it is left to
        // whoever takes the session.
        Assert.Equal(0, scenesBuilt);
        Assert.Equal("", error.ToString());
    }
}
