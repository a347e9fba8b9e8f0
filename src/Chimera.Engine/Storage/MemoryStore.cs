namespace Chimera.Engine;

/// <summary>A store that lives as long as the process: for tests and for runs without a data folder.</summary>
public sealed class MemoryStore : IStore
{
    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public int GetInt(string key) => values.GetValueOrDefault(key);

    public int GetInt(string key, int fallback) => values.TryGetValue(key, out int v) ? v : fallback;

    public void SetInt(string key, int value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => values.Remove(key);

    public void DeleteAll() => values.Clear();

    public int Count => values.Count;

    public IReadOnlyDictionary<string, int> Values => values;

    public void Commit() { }

    public void Dispose() { }
}
