using System.Numerics;
using Chimera.Engine;
using Chimera.Game;
using Xunit.Abstractions;

namespace Chimera.Content.Tests.Islands;

/// <summary>
/// A new player's first minutes on island 1, played headless by a scripted walk with the stick and the
/// pointer: out to the animals whose part opens a way of moving, a fight there until their jar is full,
/// back to the lab, the bag opened and the jar tapped. The way of moving opens within ten minutes.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class FirstMovementTests(ITestOutputHelper output)
{
    const float TenMinutes = 600f;

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    [Fact]
    public void A_scripted_play_on_island_1_opens_a_way_of_moving_within_ten_minutes()
    {
        using var world = new IslandWorld();
        var rt = world.Runtime;
        var player = world.Player;
        var body = player.GetComponent<PlayerMGR>()!;
        var row = PartCatalogue.Of(BAG_SLOT.Animals.Bird)!;
        var spawner = Island1.Spawners.Single(s => s.Template == "Bird").At;
        // Out along the path up to the mesa as far as the fly point, with its hint to grow wings, and over to the birds.
        Vector2[] there = [new(2f, -7f), new(0.5f, -1f), new(0f, 4f), spawner];
        Vector2[] back = [new(0f, 4f), new(0.5f, -1f), new(2f, -7f), new(Island1.Lab.X + 1.5f, Island1.Lab.Z - 0.4f), new(Island1.Lab.X, Island1.Lab.Z - 0.4f)];
        var log = new List<string>();
        int leg = 0;
        bool going = true, inLab = false;
        float wander = 0f;
        while (rt.Time.Time < TenMinutes && !(PlayerMGR.GetWing || PlayerMGR.GetTail || PlayerMGR.GetSpider))
        {
            var here = Flat(player.Transform.Position);
            var stick = Vector2.Zero;
            if (player.GetComponent<UnitInfor>()!.Health <= 1f)
            {
                // Knocked out: the creature rises at the start; the walk begins again from there.
                (leg, going) = (0, row.Counter(body) < 4);
            }
            else if (going && row.Counter(body) >= 4)
            {
                (going, leg) = (false, 0);
                log.Add($"{rt.Time.Time:0} jar full");
            }
            else if (going && leg == there.Length - 1 && Vector2.Distance(here, spawner) < 4f)
            {
                // At the birds: stand and fight while they come, stroll round their patch otherwise.
                wander += 1f / 60f;
                if (PlayerMove.Enemys.Count == 0)
                    stick = Vector2.Distance(here, spawner) > 2.5f ? Vector2.Normalize(spawner - here) : new Vector2(MathF.Cos(wander * 0.7f), MathF.Sin(wander * 0.7f));
            }
            else
            {
                var route = going ? there : back;
                var to = route[leg];
                if (Vector2.Distance(here, to) < 0.3f)
                {
                    if (leg + 1 < route.Length) leg++;
                    else if (!going && !inLab)
                    {
                        inLab = true;
                        log.Add($"{rt.Time.Time:0} in the lab");
                        OpenTheBagAndTapTheJar(world, row.Animal);
                        continue;
                    }
                }
                else stick = Vector2.Normalize(to - here);
            }
            world.Host.SetStick(stick.X, stick.Y);
            world.Host.Step();
            if (rt.Time.FrameCount % 1200 == 0) log.Add($"{rt.Time.Time:0} at {here}, health {player.GetComponent<UnitInfor>()!.Health:0}, bird DNA {row.Counter(body)}");
        }
        log.Add($"{rt.Time.Time:0} end: wing {PlayerMGR.GetWing}, tail {PlayerMGR.GetTail}, hands {PlayerMGR.GetSpider}, bird DNA {row.Counter(body)}");
        output.WriteLine(string.Join("\n", log));
        Assert.True(PlayerMGR.GetWing, string.Join("; ", log));
        Assert.True(rt.Time.Time < TenMinutes);
        Assert.Equal(0, rt.Failures.Count);
    }

    static void OpenTheBagAndTapTheJar(IslandWorld world, BAG_SLOT.Animals animal)
    {
        var rt = world.Runtime;
        world.Host.SetStick(0f, 0f);
        world.Seconds(0.5f);
        world.Tap(BAG.self!.SceneObject.GetComponent<UiRect>()!.ScreenRect.Center);
        world.Seconds(1.5f);
        var jar = rt.Find("Jar " + animal)!;
        var screen = rt.MainCamera!.WorldToScreenPoint(jar.Transform.Position + new Vector3(0f, 0.18f, 0f));
        world.Tap(new Vector2(screen.X, screen.Y));
        world.Seconds(3f);
        world.Tap(rt.Find("Bag Canvas/Bag/Close")!.GetComponent<UiRect>()!.ScreenRect.Center);
        world.Seconds(0.5f);
    }
}
