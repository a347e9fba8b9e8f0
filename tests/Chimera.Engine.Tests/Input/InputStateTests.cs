/*
 * Checks what game code reads from InputState when a host feeds it keys, pointer and stick values
 * between frames. Feeding calls on the host only prepare a change, and the next Step or
 * AdvanceFrames makes key and pointer changes visible. Some tests read through a Reader component
 * inside the frame, others read the runtime's Input directly between steps.
 */
using System.Numerics;
using Chimera.Engine.Tests.Support;

namespace Chimera.Engine.Tests.Input;

public sealed class InputStateTests : IDisposable
{
    /// <summary>Writes what the behaviours see in each frame, as they would read it.</summary>
    sealed class Reader : Component
    {
        public readonly List<string> Seen = [];
        protected internal override void OnFrame()
        {
            var i = Input;
            // Trim drops the trailing space, so a press reads "down held" and a frame with no key
            // activity reads as an empty string.
            Seen.Add($"{(i.GetKeyDown(Key.Space) ? "down " : "")}{(i.GetKey(Key.Space) ? "held " : "")}{(i.GetKeyUp(Key.Space) ? "up" : "")}".Trim());
        }
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each has its own host and
    /// Dispose ends it.
    /// </summary>
    readonly HeadlessHost host = Hosts.Quiet();
    public void Dispose() => host.Dispose();

    Reader MakeReader() => host.Runtime.CreateObject("Reader").AddComponent<Reader>();

    [Fact]
    public void Down_and_up_last_one_frame_and_held_lasts_from_press_to_release()
    {
        var reader = MakeReader();
        host.Step();
        host.PressKey(Key.Space);
        host.AdvanceFrames(3);
        host.ReleaseKey(Key.Space);
        host.AdvanceFrames(2);
        // One idle frame, three frames after the press and two after the release give the six
        // entries.
        Assert.Equal(["", "down held", "held", "held", "up", ""], reader.Seen);
    }

    [Fact]
    public void A_tap_between_two_frames_is_seen_going_down_and_up_in_the_next_frame()
    {
        var reader = MakeReader();
        host.TapKey(Key.Space);
        host.AdvanceFrames(2);
        // Both edges show in the same frame but "held" does not, because the key is already up
        // again when the frame begins.
        Assert.Equal(["down up", ""], reader.Seen);
    }

    [Fact]
    public void A_press_repeated_while_held_is_not_a_second_down()
    {
        var reader = MakeReader();
        host.PressKey(Key.Space);
        host.Step();
        host.PressKey(Key.Space);
        host.Step();
        Assert.Equal(["down held", "held"], reader.Seen);
    }

    [Fact]
    public void Fed_input_is_seen_only_from_the_next_frame_so_every_reader_in_a_frame_agrees()
    {
        var input = host.Runtime.Input;
        host.PressKey(Key.A);
        Assert.False(input.GetKey(Key.A));
        host.Step();
        Assert.True(input.GetKey(Key.A));
        Assert.True(input.GetKeyDown(Key.A));
        host.ReleaseKey(Key.A);
        // The release is fed but not yet stepped, so the key still reads as held.
        Assert.True(input.GetKey(Key.A));
        host.Step();
        Assert.False(input.GetKey(Key.A));
        Assert.True(input.GetKeyUp(Key.A));
    }

    [Fact]
    public void The_pointer_reports_press_release_hold_position_and_movement()
    {
        var input = host.Runtime.Input;
        host.SetPointer(new Vector2(100f, 200f), pressed: true);
        host.Step();
        Assert.True(input.GetPointerDown());
        Assert.True(input.GetPointer());
        Assert.Equal(new Vector2(100f, 200f), input.PointerPosition);

        host.MovePointer(new Vector2(130f, 190f));
        host.Step();
        Assert.False(input.GetPointerDown());
        Assert.True(input.GetPointer());
        // Movement since the previous frame: 130 - 100 = 30 and 190 - 200 = -10.
        Assert.Equal(new Vector2(30f, -10f), input.PointerDelta);

        host.SetPointer(new Vector2(130f, 190f), pressed: false);
        host.Step();
        Assert.True(input.GetPointerUp());
        Assert.False(input.GetPointer());
        // The release was fed at the unchanged position, so there is no movement.
        Assert.Equal(Vector2.Zero, input.PointerDelta);
        host.Step();
        Assert.False(input.GetPointerUp());
        // Button 5 was never fed and simply reads as not pressed.
        Assert.False(input.GetPointer(5));
    }

    [Fact]
    public void The_joystick_values_and_the_keyboard_stick_read_as_fed()
    {
        var input = host.Runtime.Input;
        host.SetStick(0.5f, -1f);
        // Read without a Step: the device stick shows its value at once, unlike keys and pointer.
        Assert.Equal(new Vector2(0.5f, -1f), input.DeviceStick);
        host.PressKey(Key.D);
        host.PressKey(Key.Up);
        host.Step();
        Assert.Equal(new Vector2(1f, 1f), input.KeyboardStick);
        host.PressKey(Key.A);
        host.Step();
        // D and A are both held and cancel on X (1 - 1 = 0), while Up still gives 1 on Y.
        Assert.Equal(new Vector2(0f, 1f), input.KeyboardStick);
    }
}
