using System.Numerics;
using Chimera.Content.Tests.Islands;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Screens;

/// <summary>What the screen tests share: settings of their own, key taps, and an animal set to bite the creature.</summary>
internal static class ScreenWorld
{
    /// <summary>A fresh settings store for the test, as a first start would have.</summary>
    public static MemoryStore FreshSettings()
    {
        var settings = new MemoryStore();
        GameSettings.Use(settings);
        return settings;
    }

    /// <summary>Taps a key and lets a few frames run (the pages' fades run on real time).</summary>
    public static void Tap(IslandWorld world, Key key, float seconds = 0.5f)
    {
        world.Host.TapKey(key);
        world.Seconds(seconds);
    }

    public static UIGame Screen => UIGame.instance!;

    /// <summary>Escape, then OPTIONS on the pause page, from the keyboard.</summary>
    public static void OpenOptions(IslandWorld world)
    {
        Tap(world, Key.Escape);
        Tap(world, Key.Down);
        Tap(world, Key.Enter);
        Assert.True(Screen.pageOptions!.State, "the options page did not open");
    }

    /// <summary>The object at <paramref name="path"/> is there and switched on (a search finds only those).</summary>
    public static bool Shows(IslandWorld world, string path) => world.Runtime.Find(path) is { ActiveInHierarchy: true };

    public static UnitInfor Creature(IslandWorld world) => world.Player.GetComponent<UnitInfor>()!;

    /// <summary>An animal of the island put right in front of the creature, facing it, with the creature as its target.</summary>
    public static AnimationRecerve BiterAtTheCreature(IslandWorld world)
    {
        var patrol = world.Runtime.FindObjectsOfType<AnimalPatrol>().First(p => p.GetComponent<AnimationRecerve>() is not null && p.GetComponent<UnitInfor>() is not null);
        var receiver = patrol.GetComponent<AnimationRecerve>()!;
        var player = world.Player.Transform;
        var animal = patrol.Transform;
        animal.Position = player.Position + new Vector3(0f, 0f, MathF.Min(1f, receiver.AttackDis * 0.5f));
        animal.LookAt(player.Position);
        patrol.TARGET = player;
        return receiver;
    }
}
