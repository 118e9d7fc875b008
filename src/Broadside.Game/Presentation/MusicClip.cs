using Broadside.Engine.Assets;
using Broadside.Engine.Audio;
using Broadside.Engine.Tweening;

namespace Broadside.Game.Presentation;

/// <summary>A piece of music for one channel, with the way it enters and the way it leaves.</summary>
public sealed class MusicClip : DataAsset
{
    public int channel;

    public AudioClip? clip;

    /// <summary>The volume it is brought to.</summary>
    public float volume = 1f;

    public AudioMixerGroup? mixerGroup;

    public MusicTransition? outEffect;

    public MusicTransition? inEffect;

    private MusicTransition? _cut;

    /// <summary>Puts this clip on the source, starts it if it is silent, and brings it in.</summary>
    public Sequence Play(AudioSource source)
    {
        source.clip = clip;
        source.outputAudioMixerGroup = mixerGroup;
        if (!source.isPlaying)
            source.Play();
        return Effect(inEffect).Transition(volume, source);
    }

    /// <summary>Takes this clip out, stops the source, then calls back.</summary>
    public Sequence Stop(AudioSource source, Action? callback)
        => Effect(outEffect).Transition(0f, source).AppendCallback(() =>
        {
            source.Stop();
            callback?.Invoke();
        });

    // A clip authored without a transition changes at once rather than failing mid-battle.
    private MusicTransition Effect(MusicTransition? transition)
    {
        if (transition is not null)
            return transition;
        _cut ??= Create<MusicTransition>("Cut");
        _cut.type = MusicTransitionType.Cut;
        return _cut;
    }
}
