/*
 * Checks the HUD, starting from the game manager, whose absence ends CheckHud before the game
 * screen and cameras are looked at. Offer buttons already in the manager's list go through
 * CheckOfferButton, the same test that templates get when they are built. OfferButton finds one of
 * those buttons by object name for the check of animal kinds.
 */
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

// The HUD: the game manager's texts, joystick and offer bar, the game screen's pages and the camera switcher.
public static partial class ContentCheck
{
    static void CheckHud(Checker check)
    {
        var manager = check.One<GameMGR>();
        if (!check.Need(manager is not null, check.ScenePath, "no game manager (GameMGR)")) return;
        var t = manager!.Transform;
        // The texts are taken by child index, so reordering the manager's children breaks this.
        check.Need(t.ChildCount > 1 && t.GetChild(0).SceneObject.GetComponent<Text>() is not null && t.GetChild(1).SceneObject.GetComponent<Text>() is not null,
            manager.SceneObject, "children 0 and 1 are not the attack and health texts");
        check.Need(t.Find(SceneContract.CoinText)?.SceneObject.GetComponent<Text>() is not null, manager.SceneObject, $"no coin text \"{SceneContract.CoinText}\"");
        check.Need(manager.joy?.GetComponent<FloatingJoystick>() is not null, manager.SceneObject, "no joystick");
        // The first slot's parent is the reference for the rest; the count test keeps that index
        // valid on an empty list.
        check.Need(manager.slots.Count > 0 && manager.slots.TrueForAll(s => s.IsAlive() && s.Parent == manager.slots[0].Parent), manager.SceneObject,
            "no offer bar slots under one bar");
        // A destroyed entry is reported and skipped, so CheckOfferButton receives only live
        // buttons.
        foreach (var button in manager.buttonTemplates)
            if (check.Need(button.IsAlive(), manager.SceneObject, "an offer button that is gone")) CheckOfferButton(check, button);

        var screen = check.One<UIGame>();
        check.Need(screen is not null && screen.pageSucceeded is not null && screen.pageFailed is not null, screen?.SceneObject, "no game screen with its success and failure pages");
        var cameras = check.One<CameraManager>();
        // The current camera name must match a list entry that really has a camera; a name alone
        // fails.
        check.Need(cameras is not null && cameras.main is not null && cameras.vcams.Exists(v => v.name == cameras.curVCamName && v.cam is not null),
            cameras?.SceneObject, "no camera manager with its main camera and live camera");
    }

    /// <summary>The offer button of <paramref name="offer"/> in the scene's offer bar, or null.</summary>
    static SceneObject? OfferButton(GameMGR? manager, string offer) =>
        manager?.buttonTemplates.Find(b => b.IsAlive() && b.Name == offer);
}
