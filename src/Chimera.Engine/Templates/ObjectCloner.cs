using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Chimera.Engine;

/// <summary>
/// Deep copy of a scene object hierarchy with its components. Every instance field of a component
/// is copied. A reference to a scene object, transform or component inside the copied hierarchy is
/// pointed at its copy; one that points outside keeps its target. Lists and arrays are copied (each
/// copy owns its own), and so are plain data records marked <see cref="SerializableAttribute"/> and
/// structs, member by member with the same rule, as scene data is. A callback bound to a component
/// inside is bound to that component's copy, and a lambda's captured references are remapped the same
/// way. Any other reference (a string, a mesh, a sound, a data
/// asset) is shared, as an asset would be.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// A new copy of <paramref name="source"/>. With <paramref name="record"/> (a template whose copies are
    /// reused) the copy's objects, components and reference map are kept there, so it can be made again.
    /// </summary>
    public static SceneObject Clone(Runtime runtime, SceneObject source, Transform? parent, bool worldPositionStays, TemplateCopy? record = null)
    {
        var map = record?.Map ?? new CopyMap();
        var pairs = record?.Components ?? [];
        var root = CopyTree(runtime, source, parent, map, pairs, record);
        PlaceRoot(root, source, parent, worldPositionStays);
        // Fields first for every component, then they are attached: the batch around this holds
        // their creation calls until the whole copy is wired.
        foreach (var (from, to) in pairs)
        {
            var type = from.GetType();
            FieldCopiers.For(type, FieldsOf(type))(from, to, map);
        }
        AttachAll(pairs, map);
        return root;
    }

    /// <summary>
    /// Makes a destroyed copy new again, as <see cref="Clone"/> would have made it: the same objects and
    /// components, every field set from the template once more (its lists and arrays refilled in place),
    /// nothing the last life added or took away.
    /// </summary>
    public static SceneObject Revive(Runtime runtime, TemplateCopy copy, Transform? parent, bool worldPositionStays)
    {
        if (!parent.IsAlive()) parent = null;
        var map = copy.Map;
        var objects = copy.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var (from, to) = objects[i];
            to.Revive(from);
            var under = i == 0 ? parent : (Transform)map[from.Transform.Parent!];
            to.Transform.Revive(from.Transform, under);
            runtime.AddRevived(to);
            to.ReviveActiveInHierarchy();
            to.CopyOf = copy;
        }
        var root = copy.Root;
        PlaceRoot(root, copy.Template, parent, worldPositionStays);
        var pairs = copy.Components;
        map.BeginRefill();
        try
        {
            foreach (var (from, to) in pairs)
            {
                to.Revive();
                var type = from.GetType();
                FieldCopiers.For(type, FieldsOf(type))(from, to, map);
            }
        }
        finally { map.EndRefill(); }
        AttachAll(pairs, map);
        return root;
    }

    static void PlaceRoot(SceneObject root, SceneObject source, Transform? parent, bool worldPositionStays)
    {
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
    }

    static void AttachAll(List<(Component From, Component To)> pairs, Dictionary<object, object> map)
    {
        foreach (var (from, to) in pairs)
        {
            var owner = (SceneObject)map[from.SceneObject];
            owner.Runtime.AttachComponent(owner, to);
            if (!from.Enabled) to.Enabled = false;
        }
    }

    static SceneObject CopyTree(Runtime runtime, SceneObject source, Transform? parent,
        Dictionary<object, object> map, List<(Component From, Component To)> pairs, TemplateCopy? record)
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
        if (record is not null)
        {
            record.Objects.Add((source, copy));
            copy.CopyOf = record;
        }
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            var clone = (Component)FieldCopiers.New(component.GetType());
            map[component] = clone;
            pairs.Add((component, clone));
        }
        for (int i = 0; i < source.Transform.ChildCount; i++)
            CopyTree(runtime, source.Transform.GetChild(i).SceneObject, copy.Transform, map, pairs, record);
        return copy;
    }

    internal static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
            case string:
                return value;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate callback:
                if (!map.TryGetValue(callback, out var bound)) return Retarget(callback, map);
                if (map is CopyMap { Refilling: true } again && again.FirstRefillOf(bound)) RefillCaptures(callback, again);
                return bound;
        }
        var type = value.GetType();
        if (type.IsValueType)
            return HoldsReferences(type) ? CopyMembers(value, RuntimeCopyOfStruct(value), map) : value;
        if (map.TryGetValue(value, out var done))
            return map is CopyMap { Refilling: true } refill && refill.FirstRefillOf(done) ? Refill(value, done, refill) : done;
        switch (value)
        {
            case Array array:
            {
                var arrayCopy = (Array)array.Clone();
                map[value] = arrayCopy;
                var elementType = type.GetElementType()!;
                if (elementType.IsValueType && !HoldsReferences(elementType)) return arrayCopy;
                if (array.Rank != 1) return arrayCopy;
                for (int i = 0; i < arrayCopy.Length; i++) arrayCopy.SetValue(CopyValue(array.GetValue(i), map), i);
                return arrayCopy;
            }
            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
                return FieldCopiers.CopyList(list, map);
        }
        if (value is IDictionary dictionary && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var dictionaryCopy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = dictionaryCopy;
            foreach (DictionaryEntry entry in dictionary)
                dictionaryCopy[CopyValue(entry.Key, map)!] = CopyValue(entry.Value, map);
            return dictionaryCopy;
        }
        if (IsPlainData(type))
        {
            object copy;
            try { copy = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type); }
            catch (ArgumentException) { return value; }
            map[value] = copy;
            return CopyMembers(value, copy, map);
        }
        return value;
    }

    /// <summary>The twin of a list, array, dictionary or record, given the template's content again.</summary>
    static object Refill(object from, object to, CopyMap map)
    {
        switch (from)
        {
            case Array array:
            {
                var into = (Array)to;
                var elementType = from.GetType().GetElementType()!;
                if (array.Rank != 1 || elementType.IsValueType && !HoldsReferences(elementType))
                {
                    Array.Copy(array, into, array.Length);
                    return to;
                }
                for (int i = 0; i < array.Length; i++) into.SetValue(CopyValue(array.GetValue(i), map), i);
                return to;
            }
            case IList list when to is IList intoList && list.GetType().IsGenericType && list.GetType().GetGenericTypeDefinition() == typeof(List<>):
                FieldCopiers.RefillList(list, intoList, map);
                return to;
            case IDictionary dictionary when to is IDictionary intoDictionary && dictionary.GetType().IsGenericType
                                             && dictionary.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
                FieldCopiers.RefillDictionary(dictionary, intoDictionary, map);
                return to;
        }
        return CopyMembers(from, to, map);
    }

    /// <summary>The copied captures of a lambda bound into the copy, given the template's values again.</summary>
    static void RefillCaptures(Delegate callback, CopyMap map)
    {
        if (callback.HasSingleTarget)
        {
            RefillCapture(callback.Target, map);
            return;
        }
        foreach (var single in callback.GetInvocationList()) RefillCapture(single.Target, map);
    }

    static void RefillCapture(object? target, CopyMap map)
    {
        if (target is null || target is SceneObject or Transform or Component) return;
        if (map.TryGetValue(target, out var copy) && map.FirstRefillOf(copy)) CopyMembers(target, copy, map);
    }

    /// <summary>A record of the game's own marked [Serializable] (framework types are shared, not taken apart).</summary>
    static bool IsPlainData(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), inherit: false) && !type.IsPrimitive && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;

    static object RuntimeCopyOfStruct(object boxed) => System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(boxed.GetType());

    static object CopyMembers(object from, object to, Dictionary<object, object> map)
    {
        var type = from.GetType();
        if (!type.IsValueType)
        {
            // Records and captures through copying code made once per type, without reflection or boxing.
            FieldCopiers.ForRecord(type, InstanceFields(type))(from, to, map);
            return to;
        }
        foreach (var field in InstanceFields(type))
            field.SetValue(to, CopyValue(field.GetValue(from), map));
        return to;
    }

    /// <summary>
    /// A callback bound to a component of the copied hierarchy is bound to that component's copy; a lambda
    /// that captured such references is bound to a copy of its captures, remapped the same way.
    /// </summary>
    static Delegate? Retarget(Delegate callback, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var single in callback.GetInvocationList())
        {
            var target = single.Target;
            var newTarget = target is null ? null : RetargetTarget(target, map);
            var part = ReferenceEquals(newTarget, target) ? single : Delegate.CreateDelegate(single.GetType(), newTarget, single.Method);
            result = Delegate.Combine(result, part);
        }
        // Kept, so that a reused copy is bound again without a new callback.
        if (result is not null) map[callback] = result;
        return result;
    }

    static object RetargetTarget(object target, Dictionary<object, object> map)
    {
        if (map.TryGetValue(target, out var mapped)) return mapped;
        var type = target.GetType();
        if (!type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), inherit: false)) return target;
        var fields = InstanceFields(type);
        if (fields.Length == 0) return target; // a lambda that captured nothing
        var copy = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
        map[target] = copy;
        return CopyMembers(target, copy, map);
    }

    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    static readonly ConcurrentDictionary<Type, FieldInfo[]> memberCache = new();
    static readonly ConcurrentDictionary<Type, bool> holdsReferences = new();

    /// <summary>The fields a behaviour declares (its own and its bases' up to <see cref="Component"/>), but those marked <see cref="NotCopiedAttribute"/>.</summary>
    static FieldInfo[] FieldsOf(Type type) =>
        fieldCache.GetOrAdd(type, static t => Array.FindAll(Collect(t, typeof(Component)), static f => !f.IsDefined(typeof(NotCopiedAttribute), inherit: false)));

    static FieldInfo[] InstanceFields(Type type) => memberCache.GetOrAdd(type, static t => Collect(t, null));

    static FieldInfo[] Collect(Type type, Type? stopAt)
    {
        var fields = new List<FieldInfo>();
        for (var current = type; current is not null && current != stopAt && current != typeof(object); current = current.BaseType)
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                fields.Add(f);
        return fields.ToArray();
    }

    /// <summary>A struct that holds no reference can be copied as it is.</summary>
    internal static bool HoldsReferences(Type type) => holdsReferences.GetOrAdd(type, static t =>
    {
        if (t.IsPrimitive || t.IsEnum) return false;
        foreach (var f in InstanceFields(t))
        {
            var ft = f.FieldType;
            if (!ft.IsValueType) return true;
            if (ft != t && HoldsReferences(ft)) return true;
        }
        return false;
    });
}
