using BenchmarkDotNet.Attributes;
using Chimera.Content;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Bench.Audio;

/// <summary>
/// A busy frame of sound: eight pooled plays of the game's click (each taking an idle unit and
/// configuring it), then one frame in which the 32 units the pool has grown to step their timers and
/// fades. Goal: well under 0.05 ms and 0 bytes per frame once the pool has grown.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class AudioPoolBenchmark
{
    Runtime runtime = null!;
    AudioManager manager = null!;
    AudioData click = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        GameContent.RegisterTemplates(runtime);
        runtime.Frame(1f / 60f);
        manager = AudioManager.Instance!;
        click = GameSounds.Get(GameSounds.Click);
        for (int i = 0; i < 32; i++) manager.Play(click);
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public int Frame()
    {
        for (int i = 0; i < 8; i++) manager.Play(click);
        runtime.Frame(1f / 60f);
        return manager.idleAudioUnits.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();
}
