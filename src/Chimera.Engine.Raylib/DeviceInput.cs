using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Chimera.Engine.Raylib;

/// <summary>
/// Reads keyboard, mouse and gamepad into the engine's <see cref="InputState"/>. raylib keeps only
/// the latest button state per poll, so a press and release between two frames would vanish: the
/// window polls more than once a frame and <see cref="Sample"/> queues every change it sees (and
/// quick key taps from raylib's key queue) in an <see cref="InputEventQueue"/>, which hands them
/// to the engine one change per key or button per frame.
/// </summary>
internal sealed class DeviceInput
{
    const float StickDeadZone = 0.15f;

    static readonly (Key Key, KeyboardKey Device)[] keyMap = BuildKeyMap();
    static readonly int[] keyIndexByCode = BuildCodeIndex();
    readonly bool[] keyWasDown = new bool[keyMap.Length];
    readonly bool[] buttonWasDown = new bool[3];
    readonly bool[] padWasDown = new bool[padMap.Length];

    static readonly (Key Key, GamepadButton Device)[] padMap =
    [
        (Key.GamepadA, GamepadButton.RightFaceDown), (Key.GamepadB, GamepadButton.RightFaceRight),
        (Key.GamepadX, GamepadButton.RightFaceLeft), (Key.GamepadY, GamepadButton.RightFaceUp),
        (Key.GamepadStart, GamepadButton.MiddleRight), (Key.GamepadBack, GamepadButton.MiddleLeft),
        (Key.GamepadUp, GamepadButton.LeftFaceUp), (Key.GamepadDown, GamepadButton.LeftFaceDown),
        (Key.GamepadLeft, GamepadButton.LeftFaceLeft), (Key.GamepadRight, GamepadButton.LeftFaceRight),
        (Key.GamepadLeftBumper, GamepadButton.LeftTrigger1), (Key.GamepadRightBumper, GamepadButton.RightTrigger1),
    ];
    readonly InputEventQueue queue = new();
    Vector2 pointer;

    /// <summary>F11 or Alt+Enter went down this frame.</summary>
    public bool FullscreenToggleRequested { get; private set; }

    /// <summary>Reads the devices after a poll of window events and queues what changed.</summary>
    public void Sample()
    {
        for (int i = 0; i < keyMap.Length; i++)
        {
            bool down = RL.IsKeyDown(keyMap[i].Device);
            if (down != keyWasDown[i])
            {
                keyWasDown[i] = down;
                queue.Key(keyMap[i].Key, down);
            }
        }
        // A key pressed and released within one poll shows only in raylib's queue of pressed keys.
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            int i = (uint)code < (uint)keyIndexByCode.Length ? keyIndexByCode[code] : -1;
            if (i < 0 || keyWasDown[i]) continue;
            queue.Key(keyMap[i].Key, true);
            queue.Key(keyMap[i].Key, false);
        }

        bool pad = RL.IsGamepadAvailable(0);
        for (int i = 0; i < padMap.Length; i++)
        {
            bool down = pad && RL.IsGamepadButtonDown(0, padMap[i].Device);
            if (down == padWasDown[i]) continue;
            padWasDown[i] = down;
            queue.Key(padMap[i].Key, down);
        }

        pointer = RL.GetMousePosition();
        for (int b = 0; b < 3; b++)
        {
            bool down = RL.IsMouseButtonDown((MouseButton)b);
            if (down == buttonWasDown[b]) continue;
            buttonWasDown[b] = down;
            queue.Pointer(b, down, pointer);
        }
    }

    /// <summary>Feeds the engine the changes seen since the last frame (the runtime latches them when its frame starts).</summary>
    public void Apply(InputState input, int screenWidth, int screenHeight)
    {
        input.ScreenWidth = screenWidth;
        input.ScreenHeight = screenHeight;
        queue.ApplyTo(input, pointer);
        input.DeviceStick = GamepadStick();
        FullscreenToggleRequested = input.GetKeyDown(Key.F11)
            || (input.GetKeyDown(Key.Enter) && (input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt)));
    }

    static Vector2 GamepadStick()
    {
        if (!RL.IsGamepadAvailable(0)) return Vector2.Zero;
        // Gamepad y grows downwards; the stick's "up" is +1.
        var v = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        float length = v.Length();
        if (length < StickDeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return v / length * scaled;
    }

    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            string name = key.ToString();
            if (name.StartsWith("Alpha", StringComparison.Ordinal))
                name = new[] { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" }[name[5] - '0'];
            if (Enum.TryParse<KeyboardKey>(name, out var device)) map.Add((key, device));
        }
        return [.. map];
    }

    static int[] BuildCodeIndex()
    {
        var index = new int[512];
        Array.Fill(index, -1);
        for (int i = 0; i < keyMap.Length; i++)
            if ((int)keyMap[i].Device < index.Length) index[(int)keyMap[i].Device] = i;
        return index;
    }
}
