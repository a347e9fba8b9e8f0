using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Autopilot;

public sealed partial class Autopilot
{
    /// <summary>
    /// The jars on the shelf a tap would fit, best first: parts that open a way of moving before the rest, and in
    /// each parts already grown whose jar waits off the body (a level-up on arriving at a lab takes the level-1
    /// part off and leaves the level-2 jar on the shelf) before new parts. Nothing when no socket is free. The
    /// list holds until the next call.
    /// </summary>
    List<SceneObject> JarsToTap(Runtime runtime)
    {
        fullJars.Clear();
        if (NoFreeSocket(runtime)) return fullJars;
        var stored = looks.Of<BAG_SLOT_UP>(runtime);
        var full = looks.Of<BAG_SLOT>(runtime);
        for (int rank = 0; rank < 4; rank++)
        {
            bool movement = rank < 2, grown = rank % 2 == 0;
            foreach (var jar in stored)
                if (OnShelf(jar.SceneObject) && Grown(jar.SceneObject) == grown && Movement(jar.type) == movement
                    && (grown || jar.Enabled && jar.number >= jar.MaxNumer)) fullJars.Add(jar.SceneObject);
            if (grown) continue;
            foreach (var jar in full)
                if (jar.Enabled && jar.level <= 0 && jar.number >= jar.MaxNumer && OnShelf(jar.SceneObject) && Movement(jar.type) == movement)
                    fullJars.Add(jar.SceneObject);
        }
        return fullJars;
    }

    /// <summary>Taken off to make room, last those that fight and run.</summary>
    static readonly BAG_SLOT_UP.TYPE[] SpareKinds = [BAG_SLOT_UP.TYPE.HeadEnclosure, BAG_SLOT_UP.TYPE.Head, BAG_SLOT_UP.TYPE.Weapon, BAG_SLOT_UP.TYPE.Leg];

    /// <summary>
    /// With every socket taken and none to be bought, a fitted jar to take off so that a part that opens a way of
    /// moving the body not yet open gets in (grown and waiting, or its jar full): one that opens none, antlers and
    /// heads before claws and legs. Null when no such swap is wanted.
    /// </summary>
    SceneObject? JarToMakeRoom(Runtime runtime)
    {
        if (!NoFreeSocket(runtime) || tetui.Instance is not { } hud || !hud.IsAlive()
            || runtime.Find("PLAYER")?.GetComponent<PlayerMGR>() is not { } body) return null;
        bool wanted = false;
        foreach (var jar in looks.Of<BAG_SLOT_UP>(runtime))
            if (OnShelf(jar.SceneObject) && Grown(jar.SceneObject) && Movement(jar.type) && !ModeOpen(body, jar.type)) wanted = true;
        foreach (var jar in looks.Of<BAG_SLOT>(runtime))
            if (jar.Enabled && jar.level <= 0 && jar.number >= jar.MaxNumer && OnShelf(jar.SceneObject) && Movement(jar.type)
                && !ModeOpen(body, (BAG_SLOT_UP.TYPE)(int)jar.type)) wanted = true;
        if (!wanted) return null;
        foreach (var kind in SpareKinds)
            for (int i = 0; i < hud.CurrentTemplates.Count && i < tetui.CurrentTemplatesSlots; i++)
            {
                var place = hud.CurrentTemplates[i];
                if (!place.IsAlive() || place.ChildCount == 0) continue;
                var fitted = place.Children[0].SceneObject;
                if (fitted.GetComponent<BAG_SLOT_UP>() is { } up && up.type == kind) return fitted;
            }
        return null;
    }

    static bool OnShelf(SceneObject jar) => jar.Transform.Parent?.Name.StartsWith("Shelf", StringComparison.Ordinal) == true;

    /// <summary>The jar's part has grown to level 1 or 2: a tap on the stored jar wears it again.</summary>
    static bool Grown(SceneObject jar) =>
        jar.GetComponent<BAG_SLOT>() is { } slot ? slot.level >= 1 : jar.GetComponent<BAG_SLOT_UP>() is { level: >= 1 };

    /// <summary>Hands climb, a tail swims, wings fly.</summary>
    static bool Movement(BAG_SLOT_UP.TYPE kind) => kind is BAG_SLOT_UP.TYPE.Hand or BAG_SLOT_UP.TYPE.Tail or BAG_SLOT_UP.TYPE.Wing;

    static bool Movement(BAG_SLOT.TYPE kind) => Movement((BAG_SLOT_UP.TYPE)(int)kind);

    static bool ModeOpen(PlayerMGR body, BAG_SLOT_UP.TYPE kind) => kind switch
    {
        BAG_SLOT_UP.TYPE.Hand => body.CURRENT_HAND.Count > 0,
        BAG_SLOT_UP.TYPE.Tail => body.CURRENT_TRAIL.Count > 0,
        _ => body.CURRENT_WING.Count > 0,
    };

    /// <summary>
    /// No socket free for one more part: the body wears as many as are open, or every open position of the
    /// fitted row holds a jar (a spider's hand takes a position but is not counted among the parts worn).
    /// </summary>
    static bool NoFreeSocket(Runtime runtime) =>
        (runtime.Find("PLAYER")?.GetComponent<PlayerMGR>() is { } body && body.CurrentSlotsNumber >= tetui.CurrentTemplatesSlots)
        || (tetui.Instance is { } hud && hud.IsAlive() && hud.CurrentTemplates.Count > 0
            && JarParts.FreePosition(hud.CurrentTemplates, tetui.CurrentTemplatesSlots) is null);
}
