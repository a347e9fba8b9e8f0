using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Islands;

/// <summary>The growth loop played headless on island 1's lab: merging, growing to level 2, and a saved body walking in.</summary>
[Collection(GameStaticsCollection.Name)]
public class IslandGrowthTests
{
    /// <summary>Walks the creature into the lab, opens the bag with a tap and waits for the skill camera.</summary>
    static BAG OpenBag(IslandWorld world)
    {
        Assert.True(world.WalkTo(new Vector2(Island1.Lab.X, Island1.Lab.Z - 0.4f), 0.3f, 12f), $"the creature did not reach the lab; it is at {world.Player.Transform.Position}");
        world.Seconds(0.5f);
        var opener = BAG.self!.SceneObject;
        world.Tap(IslandWorld.Centre(opener));
        world.Seconds(1.5f);
        var bag = opener.GetComponent<BAG>()!;
        Assert.True(bag.OpenSkillTable);
        return bag;
    }

    /// <summary>The jars standing in the fitted row.</summary>
    static List<SceneObject> Fitted() =>
        [.. tetui.Instance!.CurrentTemplates.Where(static p => p.ChildCount > 0).Select(static p => p.GetChild(0).SceneObject)];

    static SceneObject GrowButton(SceneObject jar) => jar.Transform.Find("BASE/Panel/Grow")!.SceneObject;

    [Fact]
    public void A_part_saved_at_level_two_walks_into_the_lab_as_one_jar_in_the_fitted_row_and_a_tap_takes_it_off()
    {
        using var world = new IslandWorld(store =>
        {
            store.SetInt("Leg_Rabbit_1", 0);
            store.SetInt("Leg_Rabbit_2", 1);
            store.SetInt("Level_Rabbit", 2);
            store.SetInt("CurrentTemplatesSlots", 4);
        });
        var rt = world.Runtime;
        world.Seconds(0.5f);
        var body = world.Player.GetComponent<PlayerMGR>()!;
        Assert.Contains(body.leg_Rabbit_2[0], body.CURRENT_LEG);

        OpenBag(world);

        var jar = Assert.Single(Fitted());
        Assert.Equal(1, body.CurrentSlotsNumber);
        Assert.Single(body.CURRENT_LEG, o => o == body.leg_Rabbit_2[0]);
        Assert.Equal("Rabbit legs", jar.Transform.Parent!.Parent!.Find("Fitted Tag")!.SceneObject.GetComponent<WorldText>() is { Enabled: true } tag ? tag.Text : null);

        world.TapWorld(jar);
        world.Seconds(0.5f);

        Assert.Empty(Fitted());
        Assert.Empty(body.CURRENT_LEG);
        Assert.Equal(0, body.CurrentSlotsNumber);
        Assert.Equal(0, world.Store.GetInt("Leg_Rabbit_2"));
        Assert.StartsWith("Shelf", jar.Transform.Parent?.Name);
        Assert.Equal(0, rt.Failures.Count);
    }
}
