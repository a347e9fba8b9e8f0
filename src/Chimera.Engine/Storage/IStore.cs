namespace Chimera.Engine;

/// <summary>
/// The persistent key-value store of integers. Reads see writes at once; writes become durable at
/// <see cref="Commit"/>, which the runtime calls at the end of every frame and at quit.
/// </summary>
public interface IStore : IDisposable
{
    /// <summary>The value of <paramref name="key"/>, or 0 when it is absent.</summary>
    int GetInt(string key);

    int GetInt(string key, int fallback);

    void SetInt(string key, int value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Every key and its value (a replay starts from them and digests them).</summary>
    IReadOnlyDictionary<string, int> Values { get; }

    /// <summary>Makes every write since the last commit durable, in one transaction.</summary>
    void Commit();
}
