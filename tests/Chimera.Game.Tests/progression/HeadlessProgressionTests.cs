/*
 * Plays one level from five scripted kills to the final tallies. StartRun builds player, HUD and
 * animals and hands BlowScript a timetable; the script then strikes from its physics step while
 * the test advances frame by frame and notes each change of an offer's slot. The expected numbers
 * depend on one another: the kill times fix when offers appear, which fixes their slots and which
 * offers the last experience step reaches. Changing a time, level, DNA or coin value in the setup
 * therefore means working out the assertions again.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Progression;

/// <summary>
/// A whole level run headless: the player's swing, timed as its clip would time the blow, kills
/// animals of several kinds one after another; everything that follows runs as in play.
/// </summary>
public class HeadlessProgressionTests
{
    /// <summary>At each time, lists one animal as hit by the attack sweep and lands the player's blow.</summary>
    sealed class BlowScript : Component
    {
        public AnimationRecerve? Receiver;
        /// <summary>
        /// Must be sorted by time, because only the entry at next is looked at: an early blow
        /// listed after a later one would wait for it.
        /// </summary>
        public List<(float Time, UnitInfor Animal, bool Engage)> Blows = [];
        int next;

        protected override void OnPhysicsStep()
        {
            // Delivers at most one blow in a step, at the first step whose time has reached the
            // entry. Two entries with the same time land in consecutive steps.
            if (next >= Blows.Count || Time.Time < Blows[next].Time) return;
            // The index moves on before the checks below, so an entry whose animal is already gone
            // is used up and does not block those after it.
            var (_, animal, engage) = Blows[next++];
            if (!animal.IsAlive()) return;
            // Enemys is static and shared with the game code, so an animal already listed there is
            // not added a second time.
            if (!PlayerMove.Enemys.Contains(animal.Transform)) PlayerMove.Enemys.Add(animal.Transform);
            // Only engaged animals are given the player here; bird and crocodile are struck
            // without it, so both ways to a kill are covered.
            if (engage) animal.GetComponent<beAbsorb>()!.Player = PlayerMGR.self;
            Receiver!.ATTACK();
        }
    }

    sealed record Run(PlayerRig Player, Hud Hud, Dictionary<string, UnitInfor> Animals);

    static Run StartRun(TestWorld world)
    {
        // Filled inside the LoadScene callback and returned after it, which relies on the callback
        // having run by the time LoadScene returns.
        Run run = null!;
        world.LoadScene("Island1", rt =>
        {
            ProgressionScenes.RegisterDrops(rt);
            var player = TestScenes.BuildPlayer(rt);
            var receiver = player.Model.AddComponent<AnimationRecerve>();
            receiver.AttackDis = 3f;
            var hud = ProgressionScenes.BuildHud(rt);
            // Coins add up to 3 + 2 + 5 + 4 + 1 = 15, and the five DNA stacks bring one more each,
            // making 20. The bird's DNA of 2 is still a single stack in that sum.
            var animals = new Dictionary<string, UnitInfor>
            {
                ["bear"] = ProgressionScenes.BuildAnimal(rt, beAbsorb.Animals.Bear, level: 2, dna: 1, coins: 3, position: new Vector3(1, 0, 1), health: 10f),
                ["bird"] = ProgressionScenes.BuildAnimal(rt, beAbsorb.Animals.bird, level: 1, dna: 2, coins: 2, position: new Vector3(-1, 0, 1), health: 10f),
                ["giraffe"] = ProgressionScenes.BuildAnimal(rt, beAbsorb.Animals.Giraffe, level: 3, dna: 1, coins: 5, position: new Vector3(0, 0, 2), health: 10f),
                ["crocodile"] = ProgressionScenes.BuildAnimal(rt, beAbsorb.Animals.Crocodile, level: 4, dna: 1, coins: 4, position: new Vector3(2, 0, -1), health: 10f),
                ["octopus"] = ProgressionScenes.BuildAnimal(rt, beAbsorb.Animals.Octopus, level: 1, dna: 1, coins: 1, position: new Vector3(-2, 0, -1), health: 10f),
            };
            foreach (var animal in animals.Values) animal.SceneObject.AddComponent<AnimationRecerve>();
            var script = rt.CreateObject("script").AddComponent<BlowScript>();
            script.Receiver = receiver;
            // Bear, bird and giraffe fall one second apart so that their offers overlap, while
            // crocodile and octopus come late enough to find the bar empty. The bird's offer at
            // 3.6 meets the bear's still in slot 0 and takes slot 1; the giraffe's at 4.6 gets
            // slot 0 again, free since 4.3.
            script.Blows =
            [
                (1f, animals["bear"], true),
                (2f, animals["bird"], false),
                (3f, animals["giraffe"], true),
                (6f, animals["crocodile"], false),
                (8f, animals["octopus"], true),
            ];
            run = new Run(player, hud, animals);
        });
        return run;
    }

    [Fact]
    public void Killing_five_animals_gives_the_experience_counters_offers_coins_and_events_of_the_rules()
    {
        using var world = new TestWorld();
        var run = StartRun(world);
        var bar = run.Hud;
        var shown = new Dictionary<SceneObject, int>();
        var timeline = new List<string>();

        // The last offer leaves at 11.3, so the run goes on for almost five more seconds, and
        // anything shown late would turn up in the timeline.
        while (world.Runtime.Time.Time < 16.2f)
        {
            world.Frames(1);
            foreach (var button in bar.Manager.buttons)
            {
                // Minus one stands for not visible, and is also the default for a button not seen
                // before, so a button made but not yet shown adds no line.
                int slot = button.ActiveInHierarchy ? bar.SlotOf(button) : -1;
                int was = shown.GetValueOrDefault(button, -1);
                if (slot == was) continue;
                shown[button] = slot;
                // Rounded to a tenth of a second, so the timeline does not hang on the exact frame
                // in which a change is seen.
                double t = Math.Round(world.Runtime.Time.Time, 1);
                timeline.Add(slot >= 0 ? $"{t:0.0} show {button.Name} in slot {slot}" : $"{t:0.0} hide {button.Name}");
            }
        }

        var player = run.Player;
        Assert.Equal(3, player.Stats.level);
        Assert.Equal(1f, player.Stats.exp);
        Assert.Equal(11f, player.Stats.Uplevelexp);
        // The yields, then one experience step (the octopus's) over the offers made so far.
        Assert.Equal(1, player.Body.Hand_Bear_number);
        // The bird's yield of 2 plus the shared step gives 3, and at half a point for each count
        // its progress reads 1.5. The bear's count stays at its yield and its progress at 0, so
        // the step does not advance that offer.
        Assert.Equal(2 + 1, player.Body.BirdNum_wing);
        Assert.Equal(1 + 1, player.Body.head_grraffe_number);
        Assert.Equal(1 + 1, player.Body.Tail_crocodile_number);
        Assert.Equal(0 + 1, player.Body.Leg_octopus_number);
        Assert.Equal(1.5f, Hud.Exp(bar.Button("birdwing")!).Value);
        Assert.Equal(0f, Hud.Exp(bar.Button("bearhand")!).Value);
        // The octopus legs must be showing and the ordinary legs hidden at the end of the run.
        Assert.All(player.Body.leg_Octopus, l => Assert.True(l.ActiveSelf));
        Assert.All(player.Body.legs, l => Assert.False(l.ActiveSelf));
        Assert.All(run.Animals.Values, a => Assert.False(a.SceneObject.IsAlive()));
        Assert.Empty(PlayerMove.Enemys);

        // Each offer 1.6 s after its kill, in the first free slot; gone 1.65 s later.
        Assert.Equal(
        [
            "2.6 show bearhand in slot 0",
            "3.6 show birdwing in slot 1",
            "4.3 hide bearhand",
            "4.6 show giraffehead in slot 0",
            "5.3 hide birdwing",
            "6.3 hide giraffehead",
            "7.6 show crocodiletail in slot 0",
            "9.3 hide crocodiletail",
            "9.6 show octopusleg in slot 0",
            "11.3 hide octopusleg",
        ], timeline);
        Assert.Equal(0, GameMGR.slotN);

        // Coins of the four stacks and one for each DNA stack, from a purse loaded empty.
        Assert.Equal(3 + 2 + 5 + 4 + 1 + 5, PlayerMove.Coins);

        // Order matters as much as content. The five Fail lines equal the number of kills, and the
        // two CharacterLevel lines mark the climb to levels 2 and 3 among them.
        Assert.Equal(
        [
            "Start:Island1",
            "Fail:Island1",
            "Fail:Island1",
            "Complete:Island1/CharacterLevel/2",
            "Fail:Island1",
            "Fail:Island1",
            "Complete:Island1/CharacterLevel/3",
            "Fail:Island1",
        ], world.EventLines());
        Assert.Equal(0, world.Runtime.Failures.Count);
    }
}
