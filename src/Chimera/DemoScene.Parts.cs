/*
 * Supplies the ground shape and the per-frame behaviours that DemoScene attaches to its objects.
 * Island.Height depends only on x and z; the terrain mesh, the steered player, the wandering
 * animals and the guide line all sample it, so what moves agrees with what is drawn without a
 * collision test. DemoSteer moves the player in OnFrame, and FollowCamera and GuidePath read the
 * resulting position in OnAfterFrame. Ground positions held in a Vector2 keep world Z in Y.
 */
using System.Collections;
using System.Numerics;
using Chimera.Engine;

namespace Chimera;

public static partial class DemoScene
{
    /// <summary>The island's shape: a grassy plateau with bumps, sandy shores and a slope into the sea.</summary>
    public static class Island
    {
        public const float Radius = 24f;

        static Mesh? mesh;
        static Mesh? rock;

        /// <summary>Ground height at (x, z); the sea is at 0.</summary>
        public static float Height(float x, float z)
        {
            float r = MathF.Sqrt(x * x + z * z);
            // The angle is measured from the +Z axis. The sines below multiply it by whole
            // numbers, so the coastline closes where the angle jumps from pi to -pi. The edge
            // stays between 16.3 and 21.7.
            float a = MathF.Atan2(x, z);
            // A wobbly coastline, so the island is not a perfect disc.
            float edge = 19f + 1.6f * MathF.Sin(a * 3f + 0.7f) + 1.1f * MathF.Sin(a * 5f + 2.1f);
            float bumps = 0.22f * MathF.Sin(x * 0.55f) * MathF.Cos(z * 0.47f) + 0.1f * MathF.Sin(x * 1.3f + z * 0.9f);
            float plateau = 0.9f + bumps;
            if (r < edge - 3.5f) return plateau;
            // The slope runs from 3.5 inside the edge to 3 outside it. With edge 19, r = 18.75
            // gives t = 0.5 and s = 0.5, so without bumps the height is 0.9 - 3.1 * 0.5 = -0.65.
            float t = Math.Clamp((r - (edge - 3.5f)) / 6.5f, 0f, 1f);
            float s = t * t * (3f - 2f * t);
            return plateau + (-2.2f - plateau) * s;
        }

        /// <summary>A faceted disc of rings, each triangle coloured by its height (grass, sand, wet sand).</summary>
        public static Mesh Mesh => mesh ??= Build();

        /// <summary>A lumpy low-poly boulder.</summary>
        public static Mesh RockMesh => rock ??= BuildRock();

        static Mesh Build()
        {
            // A square grid with every inner point nudged a little: low-poly ground without a pattern.
            const int cells = 48;
            // The grid reaches 25 on each side, past the widest slope (21.7 + 3 = 24.7), so its
            // border lies at the full depth of -2.2.
            const float step = 2f * (Radius + 1f) / cells;
            var grid = new Vector3[cells + 1, cells + 1];
            for (int i = 0; i <= cells; i++)
            {
                for (int j = 0; j <= cells; j++)
                {
                    float x = -Radius - 1f + i * step, z = -Radius - 1f + j * step;
                    if (i > 0 && j > 0 && i < cells && j < cells)
                    {
                        // A nudge is at most 0.3 of a step either way, so neighbours in a row stay
                        // at least 0.4 of a step apart. The border is left alone to keep the
                        // outline square.
                        x += (Hash(i, j) - 0.5f) * step * 0.6f;
                        z += (Hash(j + 101, i + 37) - 0.5f) * step * 0.6f;
                    }
                    // Height is sampled after the nudge, so each vertex lies on the same surface
                    // the walkers use.
                    grid[i, j] = new Vector3(x, Height(x, z), z);
                }
            }
            var v = new List<Vector3>();
            var n = new List<Vector3>();
            var c = new List<Color>();
            for (int i = 0; i < cells; i++)
            {
                for (int j = 0; j < cells; j++)
                {
                    var a = grid[i, j];
                    var b = grid[i + 1, j];
                    var d = grid[i, j + 1];
                    var e = grid[i + 1, j + 1];
                    // A cell goes only when its highest corner is under -2.1, close to the flat
                    // bottom at -2.2; one higher corner keeps it whole.
                    if (MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(d.Y, e.Y)) < -2.1f) continue;
                    // The diagonal alternates like a chessboard: even cells split from b to d, odd
                    // ones from a to e. A single direction would show as a grain across the
                    // ground.
                    if ((i + j) % 2 == 0)
                    {
                        Face(a, d, b);
                        Face(b, d, e);
                    }
                    else
                    {
                        Face(a, d, e);
                        Face(a, e, b);
                    }
                }
            }
            // Triangles share no vertices, because each face has its own flat normal and colour,
            // so the indices simply count upward.
            var indices = new int[v.Count];
            for (int k = 0; k < indices.Length; k++) indices[k] = k;
            return new Mesh("Island", [.. v], [.. n], indices, [.. c]);

