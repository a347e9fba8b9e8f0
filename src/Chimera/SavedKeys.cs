using Chimera.Engine;
using Chimera.Game;

namespace Chimera;

/// <summary>
/// Every key the game reads from the saved progress: the fixed keys, the part levels, the part flags,
/// and the ground keys the stat manager names ("COINPOS" + scene + index). A damaged store is searched
/// for each of them, so what can still be read is carried into the fresh one.
/// </summary>
public static class SavedKeys
{
    /// <summary>Ground keys looked for per scene: more than any island has grounds to buy.</summary>
    public const int GroundsPerScene = 16;

    public static IReadOnlyCollection<string> Known(IReadOnlyList<SceneDefinition> scenes)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal)
        {
            PLAYER_STAT_MGR.CurrentTemplatesSlotsKey,
            PLAYER_STAT_MGR.PlayerCoinsKey,
            PLAYER_STAT_MGR.PlayerLevelKey,
        };
        foreach (var (key, _) in PartCatalogue.LevelKeys) keys.Add(key);
        foreach (string key in PartCatalogue.SavedPartKeys) keys.Add(key);
        foreach (var scene in scenes)
            for (int i = 0; i < GroundsPerScene; i++)
                keys.Add("COINPOS" + scene.Name + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return keys;
    }
}
