using Broadside.Engine.Audio;

namespace Broadside.Game.Content.Sound;

/// <summary>Whole-buffer steps shared by every recipe: level, edges, the limiter, and pitch arithmetic.</summary>
internal static class Signal
{
    /// <summary>Sounds are made at the mix rate, so creating a clip never resamples.</summary>
    public const int Rate = AudioEngine.SampleRate;

    /// <summary>-3 dBFS: loud and even across the bank, with room for the mixer to sum a few sounds.</summary>
    public const float TargetPeak = 0.7079458f;

    // Big enough that scheduling a stretch costs nothing next to working on it.
    private const int ChunkFrames = 1 << 16;

    public static int Frames(float seconds) => (int)MathF.Round(seconds * Rate);

    public static float MidiToHz(float pitch) => 440f * MathF.Pow(2f, (pitch - 69f) / 12f);

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>
    /// Runs <paramref name="work"/> over stretches of [0, <paramref name="length"/>) in parallel. Only for work
    /// where each stretch writes its own samples, which keeps the result independent of the scheduling.
    /// </summary>
    public static void ForChunks(int length, Action<int, int> work)
    {
        int chunks = (length + ChunkFrames - 1) / ChunkFrames;
        if (chunks <= 1)
        {
            work(0, length);
            return;
        }
        Parallel.For(0, chunks, c => work(c * ChunkFrames, Math.Min(length, (c + 1) * ChunkFrames)));
    }

    /// <summary>The peak of a long buffer, measured in parallel (a maximum does not depend on the order).</summary>
    public static float PeakParallel(float[] samples)
    {
        var peaks = new float[(samples.Length + ChunkFrames - 1) / ChunkFrames];
        ForChunks(samples.Length, (from, to) => peaks[from / ChunkFrames] = Peak(samples.AsSpan(from, to - from)));
        return Peak(peaks);
    }

    public static void Scale(Span<float> samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= gain;
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peak"/>; silence stays silence.</summary>
    public static void NormalizePeak(Span<float> samples, float peak = TargetPeak)
    {
        float current = Peak(samples);
        if (current > 1e-9f)
            Scale(samples, peak / current);
    }

    /// <summary>
    /// Raised-cosine fades at both ends of an interleaved buffer. Even a hard attack wants a millisecond or two: a
    /// first sample far from zero is heard as a click on top of the sound.
    /// </summary>
    public static void FadeEdges(Span<float> interleaved, int channels, float fadeInSeconds, float fadeOutSeconds)
    {
        int frames = interleaved.Length / channels;
        int fadeIn = Math.Min(Frames(fadeInSeconds), frames / 2);
        int fadeOut = Math.Min(Frames(fadeOutSeconds), frames / 2);
        for (int f = 0; f < fadeIn; f++)
            ScaleFrame(interleaved, channels, f, 0.5f - 0.5f * MathF.Cos(MathF.PI * f / fadeIn));
        for (int f = 0; f < fadeOut; f++)
            ScaleFrame(interleaved, channels, frames - 1 - f, 0.5f - 0.5f * MathF.Cos(MathF.PI * f / fadeOut));
    }

    /// <summary>
    /// Linear up to <paramref name="knee"/>, then bends smoothly towards 1 and never past it. It holds no state, so
    /// it cannot disturb a loop's seam the way a limiter with a gain memory would.
    /// </summary>
    public static float SoftClip(float x, float knee = 0.6f)
    {
        float a = MathF.Abs(x);
        if (a <= knee)
            return x;
        float over = (a - knee) / (1f - knee);
        return MathF.CopySign(knee + (1f - knee) * MathF.Tanh(over), x);
    }

    /// <summary>Brings the peak to full scale, rounds off what stands above the knee, then sets the target level.</summary>
    public static void Limit(float[] samples, float knee = 0.6f)
    {
        float peak = PeakParallel(samples);
        if (peak <= 1e-9f)
            return;
        float gain = 1f / peak;
        ForChunks(samples.Length, (from, to) =>
        {
            for (int i = from; i < to; i++)
                samples[i] = SoftClip(samples[i] * gain, knee);
        });
        float after = TargetPeak / PeakParallel(samples);
        ForChunks(samples.Length, (from, to) => Scale(samples.AsSpan(from, to - from), after));
    }

    /// <summary>
    /// Cuts a one-shot after its last sample above -60 dB of its peak (plus a moment), so that a stinger's reverb
    /// ends where it is heard to end rather than after seconds of near silence.
    /// </summary>
    public static float[] TrimSilence(float[] interleaved, int channels)
    {
        float floor = Peak(interleaved) * 0.001f;
        int last = interleaved.Length - 1;
        while (last > 0 && MathF.Abs(interleaved[last]) < floor)
            last--;
        int frames = Math.Min(interleaved.Length / channels, last / channels + 1 + Frames(0.05f));
        return interleaved.AsSpan(0, frames * channels).ToArray();
    }

    /// <summary>Constant-power gains for a position from -1 (left) to 1 (right).</summary>
    public static (float left, float right) Pan(float pan)
    {
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    private static void ScaleFrame(Span<float> interleaved, int channels, int frame, float gain)
    {
        for (int c = 0; c < channels; c++)
            interleaved[frame * channels + c] *= gain;
    }
}
