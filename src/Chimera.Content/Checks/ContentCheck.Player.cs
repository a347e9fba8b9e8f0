/*
 * Checks the player object, found by name, and what hangs on it. CheckPlayer stops if the player
 * is missing, and stops before the anchors and parts if it has no PlayerMGR. For the parts,
 * Collect first indexes the whole model by object name, and each saved part key is then looked up
 * in that index.
 */
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

// The player: its components, the anchors and the part objects of the body manager, its level label and skill bars.
public static partial class ContentCheck
{
    static void CheckPlayer(Checker check)
    {
        var rt = check.Runtime;
        var player = rt.Find(SceneContract.Player);
        if (!check.Need(player is not null, check.ScenePath, $"no \"{SceneContract.Player}\"")) return;
        check.Need(player!.CompareTag("Player") && player.LayerName == GameLayers.Player, player, "not tagged and on layer \"Player\"");
        foreach (var type in (Type[])[typeof(PlayerMove), typeof(PlayerMGR), typeof(UnitInfor), typeof(PLAYER_STAT_MGR), typeof(Body), typeof(Collider)])
            check.Need(player.GetComponent(type) is not null, player, $"no {type.Name}");
        check.Need(player.GetComponentInChildren<AnimationRecerve>(includeInactive: true) is not null, player, "no attack receiver");
        check.Need(rt.Find(SceneContract.PlayerLevelLabel)?.GetComponent<levelui>() is { isplayer: true }, player, "no level label \"Canvas/level\" marked as the player's");

        foreach (string tag in SceneContract.SkillTags)
            check.Need(check.Tagged(tag)?.GetComponentInChildren<Slider>(includeInactive: true) is not null, check.ScenePath, $"no skill bar tagged \"{tag}\"");

        var body = player.GetComponent<PlayerMGR>();
        // No message is needed here, because the component loop above has already reported a
        // missing PlayerMGR.
        if (body is null) return;
        // Each list needs at least one anchor, since TrueForAll alone would pass an empty list.
        foreach (var (name, anchors) in (ReadOnlySpan<(string, List<Transform>)>)
                 [("SLOT_HEAD", body.SLOT_HEAD), ("SLOT_WEAPON", body.SLOT_WEAPON), ("SLOT_LEG", body.SLOT_LEG), ("SLOT_TRAIL", body.SLOT_TRAIL), ("SLOT_WING", body.SLOT_WING)])
            check.Need(anchors.Count > 0 && anchors.TrueForAll(static a => a.IsAlive()), player, $"no anchors {name}");

        var inside = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        Collect(player.Transform, inside);
        foreach (string key in PartCatalogue.SavedPartKeys)
        {
            // A missing part skips only its own remaining tests; the other keys are still checked.
            if (!check.Need(inside.TryGetValue(key, out var part), player, $"no part \"{key}\" in the model")) continue;
            check.Need(!part!.ActiveSelf, part, "hangs switched on");
            // Only keys starting with "Leg_", matched by case, need the trail, and it must have a
            // child of its own.
            if (key.StartsWith("Leg_", StringComparison.Ordinal))
                check.Need(part.Transform.Find(SceneContract.LegTrail) is { ChildCount: > 0 }, part, $"no \"{SceneContract.LegTrail}\" with its stub");
        }
    }

    /// <summary>
    /// Walks depth first, adding a parent before its children.
    /// </summary>
    static void Collect(Transform t, Dictionary<string, SceneObject> into)
    {
        // The first object met keeps a name, so a later duplicate is ignored and a part sharing
        // its name with an earlier object would be tested as that object.
        into.TryAdd(t.Name, t.SceneObject);
        foreach (var child in t.Children) Collect(child, into);
    }
}
