using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// Key and pointer changes a window saw between two frames, fed to <see cref="InputState"/> before
/// the next one. Each key or button changes at most once per frame and a further change waits, in
/// order, for the next frame: a quick click arrives as a press in one frame and its release in the
/// next, so press, drag and click handlers each get their own frame, and a double tap stays two.
/// </summary>
public sealed class InputEventQueue
{
    struct Change
    {
        public int Control;
        public bool Down;
        public Vector2 Position;
    }

    const int PointerButtons = 3;
    readonly int keyCount = Enum.GetValues<Key>().Length;
    readonly bool[] changed;
    Change[] pending = new Change[64];
    int pendingCount;
    Change[] carry = new Change[64];

    public InputEventQueue() => changed = new bool[keyCount + PointerButtons];

    public int Pending => pendingCount;

    public void Key(Key key, bool down) => Add((int)key, down, default);

    public void Pointer(int button, bool down, Vector2 position)
    {
        if ((uint)button >= PointerButtons) return;
        Add(keyCount + button, down, position);
    }

    void Add(int control, bool down, Vector2 position)
    {
        if (pendingCount == pending.Length) Array.Resize(ref pending, pending.Length * 2);
        pending[pendingCount++] = new Change { Control = control, Down = down, Position = position };
    }

    /// <summary>
    /// Feeds this frame's share of the changes to <paramref name="input"/>; the pointer ends at
    /// <paramref name="pointer"/> unless a button changed, which puts it where that change happened.
    /// </summary>
    public void ApplyTo(InputState input, Vector2 pointer)
    {
        Array.Clear(changed);
        int carried = 0;
        bool pointerPlaced = false;
        for (int i = 0; i < pendingCount; i++)
        {
            ref var c = ref pending[i];
            if (changed[c.Control])
            {
                if (carried == carry.Length) Array.Resize(ref carry, carry.Length * 2);
                carry[carried++] = c;
                continue;
            }
            changed[c.Control] = true;
            if (c.Control >= keyCount)
            {
                input.SetPointerPosition(c.Position);
                input.SetPointerButton(c.Control - keyCount, c.Down);
                pointerPlaced = true;
            }
            else
            {
                input.SetKey((Key)c.Control, c.Down);
            }
        }
        if (!pointerPlaced) input.SetPointerPosition(pointer);
        (pending, carry) = (carry, pending);
        pendingCount = carried;
    }
}
