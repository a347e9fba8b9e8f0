namespace Chimera.Engine;

public sealed partial class Runtime
{
    CameraSystem? cameras;
    Camera? mainCamera;

    /// <summary>Virtual cameras, camera brains and camera shakes (made on first use).</summary>
    public CameraSystem Cameras
    {
        get
        {
            if (cameras is null)
            {
                cameras = new CameraSystem(this);
                AddSystem(cameras);
            }
            return cameras;
        }
    }

    /// <summary>
    /// The main camera: the first switched-on <see cref="Camera"/> (in creation order) on an object tagged
    /// "MainCamera" and switched on in the hierarchy; null when there is none. The answer is kept until
    /// it stops qualifying or another camera is switched on (a tag given later is seen after that).
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            var cached = mainCamera;
            if (cached.IsAlive() && cached.IsActiveAndEnabled && cached.CompareTag(Camera.MainCameraTag) && mainCameraFoundAt == camerasSwitchedOn) return cached;
            mainCamera = null;
            mainCameraFoundAt = camerasSwitchedOn;
            foreach (var obj in objects)
            {
                if (obj.IsDestroyed || !obj.ActiveInHierarchy || !obj.CompareTag(Camera.MainCameraTag)) continue;
                foreach (var c in obj.components)
                {
                    if (c is Camera camera && !camera.IsDestroyed && camera.IsActiveAndEnabled)
                    {
                        mainCamera = camera;
                        return camera;
                    }
                }
            }
            return null;
        }
    }

    // Any camera switched on may come before the one found, so it starts a new search.
    int camerasSwitchedOn, mainCameraFoundAt = -1;

    internal void CameraSwitchedOn() => camerasSwitchedOn++;
}
