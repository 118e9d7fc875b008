/*
 * Synthesizes drum hits one sample at a time. Each public field pairs a name and a ring-on time
 * with a voice, and the two hats reach one shared method through lambdas that supply a decay time.
 * A voice adds its sound to the output span instead of overwriting it, so notes can overlap in one
 * buffer. Phases and filters are locals that start afresh with every hit, while the noise
 * generator is passed by reference and moves on by one value per sample. No voice reads the gate,
 * so a drum's length comes from its own decay and the span it is given.
 */
namespace Broadside.Game.Content.Sound;

/// <summary>
/// The percussion of the music, every piece made from a swept sine, filtered noise, or both. Toms and timpani take
/// their tuning from the note's pitch; the others ignore it.
/// </summary>
internal static class Drums
{
    public static readonly Instrument Kick = new("Kick", 0.45f, KickVoice);

    public static readonly Instrument Snare = new("Snare", 0.3f, SnareVoice);

    /// <summary>
    /// Hat takes neither pitch nor gate, so the lambda drops both. With a 0.03 s time constant, the
    /// level is below 2% after 0.12 s.
    /// </summary>
    public static readonly Instrument ClosedHat = new("ClosedHat", 0.12f, (o, hz, gate, v, ref n) => Hat(o, v, ref n, 0.03f));

    public static readonly Instrument OpenHat = new("OpenHat", 0.5f, (o, hz, gate, v, ref n) => Hat(o, v, ref n, 0.18f));

    public static readonly Instrument Crash = new("Crash", 2f, CrashVoice);

    /// <summary>A tom tuned by the note; low ones make a war drum.</summary>
    public static readonly Instrument Tom = new("Tom", 0.7f, TomVoice);

    /// <summary>A frame drum played with a stick: the heartbeat of a shanty.</summary>
    public static readonly Instrument FrameDrum = new("FrameDrum", 0.4f, FrameDrumVoice);

    public static readonly Instrument Shaker = new("Shaker", 0.12f, ShakerVoice);

    public static readonly Instrument Clap = new("Clap", 0.3f, ClapVoice);

    public static readonly Instrument Timpani = new("Timpani", 1.8f, TimpaniVoice);

    private static void KickVoice(Span<float> output, float hz, float gate, float velocity, ref Noise noise)
    {
        double phase = 0;
        var click = new OnePole(3000f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / Signal.Rate;
            // The pitch drops from 158 Hz towards 48 Hz, passing about 88 Hz after 30 ms. The
            // phase is accumulated because the frequency changes with each sample; multiplying the
            // current frequency by t would bend the sweep.
            phase = Oscillator.Advance(phase, 48f + 110f * MathF.Exp(-t / 0.03f));
            float body = Oscillator.Sine(phase) * Envelope.Hit(t, 0.001f, 0.18f);
            float beater = 0.4f * MathF.Exp(-t / 0.004f) * click.LowPass(noise.Next());
            output[i] += velocity * (body + beater);
        }
    }

    private static void SnareVoice(Span<float> output, float hz, float gate, float velocity, ref Noise noise)
    {
        double phase = 0;
        var wires = Biquad.BandPass(3500f, 0.6f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / Signal.Rate;
            phase = Oscillator.Advance(phase, 180f + 40f * MathF.Exp(-t / 0.01f));
            float head = 0.6f * Oscillator.Sine(phase) * Envelope.Hit(t, 0.001f, 0.05f);
            // The rattle outlasts the head: after 0.1 s its envelope is still near 0.33, while the
            // head's is near 0.14.
            float rattle = 1.6f * wires.Process(noise.Next()) * Envelope.Hit(t, 0.001f, 0.09f);
            output[i] += 0.8f * velocity * (head + rattle);
        }
    }

    private static void Hat(Span<float> output, float velocity, ref Noise noise, float tau)
    {
        var air = Biquad.HighPass(7000f, 0.7f);
        var shine = Biquad.BandPass(10000f, 1.5f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / Signal.Rate;
            // One noise value feeds both filters, so the band around 10 kHz reinforces the same
            // hiss instead of adding a second, unrelated one.
            float x = noise.Next();
            output[i] += 0.35f * velocity * Envelope.Hit(t, 0.0008f, tau) * (air.Process(x) + 0.5f * shine.Process(x));
        }
    }

    private static void CrashVoice(Span<float> output, float hz, float gate, float velocity, ref Noise noise)
    {
        // Six square waves at unrelated pitches are the clang a cymbal has under its hiss.
        ReadOnlySpan<float> metal = [317f, 471f, 563f, 733f, 941f, 1187f];
        Span<double> phases = stackalloc double[metal.Length];
        var hiss = Biquad.HighPass(3500f, 0.7f);
        var clang = Biquad.HighPass(2500f, 0.7f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / Signal.Rate;
            float ring = 0f;
            for (int m = 0; m < metal.Length; m++)
            {
                phases[m] = Oscillator.Advance(phases[m], metal[m]);
                // The sum runs from -6 to 6, which is why the clang is scaled by 0.12 below. Its
                // high-pass sits above all six fundamentals, so mainly their overtones come
                // through.
                ring += phases[m] < 0.5 ? 1f : -1f;
            }
            float x = hiss.Process(noise.Next()) + 0.12f * clang.Process(ring);
            output[i] += 0.4f * velocity * Envelope.Hit(t, 0.002f, 0.55f) * x;
        }
    }

