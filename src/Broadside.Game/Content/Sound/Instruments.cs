namespace Broadside.Game.Content.Sound;

/// <summary>The pitched voices of the music: folk instruments for the harbour, a small band for the sea.</summary>
internal static class Instruments
{
    /// <summary>A squeezebox: two reeds a hair apart beat against each other, the sound of a deck at rest.</summary>
    public static readonly Instrument Concertina = new("Concertina", 0.12f, ConcertinaVoice);

    /// <summary>A tin whistle: a near-pure tone with breath and a vibrato that arrives late.</summary>
    public static readonly Instrument Whistle = new("Whistle", 0.1f, (o, hz, gate, v, ref n) => Breath(o, hz, gate, v, ref n, 0.06f));

    /// <summary>A wooden flute: the whistle's tone with more air in it.</summary>
    public static readonly Instrument Flute = new("Flute", 0.15f, (o, hz, gate, v, ref n) => Breath(o, hz, gate, v, ref n, 0.16f));

    /// <summary>A steel-strung guitar, plucked string by string.</summary>
    public static readonly Instrument Guitar = new("Guitar", 0.25f, (o, hz, gate, v, ref n) => Pluck(o, hz, gate, v, ref n, 1.6f, 0.7f));

    /// <summary>Strings plucked with a finger: short and round.</summary>
    public static readonly Instrument Pizzicato = new("Pizzicato", 0.1f, (o, hz, gate, v, ref n) => Pluck(o, hz, gate, v, ref n, 0.35f, 0.35f));

    /// <summary>A plucked upright bass.</summary>
    public static readonly Instrument UprightBass = new("UprightBass", 0.12f, UprightBassVoice);

    /// <summary>A filtered saw bass that drives the battle.</summary>
    public static readonly Instrument BattleBass = new("BattleBass", 0.06f, BattleBassVoice);

    /// <summary>Horns: the filter opens as the note swells, which is what reads as brass.</summary>
    public static readonly Instrument Brass = new("Brass", 0.15f, BrassVoice);

    /// <summary>A bowed section holding chords, slow to speak.</summary>
    public static readonly Instrument StringPad = new("StringPad", 0.5f, (o, hz, gate, v, ref n) => Strings(o, hz, gate, v, 0.3f, 0.5f, 2200f));

    /// <summary>The same section playing short, hard strokes.</summary>
    public static readonly Instrument StringStabs = new("StringStabs", 0.08f, (o, hz, gate, v, ref n) => Strings(o, hz, gate, v, 0.006f, 0.08f, 3500f));

    /// <summary>A glockenspiel: bright, inharmonic and quickly gone.</summary>
    public static readonly Instrument Glockenspiel = new("Glockenspiel", 0.9f, GlockenspielVoice);

    private static void ConcertinaVoice(Span<float> output, float hz, float gate, float velocity, ref Noise noise)
    {
        double a = 0, b = noise.NextUnit();
        var tone = Biquad.LowPass(MathF.Min(hz * 5f + 600f, 7000f), 0.8f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / Signal.Rate;
            float wobble = 1f + 0.002f * MathF.Sin(2f * MathF.PI * 5f * t);
            double stepA = hz * wobble * 1.0025 / Signal.Rate;
            double stepB = hz * wobble * 0.9975 / Signal.Rate;
            a = Oscillator.Advance(a, hz * wobble * 1.0025);
            b = Oscillator.Advance(b, hz * wobble * 0.9975);
            float reeds = 0.5f * Oscillator.Pulse(a, stepA, 0.32f) + 0.5f * Oscillator.Pulse(b, stepB, 0.45f);
            output[i] += 0.5f * velocity * Envelope.Adsr(t, gate, 0.025f, 0.15f, 0.8f, 0.12f) * tone.Process(reeds);
        }
    }

    private static void Breath(Span<float> output, float hz, float gate, float velocity, ref Noise noise, float air)
    {
        double phase = 0;
        var breath = Biquad.BandPass(hz, 6f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / Signal.Rate;
            // The tone scoops up into pitch as the breath catches, and only a held note gets vibrato.
            float vibrato = 0.005f * MathF.Min(1f, MathF.Max(0f, t - 0.18f) / 0.25f) * MathF.Sin(2f * MathF.PI * 5.3f * t);
            float f = hz * (1f - 0.03f * MathF.Exp(-t / 0.02f) + vibrato);
            phase = Oscillator.Advance(phase, f);
            float tone = Oscillator.Sine(phase) + 0.12f * Oscillator.Sine(2 * phase) + 0.04f * Oscillator.Sine(3 * phase);
            float chiff = 1f + 3f * MathF.Exp(-t / 0.03f);
            float x = tone + air * chiff * 4f * breath.Process(noise.Next());
            output[i] += 0.45f * velocity * Envelope.Adsr(t, gate, 0.035f, 0.1f, 0.85f, 0.1f) * x;
        }
    }

