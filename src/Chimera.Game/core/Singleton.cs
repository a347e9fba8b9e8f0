using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// One scene-wide instance per class. The first instance created registers itself; a later duplicate
/// removes its whole scene object. A class that declares its own creation step replaces this one and
/// so never registers (it is found by a search instead).
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    static T? _instance;

    static Singleton() => GameStatics.OnReset(static () => _instance = null);

    /// <summary>The registered instance as it stands: test it with <c>IsAlive()</c>, since it may have been destroyed.</summary>
    public static T? Instance => _instance;

    public static bool IsInitialized => _instance.IsAlive();

    protected override void OnCreated()
    {
        if (_instance.IsAlive())
        {
            // At once, so that the duplicate never runs a first frame of its own.
            Runtime.DestroyImmediate(SceneObject);
            return;
        }
        _instance = (T)this;
    }

    protected override void OnDestroyed()
    {
        // A destroyed instance reads as empty; the next scene's instance then registers without clean-up.
        if (!_instance.IsAlive()) _instance = null;
    }
}
