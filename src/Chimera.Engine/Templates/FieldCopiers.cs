using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Chimera.Engine;

/// <summary>
/// The copying code of each behaviour type and each list type, made once per type so that a copy reads
/// and writes fields without reflection and without boxing: plain values are moved as they are, every
/// reference goes through the cloner's rules, and only a struct that holds references is boxed for them.
/// </summary>
internal static class FieldCopiers
{
    /// <summary>Copies every field of a behaviour from the first object to the second, references remapped.</summary>
    public delegate void Copier(object from, object to, Dictionary<object, object> map);

    static readonly ConcurrentDictionary<Type, Copier> components = new();
    static readonly ConcurrentDictionary<Type, Func<IList, Dictionary<object, object>, IList>> lists = new();
    static readonly ConcurrentDictionary<Type, Func<object>> constructors = new();
    static readonly ConcurrentDictionary<Type, Action<IList, IList, Dictionary<object, object>>> refills = new();

    static readonly MethodInfo copyValue = typeof(ObjectCloner).GetMethod(nameof(ObjectCloner.CopyValue), BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)!;

    public static Copier For(Type type, FieldInfo[] fields) => components.GetOrAdd(type, static (t, f) => Emit(t, f), fields);

    /// <summary>A new instance of a behaviour type, through its parameterless constructor (public or not).</summary>
    public static object New(Type type) => constructors.GetOrAdd(type, static t =>
    {
        var ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                   ?? throw new InvalidOperationException($"Cannot create {t.Name}: it has no parameterless constructor.");
        var method = new DynamicMethod("New" + t.Name, typeof(object), Type.EmptyTypes, typeof(FieldCopiers).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Newobj, ctor);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<object>>();
    })();

    /// <summary>A copy of a <see cref="List{T}"/>, its items copied by the cloner's rules (plain values as they are).</summary>
    public static IList CopyList(IList list, Dictionary<object, object> map) =>
        lists.GetOrAdd(list.GetType(), static t =>
        {
            var item = t.GetGenericArguments()[0];
            var copy = typeof(FieldCopiers).GetMethod(nameof(CopyItems), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(item);
            return copy.CreateDelegate<Func<IList, Dictionary<object, object>, IList>>();
        })(list, map);

    /// <summary>Gives a reused copy's list the template list's items again, copied by the cloner's rules.</summary>
    public static void RefillList(IList list, IList into, Dictionary<object, object> map) =>
        refills.GetOrAdd(list.GetType(), static t =>
        {
            var item = t.GetGenericArguments()[0];
            var refill = typeof(FieldCopiers).GetMethod(nameof(RefillItems), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(item);
            return refill.CreateDelegate<Action<IList, IList, Dictionary<object, object>>>();
        })(list, into, map);

    static void RefillItems<T>(IList source, IList target, Dictionary<object, object> map)
    {
        var from = (List<T>)source;
        var to = (List<T>)target;
        to.Clear();
        if (typeof(T).IsValueType && !ObjectCloner.HoldsReferences(typeof(T)))
        {
            to.AddRange(from);
            return;
        }
        for (int i = 0; i < from.Count; i++) to.Add((T)ObjectCloner.CopyValue(from[i], map)!);
    }

    static IList CopyItems<T>(IList source, Dictionary<object, object> map)
    {
        var from = (List<T>)source;
        var to = new List<T>(from.Count);
        map[source] = to;
        if (typeof(T).IsValueType && !ObjectCloner.HoldsReferences(typeof(T)))
        {
            to.AddRange(from);
            return to;
        }
        for (int i = 0; i < from.Count; i++) to.Add((T)ObjectCloner.CopyValue(from[i], map)!);
        return to;
    }

    static Copier Emit(Type type, FieldInfo[] fields)
    {
        var method = new DynamicMethod("Copy" + type.Name, typeof(void), [typeof(object), typeof(object), typeof(Dictionary<object, object>)],
            typeof(FieldCopiers).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var field in fields)
        {
            var fieldType = field.FieldType;
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, field.DeclaringType!);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, field.DeclaringType!);
            il.Emit(OpCodes.Ldfld, field);
            if (!fieldType.IsValueType && !fieldType.IsPointer)
            {
                // Strings and references alike: the cloner decides what is shared, remapped or copied.
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, copyValue);
                il.Emit(OpCodes.Castclass, fieldType);
            }
            else if (ObjectCloner.HoldsReferences(fieldType))
            {
                il.Emit(OpCodes.Box, fieldType);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, copyValue);
                il.Emit(OpCodes.Unbox_Any, fieldType);
            }
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Copier>();
    }
}
