namespace Chimera;

/// <summary>
/// A few values kept per object, found by reference: for the tens of entries an observer keeps, a search
/// is as quick as a hash table.
/// </summary>
public sealed class ObjectTable<TKey, TValue> where TKey : class
{
    readonly List<TKey> keys = [];
    readonly List<TValue> values = [];

    public int Count => keys.Count;

    public bool TryGetValue(TKey key, out TValue value)
    {
        int i = IndexOf(key);
        value = i >= 0 ? values[i] : default!;
        return i >= 0;
    }

    public TValue? GetValueOrDefault(TKey key) => TryGetValue(key, out var value) ? value : default;

    public void Set(TKey key, TValue value)
    {
        int i = IndexOf(key);
        if (i >= 0)
        {
            values[i] = value;
            return;
        }
        keys.Add(key);
        values.Add(value);
    }

    /// <summary>Forgets the entries whose key <paramref name="gone"/> says is gone (destroyed objects).</summary>
    public void RemoveWhere(Func<TKey, bool> gone)
    {
        for (int i = keys.Count - 1; i >= 0; i--)
        {
            if (!gone(keys[i])) continue;
            keys.RemoveAt(i);
            values.RemoveAt(i);
        }
    }

    public void Clear()
    {
        keys.Clear();
        values.Clear();
    }

    int IndexOf(TKey key)
    {
        for (int i = 0; i < keys.Count; i++)
            if (ReferenceEquals(keys[i], key)) return i;
        return -1;
    }
}
