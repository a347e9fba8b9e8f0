/*
 * Samples AnimationCurve at chosen times to pin down its values between keys, beyond the end keys,
 * with unsorted keys and with no keys.
 */
namespace Chimera.Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0.5f)]
    [InlineData(0f, 0.5f)]
    [InlineData(0.5f, 1.5f)]
    [InlineData(1f, 2.5f)]
    [InlineData(3f, 2.5f)]
    public void A_linear_curve_reads_its_line_between_the_keys_and_holds_the_ends_outside(float time, float value)
    {
        // The line rises 2 per unit of time, so time 0.5 gives 0.5 + 1 = 1.5; times -1 and 3 take
        // the end values.
        var curve = AnimationCurve.Linear(0f, 0.5f, 1f, 2.5f);

        Assert.Equal(value, curve.Evaluate(time), 5);
    }

    [Fact]
    public void An_ease_in_out_curve_leaves_and_arrives_flat_and_passes_the_middle_halfway()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 2f, 1f);

        Assert.Equal(0.5f, curve.Evaluate(1f), 5);
        // A straight line would give exactly 0.05 here, so a smaller value shows the flat start.
        Assert.True(curve.Evaluate(0.1f) < 0.05f);
        Assert.True(curve.Evaluate(1.9f) > 0.95f);
    }

    [Fact]
    public void Keys_given_out_of_order_are_read_in_time_order()
    {
        var curve = new AnimationCurve(new Keyframe(1f, 1f, 1f, 1f), new Keyframe(0f, 0f, 1f, 1f), new Keyframe(2f, 0f, -1f, -1f));

        Assert.Equal(1f, curve.Evaluate(1f), 5);
        Assert.Equal(0f, curve.Evaluate(2f), 5);
        // A curve without keys reads as zero instead of throwing.
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
    }
}
