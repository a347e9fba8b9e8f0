namespace Chimera.Engine;

/// <summary>
/// The map from a template's references to those of its copy, kept with a reused copy. While the copy is
/// made again (<see cref="Refilling"/>), a list, array or record of the template that the copy already has
/// a twin of is refilled in place instead of copied anew, once per use.
/// </summary>
internal sealed class CopyMap() : Dictionary<object, object>(ReferenceEqualityComparer.Instance)
{
    HashSet<object>? refilled;

    public bool Refilling { get; private set; }

    public void BeginRefill()
    {
        refilled ??= new HashSet<object>(ReferenceEqualityComparer.Instance);
        Refilling = true;
    }

    public void EndRefill()
    {
        Refilling = false;
        refilled!.Clear();
    }

    /// <summary>True the first time <paramref name="twin"/> is met in this use: then its content is set again.</summary>
    public bool FirstRefillOf(object twin) => refilled!.Add(twin);
}
