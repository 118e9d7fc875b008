/*
 * Feeds hand-built WAV files to AudioClip.LoadWav and checks the samples that come out or the
 * exact error message. Wav assembles a small valid file in memory, and its optional arguments bend
 * one field at a time; Load passes the bytes on under the name 'test', which the messages repeat.
 * Cases that need a cut or damaged file slice the finished array, so they depend on the byte
 * offsets that Wav produces. The last test covers AudioClip.Create, which checks its arguments
 * without a file.
 */
using System.Buffers.Binary;
using System.Text;

namespace Broadside.Engine.Audio;

public class WavTests
{
    /// <summary>A WAV file from its parts, so that each broken case changes exactly one thing.</summary>
    private static byte[] Wav(ushort format = 1, ushort channels = 1, uint rate = 48000, ushort bits = 16, ushort? blockAlign = null,
        short[]? pcm = null, int fmtSize = 16, uint? dataSize = null, bool fmtFirst = true, params (string id, byte[] body)[] extra)
    {
        // The default samples are zero, half scale and both extremes: 8 bytes of data, the number
        // the size errors quote.
        pcm ??= [0, 16384, -32768, 32767];
        var fmt = new byte[fmtSize];
        // The fields are written to a buffer of at least 16 bytes and then cut to fmtSize. Writing
        // straight into a 14-byte chunk would throw at the bits field.
        var full = new byte[Math.Max(16, fmtSize)];
        BinaryPrimitives.WriteUInt16LittleEndian(full, format);
        BinaryPrimitives.WriteUInt16LittleEndian(full.AsSpan(2), channels);
        BinaryPrimitives.WriteUInt32LittleEndian(full.AsSpan(4), rate);
        BinaryPrimitives.WriteUInt32LittleEndian(full.AsSpan(8), rate * channels * 2u);
        BinaryPrimitives.WriteUInt16LittleEndian(full.AsSpan(12), blockAlign ?? (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(full.AsSpan(14), bits);
        Array.Copy(full, fmt, fmtSize);
        var data = new byte[pcm.Length * 2];
        for (int i = 0; i < pcm.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), pcm[i]);

        var body = new MemoryStream();
        body.Write("WAVE"u8);
        // The size argument changes just the length stated in the header. The body is written in
        // full, so a chunk can claim 1000 bytes and hold 8.
        void Chunk(string id, byte[] bytes, uint? size = null)
        {
            body.Write(Encoding.ASCII.GetBytes(id));
            Span<byte> s = stackalloc byte[4];
            BinaryPrimitives.WriteUInt32LittleEndian(s, size ?? (uint)bytes.Length);
            body.Write(s);
            body.Write(bytes);
            // RIFF chunks start on even offsets. The pad byte is not counted in the chunk's size.
            if (bytes.Length % 2 == 1)
                body.WriteByte(0);
        }
        foreach (var (id, bytes) in extra)
            Chunk(id, bytes);
        if (fmtFirst)
            Chunk("fmt ", fmt);
        Chunk("data", data, dataSize);
        if (!fmtFirst)
            Chunk("fmt ", fmt);
        var file = new MemoryStream();
        file.Write("RIFF"u8);
        Span<byte> riffSize = stackalloc byte[4];
        // The RIFF size counts what follows the first 8 bytes. With the defaults that is 4 for
        // WAVE, 24 for fmt and 16 for data: 44, in a file of 52.
        BinaryPrimitives.WriteUInt32LittleEndian(riffSize, (uint)body.Length);
        file.Write(riffSize);
        body.WriteTo(file);
        return file.ToArray();
    }

    private static AudioClip Load(byte[] bytes) => AudioClip.LoadWav("test", new MemoryStream(bytes));

    [Fact]
    public void Mono_and_stereo_PCM_load_with_their_samples_and_skip_unknown_chunks()
    {
        var mono = Load(Wav());
        Assert.Equal((1, 4, 48000), (mono.channels, mono.samples, mono.frequency));
        // Samples are divided by 32768, so -32768 becomes exactly -1 while 32767 stays just under
        // 1.
        Assert.Equal([0f, 0.5f, -1f, 32767f / 32768f], mono.data);

        // An odd-sized chunk before the audio must be skipped with its pad byte.
        var stereo = Load(Wav(channels: 2, extra: ("LIST", [1, 2, 3])));
        // The same four values now make two frames, as samples counts per channel. data[1] is the
        // right side of the first frame.
        Assert.Equal((2, 2), (stereo.channels, stereo.samples));
        Assert.Equal(2f / 48000f, stereo.length, 1e-9f);
        Assert.Equal(0.5f, stereo.data[1]);
    }

    [Fact]
    public void A_clip_at_another_rate_is_resampled_to_the_mix_rate_keeping_its_length()
    {
        // A straight ramp makes interpolated values easy to predict: output sample 3 lies at
        // source position 1.5, between 10 and 20. The top value, 23990, still fits a short.
        var pcm = Enumerable.Range(0, 2400).Select(i => (short)(i * 10)).ToArray();
        var clip = Load(Wav(rate: 24000, pcm: pcm));

        Assert.Equal(4800, clip.samples);
        Assert.Equal(0.1f, clip.length, 1e-6f);
        // Halfway between two source samples sits their average.
        Assert.Equal((10 + 20) / 2f / 32768f, clip.data[3], 1e-6f);
    }

    /// <summary>
    /// The slices follow the layout: the RIFF header ends at byte 12, a 2-byte JUNK chunk at 22 and
    /// the default fmt chunk at 36. Other cases keep their remaining fields consistent, as with
    /// three channels and exactly three samples, so that the named fault is the one reported.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles() => new()
    {
        { "empty", [], "is too short to be a WAV file (0 bytes)" },
        { "truncated header", Wav()[..10], "is too short to be a WAV file (10 bytes)" },
        { "not RIFF", [.. "RIFX"u8, .. Wav()[4..]], "does not start with a RIFF header" },
        { "not WAVE", [.. Wav()[..8], .. "AVI "u8, .. Wav()[12..]], "is a RIFF file but not a WAVE file" },
        { "no fmt", Wav(extra: ("JUNK", [0, 0]))[..22], "has no fmt chunk" },
        { "data before fmt", Wav(fmtFirst: false), "has its data chunk before the fmt chunk" },
        { "no data", Wav()[..36], "has no data chunk" },
        { "short fmt", Wav(fmtSize: 14), "has a fmt chunk of 14 bytes; at least 16 are needed" },
        { "float samples", Wav(format: 3, bits: 32, blockAlign: 4), "uses format code 3; only PCM (1) is supported" },
        { "three channels", Wav(channels: 3, pcm: [0, 0, 0]), "has 3 channels; only mono and stereo are supported" },
        { "8-bit", Wav(bits: 8), "has 8-bit samples; only 16-bit PCM is supported" },
        { "24-bit", Wav(bits: 24), "has 24-bit samples; only 16-bit PCM is supported" },
        { "zero rate", Wav(rate: 0), "has a sample rate of 0 Hz, outside 1 to 384000" },
        { "bad block align", Wav(blockAlign: 3), "has a block align of 3 instead of 2" },
        { "data longer than file", Wav(dataSize: 1000), "has a 'data' chunk of 1000 bytes but only 8 bytes remain" },
        { "huge chunk size", Wav(dataSize: uint.MaxValue), "has a 'data' chunk of 4294967295 bytes but only 8 bytes remain" },
        { "half a frame", Wav(channels: 2, pcm: [1, 2, 3]), "has a data chunk of 6 bytes, not a whole number of 4-byte frames" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_an_error_that_says_what_is_wrong(string _, byte[] file, string problem)
    {
        var e = Assert.Throws<InvalidDataException>(() => Load(file));
        // The whole message is compared, so changing its wording, or which check comes first, can
        // break a case.
        Assert.Equal($"WAV 'test' {problem}", e.Message);
    }

    [Theory]
    [InlineData(3, 48000, 0f, "only mono and stereo")]
    [InlineData(1, 0, 0f, "sample rate must be positive")]
    [InlineData(1, 48000, float.NaN, "sample 1 is not a finite number")]
    public void Synthesised_clips_with_impossible_parameters_are_refused(int channels, int rate, float bad, string problem)
    {
        // The middle sample carries the bad value, hence 'sample 1' in the message. Three samples
        // are also one whole frame for the three-channel case. ThrowsAny accepts classes derived
        // from ArgumentException.
        var e = Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create("tone", [0f, bad, 0f], channels, rate));
        Assert.Contains(problem, e.Message);
    }
}
