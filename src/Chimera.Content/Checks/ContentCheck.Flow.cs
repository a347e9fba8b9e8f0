/*
 * Checks the objects that carry a level forward, one group after another, with no group depending
 * on the result of an earlier one. CheckFlow passes each piece of buyable ground to CheckSign,
 * which tests the sign together with its siblings under the shared parent. Conditions go to
 * check.Need, which gets the object concerned and the message. Because a failed condition does not
 * end the method, each test guards its own nulls and child indexes.
 */
using System.Globalization;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

// The level flow: the scene switcher, buyable ground, the DNA timer, the chests and every unit's level label.
public static partial class ContentCheck
{
    static void CheckFlow(Checker check)
    {
        check.Need(check.One<SCENEMGR>() is not null, check.ScenePath, "no scene switcher (SCENEMGR)");

        foreach (var ground in check.All<NewGround>()) CheckSign(check, ground.SceneObject);

        // The timer is optional: a scene with nothing under this tag skips the whole group without
        // a complaint.
        var display = check.Tagged("TEXT_TIME");
        if (display is not null)
        {
            check.Need(display.GetComponent<DNA_TIME>() is not null, display, "no DNA timer (DNA_TIME)");
            check.Need(display.GetComponent<Button>() is { Enabled: false } button && button.OnClick.Count > 0, display, "no button, off until the countdown ends");
            check.Need(display.GetComponent<Image>() is { Enabled: false }, display, "no image, off until the countdown ends");
            var t = display.Transform;
            // More than two children are required because 0 and 1 start hidden and the text has to
            // sit outside both. The count is tested first so that GetChild stays in range.
            check.Need(t.ChildCount > 2 && !t.GetChild(0).SceneObject.ActiveSelf && !t.GetChild(1).SceneObject.ActiveSelf, display, "children 0 and 1 not hidden");
            var text = display.GetComponentInChildren<Text>(includeInactive: true);
            check.Need(text is not null && t.ChildCount > 1 && !text.Transform.IsChildOf(t.GetChild(0)) && !text.Transform.IsChildOf(t.GetChild(1)), display,
                "no text outside children 0 and 1");
            check.Need(display.GetComponent<beAbsorb>() is not null, display, "no absorption (beAbsorb)");
        }

        foreach (var chest in check.All<CHEST>())
        {
            var at = chest.SceneObject;
            // Zero coins or zero health fail just as a missing UnitInfor does.
            check.Need(chest.GetComponent<UnitInfor>() is { Coins: > 0, MaxHealth: > 0f } stats && stats.DnaPiece?.GetComponent<DNA>() is not null, at, "no coins or DNA piece");
            check.Need(chest.GetComponent<Collider>() is not null, at, "no collider");
            // The null-conditional call gives a nullable bool, so comparing with true makes a
            // missing Animator fail as well.
            check.Need(chest.GetComponent<Animator>()?.HasParameter(CHEST.OpenParameter) == true, at, $"no animation parameter \"{CHEST.OpenParameter}\"");
        }

        foreach (var unit in check.All<UnitInfor>())
        {
            // Chests carry UnitInfor too, as the loop above demands, but need no level label.
            if (unit.GetComponent<CHEST>() is not null) continue;
            check.Need(unit.Transform.Find(SceneContract.LevelLabel)?.SceneObject.GetComponent<levelui>() is not null, unit.SceneObject,
                $"no level label \"{SceneContract.LevelLabel}\"");
        }
    }

    /// <summary>A price sign: its collider, its price in child 0, and the ground, soil and wall beside it that it opens.</summary>
    static void CheckSign(Checker check, SceneObject sign)
    {
        var parent = sign.Transform.Parent;
        check.Need(sign.LayerName == GameLayers.NewGround && sign.GetComponent<Collider>() is not null, sign, "no collider on \"NewGround\"");
        // The label must hold a plain positive whole number: "250" passes, while "0", "1,000" and
        // "free" fail, whatever the machine's culture.
        check.Need(sign.Transform.ChildCount > 0 && sign.Transform.GetChild(0).SceneObject.GetComponentInChildren<WorldText>(includeInactive: true) is { } price
            && int.TryParse(price.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) && p > 0, sign, "no price label in child 0");
        // The parent needs at least three children, ground, soil and the sign, with the sign at
        // index 2 or later. A sign at index 1 would stand where the soil is expected.
        bool beside = parent is not null && parent.ChildCount > 2 && parent.GetChild(0) != sign.Transform && parent.GetChild(1) != sign.Transform;
        // The sign hides its ground and soil itself until they are bought.
        check.Need(beside, sign, "no ground and soil as its parent's children 0 and 1");
        // Testing beside first keeps the parent non-null and child 0 in range. Inactive colliders
        // count, since the ground is hidden until bought.
        check.Need(beside && parent!.GetChild(0).SceneObject.GetComponentInChildren<Collider>(includeInactive: true)?.SceneObject.LayerName == GameLayers.Ground, sign,
            "its ground has no collider on \"ground\"");
        check.Need(parent?.Find(NewGround.WallName)?.SceneObject.GetComponent<Collider>() is not null, sign, $"no sibling \"{NewGround.WallName}\" with a collider");
    }
}
