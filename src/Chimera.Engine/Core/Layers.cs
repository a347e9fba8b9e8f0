namespace Chimera.Engine;

/// <summary>
/// The named layers. A scene object sits on exactly one layer; layer masks are bit sets of layer
/// indices. The engine has its own three; a game adds its own after them at start-up through
/// <see cref="Define"/>. "Ignore Raycast" is left out of <see cref="DefaultRaycastMask"/>.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 1;
    public const int UI = 2;

    /// <summary>A layer mask has one bit per layer.</summary>
    public const int MaxCount = 32;

    static readonly string[] engineNames = ["Default", "Ignore Raycast", "UI"];
    static readonly Lock gate = new();
    // Replaced whole, never changed in place, so lookups on other threads read one list or the other.
    static volatile string[] names = engineNames;

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    public static int Count => names.Length;

    /// <summary>The layer's index, or -1 for a name that is not a layer.</summary>
    public static int IndexOf(string name) => Array.IndexOf(names, name);

    public static string NameOf(int layer)
    {
        var current = names;
        return layer >= 0 && layer < current.Length ? current[layer] : "";
    }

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

    /// <summary>
    /// Defines the game's layers, in order, after the engine's own (the first gets index 3). Asking again
    /// for the same names in the same order changes nothing, and names past those already defined are
    /// appended, so each host that starts the game may ask. A name that would move a defined layer, a
    /// name given twice, or more than <see cref="MaxCount"/> layers in all is refused, and nothing changes.
    /// </summary>
    public static void Define(params ReadOnlySpan<string> gameLayers)
    {
        int count = engineNames.Length + gameLayers.Length;
        if (count > MaxCount)
            throw new InvalidOperationException(
                $"Layers: {gameLayers.Length} game layers and the engine's {engineNames.Length} make {count}; a layer mask holds at most {MaxCount}.");
        for (int i = 0; i < gameLayers.Length; i++)
        {
            string name = gameLayers[i];
            int index = engineNames.Length + i;
            if (string.IsNullOrWhiteSpace(name))
                throw new ArgumentException($"Layers: layer {index} needs a name, not '{name}'.", nameof(gameLayers));
            int earlier = Array.IndexOf(engineNames, name);
            if (earlier < 0 && gameLayers[..i].IndexOf(name) is int twice and >= 0) earlier = engineNames.Length + twice;
            if (earlier >= 0)
                throw new ArgumentException($"Layers: \"{name}\" is already layer {earlier}; it cannot be layer {index} too.", nameof(gameLayers));
        }
        lock (gate)
        {
            var current = names;
            for (int index = engineNames.Length; index < Math.Min(count, current.Length); index++)
            {
                string name = gameLayers[index - engineNames.Length];
                if (current[index] != name)
                    throw new InvalidOperationException($"Layers: layer {index} is already \"{current[index]}\"; it cannot become \"{name}\".");
            }
            if (count <= current.Length) return;
            var defined = new string[count];
            current.CopyTo(defined, 0);
            gameLayers[(current.Length - engineNames.Length)..].CopyTo(defined.AsSpan(current.Length));
            names = defined;
        }
    }
}
