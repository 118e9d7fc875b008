namespace Broadside.Game.Content.Sound;

/// <summary>Level shapes over time, in seconds. Every attack is at least a millisecond so that nothing clicks.</summary>
internal static class Envelope
{
    /// <summary>Attack, decay to a sustain level while the note is held, release after <paramref name="gate"/>.</summary>
    public static float Adsr(float t, float gate, float attack, float decay, float sustain, float release)
    {
        attack = MathF.Max(attack, 0.001f);
        float held = HeldLevel(MathF.Min(t, gate), attack, decay, sustain);
        if (t <= gate)
            return held;
        float r = (t - gate) / MathF.Max(release, 0.001f);
        return r >= 1f ? 0f : held * (1f - r) * (1f - r);
    }

    /// <summary>A short linear rise then an exponential fall with time constant <paramref name="tau"/>.</summary>
    public static float Hit(float t, float attack, float tau) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);

    /// <summary>Exponential fall from 1 with time constant <paramref name="tau"/>.</summary>
    public static float Decay(float t, float tau) => MathF.Exp(-t / tau);

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> over <paramref name="time"/>, evenly in pitch.</summary>
    public static float Sweep(float t, float time, float from, float to) =>
        t >= time ? to : from * MathF.Pow(to / from, t / time);

    private static float HeldLevel(float t, float attack, float decay, float sustain)
    {
        if (t < attack)
            return t / attack;
        float d = (t - attack) / MathF.Max(decay, 0.001f);
        return d >= 1f ? sustain : 1f + (sustain - 1f) * d;
    }
}
