/*
 * Drives the app's command line in process, headless, against a data folder in a temporary
 * directory of its own. Progress is seeded and read back through the store directly, so the tests
 * see what the runs left on disk. Game statics are reset before and after each test, and between
 * two runs, because they outlive a run within one process.
 */
using Chimera.Content.Tests.CommandLine;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Islands;

/// <summary>The app's default run: island 1 from the build list, on the progress kept in the data folder.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class DefaultRunTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance keeps parallel or earlier runs from sharing a folder.
    /// </summary>
    readonly string temp = Path.Combine(Path.GetTempPath(), "chimera-run-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter output = new();
    readonly StringWriter error = new();

    public DefaultRunTests()
    {
        Directory.CreateDirectory(temp);
        GameStatics.Reset();
    }

    public void Dispose()
    {
        GameStatics.Reset();
        // A file still held open must not fail a test that has passed, so the folder is then left
        // behind.
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Environment lookups answer null, so variables set on the machine cannot change the outcome.
    /// </summary>
    int Run(params string[] args) => new AppCommandLine { Environment = _ => null, WindowMode = NoWindow.Refuse }.Run(args, output, error);

    SqliteStore OpenStore(string data) => SqliteStore.Open(Path.Combine(data, DataFolder.StoreFileName), new Log(LogLevel.Info, TextWriter.Null));

    [Fact]
    public void The_build_list_starts_with_island_1()
    {
        Assert.Equal(Island1.Name, AppScenes.BuildList[0].Name);
        Assert.Same(GameContent.BuildList, AppScenes.BuildList);
    }

    [Fact]
    public void Two_runs_on_one_data_folder_play_on_the_progress_the_first_left()
    {
        string data = Path.Combine(temp, "data");
        Directory.CreateDirectory(data);
        // The store is committed and closed before the app opens the same file.
        using (var store = OpenStore(data))
        {
            store.SetInt(PLAYER_STAT_MGR.PlayerCoinsKey, 321);
            store.Commit();
        }

        Assert.Equal(AppCommandLine.ExitSuccess, Run("--headless", "--seconds", "2", "--data-dir", data, "--developer", "--fit", "Tail_Crocodile_1"));
        // Stands in for a new process: the second run has to load its progress from the file, not
        // find it in memory.
        GameStatics.Reset();
        Assert.Equal(AppCommandLine.ExitSuccess, Run("--headless", "--seconds", "2", "--data-dir", data));

        using var after = OpenStore(data);
        // The purse was loaded from the store and saved back on quitting, twice.
        Assert.Equal(321, after.GetInt(PLAYER_STAT_MGR.PlayerCoinsKey));
        Assert.Equal(1, after.GetInt(PLAYER_STAT_MGR.PlayerLevelKey));
        // The part fitted in the first run is still fitted.
        Assert.Equal(1, after.GetInt("Tail_Crocodile_1"));
        Assert.Contains("\"scene\": \"" + Island1.Name + "\"", output.ToString());
    }

    [Theory]
    [InlineData("--developer", "--fit", "Head_Unicorn_1")]
    [InlineData("--fit", "Head_Dragon_1")]
    public void A_fit_that_is_no_part_or_outside_developer_mode_is_refused_before_anything_runs(params string[] args)
    {
        string data = Path.Combine(temp, "refused");
        string[] all = ["--headless", "--data-dir", data, .. args];
        Assert.Equal(AppCommandLine.ExitBadOptions, Run(all));
        Assert.Contains("--fit", error.ToString());
        // The test never creates this folder, so its absence shows that the refusal came before
        // any data was set up.
        Assert.False(Directory.Exists(data));
    }
}
