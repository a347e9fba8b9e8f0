/*
 * Checks how a unit's level shapes its maximum health, attack and experience threshold, using a
 * lone UnitInfor in a loaded scene. StartUnit sets the scene values before the first frame,
 * because start-up is when the level bonus is added to them. The tests then write exp or Health
 * and run frames until a physics step has handled the change.
 */
using Chimera.Engine;

namespace Chimera.Game.Tests.Progression;

public class UnitStatsTests
{
    static UnitInfor StartUnit(TestWorld world, int level, float maxHealth = 100f, float attack = 10f)
    {
        UnitInfor unit = null!;
        world.LoadScene("Island1", rt =>
        {
            unit = rt.CreateObject("unit").AddComponent<UnitInfor>();
            unit.MaxHealth = maxHealth;
            unit.Attack = attack;
            unit.level = level;
        });
        world.Frames(1);
        return unit;
    }

    /// <summary>
    /// Level 3 gives 100 + 3 × 10 = 130 health, and level 1 gives 7 + 0.7 = 7.7 attack. Levels of
    /// zero or below add nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 100f, 10f, 100f, 10f)]
    [InlineData(-2, 100f, 10f, 100f, 10f)]
    [InlineData(3, 100f, 10f, 130f, 13f)]
    [InlineData(1, 50f, 7f, 55f, 7.7f)]
    public void Each_level_adds_a_tenth_of_the_scene_values_by_repeated_additions(int level, float maxHealth, float attack, float expectedHealth, float expectedAttack)
    {
        using var world = new TestWorld();
        var unit = StartUnit(world, level, maxHealth, attack);

        // The loop repeats the additions in float so that rounding matches and the first two
        // comparisons can be exact; a single multiplication could differ in the last bits.
        float health = maxHealth, power = attack;
        for (int i = 0; i < level; i++)
        {
            health += 0.1f * maxHealth;
            power += 0.1f * attack;
        }
        Assert.Equal(health, unit.MaxHealth);
        Assert.Equal(power, unit.Attack);
        Assert.Equal(expectedHealth, unit.MaxHealth, 4);
        Assert.Equal(expectedAttack, unit.Attack, 4);
        Assert.Equal(unit.MaxHealth, unit.Health);
        Assert.Equal("", unit.ID);
    }

    [Fact]
    public void The_threshold_is_three_on_the_first_frame_whatever_the_level()
    {
        using var world = new TestWorld();
        var unit = StartUnit(world, 5);
        Assert.Equal(3f, unit.Uplevelexp);
        Assert.Equal(0f, unit.exp);

        // Reaching the threshold exactly is enough to level up. The new threshold then follows the
        // level squared plus 2, here 6 × 6 + 2 = 38, although the first one was 3 at level 5.
        unit.exp = 3f;
        world.Frames(2);

        Assert.Equal(6, unit.level);
        Assert.Equal(38f, unit.Uplevelexp);
        Assert.Contains("Complete:Island1/CharacterLevel/6", world.EventLines());
    }

    [Fact]
    public void Thresholds_from_level_one_run_three_six_eleven_eighteen()
    {
        using var world = new TestWorld();
        var unit = StartUnit(world, 1);
        var thresholds = new List<float> { unit.Uplevelexp };
        for (int i = 0; i < 4; i++)
        {
            unit.exp = unit.Uplevelexp;
            // Two frames are enough for a physics step to process the experience before the next
            // threshold is read.
            world.Frames(2);
            thresholds.Add(unit.Uplevelexp);
        }
        Assert.Equal([3f, 6f, 11f, 18f, 27f], thresholds);
        Assert.Equal(5, unit.level);
    }

    [Fact]
    public void A_level_up_discards_surplus_experience_and_gives_one_level_per_step()
    {
        using var world = new TestWorld();
        var unit = StartUnit(world, 1);
        float maxHealth = unit.MaxHealth, attack = unit.Attack;
        unit.Health = 40f;
        // 50 points would pay for the thresholds 3, 6, 11 and 18 together, yet one step must give
        // a single level and reset exp to 0.
        unit.exp = 50f;

        // Runs frame by frame until the step counter moves, so the assertions see the state after
        // exactly one step.
        long steps = world.Runtime.Time.PhysicsStepCount;
        while (world.Runtime.Time.PhysicsStepCount == steps) world.Frames(1);

        Assert.Equal(1, world.Runtime.Time.PhysicsStepCount - steps);
        Assert.Equal(2, unit.level);
        Assert.Equal(0f, unit.exp);
        // The gain is a tenth of the scene value 100, not of the current 110, so health goes from
        // 110 to 120.
        Assert.Equal(maxHealth + 10f, unit.MaxHealth);
        Assert.Equal(attack + 1f, unit.Attack);
        // Levelling up raises the maximum but does not heal.
        Assert.Equal(40f, unit.Health);
    }

    [Fact]
    public void Damage_below_zero_leaves_exactly_zero_after_the_next_step()
    {
        using var world = new TestWorld();
        // With this flag set no death is handled, so the test shows that the clamp to zero does
        // not depend on dying.
        PlayerMGR.dead = true;
        var unit = StartUnit(world, 1);
        unit.Health = -37.5f;
        world.Frames(2);
        Assert.Equal(0f, unit.Health);
    }
}
