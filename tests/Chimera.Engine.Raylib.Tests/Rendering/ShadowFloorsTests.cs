using System.Numerics;
using Chimera.Engine;
using Chimera.Engine.Raylib;

namespace Chimera.Engine.Raylib.Tests.Rendering;

public sealed class ShadowFloorsTests : IDisposable
{
    const float Radius = 0.5f, MaxLength = 30f;
    static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
    static readonly int Ground = Layers.Mask("Default");

    readonly HeadlessHost host = new();
    readonly ShadowFloors floors = new();
    readonly MeshRenderer caster;

    public ShadowFloorsTests()
    {
        // Ground at y = 0 for x < 0 and a step down to y = -4 beyond: a cliff.
        Slab("upper", new Vector3(-10f, -0.5f, 0f));
        Slab("lower", new Vector3(10f, -4.5f, 0f));
        caster = host.Runtime.CreateObject("caster").AddComponent<MeshRenderer>();
        host.Step();
    }

    void Slab(string name, Vector3 center)
    {
        var slab = host.Runtime.CreateObject(name);
        slab.Transform.Position = center;
        slab.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 40f);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// How far along the sun a shadow from the sphere at <paramref name="center"/> travels before it meets the
    /// ground, the farthest of many rays over its circle of <paramref name="circle"/>; infinity when one meets none.
    /// </summary>
    float TrueFloor(Vector3 center, float circle)
    {
        var side = Vector3.Normalize(Vector3.Cross(Sun, Vector3.UnitY));
        var other = Vector3.Cross(Sun, side);
        float farthest = 0f;
        for (int ring = 0; ring <= 4; ring++)
            for (int k = 0; k < 32; k++)
            {
                float angle = 2f * MathF.PI * k / 32f;
                var from = center + (side * MathF.Cos(angle) + other * MathF.Sin(angle)) * (circle * ring / 4f);
                if (!host.Runtime.Physics.Raycast(from, Sun, out var hit, MaxLength, Ground)) return float.PositiveInfinity;
                farthest = MathF.Max(farthest, hit.Distance);
            }
        return farthest;
    }

    [Fact]
    public void The_reach_covers_the_shadow_down_to_the_ground_wherever_the_caster_walks_and_ends_soon_after()
    {
        var random = new Random(18);
        var at = new Vector3(-6f, 1.5f, 0f);
        int overTheEdge = 0;
        for (int frame = 0; frame < 400; frame++)
        {
            // A walk over the cliff's edge and back, a little each frame, now and then a jump.
            at += new Vector3((float)(random.NextDouble() - 0.5) * 0.4f + (frame < 200 ? 0.06f : -0.06f), 0f, (float)(random.NextDouble() - 0.5) * 0.3f);
            if (frame % 97 == 0) at.Y += 2f;
            at.Y = MathF.Max(1.5f, at.Y - 0.05f);
            floors.Begin();
            float reach = floors.Reach(host.Runtime.Physics, Ground, caster, at, Radius, Sun, MaxLength);
            float shadow = TrueFloor(at, Radius);
            Assert.True(reach >= MathF.Min(MaxLength, shadow), $"frame {frame} at {at}: reach {reach} short of the ground at {shadow}");
            // Round what the caster may move before its rays are cast again the ground is no farther: the reach ends soon after it.
            float around = TrueFloor(at, 2f * (Radius + ShadowFloors.Moved));
            Assert.True(reach <= around + 2f * Radius, $"frame {frame} at {at}: reach {reach} far past the ground at {around}");
            if (around > shadow + 1f) overTheEdge++;
        }
        Assert.True(overTheEdge > 5, "the walk came near the cliff's edge");
    }

    [Fact]
    public void A_caster_with_no_ground_under_it_keeps_the_whole_length()
    {
        floors.Begin();
        Assert.Equal(MaxLength, floors.Reach(host.Runtime.Physics, Ground, caster, new Vector3(0f, 2f, 100f), Radius, Sun, MaxLength));
        Assert.Equal(MaxLength, floors.Reach(host.Runtime.Physics, 0, caster, new Vector3(0f, 2f, 101f), Radius, Sun, MaxLength));
    }
}
