namespace Broadside.Game.Content.Sound;

/// <summary>
/// A two-pole resonant filter (the usual bilinear-transform designs). Sweeping recipes retune it every few dozen
/// samples rather than every sample: the coefficients cost a sine and a cosine.
/// </summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;

    public static Biquad LowPass(float hz, float q = 0.707f)
    {
        var f = default(Biquad);
        f.SetLowPass(hz, q);
        return f;
    }

    public static Biquad HighPass(float hz, float q = 0.707f)
    {
        var f = default(Biquad);
        f.SetHighPass(hz, q);
        return f;
    }

    public static Biquad BandPass(float hz, float q)
    {
        var f = default(Biquad);
        f.SetBandPass(hz, q);
        return f;
    }

    public void SetLowPass(float hz, float q = 0.707f)
    {
        var (cos, alpha) = Prepare(hz, q);
        Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetHighPass(float hz, float q = 0.707f)
    {
        var (cos, alpha) = Prepare(hz, q);
        Set((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Unit gain at the centre, whatever the Q.</summary>
    public void SetBandPass(float hz, float q)
    {
        var (cos, alpha) = Prepare(hz, q);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public float Process(float x)
    {
        // Transposed direct form II: two state values, and well behaved while the coefficients move.
        float y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    private static (float cos, float alpha) Prepare(float hz, float q)
    {
        float w = 2f * MathF.PI * Math.Clamp(hz, 10f, Signal.Rate * 0.45f) / Signal.Rate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * MathF.Max(q, 0.1f)));
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
