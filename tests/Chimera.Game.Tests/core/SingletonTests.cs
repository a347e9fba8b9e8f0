/*
 * Checks the singleton base behaviour through `tetui`, which registers itself on creation, and
 * `PLAYER_STAT_MGR`, which does not. The first live instance wins, a later one is removed with its
 * object, and an instance that has been destroyed must not block its successor.
 */
using Chimera.Engine;

namespace Chimera.Game.Tests.Core;

public class SingletonTests
{
    [Fact]
    public void A_second_instance_removes_its_whole_scene_object_and_the_first_stays_registered()
    {
        using var world = new TestWorld();
        SceneObject first = null!, second = null!;
        world.Build(rt =>
        {
            first = rt.CreateObject("bag hud");
            first.AddComponent<tetui>();
            second = rt.CreateObject("bag hud copy");
            // Gives the duplicate a child, so it is a small hierarchy and not a bare component.
            rt.CreateObject("child", second.Transform);
            second.AddComponent<tetui>();
        });
        world.Frames(1);

        Assert.True(first.IsAlive());
        Assert.False(second.IsAlive());
        Assert.Same(first.GetComponent<tetui>(), tetui.Instance);
        Assert.True(tetui.IsInitialized);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void After_a_scene_change_the_new_scene_instance_registers_although_the_old_reference_remains()
    {
        using var world = new TestWorld();
        var scenes = world.Runtime.Scenes;
        scenes.Add(new SceneDefinition("one", rt => rt.CreateObject("hud").AddComponent<tetui>()));
        scenes.Add(new SceneDefinition("two", rt => rt.CreateObject("hud").AddComponent<tetui>()));
        world.Host.LoadScene(0);
        // Kept to show that the reference from scene one is dead, not null, after the load, and
        // that the new instance still registers.
        var old = tetui.Instance;

        world.Host.LoadScene(1);

        Assert.False(old.IsAlive());
        Assert.True(tetui.Instance.IsAlive());
        Assert.NotSame(old, tetui.Instance);
    }

    [Fact]
    public void A_class_with_its_own_creation_step_is_never_registered_nor_removed_as_a_duplicate()
    {
        using var world = new TestWorld();
        world.Build(rt =>
        {
            // Neither object is registered, so neither counts as a duplicate and both survive.
            rt.CreateObject("a").AddComponent<PLAYER_STAT_MGR>();
            rt.CreateObject("b").AddComponent<PLAYER_STAT_MGR>();
        });
        world.Frames(1);

        Assert.Null(PLAYER_STAT_MGR.Instance);
        Assert.False(PLAYER_STAT_MGR.IsInitialized);
        Assert.Equal(2, world.Runtime.FindObjectsOfType<PLAYER_STAT_MGR>().Count);
    }

    [Fact]
    public void Destroying_the_registered_instance_clears_the_reference()
    {
        using var world = new TestWorld();
        SceneObject hud = null!;
        world.Build(rt => (hud = rt.CreateObject("hud")).AddComponent<tetui>());
        world.Runtime.DestroyImmediate(hud);

        // The static becomes truly null, without a frame passing in between.
        Assert.Null(tetui.Instance);
    }
}
