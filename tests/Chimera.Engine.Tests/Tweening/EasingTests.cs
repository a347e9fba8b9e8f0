/*
 * Compares Easing.Evaluate with a table of expected values for each curve at progress 0, 0.5 and
 * 1. A companion test ties the table to the Ease enum, so a new curve cannot go without a row. The
 * last two tests pass the optional third argument, which is the overshoot for back curves and the
 * number of strokes for flash.
 */
using Chimera.Engine;

namespace Chimera.Engine.Tests.Tweening;

public class EasingTests
{
    // Expected values worked out by hand from each curve's equation. Back uses the 1.70158 overshoot,
    // elastic amplitude 1 and period 0.3 (0.45 in-out), flash 1.70158 strokes with no weighting.
    public static TheoryData<Ease, float, float, float> Curves => new()
    {
        { Ease.Unset, 0f, 0.75f, 1f },
        { Ease.Linear, 0f, 0.5f, 1f },
        { Ease.InSine, 0f, 0.29289322f, 1f },
        { Ease.OutSine, 0f, 0.70710678f, 1f },
        { Ease.InOutSine, 0f, 0.5f, 1f },
        { Ease.InQuad, 0f, 0.25f, 1f },
        { Ease.OutQuad, 0f, 0.75f, 1f },
        { Ease.InOutQuad, 0f, 0.5f, 1f },
        { Ease.InCubic, 0f, 0.125f, 1f },
        { Ease.OutCubic, 0f, 0.875f, 1f },
        { Ease.InOutCubic, 0f, 0.5f, 1f },
        { Ease.InQuart, 0f, 0.0625f, 1f },
        { Ease.OutQuart, 0f, 0.9375f, 1f },
        { Ease.InOutQuart, 0f, 0.5f, 1f },
        { Ease.InQuint, 0f, 0.03125f, 1f },
        { Ease.OutQuint, 0f, 0.96875f, 1f },
        { Ease.InOutQuint, 0f, 0.5f, 1f },
        { Ease.InExpo, 0f, 0.03125f, 1f },
        { Ease.OutExpo, 0f, 0.96875f, 1f },
        { Ease.InOutExpo, 0f, 0.5f, 1f },
        { Ease.InCirc, 0f, 0.13397460f, 1f },
        { Ease.OutCirc, 0f, 0.86602540f, 1f },
        { Ease.InOutCirc, 0f, 0.5f, 1f },
        { Ease.InElastic, 0f, -0.015625f, 1f },
        { Ease.OutElastic, 0f, 1.015625f, 1f },
        { Ease.InOutElastic, 0f, 0.5f, 1f },
        { Ease.InBack, 0f, -0.0876975f, 1f },
        { Ease.OutBack, 0f, 1.0876975f, 1f },
        { Ease.InOutBack, 0f, 0.5f, 1f },
        { Ease.InBounce, 0f, 0.234375f, 1f },
        { Ease.OutBounce, 0f, 0.765625f, 1f },
        { Ease.InOutBounce, 0f, 0.5f, 1f },
        { Ease.Flash, 0f, 0.85079f, 0.29842f },
        { Ease.InFlash, 0f, 0.72384362f, 0.08905450f },
        { Ease.OutFlash, 0f, 0.97773638f, 0.50778550f },
        { Ease.InOutFlash, 0f, 0.95547275f, 0.17810899f },
    };

    /// <summary>
    /// Most rows can be checked by hand: InQuad gives 0.5 * 0.5 = 0.25 in the middle, and OutQuad
    /// mirrors it as 1 - 0.25 = 0.75. Unset has the same values as OutQuad. The flash rows do not
    /// end at 1, because 1.70158 strokes stop part of the way back: 2 - 1.70158 = 0.29842.
    /// </summary>
    [Theory]
    [MemberData(nameof(Curves))]
    public void Each_curve_matches_its_equation_at_the_start_middle_and_end(Ease ease, float atStart, float atMiddle, float atEnd)
    {
        Assert.Equal(atStart, Easing.Evaluate(ease, 0f), 1e-5f);
        Assert.Equal(atMiddle, Easing.Evaluate(ease, 0.5f), 1e-5f);
        Assert.Equal(atEnd, Easing.Evaluate(ease, 1f), 1e-5f);
    }

    [Fact]
    public void The_table_covers_every_curve()
    {
        var covered = Curves.Select(row => (Ease)row[0]).ToHashSet();
        // Adding a member to Ease fails here until this count is raised, and on the next line
        // until the table has a row for it.
        Assert.Equal(36, Enum.GetValues<Ease>().Length);
        Assert.All(Enum.GetValues<Ease>(), e => Assert.Contains(e, covered));
    }

    [Fact]
    public void A_larger_overshoot_pulls_a_back_curve_further_below_zero()
    {
        // InBack is t * t * ((s + 1) * t - s). At t = 0.3 an overshoot of 3 gives -0.162, against
        // about -0.080 for the default 1.70158.
        Assert.True(Easing.Evaluate(Ease.InBack, 0.3f, 3f) < Easing.Evaluate(Ease.InBack, 0.3f));
    }

    [Fact]
    public void Two_flash_strokes_go_out_and_come_back()
    {
        // With two strokes, the first half of the time runs from 0 to 1 and the second half runs
        // back to 0.
        Assert.Equal(1f, Easing.Evaluate(Ease.Flash, 0.5f, 2f), 5);
        Assert.Equal(0f, Easing.Evaluate(Ease.Flash, 1f, 2f), 5);
    }
}
