/*
 * Checks the small helpers for text, interpolation, angles and vectors with fixed inputs and exact
 * or rounded results. Most tests simply call a static method; the interpolation test also needs a
 * world, because that helper takes its time step from the last frame. Several helpers take their
 * arguments by reference and may write to them, so inputs are set again between calls.
 */
using System.Globalization;
using System.Numerics;

namespace Chimera.Game.Tests.Util;

/// <summary>
/// The suffix is picked before rounding, so 999999 is 999.999 thousands and reads "1000.0K", not
/// "1.0M". Negative numbers and the largest long value come out as plain digits.
/// </summary>
public class UtilsTests
{
    [Theory]
    [InlineData(999L, "999")]
    [InlineData(1500L, "1.5K")]
    [InlineData(999999L, "1000.0K")]
    [InlineData(2500000L, "2.5M")]
    [InlineData(-5000L, "-5000")]
    [InlineData(3_000_000_000L, "3.0B")]
    [InlineData(4_000_000_000_000L, "4.0T")]
    [InlineData(long.MaxValue, "9223372036854775807")]
    public void Numbers_read_in_compact_form(long number, string text)
    {
        var culture = CultureInfo.CurrentCulture;
        // The expected texts use a point as decimal separator, which depends on the culture. The
        // previous culture is put back even when the assertion fails.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try { Assert.Equal(text, TextUtils.Parse(number)); }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Theory]
    [InlineData(75, "1:15")]
    [InlineData(5, "0:05")]
    [InlineData(3600, "60:00")]
    public void Seconds_read_as_minutes_and_two_digit_seconds(int seconds, string text) => Assert.Equal(text, TextUtils.SecToTime(seconds));

    [Fact]
    public void A_term_without_a_translation_reads_as_itself_and_upper_case_follows_the_translation()
    {
        Assert.Equal("no such term 1f3", TextUtils.Loc("no such term 1f3"));
        Localization.SetTerm("utils test term", "bonjour");
        // The upper case is applied to the translation and not to the term, so the result is
        // "BONJOUR".
        Assert.Equal("BONJOUR", TextUtils.LocUpper("utils test term"));
    }

    [Fact]
    public void Smootherstep_gives_the_midpoint_half_way_and_the_end_once_the_time_is_up()
    {
        // The step is the last frame's: 0.25 s.
        using var world = new TestWorld(frameTime: 0.25f);
        world.Frames(1);
        float timer = 0.75f, time = 2f;
        Vector2 a = new(0f, 0f), b = new(10f, -4f);

        // The call adds the frame's 0.25 s to the timer first, giving 1 of 2 s. The curve is
        // exactly 0.5 there, hence the midpoint (5, -2).
        var half = Lerp.LerpSmootherstep(a, b, ref timer, ref time);
        Assert.Equal(1f, timer);
        timer = 5f;
        // The timer is past the duration, so the fraction stops at 1 and the result is exactly b,
        // with no overshoot.
        var end = Lerp.LerpSmootherstep(a, b, ref timer, ref time);

        Assert.Equal(new Vector2(5f, -2f), half);
        Assert.Equal(b, end);
    }

    [Fact]
    public void An_angle_turns_the_short_way_round()
    {
        // The plain difference is -340, and adding a full turn gives 20. An exact half turn keeps
        // its positive sign.
        Assert.Equal(20f, Lerp.DeltaAngle(350f, 10f));
        Assert.Equal(-20f, Lerp.DeltaAngle(10f, 350f));
        Assert.Equal(180f, Lerp.DeltaAngle(0f, 180f));
    }

    [Fact]
    public void Lengths_are_set_and_clamped_keeping_the_direction()
    {
        Vector2 v = new(3f, 4f);
        // The length of (3, 4) is 5, so setting it to 10 doubles both parts, while clamping to 2
        // multiplies them by 0.4.
        AssertNear(new Vector2(6f, 8f), VectorUtils.SetMag(ref v, 10f));
        v = new(3f, 4f);
        AssertNear(new Vector2(1.2f, 1.6f), VectorUtils.ClampMag(ref v, 2f));
        v = new(3f, 4f);
        Assert.Equal(5f, VectorUtils.ClampMag(ref v, 10f).Length(), 4);
        v = Vector2.Zero;
        // A zero vector has no direction to keep, so the result points along +x.
        AssertNear(new Vector2(2f, 0f), VectorUtils.SetMag(ref v, 2f));
    }

    [Fact]
    public void A_range_vector_maps_values_to_percentages_and_back()
    {
        Vector2 range = new(10f, 20f);
        // 12.5 lies 2.5 into a range 10 wide, which is 0.25; the way back is 10 + 0.75 * 10 =
        // 17.5.
        Assert.Equal(0.25f, VectorUtils.PercentOf(ref range, 12.5f));
        Assert.Equal(17.5f, VectorUtils.PercentBy(ref range, 0.75f));
    }

    /// <summary>
    /// Compares to four decimals, since scaling by a square root need not give exact values.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }
}
