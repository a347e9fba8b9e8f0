using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// The game's content in one place: the scene build list (islands 1, 2 and 3 are build indices 0, 1 and 2) and every
/// template the game loads by name. A scene of the list registers the templates itself when it is
/// built, so a host needs nothing but the list; <see cref="Register"/> does both for hosts that
/// start from a bare runtime (tests, tools).
/// </summary>
public static class GameContent
{
    /// <summary>The scenes in build order.</summary>
    public static IReadOnlyList<SceneDefinition> BuildList { get; } =
    [
        Island1.Definition,
        Island2.Definition,
        Island3.Definition,
    ];

    /// <summary>The islands' plans, in build order.</summary>
    public static IReadOnlyList<IslandPlan> Plans { get; } = [Island1.Plan, Island2.Plan, Island3.Plan];

    /// <summary>Registers the templates and adds the build list to <paramref name="runtime"/>'s scenes.</summary>
    public static void Register(Runtime runtime)
    {
        RegisterTemplates(runtime);
        foreach (var scene in BuildList) runtime.Scenes.Add(scene);
    }

    /// <summary>
    /// Defines the game's layers and registers every template by name, once per runtime: the system
    /// managers, the drops, the effects, the health bar, the offer buttons and the animals, each checked
    /// when it is first built. Later calls change nothing. Throws, naming the part, when the part table
    /// lacks a row for a part of the game's catalogue.
    /// </summary>
    public static void RegisterTemplates(Runtime runtime)
    {
        GameLayers.Define();
        var templates = runtime.Templates;
        if (templates.Contains(DataManager.TemplateName)) return;
        BagParts.Check();
        Managers.Register(templates);
        AudioTemplates.Register(templates);
        Pickups.Register(templates);
        Effects.Register(templates);
        DragonFire.Register(templates);
        HealthBarTemplate.Register(templates);
        OfferButtons.Register(templates);
        Animals.Register(templates);
        ContentCheck.Templates(runtime);
    }
}

/// <summary>The self-creating system managers' templates.</summary>
public static class Managers
{
    public static void Register(Templates templates)
    {
        templates.Register(DataManager.TemplateName, root =>
        {
            var manager = root.AddComponent<DataManager>();
            manager.templateCategory = new TemplateCategory();
            manager.globalData = new GlobalData();
        });
    }
}
