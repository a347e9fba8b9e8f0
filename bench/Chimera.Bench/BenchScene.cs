using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Bench;

/// <summary>The set-up the benchmarks share: a runtime for a game scene, warming it, checking it works.</summary>
internal static class BenchScene
{
    public const float FrameTime = 1f / 60f;

    /// <summary>A runtime for a game scene; the game keeps statics between scenes, so they start cleared.</summary>
    public static Runtime GameRuntime(RuntimeOptions options)
    {
        GameStatics.Reset();
        return new Runtime(options);
    }

    /// <summary>A headless host on island <paramref name="scene"/> (its build index), the game's statics cleared first.</summary>
    public static HeadlessHost IslandHost(int scene)
    {
        GameStatics.Reset();
        var host = new HeadlessHost(new RuntimeOptions { Log = new Log(LogLevel.Warning, TextWriter.Null) });
        Chimera.Content.GameContent.Register(host.Runtime);
        host.LoadScene(scene);
        return host;
    }

    /// <summary>Ends an island's host and clears the statics it leaves behind.</summary>
    public static void EndIsland(HeadlessHost host)
    {
        host.Dispose();
        GameStatics.Reset();
    }

    /// <summary>Ends a game scene and clears the statics it leaves behind.</summary>
    public static void EndGame(Runtime runtime)
    {
        runtime.Dispose();
        GameStatics.Reset();
    }

    /// <summary>Runs frames so that first frames are done and pools and lists are at their working sizes.</summary>
    public static void Warm(this Runtime runtime, int frames, float frameTime = FrameTime)
    {
        for (int i = 0; i < frames; i++) runtime.Frame(frameTime);
    }

    /// <summary>A scene that failed while setting up would measure nothing worth having: stop the run instead.</summary>
    public static void RequireWorking(this Runtime runtime, bool ready = true, string what = "scene")
    {
        if (runtime.Failures.Count != 0 || !ready)
            throw new InvalidOperationException($"The {what} did not reach its working state.");
    }

    /// <summary>A square box of ground, one unit thick, on the "ground" layer, its top at height 0.</summary>
    public static SceneObject Ground(Runtime runtime, float width)
    {
        var ground = runtime.CreateObject("ground");
        ground.LayerName = "ground";
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(width, 1, width);
        return ground;
    }
}
