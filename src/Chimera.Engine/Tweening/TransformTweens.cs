using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// Tweens of a transform's pose. Each one is linked to the transform's scene object (it ends, without
/// completing, when the object is destroyed) and is found by <see cref="TweenRunner.Kill(object, bool)"/>
/// with the transform or the object. Making one allocates nothing.
/// </summary>
public static class TransformTweens
{
    static readonly Func<object, Vector3> getPosition = static o => ((Transform)o).Position;
    static readonly Action<object, Vector3> setPosition = static (o, v) => ((Transform)o).Position = v;
    static readonly Func<object, Vector3> getLocalPosition = static o => ((Transform)o).LocalPosition;
    static readonly Action<object, Vector3> setLocalPosition = static (o, v) => ((Transform)o).LocalPosition = v;
    static readonly Func<object, Vector3> getLocalScale = static o => ((Transform)o).LocalScale;
    static readonly Action<object, Vector3> setLocalScale = static (o, v) => ((Transform)o).LocalScale = v;
    static readonly Func<object, Quaternion> getRotation = static o => ((Transform)o).Rotation;
    static readonly Action<object, Quaternion> setRotation = static (o, v) => ((Transform)o).Rotation = v;
    static readonly Func<object, Quaternion> getLocalRotation = static o => ((Transform)o).LocalRotation;
    static readonly Action<object, Quaternion> setLocalRotation = static (o, v) => ((Transform)o).LocalRotation = v;
    static readonly Func<object, Vector3> getEulerAngles = static o => ((Transform)o).EulerAngles;
    static readonly Action<object, Vector3> setEulerAngles = static (o, v) => ((Transform)o).EulerAngles = v;
    static readonly Func<object, Vector3> getLocalEulerAngles = static o => ((Transform)o).LocalEulerAngles;
    static readonly Action<object, Vector3> setLocalEulerAngles = static (o, v) => ((Transform)o).LocalEulerAngles = v;

    /// <summary>World position.</summary>
    public static Tween<Vector3> TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Make<Vector3, Vector3Math>(transform, getPosition, setPosition, end, duration);

    public static Tween<Vector3> TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Make<Vector3, Vector3Math>(transform, getLocalPosition, setLocalPosition, end, duration);

    /// <summary>Local scale.</summary>
    public static Tween<Vector3> TweenScale(this Transform transform, Vector3 end, float duration) =>
        Make<Vector3, Vector3Math>(transform, getLocalScale, setLocalScale, end, duration);

    /// <summary>Local scale, the same on every axis.</summary>
    public static Tween<Vector3> TweenScale(this Transform transform, float end, float duration) =>
        TweenScale(transform, new Vector3(end), duration);

    /// <summary>World rotation, the shortest way.</summary>
    public static Tween<Quaternion> TweenRotation(this Transform transform, Quaternion end, float duration) =>
        Make<Quaternion, QuaternionMath>(transform, getRotation, setRotation, end, duration);

    /// <summary>World rotation to these Euler angles (degrees), the shortest way.</summary>
    public static Tween<Quaternion> TweenRotation(this Transform transform, Vector3 endEulerAngles, float duration) =>
        TweenRotation(transform, EulerMath.FromEuler(endEulerAngles), duration);

    /// <summary>Rotation relative to the parent, the shortest way.</summary>
    public static Tween<Quaternion> TweenLocalRotation(this Transform transform, Quaternion end, float duration) =>
        Make<Quaternion, QuaternionMath>(transform, getLocalRotation, setLocalRotation, end, duration);

    /// <summary>Rotation relative to the parent to these Euler angles (degrees), the shortest way.</summary>
    public static Tween<Quaternion> TweenLocalRotation(this Transform transform, Vector3 endEulerAngles, float duration) =>
        TweenLocalRotation(transform, EulerMath.FromEuler(endEulerAngles), duration);

    /// <summary>
    /// World Euler angles, each moved by plain numbers from the current angles (read in 0..360): 0 to 720
    /// turns twice. Use <see cref="TweenRotation(Transform, Vector3, float)"/> for the shortest way.
    /// </summary>
    public static Tween<Vector3> TweenEulerAngles(this Transform transform, Vector3 end, float duration) =>
        Make<Vector3, Vector3Math>(transform, getEulerAngles, setEulerAngles, end, duration);

    /// <summary>Euler angles relative to the parent, moved by plain numbers; see <see cref="TweenEulerAngles"/>.</summary>
    public static Tween<Vector3> TweenLocalEulerAngles(this Transform transform, Vector3 end, float duration) =>
        Make<Vector3, Vector3Math>(transform, getLocalEulerAngles, setLocalEulerAngles, end, duration);

    /// <summary>Turns the forward axis towards <paramref name="worldPoint"/> (aimed from where the transform is now), the shortest way.</summary>
    public static Tween<Quaternion> TweenLookAt(this Transform transform, Vector3 worldPoint, float duration)
    {
        var direction = worldPoint - transform.Position;
        var end = direction.LengthSquared() < 1e-12f ? transform.Rotation : Transform.LookRotation(direction, Vector3.UnitY);
        return TweenRotation(transform, end, duration);
    }

    /// <summary>Stops the tweens of this transform or linked to its object; see <see cref="TweenRunner.Kill(object, bool)"/>.</summary>
    public static int KillTweens(this Transform transform, bool complete = false)
    {
        var runner = transform.SceneObject.Runtime.Tweens;
        return runner.Kill(transform, complete) + runner.Kill(transform.SceneObject, complete);
    }

    static Tween<T> Make<T, TMath>(Transform transform, Func<object, T> getter, Action<object, T> setter, T end, float duration)
        where TMath : struct, ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.SceneObject.Runtime.Tweens.To<T, TMath>(transform, getter, setter, end, duration)
            .SetLink(transform.SceneObject);
    }
}
