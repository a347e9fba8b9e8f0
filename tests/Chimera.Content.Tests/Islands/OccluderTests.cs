/*
 * Plays an island world frame by frame with a simulated stick and checks the view from the main
 * camera. The walking test steps the world along a route and, after each step, asks every occluder
 * whether it hides the creature and has faded. The settling test walks, lets go of the stick and
 * measures how far the camera still moves.
 */
using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Islands;

/// <summary>Scenery that stands between the follow camera and the creature turns see-through; the camera settles when the creature stops.</summary>
[Collection(GameStaticsCollection.Name)]
public class OccluderTests
{
    /// <summary>
    /// The smallest axis judges a piece by its thinnest side: a radius of 2 at scale (1, 0.5, 1)
    /// counts as 1.
    /// </summary>
    static float Smallest(Vector3 v) => MathF.Min(v.X, MathF.Min(v.Y, v.Z));

    [Fact]
    public void On_the_walk_from_the_start_to_the_boat_no_solid_piece_of_scenery_hides_the_creature()
    {
        using var world = new IslandWorld();
        var rt = world.Runtime;
        var player = world.Player;
        var pieces = rt.Find("Scenery")!.GetComponentsInChildren<MeshRenderer>();
        // Everything taller than the ground cover can fade.
        foreach (var piece in pieces)
            if (piece.Mesh is { } mesh && piece.Transform.Parent?.Name == "Scenery" && mesh.BoundsRadius * Smallest(piece.Transform.LossyScale) > Planter.OccluderSize)
                Assert.True(piece.GetComponent<Occluder>() is not null, $"{piece.Name} at {piece.Transform.Position} cannot fade");
        var occluders = rt.FindObjectsOfType<Occluder>().ToArray();

        Vector2[] route = [.. Island1.PathToJetty.Skip(1), new(Island1.Plan.JettyCoastX + 2f, Island1.JettyZ)];
        var hiding = new Dictionary<Occluder, int>();
        int leg = 0, hidden = 0, seen = 0;
        // A creature that gets stuck runs out the world's 60 seconds, leaving leg short of the
        // route's end.
        while (leg < route.Length && rt.Time.Time < 60f)
        {
            var p = player.Transform.Position;
            var toGo = route[leg] - new Vector2(p.X, p.Z);
            // Moving on takes no step, and the check keeps Normalize from a zero vector.
            if (toGo.Length() < 0.3f) { leg++; continue; }
            var stick = Vector2.Normalize(toGo);
            world.Host.SetStick(stick.X, stick.Y);
            world.Host.Step();
            var eye = rt.MainCamera!.Transform.Position;
            foreach (var o in occluders)
            {
                // Dropping the count gives each new spell of hiding its own grace: solid through
                // frame 10, Faded from the 11th.
                if (!o.Hides(eye, player.Transform.Position)) { hiding.Remove(o); continue; }
                seen++;
                hiding[o] = hiding.GetValueOrDefault(o) + 1;
                // A few frames to fade out as it comes into the way.
                if (hiding[o] > 10 && !o.Faded) hidden++;
            }
        }
        Assert.Equal(route.Length, leg);
        Assert.True(seen > 0, "nothing stood in the way: the walk does not try the fading");
        Assert.Equal(0, hidden);
        Assert.Equal(0, rt.Failures.Count);
    }

    [Fact]
    public void The_follow_camera_settles_soon_after_the_stick_is_released()
    {
        using var world = new IslandWorld();
        var rt = world.Runtime;
        world.Seconds(0.5f);
        for (int i = 0; i < 120; i++)
        {
            world.Host.SetStick(1f, 0.4f);
            world.Host.Step();
        }
        world.Host.SetStick(0f, 0f);
        // The time allowed for settling; net movement over the following second counts as drift.
        world.Seconds(0.25f);
        var settled = rt.MainCamera!.Transform.Position;
        world.Seconds(1f);
        float drift = Vector3.Distance(settled, rt.MainCamera!.Transform.Position);
        Assert.True(drift < 0.02f, $"the camera drifted {drift:0.000} after it should have settled");
    }
}
