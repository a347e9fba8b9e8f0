using Chimera.Content.Tests.Islands;
using Chimera.Engine;
using Chimera.Game;
using Xunit.Abstractions;

namespace Chimera.Content.Tests.Autopilot;

/// <summary>
/// The autopilot in island 3's lab with a part that opens a way worn at level 1 and its jar full again: the
/// lab's first look raises it to level 2 and leaves the new jar on the shelf, the level-1 part taken off.
/// With one socket and a new part's jar full beside it, it wears the grown part again and keeps its way.
/// (A spider's hand is left out: its sword set takes a socket of its own and hands are not counted in them.)
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AutopilotJarTests(ITestOutputHelper output)
{
    public static TheoryData<string, string, string> GrownParts => new()
    {
        { "Tail_Crocodile", "Level_Crocodile", "HeadEnclosure_Stag" },
    };

    [Theory]
    [MemberData(nameof(GrownParts))]
    public void A_part_that_opens_a_way_and_grew_on_arrival_is_worn_again_before_a_new_part(string part, string level, string newPart)
    {
        using var run = new AutopilotRun(store =>
        {
            store.SetInt(part + "_1", 1);
            store.SetInt(level, 1);
            store.SetInt("DNA_" + part, JarParts.Capacity);
            store.SetInt("DNA_" + newPart, JarParts.Capacity);
            store.SetInt("CurrentTemplatesSlots", 1);
        }, scene: 2);
        var rt = run.Runtime;
        run.Play(90f, () => rt.Store.GetInt(part + "_2") == 1 && BAG.self?.SceneObject.GetComponent<BAG>() is { OpenSkillTable: false });

        output.WriteLine(run.Trace.ToString());
        Assert.Equal(1, rt.Store.GetInt(part + "_2"));
        Assert.Equal(0, rt.Store.GetInt(part + "_1"));
        Assert.Equal(0, rt.Store.GetInt(newPart + "_1"));
        Assert.Equal(0, rt.Failures.Count);
    }
}
