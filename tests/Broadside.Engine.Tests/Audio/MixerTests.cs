/*
 * Checks the samples that leave the mixer: volume ramps, group gains, limiting, panning and
 * distance, and that mixing allocates no memory. The sample tests give the fixture a
 * CaptureOutput, step the host, and read the last captured frame once gain changes have settled;
 * constant clips make that value the product of the gains. Two tests use PullOutput instead, where
 * the test calls AudioEngine.Update and then Pull by hand, in the place of a device thread.
 * Buffers are interleaved stereo, so a count of frames is doubled to get a count of floats.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;

namespace Broadside.Engine.Audio;

public class MixerTests
{
    private const int Block = AudioEngine.BlockFrames;

    [Fact]
    public void A_volume_change_ramps_over_one_block_and_then_holds_exactly()
    {
        var capture = new CaptureOutput();
        using var audio = new AudioFixture(capture);
        var source = AudioFixture.Source(AudioFixture.Constant(0.6f, 1f), loop: true);
        source.Play();
        audio.Step(3);
        Assert.Equal(0.6f, capture.Left(0)); // a new sound starts at its level, without a fade-in
        Assert.Equal(0.6f, capture.Right(capture.frames - 1));

        // The frame count before the change is also the index of the first frame rendered after
        // it.
        int change = capture.frames;
        source.volume = 0.5f;
        audio.Step(3);

        // The gain falls from 0.6 to 0.6 * 0.5 = 0.3, about 0.0006 per frame over 512 frames, so
        // the first frame must still be above 0.59. Reading f + 1 at the end touches the next
        // block, which the three steps have already rendered.
        for (int f = change; f < change + Block; f++)
        {
            Assert.InRange(capture.Left(f), 0.3f - 1e-6f, 0.6f);
            Assert.True(capture.Left(f + 1) <= capture.Left(f) + 1e-7f, $"the ramp turned back up at frame {f - change}");
        }
        Assert.True(capture.Left(change) > 0.59f, "the change jumped instead of ramping");
        // Starts on the last frame of the ramp, which must have reached the target already, not
        // one frame later.
        for (int f = change + Block - 1; f < capture.frames; f++)
        {
            Assert.Equal(0.3f, capture.Left(f), 1e-6f);
            Assert.Equal(0.3f, capture.Right(f), 1e-6f);
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-79.99f, 0.0001f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    public void Decibels_become_gains_with_minus_80_as_silence(float decibels, float gain)
    {
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 1e-4f);
        // Silence is left out of the way back: -80 and -120 both give gain 0, so the decibels
        // can't be recovered from it.
        if (gain > 0f)
            Assert.Equal(decibels, AudioMixer.GainToDecibels(AudioMixer.DecibelsToGain(decibels)), 1e-3f);
    }

    [Fact]
    public void An_exposed_parameter_sets_its_group_and_every_group_under_it()
    {
        var capture = new CaptureOutput();
        using var audio = new AudioFixture(capture);
        var mixer = DataAsset.Create<AudioMixer>("Mixer");
        var music = mixer.AddGroup("Music");
        var effects = mixer.AddGroup("Effects");
        // Cannons sits under Effects and has no parameter of its own, so it can fall silent just
        // by inheriting the gain of Effects.
        var cannons = mixer.AddGroup("Cannons", effects);
        mixer.ExposeParameter("MusicVolParam", music);
        mixer.ExposeParameter("EffectsVolParam", effects);

        var song = AudioFixture.Source(AudioFixture.Constant(0.2f, 1f, channels: 2), loop: true);
        song.outputAudioMixerGroup = music;
        var shot = AudioFixture.Source(AudioFixture.Constant(0.4f, 1f, channels: 2), loop: true);
        shot.outputAudioMixerGroup = cannons;
        song.Play();
        shot.Play();
        audio.Step(2);
        // Both groups start at full gain: 0.2 + 0.4 = 0.6.
        Assert.Equal(0.6f, capture.Left(capture.frames - 1), 1e-6f);

        Assert.True(mixer.SetFloat("EffectsVolParam", -80f));
        Assert.True(mixer.SetFloat("MusicVolParam", -6.0206f));
        audio.Step(3);
        // The shot is silenced through its parent group and the song is halved, which leaves 0 +
        // 0.2 * 0.5 = 0.1.
        Assert.Equal(0.1f, capture.Left(capture.frames - 1), 1e-5f);
        Assert.True(mixer.GetFloat("EffectsVolParam", out float effectsDb));
        Assert.Equal(-80f, effectsDb);

        // A name that was not exposed is reported by the return value, without an exception. A
        // level that is too high is accepted but clamped.
        Assert.False(mixer.SetFloat("VoiceVolParam", 0f));
        Assert.False(mixer.GetFloat("VoiceVolParam", out _));
        mixer.SetFloat("MusicVolParam", 500f);
        Assert.Equal(AudioMixer.MaxDecibels, music.volumeDb);
    }

    [Fact]
    public void Loud_mixes_bend_below_full_scale_while_quiet_ones_pass_untouched()
    {
        var capture = new CaptureOutput();
        using var audio = new AudioFixture(capture);
        var clip = AudioFixture.Constant(0.7f, 1f);
        var first = AudioFixture.Source(clip, loop: true);
        first.Play();
        audio.Step(2);
        // Compared without a tolerance, because below the bend the limiter must return the sample
        // unchanged.
        Assert.Equal(0.7f, capture.Left(capture.frames - 1));

        AudioFixture.Source(clip, loop: true).Play();
        audio.Step(2);
        // 1.4 in, bent smoothly towards 1 rather than cut flat at it.
        Assert.InRange(capture.Left(capture.frames - 1), 0.99f, 0.999f);
    }

    [Theory]
    [InlineData(10f, true, 0f, 0.6f * (1f - 9f / 499f))]
    [InlineData(-10f, true, 0.6f * (1f - 9f / 499f), 0f)]
    [InlineData(600f, true, 0f, 0f)]
    [InlineData(10f, false, 0.6f, 0.6f)]
    public void A_3D_source_is_panned_and_attenuated_from_the_listener_or_plays_2D_without_one(float x, bool listener, float left, float right)
    {
        var capture = new CaptureOutput();
        using var audio = new AudioFixture(capture);
        if (listener)
        {
            var ears = new GameObject("ears").AddComponent<AudioListener>();
            // The listener shares z = 5 with the source, so the offset is purely sideways and the
            // distance is |x|. At 10 the gain is 1 - (10 - 1) / (500 - 1), about 0.982, and it
            // reaches 0 before 600.
            ears.transform.position = new Vector3(0f, 0f, 5f);
        }
        var source = AudioFixture.Source(AudioFixture.Constant(0.6f, 1f), loop: true);
        source.spatialBlend = 1f;
        source.transform.position = new Vector3(x, 0f, 5f);
        source.Play();
        audio.Step(2);

        Assert.Equal(left, capture.Left(capture.frames - 1), 1e-5f);
        Assert.Equal(right, capture.Right(capture.frames - 1), 1e-5f);
    }

    [Fact]
    public void Pulling_in_device_sized_chunks_gives_the_same_stream_as_whole_blocks()
    {
        // Noise makes a skipped, repeated or shifted sample visible, which a constant clip would
        // hide. The fixed seed gives the same data in each run.
        var noise = new float[3000];
        var random = new Core.Random(7);
        for (int i = 0; i < noise.Length; i++)
            noise[i] = random.NextRange(-0.5f, 0.5f);
        var clip = AudioClip.Create("noise", noise, 1, AudioEngine.SampleRate);

        float[] Render(int chunkFrames)
        {
            using var audio = new AudioFixture(new PullOutput());
            var source = AudioFixture.Source(clip);
            source.pitch = 0.75f;
            source.Play();
            // The host is not stepped here, so this call brings the engine up to date with Play
            // before the first Pull.
            AudioEngine.Update(0f);
            // Nine blocks are 4608 frames, while 3000 samples at pitch 0.75 last 4000, so the end
            // of the clip is compared as well.
            var result = new float[Block * 2 * 9];
            var mixer = AudioEngine.mixer!;
            // The index counts floats, two per frame. With chunks of 441 frames the last one is
            // cut to the 198 that remain.
            for (int at = 0; at < result.Length; at += chunkFrames * 2)
                mixer.Pull(result.AsSpan(at, Math.Min(chunkFrames * 2, result.Length - at)));
            return result;
        }

        var whole = Render(Block);
        Assert.Equal(whole, Render(441));
        Assert.Equal(whole, Render(1));
        // Without this, three silent renders would pass as equal.
        Assert.Contains(whole, s => s != 0f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Mixing_allocates_nothing_per_block_once_warm(bool pulled)
    {
        using var audio = new AudioFixture(pulled ? new PullOutput() : new SilentAudioOutput());
        new GameObject("ears").AddComponent<AudioListener>();
        var mono = AudioFixture.Constant(0.1f, 0.05f);
        var stereo = AudioFixture.Constant(0.1f, 0.07f, channels: 2);
        var mixer = DataAsset.Create<AudioMixer>("Mixer");
        var group = mixer.AddGroup("Effects");
        // The eight sources mix mono with stereo, pitches from 0.8 to 1.5 and spatial blends of 0,
        // 0.5 and 1, so different mixing paths run in the measured frames.
        for (int i = 0; i < 8; i++)
        {
            var source = AudioFixture.Source(i % 2 == 0 ? mono : stereo, loop: true);
            source.pitch = 0.8f + i * 0.1f;
            source.spatialBlend = i % 3 / 2f;
            source.outputAudioMixerGroup = group;
            source.transform.position = new Vector3(i * 3f, 0f, 0f);
            source.Play();
        }
        // Two pulls of 441 frames cover the 800 that one frame of 1/60 s lasts at 48000 Hz.
        var buffer = new float[441 * 2];

        void Frames(int count)
        {
            for (int f = 0; f < count; f++)
            {
                AudioEngine.Update(1f / 60f);
                if (pulled)
                {
                    AudioEngine.mixer!.Pull(buffer);
                    AudioEngine.mixer!.Pull(buffer);
                }
            }
        }

        // Warms up for half a second, long enough for the short clips to loop several times, so
        // that one-time allocations fall before the measurement.
        Frames(30);
        // The counter covers the current thread alone, so the pulls have to be made from this
        // thread to be counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a mixer that allocates nothing because it did nothing.
        Assert.True(AudioEngine.mixer!.framesRendered > 100 * Block);
        Assert.Equal(8, AudioEngine.activeVoiceCount);
    }

    /// <summary>Stands for a device: the test calls Pull itself, as the device's thread would.</summary>
    private sealed class PullOutput : IAudioOutput
    {
        public bool pullsOnAudioThread => true;

        public void Open(VoiceMixer mixer) { }

        /// <summary>
        /// Throws so that a test fails if the engine pushes blocks to an output that pulls its own.
        /// </summary>
        public void Write(ReadOnlySpan<float> block) => throw new InvalidOperationException("A pulling output is never written to");

        public void Close() { }
    }
}
