namespace Broadside.Game.Content.Sound;

/// <summary>
/// One recipe per sound effect, each returning raw mono samples; the bank fades the edges and sets the level.
/// Every recipe draws its noise from a generator seeded by its own name, so a recipe changed never changes
/// another.
/// </summary>
internal static class SoundEffects
{
    private const float Dt = 1f / Signal.Rate;

    /// <summary>A deep thump, the blast of powder, and the rumble rolling away over the water.</summary>
    public static float[] CannonShot()
    {
        var (o, noise) = Start(nameof(CannonShot), 1.3f);
        double phase = 0;
        var blast = Biquad.LowPass(2500f, 0.9f);
        var rumbleA = new OnePole(140f);
        var rumbleB = new OnePole(140f);
        for (int i = 0; i < o.Length; i++)
        {
            float t = i * Dt;
            if (i % 32 == 0)
                blast.SetLowPass(160f + 2200f * MathF.Exp(-t / 0.025f), 0.9f);
            phase = Oscillator.Advance(phase, 52f + 110f * MathF.Exp(-t / 0.04f));
            float boom = Oscillator.Sine(phase) * Envelope.Hit(t, 0.002f, 0.28f);
            float powder = 1.3f * blast.Process(noise.Next()) * Envelope.Hit(t, 0.001f, 0.07f);
            float rumble = 6f * rumbleB.LowPass(rumbleA.LowPass(noise.Next())) * Envelope.Hit(t, 0.02f, 0.45f);
            o[i] = MathF.Tanh(1.6f * (boom + powder + rumble));
        }
        return o;
    }

    /// <summary>A plank struck hard: a sharp crack over the hollow ring of the hull, and a few splinters.</summary>
    public static float[] HitWood()
    {
        var (o, noise) = Start(nameof(HitWood), 0.5f);
        ReadOnlySpan<float> modes = [230f, 590f, 1090f, 1710f];
        ReadOnlySpan<float> levels = [1f, 0.6f, 0.4f, 0.25f];
        ReadOnlySpan<float> decays = [0.11f, 0.07f, 0.045f, 0.03f];
        var crack = Biquad.BandPass(2200f, 1.2f);
        var splinters = Biquad.BandPass(3200f, 2f);
        for (int i = 0; i < o.Length; i++)
        {
            float t = i * Dt;
            float ring = 0f;
            for (int m = 0; m < modes.Length; m++)
                ring += levels[m] * MathF.Sin(2f * MathF.PI * modes[m] * t) * Envelope.Hit(t, 0.0005f, decays[m]);
            float hit = 3f * crack.Process(noise.Next()) * MathF.Exp(-t / 0.008f);
            // Sparse grains, thinning out: wood fibres giving way one after another.
            float grain = noise.NextUnit() < 0.02f * MathF.Exp(-t / 0.08f) ? noise.Next() * 8f : 0f;
            o[i] = 0.6f * ring + hit + splinters.Process(grain) * MathF.Exp(-t / 0.12f);
        }
        return o;
    }

