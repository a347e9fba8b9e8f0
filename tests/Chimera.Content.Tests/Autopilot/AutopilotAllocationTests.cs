using Chimera.Chronicle;
using Chimera.Content.Tests.Islands;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Autopilot;

/// <summary>
/// The autopilot playing island 1 from a fresh store as the attract mode and --autoplay do, its run chronicled:
/// once its first two minutes have met the fights, the lab and the pages, its looks at the scene, its paths and
/// the input it sets allocate nothing, and neither does the chronicle, over the next minute of fights.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AutopilotAllocationTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void A_minute_of_the_autopilot_feeding_the_input_and_of_the_chronicle_allocates_nothing()
    {
        GameSettings.Use(new MemoryStore());
        using var world = new IslandWorld();
        var pilot = new Chimera.Autopilot.Autopilot(seed: 1);
        var chronicle = new RunChronicle();
        var rt = world.Runtime;
        long fed = 0, chronicled = 0;
        int frames = 0, measured = 0;
        var goals = new HashSet<string>(StringComparer.Ordinal);
        world.Host.BeforeFrame = _ => fed += Measure(pilot.Feed);
        world.Host.AfterFrame = _ => chronicled += Measure(chronicle.AfterFrame);

        for (int i = 0; i < 2 * 60 * 60; i++) world.Host.Step();
        fed = chronicled = 0;
        frames = measured = 0;
        for (int i = 0; i < 60 * 60; i++)
        {
            world.Host.Step();
            goals.Add(pilot.Goal);
        }

        Assert.Equal("Island1", rt.Scenes.Active.Name);
        Assert.Contains("fight", goals);
        Assert.True(measured > frames * 9 / 10, $"{measured} of {frames} looks measured");
        Assert.Equal(0, rt.Failures.Count);
        Assert.True(fed == 0 && chronicled == 0, $"the autopilot allocated {fed} B and the chronicle {chronicled} B (goals {string.Join(", ", goals)})");

        // A collection in the middle of a look may count the thread's unused allocation block: that look is left out.
        long Measure(Action<Runtime> look)
        {
            frames++;
            var window = AllocationWindow.Open();
            look(rt);
            long bytes = window.Bytes;
            if (window.Interrupted) return 0;
            measured++;
            return bytes;
        }
    }
}
