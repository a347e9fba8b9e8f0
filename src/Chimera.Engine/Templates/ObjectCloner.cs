using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Chimera.Engine;

/// <summary>
/// Deep copy of a scene object hierarchy with its components. Every instance field of a component
/// is copied; a field, list or array element that refers to a scene object, transform or component
/// inside the copied hierarchy is pointed at its copy, one that refers outside keeps its target.
/// Lists and arrays are copied (each copy owns its own); any other reference (a string, a mesh, a
/// sound, a data record) is shared, as an asset would be.
/// </summary>
internal static class ObjectCloner
{
    public static SceneObject Clone(Runtime runtime, SceneObject source, Transform? parent, bool worldPositionStays)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CopyTree(runtime, source, parent, map, pairs);
        if (!worldPositionStays || parent is null)
        {
            root.Transform.LocalPosition = source.Transform.LocalPosition;
            root.Transform.LocalRotation = source.Transform.LocalRotation;
            root.Transform.LocalScale = source.Transform.LocalScale;
        }
        else
        {
            root.Transform.Position = source.Transform.Position;
            root.Transform.Rotation = source.Transform.Rotation;
        }
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        return root;
    }

    static SceneObject CopyTree(Runtime runtime, SceneObject source, Transform? parent,
        Dictionary<object, object> map, List<(Component From, Component To)> pairs)
    {
        var copy = runtime.CreateObject(source.Name, parent);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActive(false);
        if (parent is not null)
        {
            copy.Transform.LocalPosition = source.Transform.LocalPosition;
            copy.Transform.LocalRotation = source.Transform.LocalRotation;
            copy.Transform.LocalScale = source.Transform.LocalScale;
        }
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            var clone = (Component)RuntimeHelpersCreate(component.GetType());
            map[component] = clone;
            pairs.Add((component, clone));
        }
        for (int i = 0; i < source.Transform.ChildCount; i++)
            CopyTree(runtime, source.Transform.GetChild(i).SceneObject, copy.Transform, map, pairs);
        return copy;
    }

    static object RuntimeHelpersCreate(Type type) =>
        Activator.CreateInstance(type, nonPublic: true) ?? throw new InvalidOperationException($"Cannot create {type.Name}.");

    static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(from.GetType()))
            field.SetValue(to, CopyValue(field.GetValue(from), map));
        bool enabled = from.Enabled;
        var owner = (SceneObject)map[from.SceneObject];
        owner.Runtime.AttachComponent(owner, to);
        if (!enabled) to.Enabled = false;
    }

    static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate callback:
                return Retarget(callback, map);
            case Array array:
                var arrayCopy = (Array)array.Clone();
                for (int i = 0; i < arrayCopy.Length; i++) arrayCopy.SetValue(CopyValue(array.GetValue(i), map), i);
                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) listCopy.Add(CopyValue(item, map));
                return listCopy;
            default:
                return value;
        }
    }

    /// <summary>A callback bound to a component of the copied hierarchy is bound to that component's copy.</summary>
    static Delegate? Retarget(Delegate callback, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var single in callback.GetInvocationList())
        {
            var part = single.Target is not null && map.TryGetValue(single.Target, out var newTarget)
                ? Delegate.CreateDelegate(single.GetType(), newTarget, single.Method)
                : single;
            result = Delegate.Combine(result, part);
        }
        return result;
    }

    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    /// <summary>The fields a behaviour declares (its own and its bases' up to <see cref="Component"/>).</summary>
    static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                fields.Add(f);
        return fields.ToArray();
    });
}
