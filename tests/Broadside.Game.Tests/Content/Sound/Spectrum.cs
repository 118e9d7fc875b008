/*
 * Measures which frequencies a clip's power lies at. The constructor does the work: it cuts the
 * samples into half-overlapping windowed blocks, transforms each with Fft and adds the power of
 * each bin to _power. Fraction, Centroid and Peak then only read that table. Interleaved clips go
 * through Mono first, since the constructor takes its input as one channel.
 */
using System.Numerics;

namespace Broadside.Game.Content.Sound;

/// <summary>
/// The power spectrum of a clip, averaged over Hann-windowed blocks: what the tests "listen" with, written apart
/// from the synthesiser's own filters so that a fault in those can not hide itself.
/// </summary>
internal sealed class Spectrum
{
    /// <summary>
    /// Must stay a power of two, which Fft relies on. At 48 kHz it makes each bin 48000 / 4096,
    /// about 11.72 Hz, wide.
    /// </summary>
    private const int Size = 4096;
    /// <summary>
    /// Half the block is enough: for real samples the upper bins mirror the lower ones.
    /// </summary>
    private readonly double[] _power = new double[Size / 2];

    public Spectrum(ReadOnlySpan<float> mono, int sampleRate)
    {
        binHz = (double)sampleRate / Size;
        var block = new Complex[Size];
        // Blocks step by half their size because the window fades their edges out; what is faint
        // in one block is strong in the next. The last ones are filled up with zeros. The sums are
        // not divided by the number of blocks, as the results are ratios or a position and do not
        // depend on scale.
        for (int start = 0; start < mono.Length; start += Size / 2)
        {
            for (int i = 0; i < Size; i++)
            {
                float x = start + i < mono.Length ? mono[start + i] : 0f;
                block[i] = x * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Size - 1)));
            }
            Fft(block);
            for (int k = 0; k < _power.Length; k++)
                _power[k] += block[k].Magnitude * block[k].Magnitude;
        }
    }

    public double binHz { get; }

    /// <summary>The share of all power between two frequencies.</summary>
    public double Fraction(double lowHz, double highHz)
    {
        double inside = 0, total = 0;
        // Bin 0 is left out, being the constant offset and not a sound. With 11.72 Hz bins, 0 to
        // 300 Hz takes in bins 1 to 25, the last at 293 Hz. A silent clip gives 0 instead of a
        // division by zero.
        for (int k = 1; k < _power.Length; k++)
        {
            total += _power[k];
            double hz = k * binHz;
            if (hz >= lowHz && hz < highHz)
                inside += _power[k];
        }
        return total == 0 ? 0 : inside / total;
    }

    /// <summary>The power-weighted mean frequency: where a sound's brightness sits.</summary>
    public double Centroid()
    {
        double weighted = 0, total = 0;
        for (int k = 1; k < _power.Length; k++)
        {
            weighted += _power[k] * k * binHz;
            total += _power[k];
        }
        return total == 0 ? 0 : weighted / total;
    }

    /// <summary>The frequency of the strongest bin.</summary>
    public double Peak()
    {
        // The answer is a bin's own frequency, so it is only as fine as binHz. On a tie the lower
        // bin wins, and silence yields bin 1.
        int best = 1;
        for (int k = 2; k < _power.Length; k++)
        {
            if (_power[k] > _power[best])
                best = k;
        }
        return best * binHz;
    }

    /// <summary>Averages interleaved channels to one.</summary>
    public static float[] Mono(float[] interleaved, int channels)
    {
        var mono = new float[interleaved.Length / channels];
        for (int i = 0; i < mono.Length; i++)
        {
            float sum = 0f;
            for (int c = 0; c < channels; c++)
                sum += interleaved[i * channels + c];
            mono[i] = sum / channels;
        }
        return mono;
    }

    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        // Puts the values in bit-reversed order, which the in-place passes below need. Here j
        // counts with its bits mirrored: for n = 8, i = 1, 2, 3 gives j = 4, 2, 6. Swapping only
        // when i < j keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
                j ^= bit;
            j ^= bit;
            if (i < j)
                (a[i], a[j]) = (a[j], a[i]);
        }
        // Each pass joins neighbouring transforms of half the length into one, from pairs up to
        // the whole block; w turns by one step per bin.
        for (int length = 2; length <= n; length <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / length);
            for (int i = 0; i < n; i += length)
            {
                var w = Complex.One;
                for (int k = 0; k < length / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + length / 2] * w;
                    a[i + k] = u + v;
                    a[i + k + length / 2] = u - v;
                    w *= step;
                }
            }
        }
    }
}
