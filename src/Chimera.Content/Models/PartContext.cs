using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// Builds the objects of one animal's part at one level and adds them to <paramref name="into"/>; the
/// first is named <paramref name="name"/> (its key), any others <paramref name="name"/> + "_1", "_2"...
/// </summary>
public delegate void PartBuild(PartContext context, int level, string name, List<SceneObject> into);

/// <summary>
/// What a part builder hangs its objects on: the creature's model, its body manager (anchors, controller
/// lists) and the model's pose, which the player's animator drives.
/// </summary>
public sealed class PartContext(Transform model, PlayerMGR body, ProceduralPose pose)
{
    public const float GrandScale = 1.22f;

    public Transform Model { get; } = model;
    public PlayerMGR Body { get; } = body;
    public ProceduralPose Pose { get; } = pose;
    public Runtime Runtime => Model.SceneObject.Runtime;

    /// <summary>How much larger level 2 is than level 1.</summary>
    public static float Grand(int level) => level >= 2 ? GrandScale : 1f;

    /// <summary>A part object inside the model where anchor <paramref name="anchor"/> sits, so that it shows right even unfitted.</summary>
    public Transform At(Transform anchor, string name, float scale = 1f) =>
        Under(anchor.Parent ?? Model, name, anchor.LocalPosition, anchor.LocalEulerAngles, scale);

    /// <summary>A part object under <paramref name="parent"/> at a local placement.</summary>
    public Transform Under(Transform parent, string name, Vector3 position, Vector3 euler = default, float scale = 1f)
    {
        var t = Runtime.CreateObject(name, parent).Transform;
        t.LocalPosition = position;
        t.LocalEulerAngles = euler;
        t.LocalScale = new Vector3(scale);
        return t;
    }

    /// <summary>An animation controller on a part object, with a pose of its own that it drives.</summary>
    public (Animator Animator, ProceduralPose Pose) Animated(Transform on, AnimatorController controller)
    {
        var animator = Controlled(on, controller);
        var pose = on.SceneObject.AddComponent<ProceduralPose>();
        pose.Driver = animator;
        return (animator, pose);
    }

    /// <summary>An animation controller on a part object whose joints the model's pose moves instead.</summary>
    public Animator Controlled(Transform on, AnimatorController controller)
    {
        var animator = on.SceneObject.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}
