namespace Broadside.Engine.Tweening;

/// <summary>
/// The ease functions: each maps a progress in [0, 1] to an eased progress that starts at 0 and (except for an even
/// number of flashes) ends at 1. Back, Elastic and Flash take two parameters; pass <see cref="float.NaN"/> for a
/// family's own default.
/// </summary>
/// <remarks>
/// Flash: the eased progress is a triangle wave over the progress p of a timing curve (linear for Flash, quadratic in,
/// out and in-out for InFlash, OutFlash and InOutFlash). With n = round(overshoot) flashes (at least 1), the phase
/// x = p·n runs through n swings; swing k rises 0 → 1 when k is even and falls 1 → 0 when it is odd, so an odd n ends
/// at 1 and an even n ends back at 0 (a flash to the end value and back). The period damps the swings towards the
/// value where the wave comes to rest (1 for an odd n, 0 for an even one): with d = clamp(period, -1, 1) the wave's
/// distance from rest is scaled by (1 - d)^x for a positive d, which makes later swings smaller, and by
/// (1 + d)^(n - x) for a negative d, which makes earlier swings smaller. A period of 0 keeps every swing full.
/// </remarks>
public static class Easing
{
    /// <summary>Back's overshoot when none is given: the classic value that overshoots by about 10 %.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Elastic's period when none is given (in-out uses half as much again).</summary>
    public const float DefaultElasticPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>The eased progress at <paramref name="t"/> (clamped to [0, 1]) with each family's default parameters.</summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, float.NaN, float.NaN);

    /// <summary>The eased progress at <paramref name="t"/> (clamped to [0, 1]).</summary>
    /// <param name="overshootOrAmplitude">Back's overshoot, Elastic's amplitude (at least 1), Flash's number of flashes.</param>
    /// <param name="period">Elastic's period, Flash's damping (see the remarks on <see cref="Easing"/>).</param>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude, float period)
    {
        t = t <= 0f ? 0f : t >= 1f ? 1f : t;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return (1f - MathF.Cos(MathF.PI * t)) / 2f;
            case Ease.InQuad: return In(t, 2);
            case Ease.OutQuad: return Out(t, 2);
            case Ease.InOutQuad: return InOut(t, 2);
            case Ease.InCubic: return In(t, 3);
            case Ease.OutCubic: return Out(t, 3);
            case Ease.InOutCubic: return InOut(t, 3);
            case Ease.InQuart: return In(t, 4);
            case Ease.OutQuart: return Out(t, 4);
            case Ease.InOutQuart: return InOut(t, 4);
            case Ease.InQuint: return In(t, 5);
            case Ease.OutQuint: return Out(t, 5);
            case Ease.InOutQuint: return InOut(t, 5);
            case Ease.InExpo: return t == 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t == 0f || t == 1f)
                    return t;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, 10f - 20f * t)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - (2f - 2f * t) * (2f - 2f * t)) + 1f) / 2f;
            case Ease.InBack: return InBack(t, Or(overshootOrAmplitude, DefaultOvershoot));
            case Ease.OutBack: return 1f - InBack(1f - t, Or(overshootOrAmplitude, DefaultOvershoot));
            case Ease.InOutBack:
            {
                // The overshoot is scaled so that each half overshoots about as far as the single-sided curve.
                float s = Or(overshootOrAmplitude, DefaultOvershoot) * 1.525f;
                return t < 0.5f ? InBack(2f * t, s) / 2f : 1f - InBack(2f - 2f * t, s) / 2f;
            }
            case Ease.InElastic: return InElastic(t, overshootOrAmplitude, Or(period, DefaultElasticPeriod));
            case Ease.OutElastic: return 1f - InElastic(1f - t, overshootOrAmplitude, Or(period, DefaultElasticPeriod));
            case Ease.InOutElastic:
            {
                float p = Or(period, DefaultElasticPeriod * 1.5f);
                return t < 0.5f
                    ? InElastic(2f * t, overshootOrAmplitude, p) / 2f
                    : 1f - InElastic(2f - 2f * t, overshootOrAmplitude, p) / 2f;
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.Flash: return Flash(t, overshootOrAmplitude, period);
            case Ease.InFlash: return Flash(In(t, 2), overshootOrAmplitude, period);
            case Ease.OutFlash: return Flash(Out(t, 2), overshootOrAmplitude, period);
            case Ease.InOutFlash: return Flash(InOut(t, 2), overshootOrAmplitude, period);
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease");
        }
    }

    private static float Or(float value, float fallback) => float.IsNaN(value) ? fallback : value;

    private static float In(float t, int power) => MathF.Pow(t, power);

    private static float Out(float t, int power) => 1f - MathF.Pow(1f - t, power);

    private static float InOut(float t, int power)
        => t < 0.5f ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power) : 1f - MathF.Pow(2f - 2f * t, power) / 2f;

    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    private static float InElastic(float t, float amplitude, float period)
    {
        if (t == 0f || t == 1f)
            return t;
        if (period <= 0f)
            period = DefaultElasticPeriod;
        float a = float.IsNaN(amplitude) || amplitude < 1f ? 1f : amplitude;
        // The phase shift makes the spring pass through 1 at the end for any amplitude.
        float shift = period / TwoPi * MathF.Asin(1f / a);
        float u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * TwoPi / period));
    }

    private static float OutBounce(float t)
    {
        const float k = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return k * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return k * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return k * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }

    private static float Flash(float p, float flashes, float period)
    {
        int n = float.IsNaN(flashes) ? 1 : Math.Max(1, (int)MathF.Round(flashes));
        float phase = p * n;
        int swing = Math.Min((int)phase, n - 1);
        float along = phase - swing;
        float wave = (swing & 1) == 0 ? along : 1f - along;
        float rest = (n & 1) == 1 ? 1f : 0f;
        float d = float.IsNaN(period) ? 0f : Math.Clamp(period, -1f, 1f);
        if (d == 0f)
            return wave;
        float damping = d > 0f ? MathF.Pow(1f - d, phase) : MathF.Pow(1f + d, n - phase);
        return rest + (wave - rest) * damping;
    }
}
