using Broadside.Engine.Audio;
using Broadside.Engine.Core;
using Broadside.Engine.Tweening;
using Broadside.Game.Core;

namespace Broadside.Game.Presentation;

/// <summary>
/// The scene's music, on numbered channels. Each channel plays one clip at a time and changes clips through the
/// old clip's way out and the new clip's way in.
/// </summary>
public sealed class MusicPlayer : Component
{
    public MusicClip[] clipsToPlayOnAwake = [];

    public CameraVariable? camera;

    /// <summary>Audio players for the channels.</summary>
    public ObjectPool? audioSources;

    public Dictionary<int, Channel> channels = new();

    protected override void Start()
    {
        if (camera?.camera is { } cam && EngineObject.IsAlive(cam))
            transform.position = cam.transform.position;
        foreach (var clip in clipsToPlayOnAwake)
            Play(clip);
    }

    public void Play(MusicClip newClip) => GetChannel(newClip.channel).Play(newClip);

    public void Stop(int channel) => GetChannel(channel).Stop();

    public Channel GetChannel(int channel)
    {
        if (channels.TryGetValue(channel, out var existing))
            return existing;
        if (audioSources is null)
            throw new InvalidOperationException($"The music player at {gameObject.transform.GetPath()} has no audio players");
        var player = audioSources.GetPooledObject();
        player.SetActive(true);
        player.transform.position = transform.position;
        var created = new Channel(player.RequireComponent<AudioSource>());
        created.source.loop = true;
        channels[channel] = created;
        return created;
    }

    /// <summary>One channel of music: its source, the clip on it and the transition running now.</summary>
    public sealed class Channel(AudioSource source)
    {
        public AudioSource source = source;

        public MusicClip? clip;

        public Sequence? currentTransition;

        /// <summary>Cancels a running change where it stands and goes from there to <paramref name="nextClip"/>.</summary>
        public void Play(MusicClip nextClip)
        {
            currentTransition?.Kill();
            if (clip is not null && source.isPlaying)
            {
                Swap(nextClip);
                return;
            }
            source.volume = 0f;
            PlayNewClip(nextClip);
        }

        public void Swap(MusicClip newClip) => currentTransition = clip!.Stop(source, () => PlayNewClip(newClip));

        public void PlayNewClip(MusicClip newClip)
        {
            clip = newClip;
            currentTransition = newClip.Play(source);
        }

        public void Stop()
        {
            currentTransition?.Kill();
            currentTransition = clip?.Stop(source, null);
            clip = null;
        }
    }
}
