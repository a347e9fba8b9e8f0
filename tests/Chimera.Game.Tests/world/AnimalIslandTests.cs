/*
 * Runs spawners, animals and a scripted player in one world and judges the whole by totals instead
 * of single events. The player component moves in the physics step and, after the frame, marks the
 * animals in reach and raises the swing flag its model's animation acts on. The test advances one
 * second at a time, walks the spawners' children and gathers them in sets, so an animal counts
 * once however often it is sampled. Its closing checks compare those sets with each other, which
 * ties deaths, removed corpses and replacements together.
 */
using System.Numerics;
using Chimera.Engine;
using Xunit.Abstractions;

namespace Chimera.Game.Tests.World;

/// <summary>Three spawners and thirty animals against a scripted player, for two minutes of play.</summary>
public class AnimalIslandTests(ITestOutputHelper output)
{
    /// <summary>
    /// Walks the player round a loop through the spawners; after every frame it does what the attack sweep
    /// does for the animals close by (lists them and starts the swing), so the model's clip strikes them.
    /// </summary>
    sealed class ScriptedPlayer : Component
    {
        /// <summary>
        /// Must hold at least one point before the first physics step, since the step indexes it at
        /// once; the test assigns it while building the world.
        /// </summary>
        public Vector3[] Path = [];
        public float Speed = 1.5f;
        public float Reach = 1.6f;
        int next;
        Animator? model;
        readonly List<SceneObject> near = [];

        protected override void OnFirstFrame() => model = GetComponentInChildren<Animator>();

        protected override void OnPhysicsStep()
        {
            var position = Transform.Position;
            var to = Path[next] - position;
            to.Y = 0f;
            float step = Speed * Time.FixedDeltaTime;
            // Within one step of the point the player only switches to the next and moves again a
            // step later. This also keeps a zero vector away from Normalize, which would give NaN.
            if (to.Length() <= step)
            {
                next = (next + 1) % Path.Length;
                return;
            }
            var direction = Vector3.Normalize(to);
            Transform.Position = position + direction * step;
            Transform.Rotation = Transform.LookRotation(direction, Vector3.UnitY);
        }

        protected override void OnAfterFrame()
        {
            near.Clear();
            foreach (var animal in Runtime.FindObjectsWithTag("Enemy"))
                if (Vector3.Distance(animal.Transform.Position, Transform.Position) <= Reach) near.Add(animal);
            foreach (var animal in near)
            {
                if (animal.GetComponent<beAbsorb>() is { } absorb) absorb.Player = Transform;
                // The list is static and this runs after each frame, so without the check an
                // animal staying in reach would be added again and again.
                if (!PlayerMove.Enemys.Contains(animal.Transform)) PlayerMove.Enemys.Add(animal.Transform);
            }
            model?.SetBool("ATTACK", near.Count > 0);
        }
    }

    [Fact]
    public void Thirty_animals_patrol_see_chase_bite_die_and_come_back_for_two_minutes_without_a_fault()
    {
        using var world = new TestWorld();
        world.Runtime.Log.Minimum = LogLevel.Info;
        var spawners = new List<AnimalCreat>();
        UnitInfor player = null!;
        world.Build(rt =>
        {
            AnimalScenes.Ground(rt, 50f);
            AnimalScenes.RegisterAnimal(rt);
            AnimalScenes.RegisterHealthBar(rt);
            AnimalScenes.Screen(rt, new Vector3(0, 20, -30));
            foreach (var at in new[] { new Vector3(-10, 0, -8), new Vector3(10, 0, -8), new Vector3(0, 0, 10) })
            {
                var spawner = AnimalScenes.Spawner(rt, at, number: 10, interval: 0.5f, AnimalScenes.AnimalTemplate);
                spawner.AnimalPatrolRange = 7f;
                spawners.Add(spawner);
            }
            // At 5 health a bite, a million outlasts the two minutes, yet a float of that size
            // still registers a loss of 5.
            var (root, stats) = AnimalScenes.Player(rt, new Vector3(0, 0, -16), health: 1e6f);
            player = stats;
            var model = rt.CreateObject("model", root.Transform);
            model.AddComponent<Animator>().Controller = AnimalScenes.PlayerController();
            model.AddComponent<AnimationRecerve>().AttackDis = 1.6f;
            root.AddComponent<ScriptedPlayer>().Path =
                [new(-10, 0, -12), new(-6, 0, -6), new(10, 0, -12), new(6, 0, -6), new(0, 0, 14), new(0, 0, 4)];
        });
        var seen = new HashSet<SceneObject>();
        var chasers = new HashSet<SceneObject>();
        int mostHeld = 0, died = 0, heldAtEnd = 0;
        var dead = new HashSet<SceneObject>();

        for (int second = 0; second < 120; second++)
        {
            world.Seconds(1f);
            int held = 0;
            // Child 0 of a spawner is its marker model, so the count starts at the second child.
            foreach (var spawner in spawners)
                foreach (var child in spawner.Transform.Children.Skip(1))
                {
                    held++;
                    seen.Add(child.SceneObject);
                    // The tag "null" marks a corpse. Add returns false for one already known, so a
                    // corpse lying through several samples raises the count once.
                    if (child.SceneObject.CompareTag("null") && dead.Add(child.SceneObject)) died++;
                    if (child.SceneObject.GetComponent<AnimalPatrol>() is { TARGET: not null }) chasers.Add(child.SceneObject);
                }
            mostHeld = Math.Max(mostHeld, held);
            heldAtEnd = held;
        }

        var report = world.Host.Report();
        AnimalSight.Report(report);
        // The set keeps its references after the engine destroys the objects, which lets removed
        // corpses still be counted here.
        int removed = dead.Count(static d => !d.IsAlive());
        output.WriteLine($"animals made {seen.Count}, chased {chasers.Count}, died {died}, corpses removed {removed}, most held {mostHeld}, held at the end {heldAtEnd}, player lost {1e6f - player.Health}");
        foreach (var (key, value) in report.Extra) output.WriteLine($"{key}: {value}");

        Assert.Equal(0, report.Exceptions);
        Assert.True(mostHeld >= 30);
        Assert.True(AnimalSight.Fans > 0 && AnimalSight.Casts > 0);
        // Animals saw the player and chased it, their bites landed, the player's swings killed some, and
        // once the corpses were gone the spawners made new animals in their place.
        Assert.True(chasers.Count >= 5);
        Assert.True(player.Health < 1e6f);
        Assert.True(died >= 5);
        Assert.True(removed >= 5);
        // Replacements are new objects: with 6 corpses removed, at least 36 different animals must
        // have been seen.
        Assert.True(seen.Count >= 30 + removed);
        // Allows for corpses not yet removed: with 12 dead and 10 removed, at least 28 must be
        // held.
        Assert.True(heldAtEnd >= 30 - (died - removed));
    }
}
