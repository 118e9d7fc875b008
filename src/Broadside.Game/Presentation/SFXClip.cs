using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Audio;
using Broadside.Engine.Core;
using Broadside.Game.Core;

namespace Broadside.Game.Presentation;

/// <summary>A sound effect that plays itself on a pooled audio player; game code only ever calls Play.</summary>
public sealed class SFXClip : DataAsset
{
    /// <summary>Pick one of <see cref="randomClips"/> at random instead of <see cref="clip"/>.</summary>
    public bool playRandomClip;

    public AudioClip? clip;

    public AudioClip[] randomClips = [];

    /// <summary>The scene camera, where effects without a place of their own are played.</summary>
    public CameraVariable? camera;

    public AudioMixerGroup? mixerGroup;

    public float volume = 1f;

    public bool loop;

    /// <summary>Audio players: objects with an audio source and a timed disable.</summary>
    public ObjectPool? sources;

    /// <summary>Plays at the camera; the source it plays on.</summary>
    public AudioSource? Play()
    {
        var at = camera?.camera is { } cam && EngineObject.IsAlive(cam) ? cam.transform.position : Vector3.Zero;
        return PlaySpatial(at);
    }

    /// <summary>For callback lists, which take no result.</summary>
    public void JustPlay() => Play();

    public AudioSource? PlaySpatial(Vector3 position)
    {
        // The cosmetic stream: which splash is heard must never change who wins.
        var chosen = playRandomClip && randomClips.Length > 0
            ? randomClips[Random.cosmetic.NextRange(0, randomClips.Length)]
            : clip;
        if (chosen is null || sources is null)
        {
            Log.Warning($"The sound effect {name} has no {(sources is null ? "audio players" : "clip")} to play");
            return null;
        }
        var player = sources.GetPooledObject();
        player.transform.position = position;
        var source = player.RequireComponent<AudioSource>();
        source.clip = chosen;
        source.outputAudioMixerGroup = mixerGroup;
        source.volume = volume;
        source.loop = loop;
        player.SetActive(true);
        source.Play();
        if (!loop)
            player.RequireComponent<DisableInTime>().StartDisabling(chosen.length);
        return source;
    }
}