    /// <summary>A blow landing on a creature: a dull thump and a wet slap that falls in pitch.</summary>
    public static float[] HitFlesh()
    {
        var (o, noise) = Start(nameof(HitFlesh), 0.35f);
        double phase = 0;
        var slap = Biquad.BandPass(1200f, 2f);
        var squish = new OnePole(700f);
        for (int i = 0; i < o.Length; i++)
        {
            float t = i * Dt;
            if (i % 32 == 0)
                slap.SetBandPass(Envelope.Sweep(t, 0.08f, 1300f, 380f), 2f);
            phase = Oscillator.Advance(phase, 80f + 70f * MathF.Exp(-t / 0.02f));
            float thump = Oscillator.Sine(phase) * Envelope.Hit(t, 0.002f, 0.07f);
            float wet = 2.2f * slap.Process(noise.Next()) * Envelope.Hit(t, 0.002f, 0.045f);
            float give = 2f * squish.LowPass(noise.Next()) * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 28f * t)) * Envelope.Hit(t, 0.01f, 0.08f);
            o[i] = thump + wet + give;
        }
        return o;
    }

    /// <summary>Something heavy into the sea: a bright crash of water, its body, then bubbles rising.</summary>
    public static float[] Splash()
    {
        var (o, noise) = Start(nameof(Splash), 1.4f);
        var spray = Biquad.LowPass(6000f, 0.7f);
        var rumble = Biquad.HighPass(180f, 0.7f);
        var body = Biquad.BandPass(1100f, 0.8f);
        for (int i = 0; i < o.Length; i++)
        {
            float t = i * Dt;
            if (i % 32 == 0)
                spray.SetLowPass(Envelope.Sweep(t, 0.35f, 7000f, 900f), 0.7f);
            float crash = spray.Process(noise.Next()) * Envelope.Hit(t, 0.006f, 0.16f);
            float water = 1.2f * body.Process(noise.Next()) * Envelope.Hit(t, 0.03f, 0.3f);
            o[i] = rumble.Process(crash + water);
        }
        // Bubbles: short rising blips, many at first and fewer as the water settles.
        for (float at = 0.08f; at < 1.25f; at += 0.012f + 0.09f * (at / 1.25f) * noise.NextUnit())
            Bubble(o, at, noise.Range(450f, 1500f), 0.35f * MathF.Exp(-at / 0.5f) * noise.Range(0.4f, 1f));
        return o;
    }

    /// <summary>A powder magazine going up: a huge low boom, a roar that darkens, crackling debris.</summary>
    public static float[] Explosion()
    {
        var (o, noise) = Start(nameof(Explosion), 1.9f);
        double phase = 0;
        var roar = Biquad.LowPass(5000f, 0.8f);
        var debris = Biquad.HighPass(1500f, 0.7f);
        var rumbleA = new OnePole(110f);
        var rumbleB = new OnePole(110f);
        for (int i = 0; i < o.Length; i++)
        {
            float t = i * Dt;
            if (i % 32 == 0)
                roar.SetLowPass(150f + 4500f * MathF.Exp(-t / 0.09f), 0.8f);
            phase = Oscillator.Advance(phase, 28f + 50f * MathF.Exp(-t / 0.08f));
            float boom = Oscillator.Sine(phase) * Envelope.Hit(t, 0.003f, 0.4f);
            float blast = roar.Process(noise.Next()) * Envelope.Hit(t, 0.002f, 0.3f);
            float crackle = noise.NextUnit() < 0.006f * MathF.Exp(-t / 0.4f) ? noise.Next() * 6f : 0f;
            float rumble = 8f * rumbleB.LowPass(rumbleA.LowPass(noise.Next())) * Envelope.Hit(t, 0.03f, 0.7f);
            o[i] = MathF.Tanh(2f * (boom + blast + rumble) + debris.Process(crackle) * MathF.Exp(-t / 0.5f));
        }
        return o;
    }

    /// <summary>A shell falling from high up: a breathy whistle sliding down, growing louder as it comes.</summary>
    public static float[] BombWhistle()
    {
        var (o, noise) = Start(nameof(BombWhistle), 1.4f);
        double phase = 0;
        var air = Biquad.BandPass(2000f, 10f);
        float length = o.Length * Dt;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i * Dt;
            float f = Envelope.Sweep(t, length, 2300f, 520f) * (1f + 0.008f * MathF.Sin(2f * MathF.PI * 7f * t));
            if (i % 32 == 0)
                air.SetBandPass(f, 10f);
            phase = Oscillator.Advance(phase, f);
            float tone = Oscillator.Sine(phase) + 0.1f * Oscillator.Sine(2 * phase);
            // Louder as it nears, then gone a moment before the end: the impact takes over from here.
            float approach = MathF.Min(1f, t / 0.2f) * (0.5f + 0.5f * t / length) * MathF.Min(1f, (length - t) / 0.1f);
            o[i] = approach * (tone + 1.5f * air.Process(noise.Next()));
        }
        return o;
    }

    /// <summary>An arc of lightning: a crackling buzz that jumps about in pitch, over a falling zap.</summary>
    public static float[] ElectricZap()
    {
        var (o, noise) = Start(nameof(ElectricZap), 0.6f);
        double buzz = 0, zap = 0;
        float buzzHz = 110f;
        float arcOn = 1f;
        var arc = Biquad.HighPass(2500f, 0.7f);
        var bite = Biquad.BandPass(1800f, 1.5f);
        for (int i = 0; i < o.Length; i++)
        {
            float t = i * Dt;
            // Electricity never settles: the hum and the crackle each jump every few milliseconds.
            if (i % Signal.Frames(0.012f) == 0)
            {
                buzzHz = noise.Range(70f, 220f);
                arcOn = noise.NextUnit() < 0.7f ? 1f : 0.15f;
            }
            float zapHz = Envelope.Sweep(t, 0.12f, 3200f, 700f);
            buzz = Oscillator.Advance(buzz, buzzHz + 40f * noise.Next());
            zap = Oscillator.Advance(zap, zapHz);
            float hum = bite.Process(Oscillator.Saw(buzz, buzzHz / Signal.Rate)) * 2f;
            float sweep = 0.5f * Oscillator.Pulse(zap, zapHz / Signal.Rate) * MathF.Exp(-t / 0.06f);
            float crackle = arcOn * arc.Process(noise.Next());
            o[i] = Envelope.Hit(t, 0.002f, 0.22f) * (hum + sweep + crackle);
        }
        return o;
    }

    /// <summary>Jaws snapping shut: the rush of the lunge, a hard clack of teeth, and a crunch.</summary>
    public static float[] Bite()
    {
        var (o, noise) = Start(nameof(Bite), 0.4f);
        const float snap = 0.06f;
        double thud = 0, clack = 0;
        var lunge = Biquad.BandPass(800f, 1.5f);
        var teeth = Biquad.BandPass(2600f, 3f);
        var crunch = Biquad.BandPass(1700f, 1.2f);
        for (int i = 0; i < o.Length; i++)
        {
            float t = i * Dt;
            if (t < snap && i % 32 == 0)
                lunge.SetBandPass(Envelope.Sweep(t, snap, 700f, 2200f), 1.5f);
            float rush = t < snap ? 0.6f * lunge.Process(noise.Next()) * (t / snap) : 0f;
            float x = rush;
            if (t >= snap)
            {
                float s = t - snap;
                thud = Oscillator.Advance(thud, 90f + 90f * MathF.Exp(-s / 0.015f));
                clack = Oscillator.Advance(clack, 950f);
                x += Oscillator.Sine(thud) * Envelope.Hit(s, 0.001f, 0.05f);
                x += 0.5f * Oscillator.Sine(clack) * MathF.Exp(-s / 0.012f) + 4f * teeth.Process(noise.Next()) * MathF.Exp(-s / 0.006f);
                float grain = noise.NextUnit() < 0.05f ? noise.Next() * 5f : 0f;
                x += crunch.Process(grain) * Envelope.Hit(s, 0.005f, 0.07f);
            }
            o[i] = x;
        }
        return o;
    }

    /// <summary>A burst of speed: air rushing past, rising then falling away.</summary>
    public static float[] Dash()
    {
        var (o, noise) = Start(nameof(Dash), 0.55f);
        var rush = Biquad.BandPass(400f, 1.4f);
        var low = new OnePole(350f);
        float length = o.Length * Dt;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i * Dt;
            float u = t / length;
            if (i % 32 == 0)
                rush.SetBandPass(u < 0.4f ? Envelope.Sweep(u, 0.4f, 350f, 2600f) : Envelope.Sweep(u - 0.4f, 0.6f, 2600f, 700f), 1.4f);
            float swell = MathF.Pow(MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.15f)), 2f);
            float x = noise.Next();
            o[i] = swell * (2f * rush.Process(x) + 1.5f * low.LowPass(x));
        }
        return o;
    }

    /// <summary>Two bright pings, the second a fourth higher and left to ring: the sound of being paid.</summary>
    public static float[] Coin()
    {
        var (o, _) = Start(nameof(Coin), 0.55f);
        Ping(o, 0f, Signal.MidiToHz(95), 0.075f, 0.6f);
        Ping(o, 0.075f, Signal.MidiToHz(100), 0.28f, 1f);
        return o;
    }

    /// <summary>A heavy chest landing on deck: a thud, the box's hollow ring, the rattle inside, a small bounce.</summary>
    public static float[] ChestDrop()
    {
        var (o, noise) = Start(nameof(ChestDrop), 0.8f);
        Impact(o, 0f, 1f, ref noise);
        Impact(o, 0.17f, 0.3f, ref noise);
        return o;
    }

    /// <summary>An old lid creaking up, then the glitter of what is inside, climbing a bright chord.</summary>
    public static float[] ChestOpen()
    {
        var (o, noise) = Start(nameof(ChestOpen), 1.5f);
        var woodA = Biquad.BandPass(850f, 8f);
        var woodB = Biquad.BandPass(1900f, 10f);
        var glitter = Biquad.HighPass(6000f, 0.7f);
        double slip = 0;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i * Dt;
            // A creak is a hinge sticking and slipping, tens of times a second, at a rate that wanders.
            float rate = 45f + 25f * MathF.Sin(2f * MathF.PI * 2.2f * t) + 10f * MathF.Sin(2f * MathF.PI * 5.1f * t);
            double before = slip;
            slip = Oscillator.Advance(slip, rate);
            float impulse = slip < before ? 1f : 0f;
            float creak = t < 0.55f ? MathF.Sin(MathF.PI * t / 0.55f) : 0f;
            float wood = 6f * (woodA.Process(impulse) + 0.6f * woodB.Process(impulse)) * creak;
            float sparkle = 0.25f * glitter.Process(noise.Next()) * (t < 0.4f ? 0f : MathF.Sin(MathF.PI * MathF.Min(1f, (t - 0.4f) / 1.1f)));
            o[i] = wood + sparkle;
        }
        ReadOnlySpan<int> chord = [84, 88, 91, 96, 100];
        for (int k = 0; k < chord.Length; k++)
            Chime(o, 0.42f + 0.07f * k, Signal.MidiToHz(chord[k]), 0.35f, 0.45f);
        return o;
    }

    /// <summary>A cartoon pop: a bubble of pitch sweeping up, a cork-like click and two sparkles.</summary>
    public static float[] RewardPop()
    {
        var (o, noise) = Start(nameof(RewardPop), 0.4f);
        double phase = 0;
        var cork = Biquad.BandPass(1600f, 1.5f);
        for (int i = 0; i < o.Length; i++)
        {
            float t = i * Dt;
            phase = Oscillator.Advance(phase, Envelope.Sweep(t, 0.06f, 330f, 1150f));
            o[i] = Oscillator.Sine(phase) * Envelope.Hit(t, 0.002f, 0.06f) + 2f * cork.Process(noise.Next()) * MathF.Exp(-t / 0.005f);
        }
        Ping(o, 0.05f, Signal.MidiToHz(100), 0.07f, 0.35f);
        Ping(o, 0.1f, Signal.MidiToHz(105), 0.1f, 0.3f);
        return o;
    }

    /// <summary>A short tick with a little body, for every press of the interface.</summary>
    public static float[] ButtonClick()
    {
        var (o, noise) = Start(nameof(ButtonClick), 0.08f);
        var tick = Biquad.BandPass(4000f, 1.5f);
        for (int i = 0; i < o.Length; i++)
        {
            float t = i * Dt;
            float tone = MathF.Sin(2f * MathF.PI * 1800f * t) * MathF.Exp(-t / 0.006f);
            float body = 0.3f * MathF.Sin(2f * MathF.PI * 320f * t) * MathF.Exp(-t / 0.01f);
            o[i] = tone + body + 2f * tick.Process(noise.Next()) * MathF.Exp(-t / 0.002f);
        }
        return o;
    }

    /// <summary>Upgrade chimes climb with the level: each is a pair of bells a step higher than the one before.</summary>
    public static float[] UpgradeChime(int level)
    {
        var (o, _) = Start($"UpgradeChime{level}", 1.1f);
        var (first, second) = level switch { 1 => (84, 88), 2 => (88, 91), _ => (91, 96) };
        Chime(o, 0f, Signal.MidiToHz(first), 0.45f, 0.8f);
        Chime(o, 0.09f, Signal.MidiToHz(second), 0.6f, 1f);
        if (level >= 3)
            Chime(o, 0.18f, Signal.MidiToHz(103), 0.5f, 0.5f);
        return o;
    }

    /// <summary>A clear, round beep a count-down can be heard through a battle with.</summary>
    public static float[] CountdownBeep()
    {
        var (o, _) = Start(nameof(CountdownBeep), 0.2f);
        for (int i = 0; i < o.Length; i++)
        {
            float t = i * Dt;
            float tone = MathF.Sin(2f * MathF.PI * 880f * t) + 0.2f * MathF.Sin(2f * MathF.PI * 1760f * t);
            o[i] = tone * Envelope.Adsr(t, 0.14f, 0.004f, 0.05f, 0.8f, 0.05f);
        }
        return o;
    }

    private static (float[] samples, Noise noise) Start(string name, float seconds) =>
        (new float[Signal.Frames(seconds)], new Noise(Noise.Seed(name)));

    private static void Bubble(float[] o, float at, float hz, float level)
    {
        int start = Signal.Frames(at);
        int frames = Math.Min(Signal.Frames(0.06f), o.Length - start);
        double phase = 0;
        for (int i = 0; i < frames; i++)
        {
            float t = i * Dt;
            // A bubble's note rises as it shrinks towards the surface.
            phase = Oscillator.Advance(phase, hz * (1f + 3f * t));
            o[start + i] += level * Oscillator.Sine(phase) * Envelope.Hit(t, 0.002f, 0.014f);
        }
    }

    private static void Ping(float[] o, float at, float hz, float decay, float level)
    {
        int start = Signal.Frames(at);
        double phase = 0;
        for (int i = start; i < o.Length; i++)
        {
            float t = (i - start) * Dt;
            phase = Oscillator.Advance(phase, hz);
            // A square edge softened to its first overtones is what makes a coin glint rather than hum.
            float tone = Oscillator.Sine(phase) + 0.3f * Oscillator.Sine(3 * phase) + 0.1f * Oscillator.Sine(5 * phase);
            o[i] += level * tone * Envelope.Hit(t, 0.001f, decay);
        }
    }

    private static void Chime(float[] o, float at, float hz, float decay, float level)
    {
        int start = Signal.Frames(at);
        double carrier = 0, modulator = 0;
        for (int i = start; i < o.Length; i++)
        {
            float t = (i - start) * Dt;
            carrier = Oscillator.Advance(carrier, hz);
            modulator = Oscillator.Advance(modulator, hz * 2);
            // Modulation at twice the note keeps the bell sweet; it fades faster than the note, so the chime mellows.
            float bend = 0.8f * MathF.Exp(-t / 0.08f) * Oscillator.Sine(modulator);
            float tone = Oscillator.Sine(carrier + bend / (2 * Math.PI)) + 0.15f * Oscillator.Sine(carrier * 4.2) * MathF.Exp(-t / 0.05f);
            o[i] += level * tone * Envelope.Hit(t, 0.002f, decay);
        }
    }

    private static void Impact(float[] o, float at, float level, ref Noise noise)
    {
        int start = Signal.Frames(at);
        ReadOnlySpan<float> modes = [180f, 410f, 730f];
        ReadOnlySpan<float> metal = [1830f, 2950f, 4120f];
        double thud = 0;
        var knock = new OnePole(1500f);
        for (int i = start; i < o.Length; i++)
        {
            float t = (i - start) * Dt;
            thud = Oscillator.Advance(thud, 55f + 35f * MathF.Exp(-t / 0.02f));
            float x = Oscillator.Sine(thud) * Envelope.Hit(t, 0.002f, 0.11f);
            for (int m = 0; m < modes.Length; m++)
                x += 0.4f / (m + 1) * MathF.Sin(2f * MathF.PI * modes[m] * t) * Envelope.Hit(t, 0.001f, 0.07f / (m + 1));
            // The iron fittings and the coins inside chatter a moment after the box has stopped.
            float rattle = 0f;
            for (int m = 0; m < metal.Length; m++)
                rattle += MathF.Sin(2f * MathF.PI * metal[m] * t);
            x += 0.08f * rattle * Envelope.Hit(t, 0.01f, 0.12f) * (0.6f + 0.4f * noise.Next());
            x += 1.5f * knock.LowPass(noise.Next()) * MathF.Exp(-t / 0.02f);
            o[i] += level * x;
        }
    }
}
