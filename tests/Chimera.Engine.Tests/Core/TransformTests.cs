/*
 * Fixes the geometry of Transform: a left-handed, y-up world, Euler angles in degrees, and world
 * values derived from local ones through the chain of parents. Expected values are worked out by
 * hand or composed from axis rotations with System.Numerics, then compared through the Near
 * helpers, because float results are not exact. Most scenes use a parent that is moved, turned or
 * scaled, so a result that skips the parent cannot pass by luck.
 */
using System.Numerics;
using Chimera.Engine.Tests.Support;

namespace Chimera.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    const float Eps = 1e-4f;

    static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between the two, so this limit lets through a
    /// difference of about half a degree.
    /// </summary>
    static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>
    /// CreateFromAxisAngle takes radians and expects an axis of length 1, so a slanted axis has to
    /// be normalized by the caller.
    /// </summary>
    static Quaternion About(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);

    readonly HeadlessHost host = Hosts.Quiet();

    public void Dispose() => host.Dispose();
    Transform Make(string name, Transform? parent = null) => host.Runtime.CreateObject(name, parent).Transform;

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]    // +90 about y turns forward (+z) to +x: left-handed, y up
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]   // +90 about x tips forward down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]    // roll leaves forward alone
    public void Euler_degrees_turn_the_forward_axis_as_a_left_handed_y_up_world_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = Make("T");
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        var t = Make("T");
        t.EulerAngles = new Vector3(30f, 40f, 50f);
        // In a System.Numerics quaternion product the right factor acts first, so y * x * z turns
        // about z, then x, then y.
        Near(About(Vector3.UnitY, 40f) * About(Vector3.UnitX, 30f) * About(Vector3.UnitZ, 50f), t.Rotation);
        t.EulerAngles = new Vector3(0f, 0f, 90f);
        Near(Vector3.UnitY, t.Right);
    }

    /// <summary>
    /// The rows keep x within 90 degrees of zero (300 is -60), where the angles are unique. Beyond
    /// that another triple gives the same rotation: (100, 0, 0) equals (80, 180, 180), so a
    /// read-back could differ from what was written and still be right.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(80f, 350f, 5f)]
    [InlineData(300f, 135f, 270f)]
    [InlineData(0f, 0f, 0f)]
    public void Euler_angles_read_back_as_written_in_the_0_to_360_range(float x, float y, float z)
    {
        var t = Make("T");
        t.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(x, y, z), t.LocalEulerAngles, 1e-2f);
        // Whole turns must be folded back: the first row writes (-350, 380, 30) and reads (10, 20,
        // 30). The zero row writes (-360, 360, 0) and must read near 0, since a 359.99 would be
        // far outside the tolerance.
        t.EulerAngles = new Vector3(x - 360f, y + 360f, z);
        Near(new Vector3(x, y, z), t.EulerAngles, 1e-2f);
    }

    [Fact]
    public void World_and_local_values_round_trip_under_a_moved_rotated_and_scaled_parent()
    {
        var parent = Make("Parent");
        parent.Position = new Vector3(1f, 2f, 3f);
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = Make("Child", parent);

        child.LocalPosition = new Vector3(1f, 0f, 0f);
        Near(new Vector3(1f, 2f, 1f), child.Position); // +x of the parent is world -z, twice as long
        child.LocalRotation = About(Vector3.UnitX, 30f);
        Near(About(Vector3.UnitY, 90f) * About(Vector3.UnitX, 30f), child.Rotation);
        Near(new Vector3(2f, 2f, 2f), child.LossyScale);

        child.Position = new Vector3(5f, -1f, 7f);
        Near(new Vector3(5f, -1f, 7f), child.Position);
        // Undoes the parent step by step: (5, -1, 7) less (1, 2, 3) is (4, -3, 4), turning back 90
        // degrees about y gives (-4, -3, 4), and halving for the scale gives (-2, -1.5, 2).
        Near(new Vector3(-2f, -1.5f, 2f), child.LocalPosition);
        child.Rotation = About(Vector3.UnitZ, 45f);
        Near(About(Vector3.UnitZ, 45f), child.Rotation);
        Near(Quaternion.Inverse(About(Vector3.UnitY, 90f)) * About(Vector3.UnitZ, 45f), child.LocalRotation);
    }

    [Fact]
    public void Moving_a_grandparent_moves_the_grandchild_world_pose_and_bumps_its_version()
    {
        var a = Make("A");
        var b = Make("B", a);
        var c = Make("C", b);
        c.LocalPosition = new Vector3(0f, 0f, 1f);
        // Read after C's own last change, so a difference later can come only from the
        // grandparent. Anything that caches by Version relies on it changing for moves made higher
        // up.
        int version = c.Version;
        a.Rotation = About(Vector3.UnitY, 90f);
        Near(new Vector3(1f, 0f, 0f), c.Position);
        Near(new Vector3(1f, 0f, 0f), c.Forward);
        Assert.NotEqual(version, c.Version);
    }

    [Fact]
    public void Points_and_directions_convert_both_ways_and_directions_ignore_scale()
    {
        var parent = Make("Parent");
        parent.Position = new Vector3(-3f, 1f, 2f);
        parent.Rotation = About(Vector3.Normalize(new Vector3(1f, 2f, 3f)), 70f);
        parent.LocalScale = new Vector3(3f, 3f, 3f);
        var t = Make("T", parent);
        t.LocalPosition = new Vector3(1f, 1f, 0f);
        t.LocalRotation = About(Vector3.UnitX, -20f);
        t.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);

        var local = new Vector3(0.3f, -2f, 4f);
        var world = t.TransformPoint(local);
        Near(local, t.InverseTransformPoint(world));
        // The scales multiply down the chain, 3 * 0.5 = 1.5, and are applied before the rotation
        // and the offset.
        Near(t.Position + t.Rotation.Rotate(local * 1.5f), world);

        var dir = t.TransformDirection(Vector3.UnitZ);
        Near(t.Forward, dir);
        Assert.Equal(1f, dir.Length(), 4);
        Near(Vector3.UnitZ, t.InverseTransformDirection(dir));
        // TransformVector keeps the scale, so a unit vector grows to 1.5, while TransformDirection
        // above only turns it and its length stays 1.
        Assert.Equal(1.5f, t.TransformVector(Vector3.UnitZ).Length(), 4);
        Near(Vector3.UnitZ, t.InverseTransformVector(t.TransformVector(Vector3.UnitZ)));
    }

    [Fact]
    public void SetParent_keeps_the_world_pose_by_default_or_the_local_values_when_asked()
    {
        var parent = Make("Parent");
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.Rotation = About(Vector3.UnitY, 90f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);

        var kept = Make("Kept");
        kept.Position = new Vector3(1f, 2f, 3f);
        kept.Rotation = About(Vector3.UnitX, 10f);
        kept.SetParent(parent);
        Near(new Vector3(1f, 2f, 3f), kept.Position);
        Near(About(Vector3.UnitX, 10f), kept.Rotation);
        // The parent's scale of 2 has to be cancelled in the child's local scale for the world
        // size to stay at 1.
        Near(Vector3.One, kept.LossyScale);

        var local = Make("Local");
        local.Position = new Vector3(1f, 2f, 3f);
        local.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(1f, 2f, 3f), local.LocalPosition);
        // With local values kept, the world position jumps: (1, 2, 3) doubles to (2, 4, 6), turns
        // to (6, 4, -2) and shifts to (16, 4, -2).
        Near(parent.TransformPoint(new Vector3(1f, 2f, 3f)), local.Position);

        kept.SetParent(null);
        Near(new Vector3(1f, 2f, 3f), kept.Position);
        Assert.Contains(kept.SceneObject, host.Runtime.Roots);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept_near_world_up()
    {
        var parent = Make("Parent");
        // The roll on the parent means LookAt must set a world rotation and convert it to local.
        // Writing the result straight into the local rotation would tilt Up by 30 degrees.
        parent.Rotation = About(Vector3.UnitZ, 30f);
        var t = Make("T", parent);
        t.Position = new Vector3(1f, 1f, 1f);
        t.LookAt(new Vector3(4f, 1f, 1f));
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        Assert.Equal(90f, t.EulerAngles.Y, 2);

        t.LookAt(new Vector3(1f, 1f, 1f)); // onto itself: nothing changes
        Near(Vector3.UnitX, t.Forward);

        var target = Make("Target");
        // Almost straight above, so the view direction is nearly parallel to world up and the
        // usual sideways axis shrinks towards zero. Forward must still come out right and not as
        // NaN.
        target.Position = new Vector3(1f, 5f, 1.0001f);
        t.LookAt(target);
        Near(Vector3.UnitY, t.Forward, 1e-3f);
    }

    [Fact]
    public void Translate_and_Rotate_work_in_the_object_s_own_space_or_in_the_world()
    {
        var t = Make("T");
        t.Rotation = About(Vector3.UnitY, 90f);
        t.Translate(new Vector3(0f, 0f, 2f));
        Near(new Vector3(2f, 0f, 0f), t.Position);
        t.Translate(new Vector3(0f, 0f, 2f), Space.World);
        Near(new Vector3(2f, 0f, 2f), t.Position);

        t.Rotation = About(Vector3.UnitY, 90f);
        // A turn in its own space multiplies on the right of the current rotation, and one in
        // world space on the left. The same 90 degrees about x therefore tips forward down here
        // but leaves it on +x below.
        t.Rotate(new Vector3(90f, 0f, 0f));             // about its own x (world -z)
        Near(new Vector3(0f, -1f, 0f), t.Forward);
        t.Rotation = About(Vector3.UnitY, 90f);
        t.Rotate(Vector3.UnitX, 90f, Space.World);      // about world x
        Near(new Vector3(1f, 0f, 0f), t.Forward);
        Near(new Vector3(0f, 0f, 1f), t.Up);

        var pivot = Make("Pivot");
        pivot.Position = new Vector3(1f, 0f, 0f);
        // The position itself swings about the pivot point: (1, 0, 0) turned 90 degrees about y
        // ends at (0, 0, -1).
        pivot.RotateAround(Vector3.Zero, Vector3.UnitY, 90f);
        Near(new Vector3(0f, 0f, -1f), pivot.Position);
    }

    [Fact]
    public void Children_keep_their_order_and_sibling_index_can_change_it()
    {
        var p = Make("P");
        var a = Make("A", p);
        var b = Make("B", p);
        var c = Make("C", p);
        Assert.Equal([a, b, c], p.Children);
        // Moving a child to the front pushes the others back without changing their order among
        // themselves, so A still comes before B.
        c.SetAsFirstSibling();
        Assert.Equal([c, a, b], p.Children);
        Assert.Equal(0, c.SiblingIndex);
        a.SetAsLastSibling();
        Assert.Equal([c, b, a], p.Children);
        Assert.Same(b, p.Find("B"));
        Assert.True(b.IsChildOf(p));
        Assert.Same(p, b.Root);
    }
}

static class QuaternionExtensions
{
    /// <summary>
    /// Lets a rotation be written before the vector it turns. The quaternion must have length 1, or
    /// the result is not a pure rotation.
    /// </summary>
    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
