/*
 * Checks two calculations behind shadow culling: whether a sphere outside the frustum can still
 * throw its shadow on a surface in view, and how low a transformed mesh reaches. The theory puts
 * each row of Cases against the one fixed camera that Planes builds. It is plain arithmetic, with
 * no host to set up or dispose.
 */
using System.Numerics;
using Chimera.Engine;
using Chimera.Engine.Raylib;

namespace Chimera.Engine.Raylib.Tests.Rendering;

public class ShadowReachTests
{
    const float Reach = 12f;

    /// <summary>A camera 10 units over the ground looking straight down: the ground in view is z within ±5.77, x within ±3.25.</summary>
    static Vector4[] Planes()
    {
        // The view runs along -Y, so Y cannot serve as the up direction; Z is given instead and
        // becomes the screen's height.
        var rotation = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var viewProjection = ViewMath.View(new Vector3(0f, 10f, 0f), rotation) * ViewMath.Perspective(60f, 540f / 960f, 0.3f, 200f);
        var planes = new Vector4[6];
        ViewMath.FrustumPlanes(viewProjection, planes);
        return planes;
    }

    static readonly Vector3 TowardTheView = Vector3.Normalize(new Vector3(0f, -1f, -1f));

    /// <summary>
    /// TowardTheView carries a shadow one unit along -z for each unit it falls. From y = 0.5 it
    /// meets the ground at z = 8.5, outside the 5.77 edge even with the radius of 0.5; from y = 6
    /// it gets to z = 3, inside.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, bool> Cases => new()
    {
        // Three units past the far edge: a shadow falling toward the view.
        { "an animal on the ground, the ground the lowest surface in view", new Vector3(0f, 0.5f, 9f), TowardTheView, 0f, false },
        { "a bird six units up over the same place", new Vector3(0f, 6f, 9f), TowardTheView, 0f, true },
        { "the animal over a cliff whose foot is in view", new Vector3(0f, 0.5f, 9f), TowardTheView, -8f, true },
        { "the bird with nothing in view that shows shadows", new Vector3(0f, 6f, 9f), TowardTheView, float.MaxValue, false },
        { "the animal with the sun at the horizon (the whole reach)", new Vector3(0f, 0.5f, 9f), Vector3.Normalize(new Vector3(0f, -0.0005f, -1f)), 0f, true },
        { "the animal with its shadow falling away from the view", new Vector3(0f, 6f, 9f), Vector3.Normalize(new Vector3(0f, -1f, 1f)), -8f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_shadow_out_of_view_counts_only_if_it_can_fall_on_a_surface_in_view(string what, Vector3 center, Vector3 sun, float lowestReceiver, bool reaches)
    {
        var planes = Planes();
        // A sphere already in view would make the next check meaningless.
        Assert.False(ViewMath.SphereVisible(planes, center, 0.5f), what);
        Assert.True(reaches == ViewMath.ShadowReachesView(planes, center, 0.5f, sun, Reach, lowestReceiver), what);
    }

    [Fact]
    public void The_bottom_of_a_turned_and_stretched_box_is_its_lowest_corner()
    {
        var box = Mesh.CreateBox(new Vector3(2f, 1f, 4f));
        var model = Matrix4x4.CreateScale(1f, 3f, 1f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.7f, -0.3f) * Matrix4x4.CreateTranslation(1f, 5f, -2f);
        var center = Vector3.Transform(box.BoundsCenter, model);

        // Trying every vertex gives the answer for any pose, without trusting the shortcut under
        // test.
        float lowest = box.Vertices.Min(v => Vector3.Transform(v, model).Y);

        Assert.Equal(lowest, ViewMath.Bottom(box, model, center), 3);
    }
}
