/*
 * Checks how the DNA lab of a scene is put together. CheckBag fetches the lab's components through
 * the Checker and hands each condition to check.Need with the object concerned and a message. It
 * returns at once when the HUD controller is missing, since the shelf and row tests read from it;
 * after that, one failed group does not stop the next. Each jar goes to CheckJar, which tests the
 * jar's own components and named children.
 */
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

// The DNA lab: the bag HUD's shelf and fitted row, the slot locks, the jars, the evaluation box, the panels and labels.
public static partial class ContentCheck
{
    /// <summary>Positions of the fitted row, of which the locks hold back the last two until they are bought.</summary>
    const int FittedPositions = 6;
    /// <summary>
    /// CheckBag compares only the first and last lock's names, which covers every pair only while
    /// this is 2; a third lock needs a fuller test.
    /// </summary>
    const int SlotLocks = 2;

    static void CheckBag(Checker check)
    {
        var hud = check.One<tetui>();
        if (!check.Need(hud is not null, check.ScenePath, "no bag HUD controller (tetui)")) return;
        var jars = check.All<BAG_SLOT>();
        // Spare positions pass, missing ones do not: 8 positions serve 7 jars, 6 fail.
        check.Need(hud!.CanSaveTemplatesMax.Count >= jars.Count && hud.CanSaveTemplatesMax.TrueForAll(static p => p.IsAlive()), hud.SceneObject,
            $"fewer storage shelf positions than its {jars.Count} jars");
        check.Need(hud.CurrentTemplates.Count == FittedPositions && hud.CurrentTemplates.TrueForAll(static p => p.IsAlive() && p.Name == JarParts.FittedPositionName),
            hud.SceneObject, $"not {FittedPositions} fitted positions named \"{JarParts.FittedPositionName}\"");

        var locks = check.All<UnlockDNABOX>();
        check.Need(locks.Count == SlotLocks && locks[0].Name != locks[^1].Name, hud.SceneObject, $"not {SlotLocks} slot locks with names of their own");
        foreach (var l in locks)
        {
            check.Need(l.SceneObject.LayerName == GameLayers.UnlockJar && l.GetComponent<Collider>() is not null, l.SceneObject, "no collider on \"UnlockJar\"");
            // A lock without a parent yields null in the first half, so the second half never
            // dereferences it. The fitted position must be found from the lock's parent, not from
            // the lock itself.
            check.Need(l.Transform.Parent?.SceneObject.GetComponent<MeshRenderer>() is not null && l.Transform.Parent.Find(JarParts.FittedPositionName) is not null,
                l.SceneObject, "not on the holder of a fitted position");
        }
        foreach (var jar in jars) CheckJar(check, jar);

        var box = check.One<EvaluteBox>();
        if (check.Need(box is not null, check.ScenePath, "no evaluation box (EvaluteBox)"))
        {
            check.Need(box!.GetComponent<Collider>() is { IsTrigger: true }, box.SceneObject, "no trigger");
            check.Need(box.MoveRoad is not null && box.DnaTable is not null, box.SceneObject, "no parking spot or DNA table");
            check.Need(box.Transform.Find(SceneContract.SkillCamera)?.SceneObject.GetComponent<VirtualCamera>() is not null, box.SceneObject,
                $"no child \"{SceneContract.SkillCamera}\" with a virtual camera");
        }
        // The book flag picks the opener: unset for the bag, set for the book below. With no match
        // Find gives null, which fails the pattern instead of throwing.
        var bag = check.All<BAG>().Find(static b => !b.book);
        check.Need(bag is { bag: not null, DNA_MACHINE: not null }, bag?.SceneObject, "no bag opener with its panel and DNA machine");
        var book = check.All<BOOK>().Find(static b => b.book);
        check.Need(book is { bag: not null } && book.Name == SceneContract.Book, book?.SceneObject, $"no book opener \"{SceneContract.Book}\" with its panel");
        // Inactive children are searched too, so a panel that starts closed still passes.
        check.Need(book?.bag?.GetComponentInChildren<BAG_slider>(includeInactive: true) is not null, book?.SceneObject, "no drag slider on the book's pages");

        var labels = check.All<DNAlable>();
        check.Need(labels.Count > 0, check.ScenePath, "no DNA label strip");
        foreach (var label in labels)
            check.Need(label.SceneObject.LayerName == GameLayers.DnaLable && label.GetComponent<Collider>() is not null, label.SceneObject, "no collider on \"DnaLable\"");
        var checkpoint = check.One<DnaBoxcheakP>();
        check.Need(checkpoint is not null && checkpoint.Transform.ChildCount > 0 && checkpoint.GetComponent<Collider>() is { IsTrigger: true },
            checkpoint?.SceneObject, "no DNA-box checkpoint with its trigger and child 0");
    }

    static void CheckJar(Checker check, BAG_SLOT jar)
    {
        var t = jar.Transform;
        var at = jar.SceneObject;
        check.Need(at.LayerName == GameLayers.DnaJar && jar.GetComponent<Collider>() is not null, at, "no collider on \"DnaJar\"");
        // The pattern also fails when the catalogue has no row for the jar's animal.
        check.Need(PartCatalogue.Of(jar.template) is { GrownByAbsorption: false }, at, $"a jar of the {jar.template}, whose part grows as it is absorbed: it never shows");
        // The two modes declare separate enums, so they are compared by number. JarOverlay and
        // SocketBadge cast between them the same way, so the numbering of both must stay in step.
        check.Need(jar.GetComponent<BAG_SLOT_UP>() is { Enabled: false } up && (int)up.template == (int)jar.template && (int)up.type == (int)jar.type,
            at, "no upgrade mode of its own part, switched off");
        foreach (string child in SceneContract.JarChildren)
            check.Need(t.Find(child) is not null, at, $"no child \"{child}\"");
        check.Need(t.Find("BASE")?.SceneObject.GetComponentInChildren<Text>(includeInactive: true) is not null, at, "no text under \"BASE\"");
        check.Need(jar.GetComponentInChildren<Slider>(includeInactive: true) is not null, at, "no slider");
        var button = jar.GetComponentInChildren<Button>(includeInactive: true);
        // The first button found must not be the one on "Uplevel". If that child is missing, this
        // comparison still passes and the next check reports it.
        check.Need(button is not null && button.SceneObject != t.Find("Uplevel")?.SceneObject, at, "no merge button before the level-up button");
        check.Need(t.Find("Uplevel")?.SceneObject.GetComponent<Uplevel>() is not null, at, "no level-up button's component on \"Uplevel\"");
    }
}
