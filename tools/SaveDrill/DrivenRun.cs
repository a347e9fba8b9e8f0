using System.Globalization;
using Chimera.Content;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.SaveDrill;

/// <summary>
/// A driven run of the first island with the game's own store, folder lock, autosave and quit
/// signals. Every frame a coin lands and the stick turns; every <see cref="Options.SaveEvery"/> frames
/// the developer key S is tapped (a save), and every save also writes <see cref="FrameKeys"/> with the
/// frame's number, so a check sees whether each commit landed whole. It prints, one line each:
/// "ready" after the first frame, "committed PURSE FRAME" whenever the file has caught up with a new
/// save, and at the end "saved PURSE" with the purse the quit save wrote.
/// </summary>
public static class DrivenRun
{
    public const string FrameKey = "Drill_Frame";
    public static readonly string[] FrameKeys = ["Drill_Frame", "Drill_Frame_Copy1", "Drill_Frame_Copy2", "Drill_Frame_Copy3"];

    public static int Play(Options options)
    {
        var log = new Log(LogLevel.Warning, Console.Error);
        var folder = DataFolder.Prepare(options.DataDir, log, static _ => null);
        if (folder.Lock(out var held, log) == InstanceLock.Result.HeldElsewhere)
        {
            Console.Error.WriteLine("another run holds the data folder");
            return 6;
        }
        using var folderLock = held;
        var notices = new PlayerNotices();
        var store = folder.OpenStore(log, new StoreOpenOptions { Notices = notices });
        var file = store as SqliteStore;
        using var host = new HeadlessHost(new RuntimeOptions { Store = store, Log = log, Notices = notices });
        using var signals = new QuitSignals(host.Runtime, log);
        var runtime = host.Runtime;
        runtime.DeveloperMode = true;
        foreach (var scene in GameContent.BuildList) runtime.Scenes.Add(scene);
        runtime.Scenes.LoadImmediately(0);
        host.Step();
        var stats = runtime.FindObjectOfType<PLAYER_STAT_MGR>();
        if (stats is null)
        {
            Console.Error.WriteLine("the island has no stat manager");
            return 1;
        }
        stats.autosaveSeconds = options.Autosave;
        Console.WriteLine("ready " + PlayerMove.Coins.ToString(CultureInfo.InvariantCulture));

        int frame = 0;
        // Frame numbers go on from the last run's, so that every save is larger than the one before.
        int firstFrame = store.GetInt(FrameKey);
        int committedFrame = firstFrame;
        int frames = (int)MathF.Ceiling(options.Seconds / host.FrameTime);
        host.BeforeFrame = h =>
        {
            frame++;
            float angle = frame * 0.01f;
            h.SetStick(MathF.Cos(angle), MathF.Sin(angle));
            if (options.SaveEvery > 0 && frame % options.SaveEvery == 0)
            {
                h.TapKey(Key.S);
                foreach (string key in FrameKeys) store.SetInt(key, firstFrame + frame);
            }
        };
        while (!runtime.QuitRequested && frame < frames)
        {
            // A coin lands, as a stack's coins do.
            PlayerMove.AddCoins(1);
            host.Step();
            if (file is { Keeping: true, HasPendingChanges: false } && store.GetInt(FrameKey) != committedFrame)
            {
                committedFrame = store.GetInt(FrameKey);
                Console.WriteLine($"committed {store.GetInt(PLAYER_STAT_MGR.PlayerCoinsKey).ToString(CultureInfo.InvariantCulture)} {committedFrame.ToString(CultureInfo.InvariantCulture)}");
            }
        }
        runtime.Quit();
        string saved = file is { Keeping: true, HasPendingChanges: false } ? store.GetInt(PLAYER_STAT_MGR.PlayerCoinsKey).ToString(CultureInfo.InvariantCulture) : "none";
        Console.WriteLine("saved " + saved);
        return signals.Received ? signals.ExitCode : 0;
    }
}
