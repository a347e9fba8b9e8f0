/*
 * Checks that the leg slot holder fills its list on the first frame, in child order and not by
 * name, and that a second holder in the scene is destroyed while the first stays.
 */
using Chimera.Engine;

namespace Chimera.Game.Tests.Player;

public class LegSlotHolderTests
{
    [Fact]
    public void The_holder_lists_its_children_in_child_order_after_its_first_frame()
    {
        using var world = new TestWorld();
        SLOT_LegMGR holder = null!;
        SceneObject duplicate = null!;
        world.Build(rt =>
        {
            var obj = rt.CreateObject("legslots");
            holder = obj.AddComponent<SLOT_LegMGR>();
            // The names are deliberately not alphabetical, so a list sorted by name would fail the
            // comparison.
            foreach (string name in new[] { "c", "a", "b" }) rt.CreateObject(name, obj.Transform);
            duplicate = rt.CreateObject("legslots copy");
            duplicate.AddComponent<SLOT_LegMGR>();
        });
        Assert.Empty(holder.Slots);

        world.Frames(1);

        Assert.Equal(["c", "a", "b"], holder.Slots.Select(static s => s.Name));
        Assert.False(duplicate.IsAlive());
    }
}