            void Face(Vector3 p0, Vector3 p1, Vector3 p2)
            {
                var normal = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
                // Swapping two corners together with negating the normal turns the face upward and
                // keeps winding and normal in step.
                if (normal.Y < 0) (p1, p2, normal) = (p2, p1, -normal);
                float h = (p0.Y + p1.Y + p2.Y) / 3f;
                var centre = (p0 + p1 + p2) / 3f;
                // Shifts red and green by at most 0.0175, repeatably for the same place. The mean
                // height picks the colour: corners at 0.9, 0.4 and -0.1 average 0.4, which is
                // sand.
                float jitter = 0.035f * (Hash((int)(centre.X * 7f), (int)(centre.Z * 7f)) - 0.5f);
                Color color = h > 0.5f ? new Color(0.44f + jitter, 0.72f + jitter, 0.34f)
                    : h > 0.05f ? new Color(0.9f + jitter, 0.82f + jitter, 0.6f)
                    : new Color(0.74f + jitter, 0.68f + jitter, 0.52f);
                foreach (var p in (ReadOnlySpan<Vector3>)[p0, p1, p2])
                {
                    v.Add(p);
                    n.Add(normal);
                    c.Add(color);
                }
            }
        }

        /// <summary>
        /// Turns two integers into a repeatable value from 0 up to but not including 1. Overflow in
        /// the products just wraps and mixes the bits; 24 bits are kept because a float holds them
        /// exactly.
        /// </summary>
        static float Hash(int a, int b)
        {
            uint h = (uint)(a * 374761393 + b * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777216f;
        }

        static Mesh BuildRock()
        {
            var sphere = Mesh.CreateSphere(0.5f, 5, 7);
            // Works on copies, so the sphere's own arrays stay unchanged. Each vertex moves along
            // its line from the centre by a factor of 0.82 to 1.18.
            var v = (Vector3[])sphere.Vertices.Clone();
            for (int i = 0; i < v.Length; i++)
            {
                var p = v[i];
                // Same position, same push: seams stay closed.
                float k = 1f + 0.18f * MathF.Sin(p.X * 9.1f + p.Y * 5.3f) * MathF.Cos(p.Z * 7.7f - p.Y * 3.1f);
                v[i] = p * k;
            }
            return new Mesh("Rock", v, (Vector3[])sphere.Normals.Clone(), (int[])sphere.Indices.Clone()) { Faceted = true };
        }
    }

    /// <summary>
    /// Steers its object with the stick (arrow keys, WASD, a gamepad's left stick) on the island;
    /// with no input for a while it strolls a figure of eight by itself. Dust flies while it moves.
    /// </summary>
    public sealed class DemoSteer : Component
    {
        public float Speed = 5f;
        public float IdleBeforeStroll = 3f;
        public Transform? Body;
        public ParticleSystem? Dust;
        public FloatingJoystick? Joystick;
        public float Size = 0.62f;

        /// <summary>
        /// Starts far above IdleBeforeStroll, so without input the stroll begins on the first frame
        /// and not after 3 seconds.
        /// </summary>
        float idle = 100f;
        float strollTime;
        float hop;