    private static void TomVoice(Span<float> output, float hz, float gate, float velocity, ref Noise noise)
    {
        double phase = 0;
        var skin = new OnePole(900f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / Signal.Rate;
            // The skin starts 60% sharp and settles on the note: for 55 Hz it falls from 88 Hz.
            phase = Oscillator.Advance(phase, hz * (1f + 0.6f * MathF.Exp(-t / 0.03f)));
            // Lower toms ring longer: the time constant is about 0.48 s at 55 Hz but 0.22 s at 200
            // Hz. The division needs a pitch above zero.
            float body = Oscillator.Sine(phase) * Envelope.Hit(t, 0.001f, 0.12f + 20f / hz);
            float stick = 0.5f * MathF.Exp(-t / 0.01f) * skin.LowPass(noise.Next());
            output[i] += 0.9f * velocity * (body + stick);
        }
    }

    private static void FrameDrumVoice(Span<float> output, float hz, float gate, float velocity, ref Noise noise)
    {
        double phase = 0;
        var skin = new OnePole(1200f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / Signal.Rate;
            phase = Oscillator.Advance(phase, 75f + 45f * MathF.Exp(-t / 0.02f));
            float body = Oscillator.Sine(phase) * Envelope.Hit(t, 0.002f, 0.14f);
            float stick = 0.6f * MathF.Exp(-t / 0.015f) * skin.LowPass(noise.Next());
            output[i] += 0.9f * velocity * (body + stick);
        }
    }

    /// <summary>
    /// Both halves of the level meet at 1 after 12 ms, so the swell turns into the fall without a
    /// step; change that time in all its places together.
    /// </summary>
    private static void ShakerVoice(Span<float> output, float hz, float gate, float velocity, ref Noise noise)
    {
        var seeds = Biquad.BandPass(6500f, 1.2f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / Signal.Rate;
            // The seeds are thrown then land: a swell of a few milliseconds, not a hit.
            float level = t < 0.012f ? t / 0.012f : MathF.Exp(-(t - 0.012f) / 0.035f);
            output[i] += 0.8f * velocity * level * seeds.Process(noise.Next());
        }
    }

    private static void ClapVoice(Span<float> output, float hz, float gate, float velocity, ref Noise noise)
    {
        var hands = Biquad.BandPass(1300f, 1.1f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / Signal.Rate;
            // Several hands a few milliseconds apart, then the room.
            float level = 0f;
            // Hands land at 0, 11 and 22 ms, each fading to about 6% before the next. Taking the
            // maximum instead of a sum keeps the level from passing 1.
            for (int k = 0; k < 3; k++)
            {
                float at = t - k * 0.011f;
                // A hand that has not landed yet must be skipped, because a negative time would
                // make the exponential grow above 1.
                if (at >= 0f)
                    level = MathF.Max(level, MathF.Exp(-at / 0.004f));
            }
            // The room starts with the third hand, so 0.022 must follow the spacing and count
            // above. It begins at half level and overtakes that hand's faster fade about 3 ms
            // later.
            if (t >= 0.022f)
                level = MathF.Max(level, 0.5f * MathF.Exp(-(t - 0.022f) / 0.07f));
            output[i] += 1.2f * velocity * level * hands.Process(noise.Next());
        }
    }

    private static void TimpaniVoice(Span<float> output, float hz, float gate, float velocity, ref Noise noise)
    {
        double a = 0, b = 0, c = 0;
        var mallet = new OnePole(700f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / Signal.Rate;
            float f = hz * (1f + 0.04f * MathF.Exp(-t / 0.05f));
            a = Oscillator.Advance(a, f);
            // These ratios are not whole numbers, so the partials cannot be read off a multiple of
            // the first phase and each keeps its own. All three follow f, so the slight downward
            // glide keeps them in proportion.
            b = Oscillator.Advance(b, f * 1.504);
            c = Oscillator.Advance(c, f * 1.742);
            // Higher partials start quieter and die sooner, so the tone darkens as it rings: after
            // 0.6 s they stand near 0.37, 0.09 and 0.01.
            float body = Oscillator.Sine(a) * Envelope.Hit(t, 0.003f, 0.6f)
                + 0.5f * Oscillator.Sine(b) * Envelope.Hit(t, 0.003f, 0.35f)
                + 0.25f * Oscillator.Sine(c) * Envelope.Hit(t, 0.003f, 0.2f);
            float strike = 0.5f * MathF.Exp(-t / 0.012f) * mallet.LowPass(noise.Next());
            output[i] += 0.8f * velocity * (body + strike);
        }
    }
}
