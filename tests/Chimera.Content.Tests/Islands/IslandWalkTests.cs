using System.Numerics;
using Chimera.Engine;
using Chimera.Game;
using Xunit.Abstractions;

namespace Chimera.Content.Tests.Islands;

/// <summary>
/// Scene 0 played headless for 300 simulated seconds by a scripted walk that uses the stick as a
/// player would: to the rabbits, the crocodiles by the lake, into the lake, to the bears, then out
/// along the jetty onto the exit. Everything else runs as in play.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class IslandWalkTests(ITestOutputHelper output)
{
    const float RunSeconds = 300f;

    /// <summary>Where the walk goes, and how long it lingers there to let the animals come and fight.</summary>
    static readonly (string What, Vector2 To, float Linger)[] Route =
    [
        ("rabbits", new(-3f, -6.5f), 40f),
        ("crocodiles", new(-12.8f, 2.5f), 40f),
        ("lake", new(-9f, 4f), 0f),
        ("bears", new(8.5f, -3f), 45f),
        ("jetty", new(Island1.Plan.JettyCoastX + 1f, Island1.JettyZ), 0f),
        ("exit", new(Island1.Plan.JettyCoastX + Island1.Plan.Jetty.Length - 0.4f, Island1.JettyZ), 0f),
    ];

    sealed class Record
    {
        public bool Patrolled, Chased, Drowned, Respawned, OfferShown, HealthBarShown;
        public int Deaths;
        public float SucceededAt = -1f;
        public readonly List<string> Timeline = [];
    }

    [Fact]
    public void A_scripted_walk_fights_animals_collects_coins_raises_offers_and_leaves_by_the_exit()
    {
        using var world = new IslandWorld();
        var rt = world.Runtime;
        var player = world.Player;
        var stats = player.GetComponent<UnitInfor>()!;
        var record = new Record();
        var corpses = new HashSet<SceneObject>();
        int leg = 0;
        float lingerUntil = -1f;
        bool wasDown = false;

        while (rt.Time.Time < RunSeconds)
        {
            float now = rt.Time.Time;
            var here = new Vector2(player.Transform.Position.X, player.Transform.Position.Z);
            var stick = Vector2.Zero;
            if (leg < Route.Length && !GameMGR.FAILD)
            {
                var (what, to, linger) = Route[leg];
                var toGo = to - here;
                if (lingerUntil >= 0f)
                {
                    // Stand and fight while the animals are about, stroll a little otherwise.
                    if (now >= lingerUntil) { leg++; lingerUntil = -1f; record.Timeline.Add($"{now:0.0} leave {what}"); }
                    else if (PlayerMove.Enemys.Count == 0) stick = Wander(now, to - here);
                }
                else if (toGo.Length() < 0.3f)
                {
                    record.Timeline.Add($"{now:0.0} at {what}");
                    if (linger > 0f) lingerUntil = now + linger;
                    else leg++;
                }
                else
                {
                    stick = Vector2.Normalize(toGo);
                }
            }
            world.Host.SetStick(stick.X, stick.Y);
            world.Host.Step();

            foreach (var patrol in rt.FindObjectsOfType<AnimalPatrol>())
            {
                var anima = patrol.GetComponent<Animator>();
                if (!patrol.TARGET.IsAlive() && anima is not null && anima.GetBool("isWalking")) record.Patrolled = true;
                if (patrol.TARGET.IsAlive()) record.Chased = true;
            }
            // A dead animal's attack receiver retags it "null" and keeps its controller in the death pose.
            foreach (var receiver in rt.FindObjectsOfType<AnimationRecerve>())
                if (receiver.CompareTag("null") && receiver.GetComponent<Animator>()?.GetBool("isDead") == true && corpses.Add(receiver.SceneObject))
                    record.Deaths++;
            foreach (var button in rt.FindObjectOfType<GameMGR>()?.buttons ?? [])
                if (button.ActiveInHierarchy && button.Transform.Parent?.Name.StartsWith("Slot") == true) record.OfferShown = true;
            if (rt.Find("PLAYER_HEALTHBAR") is not null) record.HealthBarShown = true;

            bool down = stats.Health <= 0f;
            if (down && !wasDown)
            {
                bool inWater = rt.Physics.Raycast(player.Transform.Position, -Vector3.UnitY, 0.3f, Layers.Mask("Water"));
                record.Timeline.Add($"{rt.Time.Time:0.0} down{(inWater ? " in the water" : "")}");
                if (inWater) record.Drowned = true;
            }
            if (wasDown && !down)
            {
                record.Respawned = Vector3.Distance(player.Transform.Position, Island1.Start) < 0.5f;
                record.Timeline.Add($"{rt.Time.Time:0.0} up again at {player.Transform.Position}");
                // Back at the start: walk on to where the route goes next.
                if (leg < Route.Length && Route[leg].What == "lake") leg++;
            }
            wasDown = down;
            var page = UIGame.instance?.pageSucceeded;
            if (record.SucceededAt < 0f && page is not null && page.State) record.SucceededAt = rt.Time.Time;
        }

        output.WriteLine(string.Join("\n", record.Timeline));
        output.WriteLine($"deaths {record.Deaths}, coins {PlayerMove.Coins}, success at {record.SucceededAt:0.0}");
        foreach (var failure in rt.Log.History.Where(e => e.Level >= LogLevel.Error)) output.WriteLine(failure.Message);

        Assert.Equal(0, rt.Failures.Count);
        Assert.True(record.Patrolled, "no animal patrolled");
        Assert.True(record.Chased, "no animal chased the creature");
        Assert.True(record.Deaths >= 5, $"only {record.Deaths} animals died");
        Assert.True(record.HealthBarShown, "the player's health bar never showed");
        Assert.True(PlayerMove.Coins > 0, "no coin reached the purse");
        Assert.True(record.OfferShown, "no offer entered the bar");
        Assert.True(record.Drowned, "the creature did not go into the water");
        Assert.True(record.Respawned, "the creature did not rise again at the start");
        Assert.True(record.SucceededAt > 0f, "the exit did not end the level");
        Assert.True(GameMGR.FAILD && PlayerMGR.dead, "the level is not over");
        // The creature rides off on the boat's seat.
        Assert.Equal(rt.Find("Boat")!.Transform.GetChild(0), player.Transform.Parent);
        // Progress was saved when the success page came in.
        Assert.True(world.Store.GetInt(PLAYER_STAT_MGR.PlayerCoinsKey) > 0, "the purse was not saved");
    }

    /// <summary>A slow circle round the spot, so the animals' sight fans find the creature.</summary>
    static Vector2 Wander(float now, Vector2 back)
    {
        if (back.Length() > 2f) return Vector2.Normalize(back);
        float a = now * 0.6f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }
}