    // A string as a delay line one period long, refilled from itself through a gentle average: the highs die first,
    // as on a real string, for the price of a few operations a sample.
    private static void Pluck(Span<float> output, float hz, float gate, float velocity, ref Noise noise, float ringSeconds, float brightness)
    {
        const int lineLength = 2048;
        Span<float> line = stackalloc float[lineLength];
        float period = MathF.Min(Signal.Rate / hz, lineLength - 2);
        float loss = MathF.Pow(0.001f, 1f / (hz * ringSeconds));
        var pick = new OnePole(1000f + 9000f * brightness * velocity);
        var body = new OnePole(5000f);
        int write = 0;
        float last = 0f;
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / Signal.Rate;
            float excite = i < period ? pick.LowPass(noise.Next()) : 0f;
            float read = write - period + 0.5f;
            if (read < 0f)
                read += lineLength;
            int r0 = (int)read;
            float frac = read - r0;
            float delayed = line[r0 % lineLength] * (1f - frac) + line[(r0 + 1) % lineLength] * frac;
            float y = excite + loss * 0.5f * (delayed + last);
            last = delayed;
            line[write] = y;
            write = (write + 1) % lineLength;
            // Lifting the finger after the gate mutes the string quickly but not at once.
            float damp = t <= gate ? 1f : MathF.Exp(-(t - gate) / 0.04f);
            output[i] += 0.8f * velocity * damp * body.LowPass(y);
        }
    }

    private static void UprightBassVoice(Span<float> output, float hz, float gate, float velocity, ref Noise noise)
    {
        double phase = 0;
        var thump = new OnePole(600f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / Signal.Rate;
            phase = Oscillator.Advance(phase, hz);
            float tone = Oscillator.Sine(phase) + 0.35f * Oscillator.Triangle(phase) + 0.3f * MathF.Exp(-t / 0.06f) * Oscillator.Sine(2 * phase);
            float finger = 0.4f * MathF.Exp(-t / 0.008f) * thump.LowPass(noise.Next());
            float level = Envelope.Hit(t, 0.004f, 0.55f) * (t <= gate ? 1f : MathF.Exp(-(t - gate) / 0.03f));
            output[i] += 0.7f * velocity * level * (tone + finger);
        }
    }

    private static void BattleBassVoice(Span<float> output, float hz, float gate, float velocity, ref Noise noise)
    {
        double saw = 0, sub = 0;
        var filter = Biquad.LowPass(2000f, 1.4f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / Signal.Rate;
            if (i % 32 == 0)
                filter.SetLowPass(250f + 2200f * velocity * MathF.Exp(-t / 0.07f), 1.4f);
            saw = Oscillator.Advance(saw, hz);
            sub = Oscillator.Advance(sub, hz * 0.5);
            float x = filter.Process(Oscillator.Saw(saw, hz / Signal.Rate)) + 0.6f * Oscillator.Sine(sub * 2);
            output[i] += 0.55f * velocity * Envelope.Adsr(t, gate, 0.003f, 0.12f, 0.65f, 0.05f) * x;
        }
    }

    private static void BrassVoice(Span<float> output, float hz, float gate, float velocity, ref Noise noise)
    {
        double a = 0, b = noise.NextUnit();
        var filter = Biquad.LowPass(800f, 0.9f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / Signal.Rate;
            float swell = Envelope.Adsr(t, gate, 0.05f, 0.25f, 0.55f, 0.12f);
            if (i % 32 == 0)
                filter.SetLowPass(hz * (1.2f + 5f * swell * velocity) + 250f, 0.9f);
            // Lips find the note from slightly below.
            float f = hz * (1f - 0.025f * MathF.Exp(-t / 0.03f)) * (1f + 0.003f * MathF.Sin(2f * MathF.PI * 5.5f * t) * MathF.Min(1f, t / 0.4f));
            a = Oscillator.Advance(a, f * 1.003f);
            b = Oscillator.Advance(b, f * 0.997f);
            float saws = 0.5f * (Oscillator.Saw(a, f / Signal.Rate) + Oscillator.Saw(b, f / Signal.Rate));
            output[i] += 0.5f * velocity * Envelope.Adsr(t, gate, 0.03f, 0.1f, 0.85f, 0.12f) * filter.Process(saws);
        }
    }

    private static void Strings(Span<float> output, float hz, float gate, float velocity, float attack, float release, float cutoff)
    {
        double a = 0, b = 0.31, c = 0.67;
        var filter = Biquad.LowPass(MathF.Min(cutoff, hz * 8f + 800f), 0.7f);
        var soft = new OnePole(cutoff * 1.5f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / Signal.Rate;
            float f = hz * (1f + 0.002f * MathF.Sin(2f * MathF.PI * 5f * t));
            a = Oscillator.Advance(a, f * 0.994);
            b = Oscillator.Advance(b, f);
            c = Oscillator.Advance(c, f * 1.005);
            float step = f / Signal.Rate;
            float section = (Oscillator.Saw(a, step) + Oscillator.Saw(b, step) + Oscillator.Saw(c, step)) / 3f;
            output[i] += 0.5f * velocity * Envelope.Adsr(t, gate, attack, 0.2f, 0.8f, release) * soft.LowPass(filter.Process(section));
        }
    }

    private static void GlockenspielVoice(Span<float> output, float hz, float gate, float velocity, ref Noise noise)
    {
        double carrier = 0, modulator = 0, overtone = 0;
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / Signal.Rate;
            carrier = Oscillator.Advance(carrier, hz);
            modulator = Oscillator.Advance(modulator, hz * 3.5);
            overtone = Oscillator.Advance(overtone, hz * 2.76);
            // The mallet's strike: a burst of modulation that fades in a few milliseconds into an almost pure ring.
            float strike = 1.5f * MathF.Exp(-t / 0.012f) * Oscillator.Sine(modulator);
            float ring = Oscillator.Sine(carrier + strike / (2 * Math.PI)) * Envelope.Hit(t, 0.0015f, 0.45f);
            float shimmer = 0.3f * Oscillator.Sine(overtone) * Envelope.Hit(t, 0.0015f, 0.12f);
            output[i] += 0.5f * velocity * (ring + shimmer);
        }
    }
}