        protected override void OnFrame()
        {
            float dt = Time.DeltaTime;
            // The on-screen stick also reads the keys and a gamepad while it is not held.
            var stick = Joystick.IsAlive() ? Joystick.Direction : Input.DeviceStick + Input.KeyboardStick;
            if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
            Vector3 velocity;
            // Compares squares: the dead zone is a tilt of 0.05.
            if (stick.LengthSquared() > 0.0025f)
            {
                idle = 0f;
                velocity = new Vector3(stick.X, 0, stick.Y) * Speed;
            }
            else if ((idle += dt) >= IdleBeforeStroll)
            {
                // The stroll has its own clock, which stands still while the player steers, so the
                // figure resumes where it was left. One lap takes 2 pi / 0.32, about 19.6 seconds.
                strollTime += dt;
                float t = strollTime * 0.32f;
                var target = new Vector3(MathF.Sin(t) * 6f, 0, MathF.Sin(2f * t) * 3.5f - 2f);
                var here = Transform.Position with { Y = 0 };
                // Chases the moving point at 1.5 times the gap per second, capped at 60% of Speed,
                // so coming back from far away stays a walk.
                velocity = (target - here) * 1.5f;
                if (velocity.Length() > Speed * 0.6f) velocity = Vector3.Normalize(velocity) * Speed * 0.6f;
            }
            else
            {
                velocity = Vector3.Zero;
            }

            var p = Transform.Position + velocity * dt;
            var flat = new Vector2(p.X, p.Z);
            // Keeps the object within 15 of the centre. Its height is then read afresh from the
            // ground, so no fall or climb is simulated.
            if (flat.Length() > 15f) flat = Vector2.Normalize(flat) * 15f;
            Transform.Position = new Vector3(flat.X, Island.Height(flat.X, flat.Y), flat.Y);

            float speed = velocity.Length();
            if (speed > 0.2f)
            {
                var facing = Transform.LookRotation(velocity, Vector3.UnitY);
                // The exponential makes the turn independent of frame rate: two short frames turn
                // as far as one long one. At 60 frames a second each covers about 15% of what is
                // left.
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, facing, 1f - MathF.Exp(-10f * dt));
                hop += dt * speed * 2.2f;
            }
            if (Body.IsAlive())
            {
                // The default Size of 0.62 gives about 1, which matches the pose BuildPlayer sets;
                // sizes 0.2 and 1 give 0.83 and 1.15.
                float grow = 0.75f + Size * 0.4f;
                Body.LocalPosition = new Vector3(0, grow * (1.0f + MathF.Abs(MathF.Sin(hop)) * 0.18f), 0);
                Body.LocalScale = new Vector3(1.1f, 0.9f, 1.1f) * grow;
            }
            if (Dust.IsAlive()) Dust.EmissionEnabled = speed > 1f;
        }

