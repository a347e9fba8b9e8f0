using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Chimera.Engine;

/// <summary>
/// Advances every live <see cref="Animator"/> once per frame (in creation order of their switch-on) and
/// delivers clip events. An event calls the method of that name, without arguments, on every behaviour of
/// the animator's scene object that declares one (public or not, switched on or off); engine types are
/// not receivers. The method is looked up once per behaviour type and name.
/// </summary>
public sealed class AnimationSystem(Runtime runtime) : IRuntimeSystem
{
    readonly List<Animator?> animators = [];
    bool iterating;
    bool dirty;

    static readonly ConcurrentDictionary<(Type, string), Action<Component>?> receivers = new();
    static readonly Assembly engineAssembly = typeof(Component).Assembly;

    /// <summary>After the tweens and other frame systems at 0.</summary>
    public int Order => 100;

    /// <summary>Animators currently advanced.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var a in animators) if (a is not null) n++;
            return n;
        }
    }

    internal void Add(Animator animator)
    {
        if (IsRegistered(animator)) return;
        animator.systemIndex = animators.Count;
        animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        if (!IsRegistered(animator)) return;
        animators[animator.systemIndex] = null;
        animator.systemIndex = -1;
        dirty = true;
        if (!iterating) Compact();
    }

    bool IsRegistered(Animator a) =>
        a.systemIndex >= 0 && a.systemIndex < animators.Count && ReferenceEquals(animators[a.systemIndex], a);

    public void Frame(float dt)
    {
        iterating = true;
        try
        {
            // Animators switched on during the walk start next frame.
            int count = animators.Count;
            for (int i = 0; i < count; i++)
            {
                var a = animators[i];
                if (a is null) continue;
                try { a.Advance(dt); }
                catch (Exception e) { runtime.Failures.Contain(e, a, "animation"); }
            }
        }
        finally
        {
            iterating = false;
        }
        if (dirty) Compact();
    }

    void Compact()
    {
        int write = 0;
        for (int read = 0; read < animators.Count; read++)
        {
            var a = animators[read];
            if (a is null) continue;
            a.systemIndex = write;
            animators[write++] = a;
        }
        animators.RemoveRange(write, animators.Count - write);
        dirty = false;
    }

    /// <summary>Calls <paramref name="function"/> on the behaviours of the animator's object; failures are contained.</summary>
    internal void Dispatch(Animator animator, string function)
    {
        var components = animator.SceneObject.components;
        int delivered = 0;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var call = Receiver(c.GetType(), function);
            if (call is null) continue;
            delivered++;
            try { call(c); }
            catch (Exception e) { runtime.Failures.Contain(e, c, "animation event " + function); }
        }
        if (delivered == 0 && runtime.Log.IsDebugEnabled)
            runtime.Log.Debug($"Animation event '{function}' on '{animator.SceneObject.Path}' has no receiver.");
    }

    static Action<Component>? Receiver(Type type, string function) =>
        receivers.GetOrAdd((type, function), static key => Build(key.Item1, key.Item2));

    static Action<Component>? Build(Type type, string function)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            if (t.Assembly == engineAssembly) continue;
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != function || m.IsSpecialName || m.IsGenericMethodDefinition || m.GetParameters().Length != 0) continue;
                var target = Expression.Parameter(typeof(Component), "target");
                Expression body = Expression.Call(Expression.Convert(target, t), m);
                if (m.ReturnType != typeof(void)) body = Expression.Block(typeof(void), body);
                return Expression.Lambda<Action<Component>>(body, target).Compile();
            }
        }
        return null;
    }
}
