using System.Buffers.Binary;
using Broadside.Engine.Storage;

namespace Broadside.Engine.Audio;

/// <summary>
/// Records the mix as a 16-bit stereo WAV file at the mix rate. Blocks stream to a scratch file beside the target
/// while recording; <see cref="Close"/> writes the finished file through <see cref="SafeFile"/>, so an earlier
/// recording at the same path survives until the new one is complete. Given a stream instead, it writes there and
/// fixes the header sizes on close.
/// </summary>
public sealed class WavRecorderOutput : IAudioOutput
{
    private const int HeaderBytes = 44;

    private readonly string? _path;
    private readonly string? _scratchPath;
    private readonly Stream _stream;
    private readonly bool _leaveOpen;
    private readonly long _headerAt;
    private readonly byte[] _bytes = new byte[AudioEngine.BlockFrames * 4];
    private bool _closed;

    /// <summary>Records to a file at <paramref name="path"/>, written when the output closes.</summary>
    public WavRecorderOutput(string path)
    {
        _path = Path.GetFullPath(path);
        string directory = Path.GetDirectoryName(_path)!;
        Directory.CreateDirectory(directory);
        _scratchPath = Path.Combine(directory, "." + Path.GetFileName(_path) + ".recording");
        _stream = new FileStream(_scratchPath, FileMode.Create, FileAccess.ReadWrite, FileShare.None, 65536);
        WriteHeader(_stream, 0);
    }

    /// <summary>Records into a seekable stream, starting at its current position.</summary>
    public WavRecorderOutput(Stream destination, bool leaveOpen = false)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (!destination.CanSeek || !destination.CanWrite)
            throw new ArgumentException("The recorder needs a writable, seekable stream to fix the header on close", nameof(destination));
        _stream = destination;
        _leaveOpen = leaveOpen;
        _headerAt = destination.Position;
        WriteHeader(_stream, 0);
    }

    public long framesWritten { get; private set; }

    public bool pullsOnAudioThread => false;

    public void Open(VoiceMixer mixer)
    {
    }

    public void Write(ReadOnlySpan<float> block)
    {
        if (_closed)
            return;
        int n = 0;
        for (int i = 0; i < block.Length; i++, n += 2)
        {
            if (n == _bytes.Length)
            {
                _stream.Write(_bytes, 0, n);
                n = 0;
            }
            float s = Math.Clamp(block[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(n), (short)MathF.Round(s * short.MaxValue));
        }
        _stream.Write(_bytes, 0, n);
        framesWritten += block.Length / 2;
    }

    /// <summary>Finishes the file. Safe to call more than once.</summary>
    public void Close()
    {
        if (_closed)
            return;
        _closed = true;
        long dataBytes = framesWritten * 4;
        if (_path is null)
        {
            long end = _stream.Position;
            _stream.Position = _headerAt;
            WriteHeader(_stream, dataBytes);
            _stream.Position = end;
            _stream.Flush();
            if (!_leaveOpen)
                _stream.Dispose();
            return;
        }
        try
        {
            _stream.Position = 0;
            WriteHeader(_stream, dataBytes);
            _stream.Position = 0;
            SafeFile.Write(_path, target => _stream.CopyTo(target));
        }
        finally
        {
            _stream.Dispose();
            File.Delete(_scratchPath!);
        }
    }

    private static void WriteHeader(Stream stream, long dataBytes)
    {
        const int channels = 2;
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioEngine.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioEngine.SampleRate * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        stream.Write(h);
    }
}
