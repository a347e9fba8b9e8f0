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
    static readonly ConcurrentDictionary<Type, Action<IDictionary, IDictionary, Dictionary<object, object>>> dictionaryRefills = new();

    static readonly ConcurrentDictionary<Type, Copier> records = new();

    static readonly MethodInfo copyValue = typeof(ObjectCloner).GetMethod(nameof(ObjectCloner.CopyValue), BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)!;
    static readonly MethodInfo copyStruct = typeof(FieldCopiers).GetMethod(nameof(CopyStruct), BindingFlags.Static | BindingFlags.Public)!;

    public static Copier For(Type type, FieldInfo[] fields) => components.GetOrAdd(type, static (t, f) => Emit(t, f), fields);

    /// <summary>The copier of a plain data record or a lambda's captures: every instance field, references remapped.</summary>
    public static Copier ForRecord(Type type, FieldInfo[] fields) => records.GetOrAdd(type, static (t, f) => Emit(t, f), fields);

    /// <summary>A copy of a struct that holds references, its references going through the cloner's rules, with no boxing.</summary>
    public static T CopyStruct<T>(T value, Dictionary<object, object> map) where T : struct => StructCopier<T>.Copy(value, map);

    static class StructCopier<T> where T : struct
    {
        public static readonly Func<T, Dictionary<object, object>, T> Copy = EmitStruct();

        static Func<T, Dictionary<object, object>, T> EmitStruct()
        {
            var type = typeof(T);
            var method = new DynamicMethod("CopyStruct" + type.Name, type, [type, typeof(Dictionary<object, object>)],
                typeof(FieldCopiers).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            il.DeclareLocal(type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Stloc_0);
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var fieldType = field.FieldType;
                bool reference = !fieldType.IsValueType && !fieldType.IsPointer;
                if (!reference && !(fieldType.IsValueType && ObjectCloner.HoldsReferences(fieldType))) continue;
                il.Emit(OpCodes.Ldloca_S, (byte)0);
                il.Emit(OpCodes.Ldloc_0);
                il.Emit(OpCodes.Ldfld, field);
                EmitCopyOf(il, fieldType, OpCodes.Ldarg_1);
                il.Emit(OpCodes.Stfld, field);
            }
            il.Emit(OpCodes.Ldloc_0);
            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<Func<T, Dictionary<object, object>, T>>();
        }
    }

    /// <summary>With a field's value on the stack: its copy by the cloner's rules (plain values are left as they are).</summary>
    static void EmitCopyOf(ILGenerator il, Type fieldType, OpCode loadMap)
    {
        if (!fieldType.IsValueType && !fieldType.IsPointer)
        {
            // Strings and references alike: the cloner decides what is shared, remapped or copied.
            il.Emit(loadMap);
            il.Emit(OpCodes.Call, copyValue);
            il.Emit(OpCodes.Castclass, fieldType);
        }
        else if (ObjectCloner.HoldsReferences(fieldType))
        {
            il.Emit(loadMap);
            il.Emit(OpCodes.Call, copyStruct.MakeGenericMethod(fieldType));
        }
    }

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
        for (int i = 0; i < from.Count; i++) to.Add(CopyItem(from[i], map));
    }

    /// <summary>An item by the cloner's rules; a struct that holds references is copied without boxing.</summary>
    static T CopyItem<T>(T item, Dictionary<object, object> map) =>
        typeof(T).IsValueType ? ItemCopier<T>.Copy(item, map) : (T)ObjectCloner.CopyValue(item, map)!;

    static class ItemCopier<T>
    {
        public static readonly Func<T, Dictionary<object, object>, T> Copy = typeof(T).IsValueType
            ? (Func<T, Dictionary<object, object>, T>)typeof(FieldCopiers).GetMethod(nameof(CopyStruct))!.MakeGenericMethod(typeof(T))
                .CreateDelegate(typeof(Func<T, Dictionary<object, object>, T>))
            : static (item, map) => (T)ObjectCloner.CopyValue(item, map)!;
    }

    /// <summary>Gives a reused copy's dictionary the template dictionary's entries again, copied by the cloner's rules.</summary>
    public static void RefillDictionary(IDictionary dictionary, IDictionary into, Dictionary<object, object> map) =>
        dictionaryRefills.GetOrAdd(dictionary.GetType(), static t =>
        {
            var arguments = t.GetGenericArguments();
            var refill = typeof(FieldCopiers).GetMethod(nameof(RefillEntries), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(arguments);
            return refill.CreateDelegate<Action<IDictionary, IDictionary, Dictionary<object, object>>>();
        })(dictionary, into, map);

    static void RefillEntries<TKey, TValue>(IDictionary source, IDictionary target, Dictionary<object, object> map) where TKey : notnull
    {
        var from = (Dictionary<TKey, TValue>)source;
        var to = (Dictionary<TKey, TValue>)target;
        to.Clear();
        foreach (var (key, value) in from) to[CopyItem(key, map)] = CopyItem(value, map);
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
        for (int i = 0; i < from.Count; i++) to.Add(CopyItem(from[i], map));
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
            EmitCopyOf(il, fieldType, OpCodes.Ldarg_2);
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Copier>();
    }
}
