/*
 * Checks that InputEventQueue spreads rapid changes of one button or key over successive frames,
 * so that a quick press and release are both seen. Events go into the queue, and each call to
 * Frame passes what is due to an InputState, which the assertions read.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Engine.Tests.Input;

public class InputEventQueueTests
{
    static void Frame(InputState input, InputEventQueue queue, Vector2 pointer = default)
    {
        // Applying comes before latching: Latch turns what was fed into the state that this
        // frame's reads return.
        queue.ApplyTo(input, pointer);
        input.Latch();
    }

    [Fact]
    public void A_click_within_one_frame_arrives_as_a_press_then_a_release_in_the_next_frame()
    {
        var input = new InputState();
        var queue = new InputEventQueue();
        queue.Pointer(0, true, new Vector2(10, 20));
        queue.Pointer(0, false, new Vector2(10, 20));

        Frame(input, queue, new Vector2(50, 50));
        Assert.True(input.GetPointerDown(0));
        Assert.False(input.GetPointerUp(0));
        // The position recorded with the click wins over the device's current (50, 50).
        Assert.Equal(new Vector2(10, 20), input.PointerPosition);

        Frame(input, queue, new Vector2(50, 50));
        Assert.True(input.GetPointerUp(0));
        Assert.False(input.GetPointer(0));
        Assert.Equal(0, queue.Pending);
    }

    [Fact]
    public void A_double_tap_of_a_key_within_one_frame_takes_four_frames_in_order()
    {
        var input = new InputState();
        var queue = new InputEventQueue();
        foreach (bool down in (ReadOnlySpan<bool>)[true, false, true, false]) queue.Key(Key.Space, down);
        queue.Key(Key.A, true);

        var seen = new List<string>();
        for (int f = 0; f < 4; f++)
        {
            Frame(input, queue);
            seen.Add((input.GetKeyDown(Key.Space) ? "down" : "") + (input.GetKeyUp(Key.Space) ? "up" : ""));
            // A was queued after four Space changes yet arrives in the first frame: only changes
            // of the same key wait for one another.
            if (f == 0) Assert.True(input.GetKeyDown(Key.A));
        }
        Assert.Equal(["down", "up", "down", "up"], seen);
    }

    [Fact]
    public void Without_button_changes_the_pointer_follows_the_device()
    {
        var input = new InputState();
        var queue = new InputEventQueue();
        Frame(input, queue, new Vector2(3, 4));
        Assert.Equal(new Vector2(3, 4), input.PointerPosition);
    }
}
