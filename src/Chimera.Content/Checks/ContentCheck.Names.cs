using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

// Tags, layers and the objects found by name, scene-wide.
public static partial class ContentCheck
{
    static void CheckNames(Checker check)
    {
        var rt = check.Runtime;
        // Switched off or not: the close-up camera, for one, is off once the camera manager has started.
        // The animals ("Enemy") come later, from the spawners' templates, which the template check holds to their tag.
        foreach (string tag in SceneContract.Tags)
            if (tag != "Enemy") check.Need(check.Tagged(tag) is not null, check.ScenePath, $"no object tagged \"{tag}\"");

        // Switched off or not: the jars wait switched off until the creature first walks into the lab.
        var colliders = check.All<Collider>();
        foreach (string layer in SceneContract.ColliderLayers)
            check.Need(colliders.Exists(c => c.SceneObject.LayerName == layer), check.ScenePath, $"no collider on layer \"{layer}\"");

        check.Need(rt.Find(SceneContract.Joystick)?.GetComponent<FloatingJoystick>() is not null, check.ScenePath, $"no \"{SceneContract.Joystick}\" with the joystick");
        check.Need(rt.Find(SceneContract.PlayerCamera)?.GetComponent<VirtualCamera>() is not null, check.ScenePath, $"no \"{SceneContract.PlayerCamera}\" with a virtual camera");
        check.Need(rt.Find(SceneContract.MainCanvas)?.GetComponent<Canvas>() is not null, check.ScenePath, $"no \"{SceneContract.MainCanvas}\" with a canvas");
        check.Need(check.Tagged("Camera")?.GetComponent<VirtualCamera>() is not null, check.ScenePath, "no virtual camera on the object tagged \"Camera\"");
        check.Need(check.Tagged("MainCamera")?.GetComponent<CameraBrain>() is not null, check.ScenePath, "no camera brain on the main camera");
    }
}
