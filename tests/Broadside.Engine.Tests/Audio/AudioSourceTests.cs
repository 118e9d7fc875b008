/*
 * Plays constant-level clips through audio sources on a headless host and checks what isPlaying,
 * time and the engine's voice count report as frames go by. A test builds an AudioFixture first,
 * because its constructor resets the static AudioEngine and installs the audio system, then starts
 * a source and calls Step to advance game time and the mix together. Disposing the fixture shuts
 * the host down and resets the engine again, so no voice leaks into the next test. BrokenOutput at
 * the end replaces the output with one whose Open throws.
 */
using Broadside.Engine.Core;

namespace Broadside.Engine.Audio;

public class AudioSourceTests
{
    [Fact]
    public void A_clip_stops_playing_when_its_length_has_been_mixed()
    {
        using var audio = new AudioFixture();
        var source = AudioFixture.Source(AudioFixture.Constant(0.5f, 0.5f));
        source.Play();
        Assert.True(source.isPlaying);

        // 0.45 s is 21600 samples, or 42 whole blocks of 512, so the mixed position is 21504
        // samples, about 0.448 s. The range leaves room for that lag behind game time.
        audio.Step(27); // 0.45 s
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0.43f, 0.45f);

        // RunUntil's result is added to the 27 frames already stepped, which gives the clip's
        // whole life in frames.
        int frames = audio.test.host.RunUntil(() => !source.isPlaying, maxFrames: 10);
        // 0.5 s is 30 frames; the mix runs in blocks of 10.7 ms, so it may end one frame later, never sooner.
        Assert.InRange(27 + frames, 30, 31);
        Assert.Equal(0f, source.time);
        Assert.Equal(0, AudioEngine.activeVoiceCount);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_its_time_wraps()
    {
        using var audio = new AudioFixture();
        var source = AudioFixture.Source(AudioFixture.Constant(0.5f, 0.25f), loop: true);
        source.Play();

        float lastTime = 0f;
        bool wrapped = false;
        // 120 frames are 2 s, eight times the length of the clip, so a loop that ends after a few
        // rounds is caught too.
        for (int f = 0; f < 120; f++)
        {
            audio.Step();
            Assert.True(source.isPlaying, $"stopped after {f + 1} frames");
            // Time moves backwards just when the loop returns to the start, and the |= keeps that
            // one sighting until the end.
            wrapped |= source.time < lastTime;
            lastTime = source.time;
            Assert.InRange(source.time, 0f, 0.25f);
        }
        Assert.True(wrapped);
    }