        /// <summary>Grows a step (back to small after the largest) and returns the new size, 0..1.</summary>
        public float Grow()
        {
            // From 0.62 the steps are 0.72, 0.82, 0.92, 1 and then 0.2. Testing against 0.99
            // instead of 1 absorbs rounding from the repeated additions.
            Size = Size >= 0.99f ? 0.2f : MathF.Min(1f, Size + 0.1f);
            Dust?.Emit(25);
            return Size;
        }
    }

    /// <summary>Follows its target from above and behind, smoothly.</summary>
    public sealed class FollowCamera : Component
    {
        public Transform? Target;
        public Vector3 Offset = new(0, 13f, -12.5f);
        public float Sharpness = 4f;

        public void Snap()
        {
            if (!Target.IsAlive()) return;
            Transform.Position = Target.Position + Offset;
            Transform.LookAt(Target.Position + new Vector3(0, 1f, 0));
        }

        protected override void OnAfterFrame()
        {
            if (!Target.IsAlive()) return;
            float k = 1f - MathF.Exp(-Sharpness * Time.DeltaTime);
            Transform.Position = Vector3.Lerp(Transform.Position, Target.Position + Offset, k);
            // Aims at the camera's own smoothed position minus Offset, not at the target, so the
            // view direction stays fixed and the camera glides without swinging.
            Transform.LookAt(Transform.Position - Offset + new Vector3(0, 1f, 0));
        }
    }

    /// <summary>Lifts and lowers the sea a little.</summary>
    public sealed class Bobber : Component
    {
        public float Amplitude = 0.06f;

        /// <summary>
        /// Writes the whole position, so the object is held at x = 0 and z = 0 and swings about
        /// height 0.
        /// </summary>
        protected override void OnFrame() => Transform.Position = new Vector3(0, MathF.Sin(Time.Time * 0.9f) * Amplitude, 0);
    }

    /// <summary>Ambles between random spots near its home, turning to face where it goes.</summary>
    public sealed class Wanderer : Component
    {
        public Vector2 Home;
        public float Range = 3.5f;
        public float Speed = 1.4f;

        Vector2 goal;
        float wait;

        /// <summary>
        /// A goal underfoot counts as reached and wait is still 0, so the first OnFrame picks a
        /// real goal at once.
        /// </summary>
        protected override void OnFirstFrame() => goal = new Vector2(Transform.Position.X, Transform.Position.Z);

        protected override void OnFrame()
        {
            float dt = Time.DeltaTime;
            var here = new Vector2(Transform.Position.X, Transform.Position.Z);
            var to = goal - here;
            if (to.Length() < 0.1f)
            {
                if ((wait -= dt) > 0f) return;
                float a = Random.Range(0f, MathF.Tau);
                goal = Home + new Vector2(MathF.Sin(a), MathF.Cos(a)) * Random.Range(0.5f, Range);
                // This pause is not spent now: it counts down once the new goal has been reached.
                wait = Random.Range(0.5f, 2f);
                return;
            }
            var step = Vector2.Normalize(to) * MathF.Min(Speed * dt, to.Length());
            here += step;
            Transform.Position = new Vector3(here.X, Island.Height(here.X, here.Y), here.Y);
            var facing = Transform.LookRotation(new Vector3(to.X, 0, to.Y), Vector3.UnitY);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, facing, 1f - MathF.Exp(-6f * dt));
        }
    }

    /// <summary>A dashed line on the ground from one object toward another, its dashes marching on.</summary>
    public sealed class GuidePath : Component
    {
        public Transform? From;
        public Transform? To;
        public float DashSpeed = 1.2f;
        const int Points = 16;
        LineRenderer? line;

        protected override void OnFirstFrame() => line = GetComponent<LineRenderer>();

        protected override void OnAfterFrame()
        {
            if (line is null || !From.IsAlive() || !To.IsAlive()) return;
            var a = From.Position;
            var b = To.Position;
            var dir = b - a;
            dir.Y = 0;
            float length = dir.Length();
            // Near the goal the line is emptied; the full count is set again below. Returning here
            // also keeps coinciding ends from causing a division by zero.
            if (length < 2.5f)
            {
                line.PositionCount = 0;
                return;
            }
            var start = a + dir / length * 1.9f;
            var end = b - dir / length * 1.2f;
            line.PositionCount = Points;
            for (int i = 0; i < Points; i++)
            {
                // Dividing by Points - 1 puts the first point on start and the last on end. Each
                // takes its own ground height, so the line follows the bumps.
                var p = Vector3.Lerp(start, end, i / (float)(Points - 1));
                line.SetPosition(i, new Vector3(p.X, Island.Height(p.X, p.Z) + 0.12f, p.Z));
            }
            line.DashOffset -= DashSpeed * Time.DeltaTime;
        }
    }

    /// <summary>Turns its object about the up axis every frame.</summary>
    public sealed class Spinner : Component
    {
        public float DegreesPerSecond = 45f;

        protected override void OnFrame() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime);
    }

    /// <summary>Switches its target on and off every half second of game time.</summary>
    public sealed class Blinker : Component
    {
        public SceneObject? Target;
        public float Interval = 0.5f;
        public int Blinks;

        protected override void OnFirstFrame() => StartRoutine(Blink());

        IEnumerator Blink()
        {
            while (true)
            {
                yield return Wait.Seconds(Interval);
                // Checked after the wait, since the target may have gone in the meantime; the
                // routine then ends. Blinks counts each switch, so a full off-and-on cycle adds
                // two.
                if (!Target.IsAlive()) yield break;
                Target.SetActive(!Target.ActiveSelf);
                Blinks++;
            }
        }
    }

    /// <summary>Counts runs in the store when it starts and records the frames seen when the app quits.</summary>
    public sealed class RunCounter : Component
    {
        int frames;

        protected override void OnFirstFrame() => Store.SetInt(RunsKey, Store.GetInt(RunsKey) + 1);

        protected override void OnFrame() => frames++;

        /// <summary>
        /// Stores this run's frames over the previous value, while the run count above adds up from
        /// run to run.
        /// </summary>
        protected override void OnAppQuit() => Store.SetInt(FramesKey, frames);
    }
}
