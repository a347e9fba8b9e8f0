/*
 * Plays the first island headless to check what a fitted dragon head does to animals, how spat
 * fireballs fly and burst, when hint bubbles show, and where walls and lily pads stay. Tests get
 * their world from Start, which can store a body part as owned before the scene loads, then place
 * objects by hand and step frames or seconds. PlayerMove.Enemys and GameMGR are statics shared by
 * the whole process, so the class belongs to the collection that runs one test at a time, and
 * disposing the world resets them.
 */
using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content.Tests.Islands;

/// <summary>Island 1's dragon fire, hint zones and scenery movers, played headless.</summary>
[Collection(GameStaticsCollection.Name)]
public class IslandWorldBitsTests
{
    /// <summary>
    /// The part has to go in through the seed callback, because IslandWorld runs that before it
    /// loads the scene. With no part nothing is stored, which gives the hint test a creature that
    /// owns none.
    /// </summary>
    static IslandWorld Start(string? part = null)
    {
        var world = new IslandWorld(store => { if (part is not null) store.SetInt(part, 1); });
        world.Host.Step();
        world.Host.Step();
        return world;
    }

    [Theory]
    [InlineData("Head_Dragon_1")]
    [InlineData("Head_Dragon_2")]
    public void The_fitted_dragon_head_burns_a_listed_animal_spits_fireballs_and_shows_its_guide(string part)
    {
        using var world = Start(part);
        var player = world.Player.Transform;
        // Single throws unless exactly one head is active and enabled, so a missing or doubled
        // head fails here and not in a later assertion.
        var head = world.Runtime.FindObjectsOfType<DragonHead>().Single(h => h.IsActiveAndEnabled);
        var rabbit = world.Runtime.Instantiate(world.Runtime.Templates.Load("Rabbit")!, player.Position + player.Forward * 2.5f, player.Rotation);
        var infor = rabbit.GetComponent<UnitInfor>()!;
        // Far more health than 90 frames of fire should take, so the rabbit outlives the loop and
        // the loss can be measured at the end.
        infor.MaxHealth = infor.Health = 100_000f;
        world.Host.Step();
        PlayerMove.Enemys.Add(rabbit.Transform);

        int fireballs = 0, shownDashes = 0;
        float before = infor.Health;
        for (int i = 0; i < 90; i++)
        {
            world.Host.Step();
            // The game's own code may drop the rabbit from the list during a step. Checking first
            // puts it back without a duplicate entry.
            if (!PlayerMove.Enemys.Contains(rabbit.Transform)) PlayerMove.Enemys.Add(rabbit.Transform);
            // Fireballs come and go between frames, so the highest count seen is kept; the count
            // after the last frame could be zero.
            fireballs = Math.Max(fireballs, world.Runtime.FindObjectsOfType<fireball>().Count);
            var guide = head.GetComponentInChildren<parabola>();
            if (guide is not null) shownDashes = Math.Max(shownDashes, guide.LineRendererList.Count(l => l.Enabled));
        }

        Assert.True(head.Fire!.SceneObject.ActiveInHierarchy);
        Assert.True(head.GetComponent<Animator>()!.GetBool("Attack"));
        // A lower bound only, since fireballs that hit the rabbit can add to the breath's 90
        // frames of damage.
        Assert.True(before - infor.Health >= 90 * DragonHead.BurnPerFrame, $"burned {before - infor.Health}");
        Assert.True(fireballs > 0);
        Assert.InRange(shownDashes, 1, 40);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void Breathing_on_an_animal_and_drawing_the_guide_allocate_nothing_between_fireballs()
    {
        using var world = Start("Head_Dragon_1");
        var player = world.Player.Transform;
        var head = world.Runtime.FindObjectsOfType<DragonHead>().Single(h => h.IsActiveAndEnabled);
        // Fireballs are made per shot, and animals per spawn; here the breaths only.
        head.GetComponent<FireSpitter>()!.Enabled = false;
        // A spawn inside the measured window would allocate and be counted against the breath.
        foreach (var spawner in world.Runtime.FindObjectsOfType<AnimalCreat>()) spawner.Enabled = false;
        var rabbit = world.Runtime.Instantiate(world.Runtime.Templates.Load("Rabbit")!, player.Position + player.Forward * 2.5f, player.Rotation);
        rabbit.GetComponent<AnimalPatrol>()!.Enabled = false;
        var infor = rabbit.GetComponent<UnitInfor>()!;
        void Frame()
        {
            // Refilled before each step, so the rabbit survives all 420 frames, 300 of warm-up and
            // 120 measured, and the breath keeps its target.
            infor.Health = infor.MaxHealth;
            if (!PlayerMove.Enemys.Contains(rabbit.Transform)) PlayerMove.Enemys.Add(rabbit.Transform);
            world.Host.Step();
        }
        // Warm-up: one-time costs such as first calls and growing lists fall here, outside the
        // measured window.
        for (int i = 0; i < 300; i++) Frame();

        long allocated = AllocationWindow.Measure(() =>
        {
            for (int i = 0; i < 120; i++) Frame();
        });

        // Zero allocations would prove nothing if the breath had stopped, so the fire must still
        // be burning.
        Assert.True(head.Fire!.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_fireball_flying_into_an_exit_point_is_not_the_player_reaching_it()
    {
        using var world = Start("Head_Dragon_1");
        var player = world.Player.Transform;
        var spitter = world.Runtime.FindObjectsOfType<FireSpitter>().Single(s => s.IsActiveAndEnabled);
        var mouth = spitter.GetComponent<DragonHead>()!.Fire!.Position;
        // Height is dropped before normalizing, so the zone lies level with the mouth and the 1.2
        // units are all horizontal.
        var ahead = Vector3.Normalize(new Vector3(player.Forward.X, 0f, player.Forward.Z));
        var exit = world.Runtime.CreateObject("exit");
        exit.Tag = "exitpoint";
        exit.Layer = Layers.IgnoreRaycast;
        exit.Transform.Position = mouth + ahead * 1.2f;
        var zone = exit.AddComponent<BoxCollider>();
        // A cube of 0.6 centred 1.2 from the mouth: for a ball flying along one of its axes it
        // spans 0.9 to 1.5.
        zone.Size = new Vector3(0.6f);
        zone.IsTrigger = true;
        world.Host.Step();

        spitter.Spit();
        float flown = 0f;
        var ball = world.Runtime.FindObjectOfType<fireball>()!.Transform;
        for (int i = 0; i < 20 && ball.IsAlive(); i++)
        {
            // Measured before the step, while the ball is known to be alive, so the last value
            // survives the ball's end. More than 1.2 means it got past the zone's centre.
            flown = Vector3.Distance(ball.Position, mouth);
            world.Host.Step();
        }

        Assert.True(flown > 1.2f, $"flew {flown}");
        Assert.False(GameMGR.exitisland);
        Assert.Equal("exitpoint", exit.Tag);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void A_spat_fireball_hits_a_small_animal_close_in_front()
    {
        using var world = Start("Head_Dragon_1");
        var player = world.Player.Transform;
        var spitter = world.Runtime.FindObjectsOfType<FireSpitter>().Single(s => s.IsActiveAndEnabled);
        var head = spitter.GetComponent<DragonHead>()!;
        // The breath alone would burn it too.
        head.Enabled = false;
        world.Seconds(1f);
        var ahead = Vector3.Normalize(new Vector3(player.Forward.X, 0f, player.Forward.Z));
        var mouth = head.Fire!.Position;
        // Takes X and Z from the mouth but the height from the player, so the rabbit stands at the
        // creature's level and not up in the air.
        var rabbit = world.Runtime.Instantiate(world.Runtime.Templates.Load("Rabbit")!, new Vector3(mouth.X, player.Position.Y, mouth.Z) + ahead * 1.2f, player.Rotation);
        rabbit.GetComponent<AnimalPatrol>()!.Enabled = false;
        var infor = rabbit.GetComponent<UnitInfor>()!;
        infor.MaxHealth = infor.Health = 1000f;
        world.Host.Step();
        PlayerMove.Enemys.Add(rabbit.Transform);

        spitter.Spit();
        world.Seconds(0.3f);

        // Exact equality means one hit and no other damage, which holds only with the breath
        // switched off above.
        Assert.Equal(1000f - fireball.Damage, infor.Health);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void A_spat_fireball_bursts_into_fire_and_smoke_that_play_out_their_second_and_a_half_after_the_burst_has_gone()
    {
        using var world = Start("Head_Dragon_1");
        var spitter = world.Runtime.FindObjectsOfType<FireSpitter>().Single(s => s.IsActiveAndEnabled);
        world.Seconds(1f);

        spitter.Spit();
        // Long enough for a ball that hits nothing to fly its full lifetime and for the burst
        // object to run out, with a tenth of a second to spare.
        world.Seconds(fireball.Lifetime + fireball.BoomSeconds + 0.1f);

        Assert.Null(world.Runtime.Find(Effects.Boom));
        var fire = world.Runtime.Find("Fire");
        var smoke = world.Runtime.Find("Smoke");
        Assert.True(fire is not null && smoke is not null, "the burst's fire and smoke went with it");
        Assert.True(fire.GetComponent<ParticleSystem>()!.ParticleCount > 0);
        // The two checks bracket the end of the effects: still alive one second on, gone after
        // two. They use the references found earlier, so no other object of the same name can
        // answer.
        world.Seconds(1f);
        Assert.True(fire.IsAlive() && smoke.IsAlive());
        world.Seconds(1f);
        Assert.False(fire.IsAlive() || smoke.IsAlive());
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void Each_hint_zone_shows_its_bubble_to_a_creature_without_the_part_and_hides_it_when_it_leaves()
    {
        using var world = Start();
        var player = world.Player.Transform;
        var home = player.Position;
        foreach (var (type, at, _, text) in Island1.Hints)
        {
            var note = world.Runtime.FindObjectsOfType<NoteBar>().Single(n => n.type == type);
            var bubble = note.Dialogue!.SceneObject;
            Assert.False(bubble.ActiveSelf);

            // The hint's point is flat, so its Y becomes the world's Z. The creature is set down
            // just above shore height.
            player.Position = new Vector3(at.X, IslandKit.Shore + 0.05f, at.Y);
            world.Seconds(0.6f);
            Assert.True(bubble.ActiveInHierarchy, type.ToString());
            Assert.Equal(text, bubble.GetComponentInChildren<Text>()!.Content);

            // Going home between hints means each zone is entered from outside and each bubble
            // starts hidden.
            player.Position = home;
            world.Seconds(0.2f);
            Assert.False(bubble.ActiveSelf);
        }
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void The_coast_walls_stay_and_the_lily_pads_bob_above_the_water()
    {
        using var world = Start();
        int walls = world.Runtime.FindObjectsOfType<airwall>().Count;
        var pads = world.Runtime.FindObjectsOfType<Moving>();

        world.Seconds(3f);

        // The minimum keeps the comparison of counts below from passing with no walls at all.
        Assert.True(walls > 60);
        Assert.Equal(walls, world.Runtime.FindObjectsOfType<airwall>().Count);
        // Assert.All passes on an empty collection, so the pads must be shown to exist first.
        Assert.NotEmpty(pads);
        Assert.All(pads, p => Assert.InRange(p.Transform.Position.Y, IslandKit.WaterLevel, IslandKit.WaterLevel + 0.1f));
        // On open water: in the lake, clear of the islet and the causeway.
        Assert.All(pads, p =>
        {
            var at = new Vector2(p.Transform.Position.X, p.Transform.Position.Z);
            Assert.True(Island1.LakeField(at.X, at.Y) > 0.3f, $"{at} off the lake");
            // Distances are taken from the pad's centre, so the extra half unit leaves room for
            // its own breadth.
            Assert.True(Vector2.Distance(at, Island1.IsletCenter) > Island1.IsletRadius + 0.5f, $"{at} on the islet");
            Assert.True(MathF.Abs(at.X - Island1.CausewayX) > Island1.CausewayWidth, $"{at} on the causeway");
        });
    }
}
