using System.Diagnostics.CodeAnalysis;

namespace Chimera.Engine;

/// <summary>
/// The one test for "this reference still names something": false for null and for anything
/// that has been destroyed. Every reference to a scene object, transform or component that may
/// outlive its target is read through these, never through <c>== null</c> alone.
/// </summary>
public static class Alive
{
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool IsAlive([NotNullWhen(true)] this Transform? transform) =>
        transform is not null && !transform.SceneObject.IsDestroyed;

    public static bool IsAlive([NotNullWhen(true)] this Component? component) =>
        component is not null && !component.IsDestroyed;

    /// <summary>The reference itself while alive, null once destroyed (for <c>??</c> and <c>?.</c> chains).</summary>
    public static T? OrNull<T>(this T? component) where T : Component => component.IsAlive() ? component : null;

    public static SceneObject? OrNull(this SceneObject? obj) => obj.IsAlive() ? obj : null;

    public static Transform? OrNull(this Transform? transform) => transform.IsAlive() ? transform : null;
}
