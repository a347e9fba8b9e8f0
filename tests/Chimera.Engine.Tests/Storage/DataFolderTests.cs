/*
 * Checks how the data folder is chosen and which store it yields. ResolvePath picks a path and
 * reports where it came from, Prepare makes the folder usable, and OpenStore returns a SQLite
 * store or, when there is no folder, one in memory. The environment is passed in as a lookup
 * function, so the real variables of the machine play no part.
 */
namespace Chimera.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    readonly TempFolder temp = new();
    readonly Log log = new(LogLevel.Info, TextWriter.Null);

    public void Dispose() => temp.Dispose();

    static Func<string, string?> Environment(string? dataDir) =>
        name => name == DataFolder.EnvironmentVariable ? dataDir : null;

    [Fact]
    public void The_option_beats_the_environment_variable_which_beats_the_default()
    {
        string option = temp.File("from-option");
        string variable = temp.File("from-variable");

        Assert.Equal(option, DataFolder.ResolvePath(option, Environment(variable), out string source));
        Assert.Equal("--data-dir", source);
        Assert.Equal(variable, DataFolder.ResolvePath(null, Environment(variable), out source));
        Assert.Equal(DataFolder.EnvironmentVariable, source);
        // An option of blanks counts as not given, so the variable is used.
        Assert.Equal(variable, DataFolder.ResolvePath("  ", Environment(variable), out _));

        string? fallback = DataFolder.ResolvePath(null, Environment(""), out source);
        Assert.Equal("default", source);
        // The rest of the default path depends on the machine, so only its last part is compared.
        Assert.Equal(DataFolder.FolderName, Path.GetFileName(fallback));
    }

    [Fact]
    public void A_missing_folder_is_created_and_holds_the_store_file()
    {
        // Neither level exists yet, so the parent has to be created as well.
        string path = temp.File(Path.Combine("nested", "data"));
        var folder = DataFolder.Prepare(path, log, Environment(null));

        Assert.True(folder.IsAvailable);
        Assert.True(Directory.Exists(path));
        using var store = folder.OpenStore(log);
        Assert.IsType<SqliteStore>(store);
        Assert.True(File.Exists(Path.Combine(path, DataFolder.StoreFileName)));
        Assert.Empty(log.History);
    }

    [Fact]
    public void A_folder_that_cannot_be_created_gives_a_memory_store_and_says_progress_is_not_kept()
    {
        // A folder cannot be made beneath a plain file.
        string blocker = temp.File("a-file");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "data");

        // No option is given, so the path comes from the variable, and the warning has to name
        // that variable.
        var folder = DataFolder.Prepare(null, log, Environment(path));

        Assert.False(folder.IsAvailable);
        Assert.Null(folder.StorePath);
        // The caller still gets a working store and needs no special case.
        using var store = folder.OpenStore(log);
        Assert.IsType<MemoryStore>(store);
        Assert.Contains(log.History, e => e.Level == LogLevel.Warning && e.Message.Contains(path, StringComparison.Ordinal) && e.Message.Contains(DataFolder.EnvironmentVariable, StringComparison.Ordinal));
        Assert.Contains(log.History, e => e.Level == LogLevel.Warning && e.Message.Contains("will not be kept", StringComparison.Ordinal));
    }
}
