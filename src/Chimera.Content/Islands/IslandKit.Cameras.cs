using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

// The camera rig every island shares.
public static partial class IslandKit
{
    /// <summary>The follow camera, the close-up of the show sequences, the main camera and the camera manager.</summary>
    static void Cameras(Runtime runtime, Transform player, HudParts hud)
    {
        // The follow camera: behind (south of) and above the creature, looking down at it.
        var follow = runtime.CreateObject("PlayerCamera");
        var followCamera = follow.AddComponent<VirtualCamera>();
        followCamera.Follow = player;
        followCamera.LookAt = player;
        followCamera.FollowOffset = new Vector3(0f, 8.2f, -6.6f);
        followCamera.Damping = new Vector3(0.35f, 0.35f, 0.35f);
        // Smooth while the creature moves, and still a few frames after it stops.
        followCamera.SettleDamping = 0.08f;
        followCamera.FieldOfView = 52f;
        followCamera.Priority = 10;
        follow.Transform.Position = player.Position + followCamera.FollowOffset;
        var panel = hud.Canvas.Transform.Find(GameHud.PanelName)?.SceneObject.GetComponent<UiRect>();
        FrameBelowHud.Add(followCamera, panel);

        // The close-up of the show sequences, in front of the creature once it has turned to the camera.
        var closeUp = runtime.CreateObject("SelfCamera");
        closeUp.Tag = "Camera";
        var closeCamera = closeUp.AddComponent<VirtualCamera>();
        closeCamera.Follow = player;
        closeCamera.LookAt = player;
        closeCamera.FollowOffset = new Vector3(0.6f, 1.9f, -3.2f);
        closeCamera.Damping = new Vector3(0.2f, 0.2f, 0.2f);
        closeCamera.FieldOfView = 45f;
        closeCamera.Priority = 20;
        closeCamera.BlendInTime = 0.4f;
        // The show's creature fills the view: framed lower too, its head clear of the panel.
        FrameBelowHud.Add(closeCamera, panel);

        var main = runtime.CreateObject("Main Camera");
        main.Tag = Camera.MainCameraTag;
        main.Transform.Position = follow.Transform.Position;
        main.Transform.LookAt(player.Position);
        var camera = main.AddComponent<Camera>();
        camera.FieldOfView = followCamera.FieldOfView;
        camera.NearClip = 0.2f;
        camera.FarClip = 220f;
        main.AddComponent<CameraBrain>().DefaultBlend = 0.6f;

        var manager = runtime.CreateObject("Camera Manager").AddComponent<CameraManager>();
        manager.main = camera;
        manager.vcams =
        [
            new CameraInfo { name = "PlayerCamera", cam = followCamera },
            new CameraInfo { name = "SelfCamera", cam = closeCamera },
        ];
        manager.curVCamName = "PlayerCamera";
    }
}
