using System.Numerics;

namespace Chimera.Engine;

public enum ParticleShape { Cone, Sphere, Point }

public enum ParticleSpace { World, Local }

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;

    /// <summary>0 at birth, 1 at the end of its life.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// A simple particle emitter: particles leave the object's position along its up axis (a cone of
/// <see cref="ConeAngle"/> degrees, a sphere, or one direction), fly with gravity and drag, and grow
/// and change colour over their life. Emission can be switched off while the particles already in
/// flight live on. It is advanced in the engine's frame phase with game time (so it runs headless),
/// from a fixed pool of <see cref="MaxParticles"/>: nothing is allocated once it runs.
/// </summary>
public sealed class ParticleSystem : Component
{
    public int MaxParticles = 100;
    public bool PlayOnAwake = true;
    public bool Looping = true;

    /// <summary>Seconds of one emission cycle; a system that does not loop stops emitting after it.</summary>
    public float Duration = 5f;

    /// <summary>Particles per second while playing and emitting.</summary>
    public float EmissionRate = 10f;

    public float LifetimeMin = 1f, LifetimeMax = 1f;
    public float SpeedMin = 1f, SpeedMax = 2f;
    public float SizeMin = 0.2f, SizeMax = 0.2f;

    /// <summary>Size multipliers at birth and at death (linear in between).</summary>
    public float SizeOverLifeStart = 1f, SizeOverLifeEnd = 1f;

    /// <summary>Colour at birth and at death (linear in between).</summary>
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);

    /// <summary>World acceleration, units per second squared (e.g. (0, −9.81, 0)).</summary>
    public Vector3 Gravity;

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;

    public ParticleShape Shape = ParticleShape.Cone;
    public float ConeAngle = 25f;

    /// <summary>Particles start anywhere within this distance of the emitter.</summary>
    public float ShapeRadius = 0.1f;

    public ParticleSpace SimulationSpace = ParticleSpace.World;

    /// <summary>Glowing particles add their light instead of covering what is behind them.</summary>
    public bool Additive;

    /// <summary>Random seed; 0 takes one from the object, so copies still differ and runs repeat.</summary>
    public int Seed;

    Particle[] pool = [];
    int count;
    float time;
    float emitDebt;
    bool playing;
    bool emitting = true;
    uint rng;
    bool seeded;
    internal int renderSlot = -1;

    public bool IsPlaying => playing;

    /// <summary>Whether new particles are made while playing (the effect switch of the game).</summary>
    public bool EmissionEnabled
    {
        get => emitting;
        set => emitting = value;
    }

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => time;

    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, count);

    /// <summary>The size of <paramref name="p"/> now (world units).</summary>
    public float SizeOf(in Particle p) => p.StartSize * (SizeOverLifeStart + (SizeOverLifeEnd - SizeOverLifeStart) * p.NormalizedAge);

    public Color ColorOf(in Particle p) => Color.LerpUnclamped(StartColor, EndColor, p.NormalizedAge);

    /// <summary>Where <paramref name="p"/> is in the world.</summary>
    public Vector3 WorldPositionOf(in Particle p) =>
        SimulationSpace == ParticleSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    public void Play()
    {
        if (!playing) time = 0f;
        playing = true;
        emitting = true;
    }

    /// <summary>Stops emitting; particles in flight live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitDebt = 0f;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    /// <summary>Makes <paramref name="n"/> particles now, playing or not (as many as the pool holds).</summary>
    public void Emit(int n)
    {
        EnsurePool();
        for (int i = 0; i < n && count < pool.Length; i++) Spawn();
    }

    // On the first frame rather than at creation, so a builder's settings after AddComponent count.
    protected internal override void OnFirstFrame()
    {
        if (PlayOnAwake && !playing) Play();
    }

    protected internal override void OnEnabled() => Runtime.Rendering.Add(this);

    protected internal override void OnDisabled() => Runtime.Rendering.Remove(this);

    /// <summary>Advances by <paramref name="dt"/> seconds of game time: ages, moves, removes and emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        EnsurePool();
        float dragFactor = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var gravity = SimulationSpace == ParticleSpace.World ? Gravity : Transform.InverseTransformDirection(Gravity);
        for (int i = 0; i < count;)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * dragFactor;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (!playing) return;
        if (emitting && EmissionRate > 0f)
        {
            emitDebt += EmissionRate * dt;
            while (emitDebt >= 1f)
            {
                emitDebt -= 1f;
                if (count < pool.Length) Spawn();
            }
        }
        time += dt;
        if (time >= Duration && Duration > 0f)
        {
            if (Looping) time -= Duration;
            else Stop();
        }
    }

    void EnsurePool()
    {
        int size = Math.Max(0, MaxParticles);
        if (pool.Length == size) return;
        var next = new Particle[size];
        count = Math.Min(count, size);
        Array.Copy(pool, next, count);
        pool = next;
    }

    void Spawn()
    {
        if (!seeded)
        {
            if (Seed == 0) Seed = (int)(SceneObject.CreationOrder * 2654435761u % int.MaxValue) | 1;
            rng = (uint)Seed;
            seeded = true;
        }
        var dir = Shape switch
        {
            ParticleShape.Sphere => RandomUnit(),
            ParticleShape.Cone => ConeDirection(),
            _ => Vector3.UnitY,
        };
        var offset = ShapeRadius > 0f ? RandomUnit() * (ShapeRadius * MathF.Cbrt(Next01())) : Vector3.Zero;
        float speed = Range(SpeedMin, SpeedMax);
        ref var p = ref pool[count++];
        if (SimulationSpace == ParticleSpace.World)
        {
            var rotation = Transform.Rotation;
            p.Position = Transform.Position + Vector3.Transform(offset, rotation);
            p.Velocity = Vector3.Transform(dir, rotation) * speed;
        }
        else
        {
            p.Position = offset;
            p.Velocity = dir * speed;
        }
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Range(LifetimeMin, LifetimeMax));
        p.StartSize = Range(SizeMin, SizeMax);
    }

    Vector3 ConeDirection()
    {
        float maxAngle = Math.Clamp(ConeAngle, 0f, 180f) * MathF.PI / 180f;
        // Uniform over the cap of the cone.
        float cosMax = MathF.Cos(maxAngle);
        float cos = 1f - Next01() * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = Next01() * 2f * MathF.PI;
        return new Vector3(MathF.Cos(phi) * sin, cos, MathF.Sin(phi) * sin);
    }

    Vector3 RandomUnit()
    {
        float z = Next01() * 2f - 1f;
        float phi = Next01() * 2f * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(phi) * r, MathF.Sin(phi) * r, z);
    }

    float Range(float min, float max) => min + (max - min) * Next01();

    float Next01()
    {
        // xorshift32: the effect's own stream, so effects never shift the game's random numbers.
        uint x = rng == 0 ? 0x9E3779B9u : rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        rng = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
