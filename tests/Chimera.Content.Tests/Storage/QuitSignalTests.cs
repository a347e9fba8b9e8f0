using System.Text.Json;
using Chimera.Content.Tests.Window;
using Chimera.Engine;

namespace Chimera.Content.Tests.Storage;

/// <summary>Logout, shutdown, Ctrl+C and a closed terminal end the game as its window's close does: with the quit save.</summary>
public sealed class QuitSignalTests : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);
    readonly string folder = Path.Combine(Path.GetTempPath(), "chimera-signal-" + Guid.NewGuid().ToString("N"));

    public QuitSignalTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string StorePath => Path.Combine(folder, DataFolder.StoreFileName);

    int StoredPurse()
    {
        using var store = SqliteStore.Open(StorePath, new Log(LogLevel.Off, TextWriter.Null));
        return store.GetInt(Game.PLAYER_STAT_MGR.PlayerCoinsKey);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(2)]
    [InlineData(1)]
    public void SIGTERM_SIGINT_and_SIGHUP_each_save_the_purse_the_game_had(int signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        using (var seed = SqliteStore.Open(StorePath, new Log(LogLevel.Off, TextWriter.Null)))
            seed.SetInt(Game.PLAYER_STAT_MGR.PlayerCoinsKey, 1000);

        // Coins land every frame; neither the autosave nor the developer key saves, so only the quit save can keep them.
        using var run = new ChildProcess(WindowProcess.SaveDrillDll, "play", "--data-dir", folder, "--save-every", "0", "--autosave", "1e9", "--seconds", "86400");
        Assert.Equal("ready 1000", run.WaitForLine("ready", Patience));
        run.Signal(signal);
        int code = run.WaitForExit(Patience);

        Assert.Equal(128 + signal, code);
        string saved = Assert.Single(run.Lines, l => l.StartsWith("saved ", StringComparison.Ordinal));
        int purse = int.Parse(saved["saved ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(purse > 1000, $"the purse at quit was {purse}");
        Assert.Equal(purse, StoredPurse());
    }

    [Fact]
    public void SIGTERM_ends_a_headless_game_early_with_the_quit_save_and_its_report()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var run = new ChildProcess(WindowProcess.AppDll, "--headless", "--seconds", "86400", "--data-dir", folder);
        // The island reports its start to the analytics file at the end of its first frame, once the signals are handled.
        string analytics = Path.Combine(folder, JsonLinesAnalytics.FileName);
        Assert.True(SpinWait.SpinUntil(() => File.Exists(analytics) && new FileInfo(analytics).Length > 0, Patience), run.Error);
        run.Signal(15);
        int code = run.WaitForExit(Patience);

        Assert.Equal(143, code);
        using var report = JsonDocument.Parse(string.Join('\n', run.Lines));
        Assert.InRange(report.RootElement.GetProperty("simulatedSeconds").GetDouble(), 0.01, 86_000);
        Assert.True(report.RootElement.GetProperty("progressKept").GetBoolean());
        using var store = SqliteStore.Open(StorePath, new Log(LogLevel.Off, TextWriter.Null));
        Assert.Equal(1, store.GetInt(Game.PLAYER_STAT_MGR.PlayerLevelKey));
        Assert.True(store.HasKey(Game.PLAYER_STAT_MGR.PlayerCoinsKey));
    }
}
