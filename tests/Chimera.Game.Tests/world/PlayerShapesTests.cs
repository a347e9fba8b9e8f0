using System.Numerics;

namespace Chimera.Game.Tests.World;

public class PlayerShapesTests
{
    /// <summary>
    /// The turns a fan skips are turns whose rays pass every ball by: across random origins, forwards (some
    /// tilted, some nearly straight up), balls near and far and turns all the way round, no ray that meets a
    /// ball lies outside its turns, and the turns leave out most of the circle.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_turns_toward_a_ball_hold_every_ray_that_meets_it(int seed)
    {
        var random = new Random(seed);
        float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);
        int met = 0, skipped = 0, rays = 0;
        for (int n = 0; n < 2000; n++)
        {
            var origin = new Vector3(Next(-5, 5), Next(0, 2), Next(-5, 5));
            float rise = n % 50 == 0 ? Next(-20, 20) : Next(-0.4f, 0.4f);
            var forward = Vector3.Normalize(new Vector3(Next(-1, 1), rise, Next(-1, 1)));
            var center = origin + new Vector3(Next(-6, 6), Next(-1.5f, 1.5f), Next(-6, 6));
            float radius = n % 7 == 0 ? Next(2f, 6f) : Next(0.05f, 1f);
            float length = Next(0.5f, 8f);
            var turns = PlayerShapes.TurnsToward(origin, forward, center, radius);
            for (int k = -200; k <= 200; k++)
            {
                float turn = k * 0.0314159f;
                var direction = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
                rays++;
                bool meets = PlayerShapes.RayMeetsBall(origin, direction, length, center, radius);
                if (meets)
                {
                    met++;
                    Assert.True(turns.Holds(turn), $"ray {n} at turn {turn} meets the ball outside {turns}");
                }
                if (!turns.Holds(turn)) skipped++;
            }
        }
        Assert.True(met > 10_000, $"{met} rays met a ball");
        Assert.True(skipped > rays / 2, $"{skipped} of {rays} rays skipped");
    }
}
