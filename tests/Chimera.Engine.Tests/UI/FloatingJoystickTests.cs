/*
 * Checks how FloatingJoystick turns pointer, key and gamepad input into a direction, and when that
 * direction returns to zero. Each test builds its own UiTestScene, adds a stick through Joystick,
 * scripts input frame by frame and reads the values afterwards. Window y grows downwards while the
 * stick's vertical value grows upwards, so a negative y offset steers up.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Engine.Tests.UI;

public class FloatingJoystickTests
{
    // At 540 x 960 the 300-unit base has a radius of 75 window pixels.
    static readonly Vector2 Press = new(200f, 700f);

    static FloatingJoystick Joystick(UiTestScene scene, bool snap = false)
    {
        var obj = scene.Runtime.CreateObject("Floating Joystick", scene.Canvas.Transform);
        obj.AddComponent<UiRect>().Stretch();
        var joy = obj.AddComponent<FloatingJoystick>();
        joy.SnapX = joy.SnapY = snap;
        return joy;
    }

    [Fact]
    public void Pressing_places_the_base_under_the_pointer_and_dragging_steers()
    {
        using var scene = new UiTestScene();
        var joy = Joystick(scene);

        scene.Pointer(Press, true);
        Assert.True(joy.Background!.SceneObject.ActiveSelf);
        Assert.Equal(Press, joy.Background.Position);
        Assert.Equal(Vector2.Zero, joy.Direction);

        scene.Pointer(Press + new Vector2(30f, -45f), true);
        // 30 / 75 = 0.4 and 45 / 75 = 0.6. The offset is about 54 pixels long, inside the radius,
        // so the handle stays exactly under the pointer.
        Assert.Equal(0.4f, joy.Horizontal, 4);
        Assert.Equal(0.6f, joy.Vertical, 4);
        Assert.Equal(Press + new Vector2(30f, -45f), joy.Handle!.Position);

        // 300 pixels is four radii, yet the direction stops at length 1.
        scene.Pointer(Press + new Vector2(-300f, 0f), true);
        Assert.Equal(new Vector2(-1f, 0f), joy.Direction);
    }

    /// <summary>
    /// Divided by 75, the rows give (0.8, 0.27), (0.13, -0.67) and (0.53, 0.53); the two small
    /// shares read as zero, the rest as a full step.
    /// </summary>
    [Theory]
    [InlineData(60f, -20f, 1f, 0f)]
    [InlineData(10f, 50f, 0f, -1f)]
    [InlineData(40f, -40f, 1f, 1f)]
    public void A_snapped_stick_reads_only_minus_one_zero_or_one(float dx, float dy, float h, float v)
    {
        using var scene = new UiTestScene();
        var joy = Joystick(scene, snap: true);

        scene.Pointer(Press, true);
        scene.Pointer(Press + new Vector2(dx, dy), true);

        Assert.Equal((h, v), (joy.Horizontal, joy.Vertical));
    }

    [Fact]
    public void Releasing_returns_the_values_to_zero_and_hides_the_base()
    {
        using var scene = new UiTestScene();
        var joy = Joystick(scene);

        scene.Pointer(Press, true);
        scene.Pointer(Press + new Vector2(50f, 0f), true);
        scene.Pointer(Press + new Vector2(50f, 0f), false);

        Assert.Equal(Vector2.Zero, joy.Direction);
        Assert.False(joy.Background!.SceneObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, joy.Handle!.AnchoredPosition);
    }

    [Fact]
    public void Keys_and_the_gamepad_stick_feed_the_same_values_while_the_stick_is_not_held()
    {
        using var scene = new UiTestScene();
        var joy = Joystick(scene);

        scene.Host.PressKey(Key.D);
        scene.Frames(1);
        Assert.Equal(new Vector2(1f, 0f), joy.Direction);

        scene.Host.PressKey(Key.Up);
        scene.Frames(1);
        // Two keys together give a vector of length 1 rather than (1, 1).
        Assert.Equal(MathF.Sqrt(0.5f), joy.Horizontal, 5);
        Assert.Equal(MathF.Sqrt(0.5f), joy.Vertical, 5);

        scene.Host.ReleaseKey(Key.D);
        scene.Host.ReleaseKey(Key.Up);
        scene.Host.SetStick(-0.3f, 0.2f);
        scene.Frames(1);
        Assert.Equal(new Vector2(-0.3f, 0.2f), joy.Direction);

        // No frame runs between disabling and reading, so the zero must not depend on a later
        // update.
        joy.Enabled = false;
        Assert.Equal(Vector2.Zero, joy.Direction);
    }
}
