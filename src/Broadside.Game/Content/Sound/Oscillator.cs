namespace Broadside.Game.Content.Sound;

/// <summary>
/// Waveforms of a phase in cycles ([0, 1)). The saw and square take the phase step per sample and round their
/// jumps with a two-sample polynomial, which removes most of the aliasing that makes naive waves sound harsh
/// at high notes, for a few multiplications.
/// </summary>
internal static class Oscillator
{
    private const float TwoPi = MathF.PI * 2f;

    public static float Sine(double phase) => MathF.Sin(TwoPi * (float)(phase - Math.Floor(phase)));

    public static float Triangle(double phase)
    {
        float p = (float)(phase - Math.Floor(phase));
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    public static float Saw(double phase, double step)
    {
        float p = (float)(phase - Math.Floor(phase));
        return 2f * p - 1f - Blep(p, (float)step);
    }

    /// <param name="width">The part of a cycle that is high: 0.5 is square, smaller is thinner and more nasal.</param>
    public static float Pulse(double phase, double step, float width = 0.5f)
    {
        float p = (float)(phase - Math.Floor(phase));
        float q = p + (1f - width);
        q -= MathF.Floor(q);
        float value = p < width ? 1f : -1f;
        return value + Blep(p, (float)step) - Blep(q, (float)step);
    }

    /// <summary>Advances a phase by <paramref name="hz"/> for one sample, kept small so float precision lasts.</summary>
    public static double Advance(double phase, double hz)
    {
        phase += hz * (1.0 / Signal.Rate);
        return phase >= 1.0 ? phase - Math.Floor(phase) : phase;
    }

    // The correction around a downward jump at phase 0, spread over one sample either side of it.
    private static float Blep(float p, float dt)
    {
        if (dt <= 0f)
            return 0f;
        if (p < dt)
        {
            float t = p / dt;
            return t + t - t * t - 1f;
        }
        if (p > 1f - dt)
        {
            float t = (p - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