    /// <summary>
    /// The endings are delegates run on a live source. The parent case needs the source to have a
    /// parent, which the test gives it.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> Endings() => new()
    {
        { "deactivated", s => s.gameObject.SetActive(false) },
        { "parent deactivated", s => s.transform.parent!.gameObject.SetActive(false) },
        { "destroyed", s => EngineObject.Destroy(s.gameObject) },
        { "disabled", s => s.enabled = false },
        { "stopped", s => s.Stop() },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_source_stops_when_its_object_goes_away(string _, Action<AudioSource> end)
    {
        using var audio = new AudioFixture();
        var parent = new GameObject("ship");
        // Looping rules out the clip's own end as the reason for the silence.
        var source = AudioFixture.Source(AudioFixture.Constant(0.5f, 1f), loop: true);
        source.transform.SetParent(parent.transform);
        source.Play();
        audio.Step(5);

        end(source);
        audio.Step();
        // Headless, the fade-out is mixed and acknowledged within the frame (after a Destroy has taken effect at
        // its end), which frees the voice.
        Assert.Equal(0, AudioEngine.activeVoiceCount);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_play_on_awake_starts_on_enable()
    {
        using var audio = new AudioFixture();
        var source = AudioFixture.Source(AudioFixture.Constant(0.5f, 1f));
        source.Play();
        audio.Step(12);
        source.Pause();
        float held = source.time;
        audio.Step(30);
        Assert.False(source.isPlaying);
        Assert.Equal(held, source.time);
        source.UnPause();
        // 6 frames are 0.1 s, but the mix moves by whole blocks: 9 blocks are 0.096 s and 10 are
        // 0.107 s, and both lie within the range.
        audio.Step(6);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, held + 0.09f, held + 0.11f);

        // The template keeps playOnAwake without sounding. The copy is live and is already playing
        // when Instantiate returns, before a frame has been stepped.
        var template = GameObject.CreateTemplate("horn");
        var horn = template.AddComponent<AudioSource>();
        horn.clip = source.clip;
        horn.playOnAwake = true;
        Assert.False(horn.isPlaying);
        var copy = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;
        Assert.True(copy.isPlaying);
    }

    [Fact]
    public void A_copy_of_a_playing_source_does_not_share_its_voice()
    {
        using var audio = new AudioFixture();
        var source = AudioFixture.Source(AudioFixture.Constant(0.5f, 1f), loop: true);
        source.Play();
        audio.Step(3);

        var copy = EngineObject.Instantiate(source.gameObject).GetComponent<AudioSource>()!;
        Assert.False(copy.isPlaying);
        // If the copy had taken over the voice reference, this Stop would silence the source it
        // was copied from.
        copy.Stop();
        audio.Step();
        Assert.True(source.isPlaying);
        Assert.Equal(1, AudioEngine.activeVoiceCount);
    }

    [Fact]
    public void Playing_without_a_clip_or_on_an_inactive_object_warns_and_does_nothing()
    {
        using var audio = new AudioFixture();
        using var log = Log.Capture();
        var empty = new GameObject("bell").AddComponent<AudioSource>();
        empty.Play();
        var sleeping = AudioFixture.Source(AudioFixture.Constant(0.5f, 1f), name: "gong");
        sleeping.gameObject.SetActive(false);
        sleeping.Play();

        Assert.False(empty.isPlaying);
        Assert.False(sleeping.isPlaying);
        Assert.Equal(["The audio source on 'bell' has no clip to play", "Can not play a disabled audio source on 'gong'"], log.Warnings);
    }

    [Fact]
    public void The_WAV_recorder_writes_every_rendered_frame_as_16_bit_stereo()
    {
        // The new Guid gives the run its own directory, so the check for leftover files sees just
        // this recorder's output.
        string directory = Path.Combine(Path.GetTempPath(), "broadside-tests", Guid.NewGuid().ToString("N"));
        string path = Path.Combine(directory, "mix.wav");
        var recorder = new WavRecorderOutput(path);
        long rendered;
        using (var audio = new AudioFixture(recorder))
        {
            var source = AudioFixture.Source(AudioFixture.Constant(0.25f, 2f, channels: 2));
            source.panStereo = 1f;
            source.Play();
            audio.Step(60);
            // Read before the using block ends, because Dispose resets the engine and with it the
            // mixer.
            rendered = AudioEngine.mixer!.framesRendered;
            Assert.Equal(rendered, recorder.framesWritten);
            Assert.False(File.Exists(path)); // written whole when the host shuts down, never half
        }

        try
        {
            var clip = AudioClip.LoadWav(path);
            Assert.Equal((2, rendered), (clip.channels, (long)clip.samples));
            Assert.InRange(clip.length, 1f - 512f / 48000f, 1f); // 60 frames of 1/60 s, in whole blocks
            // Samples 200 and 201 are left and right of frame 100. Panned fully right, the left is
            // 0 and the right keeps 0.25, to within 16-bit rounding.
            Assert.Equal(0f, clip.data[200]);
            Assert.Equal(0.25f, clip.data[201], 1e-4f);
            // A 44-byte header, then 4 bytes per frame: two channels of two bytes.
            Assert.Equal(44 + rendered * 4, new FileInfo(path).Length);
            Assert.Equal([path], Directory.GetFiles(directory)); // no scratch file left behind
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void An_output_that_cannot_open_falls_back_to_silence_with_a_warning()
    {
        // The capture must start before the fixture, since the output is opened, and the warning
        // logged, inside the fixture's constructor.
        using var log = Log.Capture();
        using var audio = new AudioFixture(new BrokenOutput());

        Assert.IsType<SilentAudioOutput>(AudioEngine.output);
        Assert.Equal(["Audio output BrokenOutput is unavailable, sound is off: no playback device"], log.Warnings);
        var source = AudioFixture.Source(AudioFixture.Constant(0.5f, 0.1f));
        source.Play();
        // 10 frames outlast the 6 frames of the clip, so the source ends by itself: the silent
        // output still moves playback on.
        audio.Step(10);
        Assert.False(source.isPlaying);
    }

    private sealed class BrokenOutput : IAudioOutput
    {
        public bool pullsOnAudioThread => true;

        public void Open(VoiceMixer mixer) => throw new InvalidOperationException("no playback device");

        public void Write(ReadOnlySpan<float> block) { }

        public void Close() { }
    }
}
