using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// Sits on the main camera and puts it where the live <see cref="VirtualCamera"/> is, after every
/// frame's updates. When the live camera changes it blends from where the camera was to the new one over
/// a short time (eased in and out); the first camera to go live is cut to. Camera shakes from
/// <see cref="ImpulseSource"/>s are added on top. With no live virtual camera it leaves the camera alone.
/// </summary>
public sealed class CameraBrain : Component
{
    /// <summary>Seconds of blend when the live camera changes.</summary>
    public float DefaultBlend = 0.5f;

    /// <summary>Scales the camera shakes.</summary>
    public float ImpulseGain = 1f;

    VirtualCamera? followed;
    bool hadLive;
    Vector3 blendFromPosition;
    Quaternion blendFromRotation = Quaternion.Identity;
    float blendFromFov;
    float blendTime;
    float blendDuration;
    Vector3 outputPosition;
    Quaternion outputRotation = Quaternion.Identity;
    internal int systemIndex = -1;

    /// <summary>The virtual camera this brain follows.</summary>
    public VirtualCamera? ActiveCamera => followed.OrNull();

    public bool IsBlending => blendDuration > 0f && blendTime < blendDuration;

    /// <summary>0..1 through the current blend (1 when not blending).</summary>
    public float BlendProgress => IsBlending ? blendTime / blendDuration : 1f;

    /// <summary>The pose given to the camera before the shake was added.</summary>
    public Vector3 UnshakenPosition => outputPosition;

    protected internal override void OnEnabled() => Runtime.Cameras.AddBrain(this);

    protected internal override void OnDisabled()
    {
        Runtime.Cameras.RemoveBrain(this);
        followed = null;
        hadLive = false;
    }

    internal void Step(VirtualCamera? current, float dt, Vector3 shake)
    {
        var camera = GetComponent<Camera>();
        if (!current.IsAlive())
        {
            followed = null;
            return;
        }
        if (!ReferenceEquals(current, followed))
        {
            float blend = current.BlendInTime >= 0f ? current.BlendInTime : DefaultBlend;
            if (hadLive && blend > 0f)
            {
                blendFromPosition = outputPosition;
                blendFromRotation = outputRotation;
                blendFromFov = camera?.FieldOfView ?? current.FieldOfView;
                blendTime = 0f;
                blendDuration = blend;
            }
            else
            {
                blendDuration = 0f;
            }
            followed = current;
            hadLive = true;
        }

        var position = current.Transform.Position;
        var rotation = current.Transform.Rotation;
        float fov = current.FieldOfView;
        if (IsBlending)
        {
            blendTime += dt;
            float t = Math.Clamp(blendTime / blendDuration, 0f, 1f);
            t = t * t * (3f - 2f * t);
            position = Vector3.Lerp(blendFromPosition, position, t);
            rotation = Quaternion.Slerp(blendFromRotation, rotation, t);
            fov = blendFromFov + (fov - blendFromFov) * t;
        }
        outputPosition = position;
        outputRotation = rotation;
        Transform.SetPositionAndRotation(position + shake * ImpulseGain, rotation);
        if (camera is not null && fov > 0f && float.IsFinite(fov)) camera.FieldOfView = fov;
    }
}
