using System.Buffers.Binary;

namespace Broadside.Engine.Audio;

/// <summary>
/// Parses RIFF/WAVE files holding 16-bit PCM. Every size in the file is checked against the bytes that are really
/// there before anything is read or allocated, so a truncated or hostile file is an exception with a reason and
/// never an out-of-range read or a huge allocation.
/// </summary>
internal static class WavReader
{
    /// <summary>About 45 minutes of stereo at 48 kHz; the game has no sound near that long.</summary>
    public const long MaxFileBytes = 512L * 1024 * 1024;

    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    public readonly record struct Pcm(float[] samples, int channels, int sampleRate);

    public static Pcm Read(string name, Stream stream)
    {
        if (stream.CanSeek && stream.Length - stream.Position > MaxFileBytes)
            throw Bad(name, $"is {stream.Length - stream.Position} bytes; the limit is {MaxFileBytes}");
        using var memory = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (memory.Length + read > MaxFileBytes)
                throw Bad(name, $"is longer than the limit of {MaxFileBytes} bytes");
            memory.Write(buffer, 0, read);
        }
        return Parse(name, memory.GetBuffer().AsSpan(0, (int)memory.Length));
    }

    public static Pcm Parse(string name, ReadOnlySpan<byte> file)
    {
        if (file.Length < 12)
            throw Bad(name, $"is too short to be a WAV file ({file.Length} bytes)");
        if (!file[..4].SequenceEqual("RIFF"u8))
            throw Bad(name, "does not start with a RIFF header");
        if (!file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw Bad(name, "is a RIFF file but not a WAVE file");

        int channels = 0, sampleRate = 0, blockAlign = 0;
        bool haveFormat = false;
        int offset = 12;
        // Writers disagree on the RIFF size (streaming ones leave it 0 or too large), so the chunks are walked to
        // the end of the bytes actually present; each chunk's own size must fit.
        while (file.Length - offset >= 8)
        {
            var id = file.Slice(offset, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(offset + 4, 4));
            int bodyStart = offset + 8;
            long remaining = file.Length - bodyStart;
            if (size > remaining)
                throw Bad(name, $"has a '{ChunkName(id)}' chunk of {size} bytes but only {remaining} bytes remain");
            var body = file.Slice(bodyStart, (int)size);

            if (id.SequenceEqual("fmt "u8))
            {
                if (!haveFormat)
                    (channels, sampleRate, blockAlign) = ReadFormat(name, body);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                    throw Bad(name, "has its data chunk before the fmt chunk");
                if (body.Length % blockAlign != 0)
                    throw Bad(name, $"has a data chunk of {body.Length} bytes, not a whole number of {blockAlign}-byte frames");
                return new Pcm(Decode(body), channels, sampleRate);
            }
            // Chunks are padded to an even length.
            offset = bodyStart + (int)size + (int)(size & 1);
        }
        throw Bad(name, haveFormat ? "has no data chunk" : "has no fmt chunk");
    }

    private static (int channels, int sampleRate, int blockAlign) ReadFormat(string name, ReadOnlySpan<byte> fmt)
    {
        if (fmt.Length < 16)
            throw Bad(name, $"has a fmt chunk of {fmt.Length} bytes; at least 16 are needed");
        ushort format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        uint sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);

        if (format == FormatExtensible)
        {
            // The sub-format GUID starts with the plain format code.
            if (fmt.Length < 40)
                throw Bad(name, $"has an extensible fmt chunk of {fmt.Length} bytes; 40 are needed");
            format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        }
        if (format != FormatPcm)
            throw Bad(name, $"uses format code {format}; only PCM (1) is supported");
        if (channels is not (1 or 2))
            throw Bad(name, $"has {channels} channels; only mono and stereo are supported");
        if (sampleRate is 0 or > 384000)
            throw Bad(name, $"has a sample rate of {sampleRate} Hz, outside 1 to 384000");
        if (bits != 16)
            throw Bad(name, $"has {bits}-bit samples; only 16-bit PCM is supported");
        if (blockAlign != channels * 2)
            throw Bad(name, $"has a block align of {blockAlign} instead of {channels * 2}");
        return (channels, (int)sampleRate, blockAlign);
    }

    private static float[] Decode(ReadOnlySpan<byte> pcm)
    {
        var samples = new float[pcm.Length / 2];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(pcm.Slice(i * 2, 2)) / 32768f;
        return samples;
    }

    private static string ChunkName(ReadOnlySpan<byte> id)
    {
        Span<char> chars = stackalloc char[4];
        for (int i = 0; i < 4; i++)
            chars[i] = id[i] is >= 0x20 and < 0x7F ? (char)id[i] : '?';
        return new string(chars);
    }

    private static InvalidDataException Bad(string name, string problem) => new($"WAV '{name}' {problem}");
}
