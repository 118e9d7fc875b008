/*
 * Checks music channels and pooled sound effects by stepping a host frame by frame and reading the
 * state of the AudioSource. MusicPlayer hands a clip to a channel, which brings it in and takes it
 * out by the clip's transitions; SFXClip borrows a player from an ObjectPool and gets it back when
 * its object goes inactive. The helpers build these assets in memory. Most steps are 0.02 s long,
 * so the frame counts place each check before, inside or after a wait or a fade.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Audio;
using Broadside.Engine.Core;
using Broadside.Game.Core;

namespace Broadside.Game.Presentation;

public sealed class MusicAndEffectsTests : IDisposable
{
    private readonly TestHost _t = new();

    /// <summary>
    /// The audio system must be in the host before a test steps it; the silent output lets sources
    /// play without a sound device.
    /// </summary>
    public MusicAndEffectsTests() => _t.host.AddSystem(new AudioSystem(new SilentAudioOutput()));

    public void Dispose() => _t.Dispose();

    private static AudioClip Tone(string name, float seconds)
    {
        // One mono sample per frame, so the array's length sets the clip's duration, which the
        // timing checks below depend on.
        var samples = new float[(int)(seconds * AudioEngine.SampleRate)];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = 0.2f * MathF.Sin(i * 0.05f);
        return AudioClip.Create(name, samples, 1, AudioEngine.SampleRate);
    }

    private static ObjectPool Players(int amount = 1)
    {
        var template = GameObject.CreateTemplate("Audio Player");
        template.AddComponent<AudioSource>();
        // DisableInTime sits on the template so that each pooled player can switch itself off,
        // which is how it becomes free again.
        template.AddComponent<DisableInTime>();
        var pool = DataAsset.Create<ObjectPool>("Audio Players");
        pool.objectToPool = template;
        pool.amountToPool = amount;
        return pool;
    }

    private static MusicTransition Transition(MusicTransitionType type, float wait, float duration)
    {
        var t = DataAsset.Create<MusicTransition>($"{type} {wait}/{duration}");
        t.type = type;
        t.waitTime = wait;
        t.duration = duration;
        return t;
    }

    private static MusicClip Music(string name, float volume, MusicTransition inEffect, MusicTransition outEffect)
    {
        var clip = DataAsset.Create<MusicClip>(name);
        clip.clip = Tone(name, 10f);
        clip.volume = volume;
        clip.inEffect = inEffect;
        clip.outEffect = outEffect;
        return clip;
    }

    [Fact]
    public void An_idle_channel_starts_silent_and_comes_in_by_the_clips_way_in()
    {
        var player = new GameObject("Music").AddComponent<MusicPlayer>();
        player.audioSources = Players();
        var home = Music("Home", 0.8f, Transition(MusicTransitionType.Fade, 0.5f, 1f), Transition(MusicTransitionType.Cut, 0f, 0f));
        player.Play(home);
        var source = player.GetChannel(0).source;
        Assert.True(source.isPlaying);
        Assert.True(source.loop);
        Assert.Equal(0f, source.volume);

        // 24 frames are 0.48 s, still inside the 0.5 s wait, so the source plays but stays silent.
        _t.Step(24, 0.02f);
        Assert.Equal(0f, source.volume);
        // Now 0.98 s have passed, 0.48 s of them in the one-second fade: about 0.48 * 0.8 = 0.38.
        // The next 40 frames reach 1.78 s, past the end at 1.5 s.
        _t.Step(25, 0.02f);
        Assert.InRange(source.volume, 0.3f, 0.5f);
        _t.Step(40, 0.02f);
        Assert.Equal(0.8f, source.volume, 4);
    }

    [Fact]
    public void A_second_clip_waits_for_the_first_to_leave_then_comes_in()
    {
        var player = new GameObject("Music").AddComponent<MusicPlayer>();
        player.audioSources = Players();
        var fadeOut = Transition(MusicTransitionType.Fade, 0f, 1f);
        var home = Music("Home", 1f, Transition(MusicTransitionType.Cut, 0f, 0f), fadeOut);
        var battle = Music("Battle", 0.6f, Transition(MusicTransitionType.Fade, 0.2f, 0.5f), fadeOut);
        player.Play(home);
        _t.Step(5, 0.02f);
        var channel = player.GetChannel(0);
        Assert.Equal(1f, channel.source.volume);

        player.Play(battle);
        // Half a second into the one-second way out the first clip still owns the channel, at
        // about half volume.
        _t.Step(25, 0.02f);
        Assert.Same(home, channel.clip);
        Assert.InRange(channel.source.volume, 0.4f, 0.6f);
        // At 1.1 s the old clip has left and the new one is playing within its 0.2 s wait. It
        // reaches full volume at about 1.7 s, which the 60 further frames pass.
        _t.Step(30, 0.02f);
        Assert.Same(battle, channel.clip);
        Assert.Same(battle.clip, channel.source.clip);
        Assert.True(channel.source.isPlaying);
        _t.Step(60, 0.02f);
        Assert.Equal(0.6f, channel.source.volume, 4);

        // Stopping clears the channel's clip at once, while the source plays on until its
        // one-second fade-out ends; 60 frames give it 1.2 s.
        player.Stop(0);
        Assert.Null(channel.clip);
        _t.Step(60, 0.02f);
        Assert.False(channel.source.isPlaying);

        // A channel that was never played can still be fetched, and stopping it must start no
        // transition.
        var empty = player.GetChannel(3);
        empty.Stop();
        Assert.Null(empty.clip);
        Assert.Null(empty.currentTransition);
    }

    [Fact]
    public void A_short_effect_gives_its_player_back_after_the_clip_and_a_looping_one_keeps_it()
    {
        var shot = DataAsset.Create<SFXClip>("Shot");
        shot.clip = Tone("bang", 0.5f);
        shot.sources = Players(1);
        shot.volume = 0.7f;
        var source = shot.PlaySpatial(new Vector3(3, 0, 4))!;
        Assert.True(source.isPlaying);
        Assert.Equal(0.7f, source.volume);
        Assert.Equal(new Vector3(3, 0, 4), source.transform.position);
        // The clip lasts 0.5 s: after 0.4 s its player is still in use, after 0.6 s it is free.
        _t.Step(20, 0.02f);
        Assert.True(source.gameObject.activeSelf);
        _t.Step(10, 0.02f);
        Assert.False(source.gameObject.activeSelf);
        // The pool holds a single player, so getting the same object again proves it was returned.
        Assert.Same(source.gameObject, shot.sources.GetPooledObject());

        shot.loop = true;
        var looping = shot.Play()!;
        // Two seconds are four lengths of the clip, so a player on a timer would have gone by now.
        _t.Step(100, 0.02f);
        Assert.True(looping.gameObject.activeSelf);
        Assert.True(looping.isPlaying);
    }

    [Fact]
    public void A_random_effect_plays_each_of_its_clips_about_as_often()
    {
        var splash = DataAsset.Create<SFXClip>("Splash");
        splash.playRandomClip = true;
        splash.randomClips = [Tone("a", 0.05f), Tone("b", 0.05f), Tone("c", 0.05f)];
        splash.sources = Players(4);
        var counts = new Dictionary<AudioClip, int>();
        for (int i = 0; i < 3000; i++)
        {
            var source = splash.Play()!;
            counts[source.clip!] = counts.GetValueOrDefault(source.clip!) + 1;
            // No frames are stepped in this loop, so nothing times the player out; switching it
            // off by hand frees it for the next round.
            source.gameObject.SetActive(false);
        }
        Assert.Equal(3, counts.Count);
        // An even draw gives about 1000 each. The standard deviation is near 26, so a margin of
        // 150 hardly ever fails by chance.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
    }
}
