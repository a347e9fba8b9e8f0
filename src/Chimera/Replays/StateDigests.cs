using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Replays;

/// <summary>
/// Digests of the state a replay must reproduce: every live object's position (in creation order),
/// every unit's health, the purse and the saved values. FNV-1a over the exact bits: any drift shows.
/// </summary>
public static class StateDigests
{
    const ulong Offset = 14695981039346656037UL;
    const ulong Prime = 1099511628211UL;

    public static StateDigest Take(Runtime runtime, int frame)
    {
        ulong positions = Offset, health = Offset;
        var objects = runtime.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed) continue;
            positions = Mix(positions, o.Transform.Position);
            if (o.GetComponent<UnitInfor>() is { } unit)
            {
                health = Mix(health, BitConverter.SingleToUInt32Bits(unit.Health));
                health = Mix(health, unit.ISDEAD ? 1u : 0u);
            }
        }
        return new StateDigest(frame, positions, health, PlayerMove.Coins, Store(runtime.Store.Values));
    }

    /// <summary>Independent of the order the values were written in: a replay's store is filled from the header.</summary>
    static ulong Store(IReadOnlyDictionary<string, int> values)
    {
        ulong sum = 0;
        foreach (var (key, value) in values)
        {
            ulong h = Offset;
            foreach (char c in key) h = Mix(h, c);
            sum += Mix(h, (uint)value) * Prime;
        }
        return sum;
    }

    static ulong Mix(ulong h, Vector3 v) =>
        Mix(Mix(Mix(h, BitConverter.SingleToUInt32Bits(v.X)), BitConverter.SingleToUInt32Bits(v.Y)), BitConverter.SingleToUInt32Bits(v.Z));

    static ulong Mix(ulong h, uint value)
    {
        for (int b = 0; b < 4; b++)
        {
            h ^= (byte)(value >> (8 * b));
            h *= Prime;
        }
        return h;
    }
}
