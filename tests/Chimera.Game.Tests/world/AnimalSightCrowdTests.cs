using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.World;

/// <summary>Sight in a dense herd, checked against the plain fan that casts every ray its full length.</summary>
public class AnimalSightCrowdTests
{
    /// <summary>
    /// Runs first in each physics step and works out, for every animal, what the plain fan sees: from the
    /// nearest angle outwards, the positive side first and the negative only when the positive did not see,
    /// every ray cast its full length, the last sighting kept.
    /// </summary>
    sealed class PlainFan : Component
    {
        public readonly List<AnimalPatrol> Patrols = [];
        public readonly Dictionary<AnimalPatrol, Transform?> Expected = [];

        protected override void OnPhysicsStep()
        {
            Expected.Clear();
            foreach (var patrol in Patrols)
            {
                var origin = patrol.Transform.Position + 0.1f * Vector3.UnitY;
                var forward = Vector3.Normalize(patrol.Transform.Forward);
                float step = patrol.rayEuler * (MathF.PI / 180f);
                Transform? seen = null;
                for (int i = 1; i <= 49; i++)
                    seen = Sees(origin, forward, i * step, patrol.rayDistance) ?? Sees(origin, forward, -i * step, patrol.rayDistance) ?? seen;
                Expected[patrol] = seen;
            }
        }

        Transform? Sees(Vector3 origin, Vector3 forward, float angle, float length)
        {
            var direction = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
            return Physics.Raycast(origin, direction, out var hit, length) && hit.SceneObject.CompareTag("Player") ? hit.Transform : null;
        }
    }

    [Theory]
    [InlineData(1f, 4f)]
    [InlineData(0.8f, 2.5f)]
    public void In_a_dense_herd_every_fan_sees_what_the_plain_fan_sees(float spacing, float rayEuler)
    {
        using var world = new TestWorld();
        PlainFan plain = null!;
        var balls = new List<SceneObject>();
        world.Build(rt =>
        {
            plain = rt.CreateObject("plain fan").AddComponent<PlainFan>();
            AnimalScenes.Ground(rt);
            // A capsule player, as the game's, and two balls that the rays take for players too.
            var player = rt.CreateObject("PLAYER");
            player.Tag = "Player";
            player.Transform.Position = new Vector3(0.3f, 0f, 0.2f);
            var capsule = player.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0f, 0.6f, -0.25f);
            capsule.Radius = 0.4f;
            capsule.Height = 1.2f;
            balls.Add(AnimalScenes.Sighted(rt, new Vector3(-2.6f, 0, 1.9f), 0.25f));
            balls.Add(AnimalScenes.Sighted(rt, new Vector3(2.1f, 0, -2.7f), 0.5f));
            // Walls that hide the player from some of the herd.
            for (int w = 0; w < 3; w++)
            {
                var wall = rt.CreateObject("wall " + w);
                wall.Transform.Position = new Vector3(-3f + 3f * w, 0.5f, 3.3f - 2.2f * w);
                wall.Transform.Rotation = AnimalScenes.Yaw(40f * w);
                wall.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 1f, 0.2f);
            }
            for (int z = -5; z <= 5; z++)
                for (int x = -5; x <= 5; x++)
                {
                    if (Math.Abs(x) <= 1 && Math.Abs(z) <= 1) continue;
                    var animal = AnimalScenes.Animal(rt, new Vector3(x, 0, z) * spacing, yaw: 37f * (x + 11 * z));
                    var patrol = animal.GetComponent<AnimalPatrol>()!;
                    patrol.rayEuler = rayEuler;
                    patrol.patrolRange = 2f;
                    plain.Patrols.Add(patrol);
                }
        });
        // The level is over: no animal starts a chase, so every one looks again each step.
        PlayerMGR.dead = true;

        int sightings = 0, hidden = 0;
        for (int step = 0; step < 60; step++)
        {
            // The balls move between steps, so the herd sees them from ever other places.
            balls[step % 2].Transform.Position += new Vector3(0.05f, 0, -0.03f);
            AnimalScenes.OneStep(world);
            foreach (var patrol in plain.Patrols)
            {
                var expected = plain.Expected[patrol];
                Assert.Same(expected, patrol.TARGET);
                if (expected is not null) sightings++;
                else if (Vector3.Distance(patrol.Transform.Position, Vector3.Zero) < patrol.rayDistance - 1f) hidden++;
            }
        }
        // Both kinds are many: animals that see a player and animals close by to which the herd hides it.
        Assert.True(sightings > 500, $"{sightings} sightings");
        Assert.True(hidden > 500, $"{hidden} fans near the player saw none");
    }
}
