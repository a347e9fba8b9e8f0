/*
 * Checks how two managers become reachable through statics. `DataManager` is created from a
 * registered template when its instance is first asked for, so registration must come before that
 * access; `GameManager` simply takes the most recently created component.
 */
using Chimera.Engine;

namespace Chimera.Game.Tests.Core;

public class ManagerTests
{
    static void RegisterDataManagerTemplate(Runtime rt) =>
        rt.Templates.Register(DataManager.TemplateName, root =>
        {
            var manager = root.AddComponent<DataManager>();
            manager.templateCategory = new TemplateCategory();
            manager.globalData = new GlobalData();
        });

    [Fact]
    public void The_data_manager_is_made_once_from_its_template_and_survives_a_scene_load()
    {
        using var world = new TestWorld();
        RegisterDataManagerTemplate(world.Runtime);
        // An empty scene at index 0 gives the load below a target that creates no manager itself.
        world.Runtime.Scenes.Add(new SceneDefinition("empty", _ => { }));

        var first = DataManager.Instance;
        var again = DataManager.Instance;
        world.Host.LoadScene(0);
        var afterLoad = DataManager.Instance;

        Assert.NotNull(first);
        Assert.Same(first, again);
        Assert.Same(first, afterLoad);
        // Finding a single object by name rules out a second copy made by the repeated access or
        // after the load.
        Assert.Single(world.Runtime.AllObjects, o => o.Name == DataManager.TemplateName);
        Assert.Same(first.templateCategory, DataManager.TemplateCategory);
        Assert.Same(first.globalData, DataManager.GlobalData);
    }

    [Fact]
    public void Without_its_template_the_data_manager_is_empty_and_nothing_throws()
    {
        using var world = new TestWorld();

        Assert.Null(DataManager.Instance);
        // The static shortcut passes the missing instance on as null instead of throwing.
        Assert.Null(DataManager.GlobalData);
    }

    [Fact]
    public void A_template_without_the_manager_leaves_no_copies_behind()
    {
        using var world = new TestWorld();
        world.Runtime.Templates.Register(DataManager.TemplateName, _ => { });

        // Asked twice because a failed attempt that kept its object would leave one more behind
        // per access.
        Assert.Null(DataManager.Instance);
        Assert.Null(DataManager.Instance);
        Assert.DoesNotContain(world.Runtime.AllObjects, o => o.Name == DataManager.TemplateName);
    }

    [Fact]
    public void The_last_game_manager_created_is_the_instance()
    {
        using var world = new TestWorld();
        GameManager last = null!;
        world.Build(rt =>
        {
            rt.CreateObject("a").AddComponent<GameManager>();
            last = rt.CreateObject("b").AddComponent<GameManager>();
        });

        // A later manager replaces the earlier one; nothing here removes a duplicate.
        Assert.Same(last, GameManager.instance);
    }
}
