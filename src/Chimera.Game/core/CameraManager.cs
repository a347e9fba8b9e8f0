using Chimera.Engine;

namespace Chimera.Game;

/// <summary>One virtual camera of the camera manager, found by its name.</summary>
public sealed class CameraInfo
{
    public string name = "";

    /// <summary>Switching it on or off is switching its scene object.</summary>
    public VirtualCamera? cam;
}

/// <summary>Switches between named virtual cameras; holds the scene's main camera.</summary>
public sealed class CameraManager : Component
{
    public static CameraManager? instance;

    static CameraManager() => GameStatics.OnReset(static () => instance = null);

    /// <summary>The scene's main camera; world positions are projected to the screen through it.</summary>
    public Camera? main;

    public List<CameraInfo> vcams = [];

    public string curVCamName = "";

    VirtualCamera? curVCam;

    public string CurVCamName
    {
        get => curVCamName;
        set
        {
            curVCamName = value;
            CameraInfo? found = null;
            foreach (var info in vcams)
            {
                if (string.Equals(info.name, value, StringComparison.Ordinal))
                {
                    found = info;
                    break;
                }
            }
            if (found is null) return;
            Switch(curVCam, false);
            curVCam = found.cam;
            Switch(curVCam, true);
        }
    }

    protected override void OnCreated() => instance = this;

    protected override void OnFirstFrame()
    {
        foreach (var info in vcams)
        {
            if (string.Equals(info.name, curVCamName, StringComparison.Ordinal))
            {
                curVCam = info.cam;
                Switch(info.cam, true);
            }
            else
            {
                Switch(info.cam, false);
            }
        }
    }

    static void Switch(VirtualCamera? cam, bool on)
    {
        if (cam.IsAlive()) cam.SceneObject.SetActive(on);
    }
}
