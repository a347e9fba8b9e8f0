using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// What the player did this frame: keys, the pointer and the joystick's two values. The window
/// backend fills it from the devices; a headless host fills it from a script. Either calls
/// <see cref="BeginFrame"/> first so that "went down" and "went up" last one frame.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> held = [];
    readonly HashSet<Key> down = [];
    readonly HashSet<Key> up = [];
    readonly bool[] pointerHeld = new bool[3];
    readonly bool[] pointerDown = new bool[3];
    readonly bool[] pointerUp = new bool[3];
    Vector2 lastPointer;

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    /// <summary>The joystick values fed by keys or a gamepad stick (each in -1..1).</summary>
    public Vector2 DeviceStick { get; set; }

    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    public void BeginFrame()
    {
        down.Clear();
        up.Clear();
        Array.Clear(pointerDown);
        Array.Clear(pointerUp);
        PointerDelta = PointerPosition - lastPointer;
        lastPointer = PointerPosition;
    }

    public void SetKey(Key key, bool isDown)
    {
        if (isDown)
        {
            if (held.Add(key)) down.Add(key);
        }
        else if (held.Remove(key))
        {
            up.Add(key);
        }
    }

    /// <summary>A press and a release within one frame: both are seen this frame.</summary>
    public void TapKey(Key key)
    {
        down.Add(key);
        up.Add(key);
    }

    public void SetPointerPosition(Vector2 position)
    {
        PointerPosition = position;
    }

    public void SetPointerButton(int button, bool isDown)
    {
        if (isDown)
        {
            if (!pointerHeld[button]) pointerDown[button] = true;
            pointerHeld[button] = true;
        }
        else
        {
            if (pointerHeld[button]) pointerUp[button] = true;
            pointerHeld[button] = false;
        }
    }

    public bool GetKey(Key key) => held.Contains(key);
    public bool GetKeyDown(Key key) => down.Contains(key);
    public bool GetKeyUp(Key key) => up.Contains(key);

    public bool GetPointer(int button = 0) => pointerHeld[button];
    public bool GetPointerDown(int button = 0) => pointerDown[button];
    public bool GetPointerUp(int button = 0) => pointerUp[button];

    /// <summary>The stick from the arrow keys and WASD (added to <see cref="DeviceStick"/>, clamped).</summary>
    public Vector2 KeyboardStick
    {
        get
        {
            float x = (GetKey(Key.Right) || GetKey(Key.D) ? 1 : 0) - (GetKey(Key.Left) || GetKey(Key.A) ? 1 : 0);
            float y = (GetKey(Key.Up) || GetKey(Key.W) ? 1 : 0) - (GetKey(Key.Down) || GetKey(Key.S) ? 1 : 0);
            return new Vector2(x, y);
        }
    }
}

public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}
