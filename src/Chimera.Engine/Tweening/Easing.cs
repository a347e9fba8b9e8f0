/*
 * Turns a normalised time into an eased progress value, using only static functions that keep no
 * state. Evaluate is the entry point: it clamps the time, then computes the simple curves inline
 * and hands bounce, elastic and flash to private helpers. Those helpers rely on that clamp and do
 * not repeat it. The two optional parameters mean different things per family, and NaN marks them
 * as not given, so zero remains a real value for the back curves.
 */
namespace Chimera.Engine;

/// <summary>
/// The easing curves: Robert Penner's equations on a normalised time t in 0..1, plus the flash family.
/// Results may leave 0..1 (back and elastic overshoot on purpose).
/// </summary>
public static class Easing
{
    /// <summary>The overshoot of the back curves when none is given (10 % overshoot).</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Elastic amplitude when none is given; below 1 it is raised to 1.</summary>
    public const float DefaultAmplitude = 1f;

    /// <summary>Elastic period as a fraction of the duration (in-out curves use 1.5 times this).</summary>
    public const float DefaultElasticPeriod = 0.3f;

    /// <summary>The number of flashes of the flash curves when none is given.</summary>
    public const float DefaultFlashCount = DefaultOvershoot;

    const float HalfPi = MathF.PI / 2f;
    const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// The curve's value at <paramref name="t"/> (clamped to 0..1). <paramref name="overshootOrAmplitude"/>
    /// is the back curves' overshoot, the elastic curves' amplitude or the flash curves' flash count;
    /// <paramref name="period"/> is the elastic period (fraction of the duration) or the flash weight (-1..1).
    /// NaN takes the curve's default.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = float.NaN, float period = float.NaN)
    {
        // Written as a negated comparison so that NaN, which fails any ordering test, also becomes
        // 0 instead of spreading through the curve.
        if (!(t > 0f)) t = 0f;
        else if (t > 1f) t = 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.Unset:
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t;
                t -= 1f;
                return -0.5f * (t * (t - 2f) - 1f);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: t -= 1f; return t * t * t + 1f;
            // The in-out power curves double t and join two half-height pieces at 0.5. Here t =
            // 0.75 becomes 1.5, then -0.5, giving 0.5 * (-0.125 + 2) = 0.9375.
            case Ease.InOutCubic:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t;
                t -= 2f;
                return 0.5f * (t * t * t + 2f);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: t -= 1f; return -(t * t * t * t - 1f);
            case Ease.InOutQuart:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t * t;
                t -= 2f;
                return -0.5f * (t * t * t * t - 2f);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: t -= 1f; return t * t * t * t * t + 1f;
            case Ease.InOutQuint:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t * t * t;
                t -= 2f;
                return 0.5f * (t * t * t * t * t + 2f);
            // The exponential never reaches zero: at t = 0 it would give 2^-10, about 0.001. The
            // exact end tests here and in the next two curves make tweens start and land
            // precisely.
            case Ease.InExpo: return t == 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t == 0f) return 0f;
                if (t == 1f) return 1f;
                t *= 2f;
                if (t < 1f) return 0.5f * MathF.Pow(2f, 10f * (t - 1f));
                return 0.5f * (2f - MathF.Pow(2f, -10f * (t - 1f)));
            // The circular curves need t within -1..1 at the square root, or the result is NaN;
            // the clamp above and the shifts below keep it there.
            case Ease.InCirc: return -(MathF.Sqrt(1f - t * t) - 1f);
            case Ease.OutCirc: t -= 1f; return MathF.Sqrt(1f - t * t);
            case Ease.InOutCirc:
                t *= 2f;
                if (t < 1f) return -0.5f * (MathF.Sqrt(1f - t * t) - 1f);
                t -= 2f;
                return 0.5f * (MathF.Sqrt(1f - t * t) + 1f);
            case Ease.InElastic:
            case Ease.OutElastic:
            case Ease.InOutElastic:
                return Elastic(ease, t, overshootOrAmplitude, period);
            case Ease.InBack:
            {
                // Only NaN selects the default; an overshoot of 0 is used as given and reduces the
                // curve to t cubed.
                float s = float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude;
                return t * t * ((s + 1f) * t - s);
            }
            case Ease.OutBack:
            {
                float s = float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude;
                t -= 1f;
                return t * t * ((s + 1f) * t + s) + 1f;
            }
            case Ease.InOutBack:
            {
                // Each half is drawn at half height, which would shrink the overshoot. Raising
                // 1.70158 to about 2.595 doubles it to 20 % before halving, so the result still
                // overshoots by about 10 %.
                float s = (float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude) * 1.525f;
                t *= 2f;
                if (t < 1f) return 0.5f * (t * t * ((s + 1f) * t - s));
                t -= 2f;
                return 0.5f * (t * t * ((s + 1f) * t + s) + 2f);
            }
            // The in curve is the out curve reversed in both time and value.
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) * 0.5f : OutBounce(2f * t - 1f) * 0.5f + 0.5f;
            case Ease.Flash:
            case Ease.InFlash:
            case Ease.OutFlash:
            case Ease.InOutFlash:
                return Flash(ease, t, overshootOrAmplitude, period);
            // An ease value without a case plays linearly instead of throwing.
            default: return t;
        }
    }

    static float OutBounce(float t)
    {
        // Four parabolas that meet at 1. As n equals d squared, the first reaches 1 at t = 1/d;
        // the later ones dip to 0.75, 0.9375 and 0.984375, at the times subtracted from t.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    static float Elastic(Ease ease, float t, float amplitude, float period)
    {
        if (t == 0f) return 0f;
        if (t == 1f) return 1f;
        float a = float.IsNaN(amplitude) ? DefaultAmplitude : amplitude;
        // A period of zero or less would break the divisions by p, so it also takes the default.
        // The 1.5 factor applies only to the default, not to a period the caller gives.
        float p = float.IsNaN(period) || period <= 0f
            ? (ease == Ease.InOutElastic ? DefaultElasticPeriod * 1.5f : DefaultElasticPeriod)
            : period;
        float s;
        // The phase shift s makes the sine term equal -1 where the decay is 1, so an out curve
        // starts at 0 and the in-out halves meet at 0.5. Asin needs 1/a of at most 1, hence the
        // raise; at a = 1 both branches give p / 4.
        if (a < 1f) { a = 1f; s = p / 4f; }
        else s = p / TwoPi * MathF.Asin(1f / a);
        switch (ease)
        {
            case Ease.InElastic:
                t -= 1f;
                return -(a * MathF.Pow(2f, 10f * t) * MathF.Sin((t - s) * TwoPi / p));
            case Ease.OutElastic:
                return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) + 1f;
            default:
                t = t * 2f - 1f;
                if (t < 0f) return -0.5f * (a * MathF.Pow(2f, 10f * t) * MathF.Sin((t - s) * TwoPi / p));
                return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) * 0.5f + 1f;
        }
    }

    // The flash curves run `count` strokes, alternately out (0 to 1) and back (1 to 0), each stroke
    // shaped linearly, in, out or in-out. A weight above 0 makes later strokes smaller, below 0 larger.
    static float Flash(Ease ease, float t, float count, float weight)
    {
        float n = float.IsNaN(count) || count <= 0f ? DefaultFlashCount : count;
        float w = float.IsNaN(weight) ? 0f : Math.Clamp(weight, -1f, 1f);
        // Strokes count from 1. With n = 2 and t = 0.6, step is 2, local is 0.1 and then -0.4, and
        // x is 0.8, on the way down. At t = 0 step is 0, which counts as a falling stroke, and the
        // subtraction below brings local back to 0.
        int step = (int)MathF.Ceiling(t * n);
        float stepLength = 1f / n;
        float local = t - stepLength * (step - 1);
        float dir = step % 2 != 0 ? 1f : -1f;
        if (dir < 0f) local -= stepLength;
        float x = local * dir / stepLength;
        float res = ease switch
        {
            Ease.InFlash => x * x,
            Ease.OutFlash => -x * (x - 2f),
            Ease.InOutFlash => x * 2f < 1f ? 2f * x * x : -0.5f * ((2f * x - 1f) * (2f * x - 3f) - 1f),
            _ => x,
        };
        return Weighted(n, w, step, dir, res);
    }

    static float Weighted(float n, float weight, int step, float dir, float res)
    {
        if (weight == 0f) return res;
        float weighted = 0f;
        float decimals = 0f;
        // Gives the rise and fall around a peak the same step when the count is even, so they
        // scale alike. With n = 4, weight 1 gives peaks of 0.5 and 0, weight -1 gives 0.5 and 1.
        if (dir > 0f && (int)n % 2 == 0) step++;
        else if (dir < 0f && (int)n % 2 != 0) step++;
        if (weight > 0f)
        {
            float whole = MathF.Truncate(n);
            decimals = n - whole;
            // An odd whole count ends on a rising stroke, which full weight would scale to 0. For
            // n = 3 this adds step / 3, so the last stroke still ends at 1.
            if (whole % 2f > 0f) decimals = 1f - decimals;
            decimals = decimals * step / n;
            weighted = res * (n - step) / n;
        }
        else
        {
            weight = -weight;
            weighted = res * step / n;
        }
        res += (weighted - res) * weight + decimals;
        // The added term can push the sum above 1, so only the upper side is capped.
        return res > 1f ? 1f : res;
    }
}
