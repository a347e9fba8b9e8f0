using System.Collections;
using System.Numerics;
using Chimera.Engine.Tests.Support;

namespace Chimera.Engine.Tests.Hosting;

/// <summary>The same seed and the same input give the same run, bit for bit.</summary>
public class DeterminismTests
{
    /// <summary>Wanders: a random heading now and then, a step every physics step.</summary>
    sealed class Wanderer : Component
    {
        public float speed = 2f;
        Vector3 heading;

        protected internal override void OnFirstFrame() => StartRoutine(Turn());

        IEnumerator Turn()
        {
            while (true)
            {
                heading = new Vector3(Random.Range(-1f, 1f), 0f, Random.Range(-1f, 1f));
                yield return Wait.Seconds(Random.Range(0.1f, 0.7f));
            }
        }

        protected internal override void OnPhysicsStep() => Transform.Position += heading * (speed * Time.DeltaTime);
    }

    /// <summary>Drops short-lived copies of a template at random places and moves them each frame.</summary>
    sealed class Spawner : Component
    {
        public SceneObject? template;

        protected internal override void OnFirstFrame() => StartRoutine(Spawn());

        IEnumerator Spawn()
        {
            while (true)
            {
                yield return Wait.Seconds(0.25f);
                var copy = Instantiate(template!, new Vector3(Random.Range(-10f, 10f), 0f, Random.Range(-10f, 10f)), Quaternion.Identity);
                Destroy(copy, Random.Range(0.5f, 2f));
                if (Random.Range(0, 4) == 0) yield return null;
            }
        }
    }

    sealed class Drifter : Component
    {
        protected internal override void OnFrame() => Transform.LocalPosition += new Vector3(0f, Time.DeltaTime * Random.Value, 0f);
    }

    static ulong Run(int seed, int frames)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = seed, Log = new Log(writer: TextWriter.Null) });
        var rt = host.Runtime;
        rt.Templates.Register("Puff", root => root.AddComponent<Drifter>());
        host.Build(r =>
        {
            for (int i = 0; i < 6; i++)
            {
                var w = r.CreateObject("Wanderer" + i).AddComponent<Wanderer>();
                w.speed = 1f + i;
            }
            r.CreateObject("Spawner").AddComponent<Spawner>().template = r.Templates.Load("Puff");
        });
        host.BeforeFrame = h =>
        {
            if (h.Frames % 30 == 0) h.TapKey(Key.Space);
        };
        host.AdvanceFrames(frames);
        Assert.Equal(0, rt.Failures.Count);

        // FNV-1a over the exact bits of every live object's position, in creation order.
        ulong hash = 14695981039346656037UL;
        void Mix(uint bits)
        {
            for (int b = 0; b < 4; b++)
            {
                hash ^= (bits >> (8 * b)) & 0xFF;
                hash *= 1099511628211UL;
            }
        }
        Mix((uint)rt.LiveObjectCount);
        foreach (var obj in rt.AllObjects)
        {
            var p = obj.Transform.Position;
            Mix(BitConverter.SingleToUInt32Bits(p.X));
            Mix(BitConverter.SingleToUInt32Bits(p.Y));
            Mix(BitConverter.SingleToUInt32Bits(p.Z));
        }
        Mix((uint)rt.Random.Range(0, int.MaxValue));
        return hash;
    }

    [Fact]
    public void Two_runs_with_the_same_seed_end_with_the_same_positions_and_a_different_seed_does_not()
    {
        ulong first = Run(seed: 12345, frames: 600);
        Assert.Equal(first, Run(seed: 12345, frames: 600));
        Assert.NotEqual(first, Run(seed: 54321, frames: 600));
    }

    [Fact]
    public void A_scripted_run_matches_its_recorded_hash()
    {
        // Recorded from this scripted run. A change here means the frame order, the clock, the random
        // source or the transform math changed: check that on purpose before updating the value.
        Assert.Equal(13932180332879287057UL, Run(seed: 12345, frames: 600));
    }
}
