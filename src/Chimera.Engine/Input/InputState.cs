using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// What the player did this frame: keys, the pointer and the joystick's two values. The window
/// backend feeds it from the devices, a headless host from a script, at any time between frames;
/// the runtime latches what was fed at the start of each frame, so during a frame every reader
/// sees the same state. "Went down" and "went up" last exactly one frame; a press and a release
/// fed between two frames are both seen in the next one (the key then does not read as held).
/// </summary>
public sealed class InputState
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    const int Buttons = 3;

    // Fed since the last latch.
    readonly bool[] feedHeld = new bool[KeyCount];
    readonly bool[] feedDown = new bool[KeyCount];
    readonly bool[] feedUp = new bool[KeyCount];
    readonly bool[] feedPointerHeld = new bool[Buttons];
    readonly bool[] feedPointerDown = new bool[Buttons];
    readonly bool[] feedPointerUp = new bool[Buttons];
    Vector2 feedPointer;

    // Seen this frame.
    readonly bool[] held = new bool[KeyCount];
    readonly bool[] down = new bool[KeyCount];
    readonly bool[] up = new bool[KeyCount];
    readonly bool[] pointerHeld = new bool[Buttons];
    readonly bool[] pointerDown = new bool[Buttons];
    readonly bool[] pointerUp = new bool[Buttons];

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved since the previous frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The joystick values fed by keys or a gamepad stick (each in -1..1); read as fed.</summary>
    public Vector2 DeviceStick { get; set; }

    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    /// <summary>Kept for backends written against the first version: latching is the runtime's job now.</summary>
    public void BeginFrame() { }

    /// <summary>Makes what was fed since the last frame the state of this frame.</summary>
    internal void Latch()
    {
        Array.Copy(feedHeld, held, KeyCount);
        Array.Copy(feedDown, down, KeyCount);
        Array.Copy(feedUp, up, KeyCount);
        Array.Clear(feedDown);
        Array.Clear(feedUp);
        Array.Copy(feedPointerHeld, pointerHeld, Buttons);
        Array.Copy(feedPointerDown, pointerDown, Buttons);
        Array.Copy(feedPointerUp, pointerUp, Buttons);
        Array.Clear(feedPointerDown);
        Array.Clear(feedPointerUp);
        PointerDelta = feedPointer - PointerPosition;
        PointerPosition = feedPointer;
    }

    public void SetKey(Key key, bool isDown)
    {
        int k = (int)key;
        if ((uint)k >= (uint)KeyCount) return;
        if (isDown)
        {
            if (!feedHeld[k]) feedDown[k] = true;
            feedHeld[k] = true;
        }
        else
        {
            if (feedHeld[k]) feedUp[k] = true;
            feedHeld[k] = false;
        }
    }

    /// <summary>A press and a release within one frame: both are seen next frame.</summary>
    public void TapKey(Key key)
    {
        SetKey(key, true);
        SetKey(key, false);
    }

    public void SetPointerPosition(Vector2 position) => feedPointer = position;

    public void SetPointerButton(int button, bool isDown)
    {
        if ((uint)button >= Buttons) return;
        if (isDown)
        {
            if (!feedPointerHeld[button]) feedPointerDown[button] = true;
            feedPointerHeld[button] = true;
        }
        else
        {
            if (feedPointerHeld[button]) feedPointerUp[button] = true;
            feedPointerHeld[button] = false;
        }
    }

    /// <summary>
    /// Feeds a key's state for the next frame as given, over whatever the devices fed: a replay
    /// puts back exactly what a recorded frame saw.
    /// </summary>
    public void Feed(Key key, bool held, bool wentDown, bool wentUp)
    {
        int k = (int)key;
        if ((uint)k >= (uint)KeyCount) return;
        feedHeld[k] = held;
        feedDown[k] = wentDown;
        feedUp[k] = wentUp;
    }

    /// <summary>As <see cref="Feed(Key, bool, bool, bool)"/> for a pointer button.</summary>
    public void FeedPointerButton(int button, bool held, bool wentDown, bool wentUp)
    {
        if ((uint)button >= Buttons) return;
        feedPointerHeld[button] = held;
        feedPointerDown[button] = wentDown;
        feedPointerUp[button] = wentUp;
    }

    /// <summary>The pointer position fed since the last frame (an attract mode tells the devices' moves from its own).</summary>
    public Vector2 FedPointerPosition => feedPointer;

    /// <summary>A key is held or was pressed, or a pointer button was pressed, since the last frame.</summary>
    public bool AnyPressFed => Array.IndexOf(feedHeld, true) >= 0 || Array.IndexOf(feedDown, true) >= 0 || Array.IndexOf(feedPointerDown, true) >= 0;

    public bool GetKey(Key key) => (uint)key < (uint)KeyCount && held[(int)key];
    public bool GetKeyDown(Key key) => (uint)key < (uint)KeyCount && down[(int)key];
    public bool GetKeyUp(Key key) => (uint)key < (uint)KeyCount && up[(int)key];

    public bool GetPointer(int button = 0) => (uint)button < Buttons && pointerHeld[button];
    public bool GetPointerDown(int button = 0) => (uint)button < Buttons && pointerDown[button];
    public bool GetPointerUp(int button = 0) => (uint)button < Buttons && pointerUp[button];

    /// <summary>The keys the player has bound to the four moves (the arrow keys always move too).</summary>
    public Key MoveUp { get; set; } = Key.W;
    public Key MoveDown { get; set; } = Key.S;
    public Key MoveLeft { get; set; } = Key.A;
    public Key MoveRight { get; set; } = Key.D;

    /// <summary>The stick from the arrow keys and the bound move keys: each axis -1, 0 or 1.</summary>
    public Vector2 KeyboardStick
    {
        get
        {
            float x = (GetKey(Key.Right) || GetKey(MoveRight) ? 1 : 0) - (GetKey(Key.Left) || GetKey(MoveLeft) ? 1 : 0);
            float y = (GetKey(Key.Up) || GetKey(MoveUp) ? 1 : 0) - (GetKey(Key.Down) || GetKey(MoveDown) ? 1 : 0);
            return new Vector2(x, y);
        }
    }

    /// <summary>The first key that went down this frame (a key being bound), or <see cref="Key.None"/>.</summary>
    public Key FirstKeyDown()
    {
        for (int k = 1; k < KeyCount; k++)
            if (down[k]) return (Key)k;
        return Key.None;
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
    Minus, Equal, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
    Insert, Delete, Home, End, PageUp, PageDown,

    // The first gamepad's buttons, fed like keys (A is the lower face button, Start the right middle one).
    GamepadA, GamepadB, GamepadX, GamepadY, GamepadStart, GamepadBack,
    GamepadUp, GamepadDown, GamepadLeft, GamepadRight, GamepadLeftBumper, GamepadRightBumper,
}
