using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Broadside.Engine.Audio;
using static Raylib_cs.Raylib;

namespace Broadside.Desktop.Raylib;

/// <summary>
/// The sound card, fed by the engine's mixer from raylib's audio thread. The callback only pulls what the mixer
/// prepared: it calls no raylib function (raylib holds its audio lock around it), allocates nothing and lets
/// nothing escape into native code.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    // The callback is a static native entry, so the mixer it pulls from is static too; one device per process.
    private static VoiceMixer? _mixer;
    private Raylib_cs.AudioStream _stream;
    private bool _open;

    public bool pullsOnAudioThread => true;

    public void Open(VoiceMixer mixer)
    {
        using (NativeErrorOutput.IntoLog())
            InitAudioDevice();
        if (!IsAudioDeviceReady())
            throw new InvalidOperationException("no sound device could be opened");
        SetAudioStreamBufferSizeDefault(AudioEngine.BlockFrames);
        _stream = LoadAudioStream(AudioEngine.SampleRate, 32, 2);
        if (!IsAudioStreamValid(_stream))
        {
            CloseAudioDevice();
            throw new InvalidOperationException("the sound device refused a 48 kHz float stereo stream");
        }
        Volatile.Write(ref _mixer, mixer);
        SetAudioStreamCallback(_stream, &Pull);
        PlayAudioStream(_stream);
        _open = true;
    }

    public void Write(ReadOnlySpan<float> block) => throw new NotSupportedException("The sound card pulls the mix itself");

    public void Close()
    {
        if (!_open)
            return;
        _open = false;
        StopAudioStream(_stream);
        Volatile.Write(ref _mixer, null);
        UnloadAudioStream(_stream);
        CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Pull(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            var mixer = Volatile.Read(ref _mixer);
            if (mixer is null)
                output.Clear();
            else
                mixer.Pull(output);
        }
        catch
        {
            output.Clear();
        }
    }
}
