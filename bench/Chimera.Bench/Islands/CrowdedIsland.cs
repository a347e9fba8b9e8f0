using Chimera.Content;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Bench.Islands;

/// <summary>
/// An island whose spawners keep <c>multiplier</c> times as many animals alive and spawn that much
/// faster, so every island is full after the same <see cref="FillSeconds"/> whatever the multiplier.
/// The bosses stay single. Only the scene list of the benchmark's own runtime changes. The creature is kept
/// from falling (see <see cref="Play"/>).
/// </summary>
internal static class CrowdedIsland
{
    /// <summary>Game seconds after which every spawner of every island holds its full count.</summary>
    public const float FillSeconds = 32f;

    public static IslandPlan Plan(int scene, int multiplier)
    {
        var plan = GameContent.Plans[scene];
        var spawners = plan.Spawners
            .Select(s => s.Boss ? s : s with { Count = s.Count * multiplier, Interval = s.Interval / multiplier })
            .ToArray();
        return plan with { Spawners = spawners };
    }

    /// <summary>Registers the game's templates and its scene list with island <paramref name="scene"/> crowded, and loads it.</summary>
    public static void Load(Runtime runtime, int scene, int multiplier)
    {
        GameContent.RegisterTemplates(runtime);
        var plan = Plan(scene, multiplier);
        for (int i = 0; i < GameContent.BuildList.Count; i++)
        {
            var definition = GameContent.BuildList[i];
            runtime.Scenes.Add(i == scene ? definition with { Build = r => IslandKit.Build(r, plan) } : definition);
        }
        runtime.Scenes.LoadImmediately(scene);
    }

    /// <summary>
    /// Steps <paramref name="frames"/> frames of <paramref name="runtime"/>, keeping the creature's health above half
    /// so that the crowd's attacks never end the level.
    /// </summary>
    public static void Play(Runtime runtime, int frames)
    {
        var creature = runtime.Find("PLAYER")?.GetComponent<UnitInfor>()
                       ?? throw new InvalidOperationException("The crowded island has no creature.");
        for (int i = 0; i < frames; i++)
        {
            if (creature.Health < 0.5f * creature.MaxHealth) creature.Health = 0.9f * creature.MaxHealth;
            runtime.Frame(BenchScene.FrameTime);
        }
    }

    /// <summary>The animals alive in the scene.</summary>
    public static int Animals(Runtime runtime) => runtime.FindObjectsOfType<AnimalPatrol>().Count;
}
