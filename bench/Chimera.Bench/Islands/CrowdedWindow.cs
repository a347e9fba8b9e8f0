using Chimera.Engine;
using Chimera.Engine.Raylib;

namespace Chimera.Bench.Islands;

/// <summary>
/// A crowded island (see <see cref="CrowdedIsland"/>) stepped and drawn as the game window draws it (see
/// <see cref="BenchWindow"/>), every spawner full, the creature standing at the start under the follow camera,
/// without the HUD; its frames are timed on the wall and on the main thread.
/// </summary>
internal sealed class CrowdedWindow : IDisposable
{
    readonly BenchWindow window;
    readonly ThreadClock clock = new();

    public CrowdedWindow(string title, int scene, int multiplier, bool poseOnGpu, Action<Runtime>? adjust = null)
    {
        window = new BenchWindow(title);
        window.Renderer.PoseOnGpu = poseOnGpu;
        Runtime = BenchScene.GameRuntime(new RuntimeOptions { Store = new MemoryStore(), Log = new Log(LogLevel.Warning, TextWriter.Null) });
        BenchWindow.Size(Runtime);
        CrowdedIsland.Load(Runtime, scene, multiplier);
        adjust?.Invoke(Runtime);
        CrowdedIsland.Play(Runtime, (int)(CrowdedIsland.FillSeconds / BenchScene.FrameTime));
        // A second of drawn frames: every mesh is on the GPU and the still shadows are in their map.
        for (int i = 0; i < 60; i++) Step();
        Runtime.RequireWorking(window.Renderer.Stats.Visible > 0, "crowded island");
    }

    public Runtime Runtime { get; }

    public RenderStats Stats => window.Renderer.Stats;

    void Step()
    {
        CrowdedIsland.Play(Runtime, 1);
        window.Draw(Runtime);
    }

    /// <summary>One timed frame; returns the renderers drawn.</summary>
    public int Frame()
    {
        clock.Start();
        Step();
        clock.Stop();
        return window.Renderer.Stats.Visible;
    }

    /// <summary>A line for the run's log: <paramref name="what"/> with the animals alive, and both times per frame.</summary>
    public string Report(string what) => clock.Report($"{what}, {CrowdedIsland.Animals(Runtime)} animals");

    public void Dispose()
    {
        window.Dispose();
        BenchScene.EndGame(Runtime);
    }
}
