namespace Chimera.Engine;

/// <summary>
/// The named layers of the game. A scene object sits on exactly one layer; layer masks are
/// bit sets of layer indices. "Ignore Raycast" is left out of <see cref="DefaultRaycastMask"/>.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 1;
    public const int UI = 2;

    static readonly string[] names =
    [
        "Default", "Ignore Raycast", "UI", "Player", "ground", "Water", "WALL", "flypoint",
        "airwall", "NewGround", "DnaJar", "DnaLable", "UnlockJar",
    ];

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    public static int Count => names.Length;

    /// <summary>The layer's index, or -1 for a name that is not a layer.</summary>
    public static int IndexOf(string name) => Array.IndexOf(names, name);

    public static string NameOf(int layer) => layer >= 0 && layer < names.Length ? names[layer] : "";

    /// <summary>A mask of the named layers; names that are not layers add nothing.</summary>
    public static int Mask(params ReadOnlySpan<string> layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames)
        {
            int index = IndexOf(name);
            if (index >= 0) mask |= 1 << index;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
