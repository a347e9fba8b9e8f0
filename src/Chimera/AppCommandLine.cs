/*
 * Turns the command-line arguments into one run of the game and its exit code. The constructor
 * builds the options, whose parsers and validators only add errors to the parse result, and
 * gathers them under Root. Run parses the arguments, then either prints the help, prints the
 * errors with the usage, or packs the values into an AppSession and hands it to HeadlessMode or
 * the supplied WindowMode. Option values are read only after the error check, so what a failed
 * parser returns never reaches a session. A run mode's own options must be on Root before Run is
 * called, since parsing happens there once.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.CommandLine.Help;
using Chimera.Engine;

namespace Chimera;

/// <summary>Runs the game in a window; returns the process exit code.</summary>
public delegate int WindowMode(AppSession session);

/// <summary>
/// The command line. Every option is checked before anything is opened or built; a bad one prints
/// what was wrong and the usage to standard error and exits with <see cref="ExitBadOptions"/>.
/// A run mode adds its own options to <see cref="Root"/> and reads them from <see cref="AppSession.Parse"/>.
/// </summary>
public sealed class AppCommandLine
{
    /// <summary>
    /// The help text repeats these numbers by hand, so a changed value must be changed in
    /// Description too.
    /// </summary>
    public const int ExitSuccess = 0;
    public const int ExitFailures = 1;
    public const int ExitBadOptions = 2;
    public const int ExitAlreadyRunning = 6;
    public const int ExitReportNotWritten = 7;
    public const int ExitReplayDiffers = 8;
    /// <summary>
    /// Here this only feeds the help text: without --seconds, Run passes null on instead of this
    /// value.
    /// </summary>
    public const float DefaultHeadlessSeconds = 10f;

    /// <summary>The longest run --seconds asks for: one day of game time.</summary>
    public const float MaxSeconds = 86_400f;

    /// <summary>
    /// A constant string can only be joined from constant strings, so the two DataFolder names must
    /// stay constants, and the exit codes are typed as digits because an int would make the
    /// expression non-constant.
    /// </summary>
    const string Description =
        "Chimera: a creature roams island maps, fights animals, absorbs them and grows their body parts.\n\n" +
        "Without --headless the game opens a window. Progress is saved in the data folder: --data-dir, " +
        "else the environment variable " + DataFolder.EnvironmentVariable + ", else the user's local " +
        "application data folder + \"" + DataFolder.FolderName + "\".\n\n" +
        "Exit codes: 0 the run ended normally; 1 the run caught exceptions in the game's code (the report " +
        "counts them under \"exceptions\"); 2 a bad option or value, nothing was run; 3 no display for the window, " +
        "or one that does not answer (run with --headless); 4 the window or its renderer could not start; 5 the " +
        "screenshot could not be written; 6 another Chimera game is running on the same data folder, nothing was " +
        "run; 7 the report could not be written (to standard output or to --report's file); 8 a replay did not " +
        "reproduce its recording (the report's \"replay\" names the first differing frame); 129, 130, 143 the run " +
        "was ended by SIGHUP, SIGINT or SIGTERM (128 + the signal's number) after saving progress as at quit.";

    /// <summary>
    /// Order matters: Root is built last because it lists the option objects, and a null one could
    /// not be added. Lambdas that use Scenes read it while parsing, after object initializers have
    /// run, so a caller's replacement list is the one checked.
    /// </summary>
    public AppCommandLine()
    {
        Headless = new Option<bool>("--headless") { Description = "Run without a window at a fixed frame time, as fast as possible, and print a JSON report." };
        // Nullable, so that a run without the option can be told from one with a number.
        Seconds = new Option<float?>("--seconds")
        {
            Description = $"Seconds of game time to run, above 0 and at most {MaxSeconds:0} (one day; headless default {DefaultHeadlessSeconds}; a window runs until closed).",
            HelpName = "N",
            CustomParser = static result =>
            {
                string token = Token(result);
                // The invariant culture makes 0.5 mean the same on a machine that writes decimals
                // with a comma. Thousands separators are not accepted: 1e3 and 86400 pass, while
                // 1,000, 0, -1, NaN and 86401 are refused.
                if (float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s) && s > 0f && s <= MaxSeconds) return s;
                result.AddError($"--seconds needs a number of seconds above 0 and at most {MaxSeconds:0}, not '{token}'.");
                return null;
            },
        };
        // The default gives this option a result even when nobody typed it, which the --replay
        // rule below has to allow for.
        Seed = new Option<int>("--seed")
        {
            Description = "Seed of the game's random numbers.",
            HelpName = "N",
            DefaultValueFactory = static _ => 1,
            CustomParser = static result =>
            {
                string token = Token(result);
                // A leading sign is accepted, so -5 is a valid seed; 1.5 or a number too large for
                // an int is an error.
                if (int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) return seed;
                result.AddError($"--seed needs a whole number, not '{token}'.");
                return 0;
            },
        };
        DataDir = new Option<string?>("--data-dir") { Description = "Folder for saved progress and analytics (created if missing). One game at a time uses a folder.", HelpName = "DIR" };
        DataDir.AcceptLegalFilePathsOnly();
        // The legal-path check above looks for forbidden characters, and an empty value contains
        // none, so blank values need this check of their own.
        DataDir.Validators.Add(static result =>
        {
            foreach (var token in result.Tokens)
                if (string.IsNullOrWhiteSpace(token.Value)) result.AddError("--data-dir needs the path of a folder, not an empty value.");
        });
        Report = FileToWrite("--report", "Also write the JSON report of the run to FILE.");
        Developer = new Option<bool>("--developer") { Description = "Developer mode: the developer keys (S save, Space delete all progress, A load) work." };
        Scene = new Option<int>("--scene")
        {
            Description = "Build index of the scene to start in.",
            HelpName = "N",
            DefaultValueFactory = static _ => 0,
            CustomParser = result =>
            {
                string token = Token(result);
                // With three scenes, 0, 1 and 2 pass and 3 is refused, so a value that gets
                // through can index Scenes directly.
                if (int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) && index >= 0 && index < Scenes.Count) return index;
                result.AddError($"--scene needs the build index of a scene, 0 to {Scenes.Count - 1}, not '{token}'.");
                return 0;
            },
        };

        // Each part needs its own --fit: in "--fit A B" the B is not taken as a second part.
        Fit = new Option<string[]>("--fit")
        {
            Description = "Developer mode: fit the part of this saved flag at start, as if it had been grown (\"Head_Dragon_1\"); may be repeated. The fit is saved like any other.",
            HelpName = "PART",
            AllowMultipleArgumentsPerToken = false,
        };
        Fit.Validators.Add(static result =>
        {
            // The match is exact, including upper and lower case, and each unknown part gets its
            // own error line.
            foreach (var token in result.Tokens)
                if (Array.IndexOf(Chimera.Game.PartCatalogue.SavedPartKeys, token.Value) < 0)
                    result.AddError($"--fit needs the saved flag of a part (such as Head_Dragon_1 or Tail_Crocodile_1), not '{token.Value}'.");
        });

        Record = FileToWrite("--record", "Write the run to the replay FILE: the seed, the build, the saved values it starts from, every frame's input and a state digest every second.");
        // Parsing does not look at the file; Run reads it afterwards and ends with ExitBadOptions
        // if it is not a usable replay.
        Replay = new Option<string?>("--replay")
        {
            Description = "Play the replay FILE back (headless or in the window) at its recorded frame times, from its recorded seed, scene and saved values, " +
                "on a store in memory; compares the state digests and reports the first frame that differs. The player's saved progress is not touched.",
            HelpName = "FILE",
        };
        Autoplay = new Option<bool>("--autoplay")
        {
            Description = "The autopilot plays through the game's own input (the stick and taps): fights, grows parts, buys ground and sockets, sails on round the islands. " +
                "It plays from the start, headless or in the window. Without this option the window's attract mode starts it after a minute without input; " +
                "in the window any key, click, pointer move or stick hands control back.",
        };

        // A plain Command, unlike RootCommand, has no help option of its own, so HelpOption must
        // be listed; PrintUsage depends on it as well.
        Root = new Command("Chimera", Description) { Headless, Seconds, Seed, DataDir, Report, Developer, Scene, Fit, Record, Replay, Autoplay, new HelpOption() };
        // Rules between options sit on the command, where the results of all of them can be looked
        // up.
        Root.Validators.Add(result =>
        {
            if (result.GetResult(Fit) is not null && !result.GetValue(Developer)) result.AddError("--fit is a developer option: add --developer.");
            if (result.GetResult(Replay) is null) return;
            foreach (var other in new Option[] { Record, Autoplay, Seed, Scene, Fit, Developer, Seconds })
                if (result.GetResult(other) is { Implicit: false })
                    result.AddError($"--replay plays the recorded run as it was: {other.Name} cannot be given with it.");
        });
    }

    /// <summary>
    /// These objects are also the keys for reading values: parse.GetValue(Seed) finds the result by
    /// the option instance, not by its name.
    /// </summary>
    public Option<bool> Headless { get; }
    public Option<float?> Seconds { get; }
    public Option<int> Seed { get; }
    public Option<string?> DataDir { get; }
    public Option<string?> Report { get; }
    public Option<bool> Developer { get; }
    public Option<int> Scene { get; }
    public Option<string[]> Fit { get; }
    public Option<string?> Record { get; }
    public Option<string?> Replay { get; }
    public Option<bool> Autoplay { get; }

    public Command Root { get; }

    /// <summary>The scene build list; <c>--scene</c> indexes it.</summary>
    public IReadOnlyList<SceneDefinition> Scenes { get; init; } = AppScenes.BuildList;

    /// <summary>Reads environment variables (tests replace it rather than touch the process's own).</summary>
    public Func<string, string?> Environment { get; init; } = System.Environment.GetEnvironmentVariable;

    /// <summary>
    /// Runs the game in a window when --headless is not given: the window backend's (see
    /// <see cref="WindowApp.CreateCommandLine"/>), which adds its own options beside the ones above and
    /// reads them from <see cref="AppSession.Parse"/>.
    /// </summary>
    public required WindowMode WindowMode { get; init; }

    /// <summary>
    /// Help goes to output, problems to error. All parse errors are printed together, so a user can
    /// correct several options at once.
    /// </summary>
    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var parse = Root.Parse(args);
        var problems = new List<string>();
        foreach (var e in parse.Errors) problems.Add(e.Message);
        // Root is given no action here, so an action on an error-free parse comes from an option
        // such as --help. Any added option that carries an action would also end the run here with
        // ExitSuccess.
        if (problems.Count == 0 && parse.Action is not null)
        {
            // --help
            parse.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return ExitSuccess;
        }

        if (problems.Count > 0)
        {
            foreach (string p in problems) error.WriteLine(p);
            error.WriteLine();
            PrintUsage(error);
            return ExitBadOptions;
        }

        Replays.Replay? replay = null;
        if (parse.GetValue(Replay) is { } replayPath)
        {
            // Read before the session exists, so a bad replay ends the run with no data folder
            // opened. Only ReplayFileException becomes an exit code; other exceptions leave Run.
            try { replay = Replays.ReplayReader.Read(replayPath); }
            catch (Replays.ReplayFileException e)
            {
                error.WriteLine(e.Message);
                return ExitBadOptions;
            }
        }

        var options = new AppOptions(
            Headless: parse.GetValue(Headless),
            Seconds: parse.GetValue(Seconds),
            Seed: parse.GetValue(Seed),
            DataDir: parse.GetValue(DataDir),
            ReportPath: parse.GetValue(Report),
            Developer: parse.GetValue(Developer),
            Scene: parse.GetValue(Scene))
        {
            Fit = parse.GetValue(Fit) ?? [],
            RecordPath = parse.GetValue(Record),
            Replay = replay,
            ReplayPath = parse.GetValue(Replay),
            Autoplay = parse.GetValue(Autoplay),
        };

        // The session lasts until the chosen mode has returned, then is disposed. It also receives
        // the parse, from which a mode reads the options it added.
        using var session = new AppSession(options, parse, Scenes, Environment, output, error);
        if (session.AlreadyRunning)
        {
            session.TellError(AlreadyRunningMessage(session.DataFolder.Path));
            // A window shows it too, so a player who started the game from a menu sees why nothing opened.
            if (!options.Headless) WindowMode(session);
            // The window's own result is dropped, so the code is the same with or without
            // --headless.
            return ExitAlreadyRunning;
        }
        return options.Headless ? HeadlessMode.Run(session) : WindowMode(session);
    }

    /// <summary>The one line a second game on a data folder prints before it exits.</summary>
    public static string AlreadyRunningMessage(string? folder) =>
        $"Another Chimera game is already running with the data folder '{folder}'. Close it first, or start this one with another --data-dir.";

    /// <summary>An option naming a file the run will write, checked to be writable before anything runs.</summary>
    static Option<string?> FileToWrite(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "FILE",
        CustomParser = result =>
        {
            string token = Token(result);
            // The problem is a sentence fragment completed here, as in "--report 'out': is a
            // folder, not a file."
            if (ReportPathProblem(token) is { } problem) result.AddError($"{name} '{token}': {problem}");
            return token;
        },
    };

    /// <summary>
    /// With no token this gives an empty string, so a parser reports its own message instead of
    /// failing on the index.
    /// </summary>
    static string Token(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";

    /// <summary>
    /// Goes through a real parse of --help, so options that a run mode added to Root are listed
    /// too.
    /// </summary>
    public void PrintUsage(TextWriter writer) =>
        Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = writer, Error = writer });

    /// <summary>Why a report could not be written at <paramref name="path"/>, or null when it can.</summary>
    internal static string? ReportPathProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "needs the path of a file, not an empty value.";
        string full;
        // Resolving first gives a bare name such as run.json a real parent folder; otherwise the
        // folder check below would see an empty string and refuse it.
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return e.Message; }

        if (Directory.Exists(full)) return "is a folder, not a file.";
        string? folder = Path.GetDirectoryName(full);
        // Missing folders are reported, not created.
        if (folder is null || !Directory.Exists(folder)) return $"the folder '{folder}' does not exist.";

        // Try the write now rather than lose the report after the run; leave no file behind.
        bool existed = File.Exists(full);
        try
        {
            // OpenOrCreate leaves the content of an existing file alone, where Create would empty
            // it during a mere check. Whether the file existed must be noted before this line,
            // because afterwards it is there in either case and an older report could be deleted.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be written: {e.Message}";
        }
    }
}
