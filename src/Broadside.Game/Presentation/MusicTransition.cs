using Broadside.Engine.Assets;
using Broadside.Engine.Audio;
using Broadside.Engine.Tweening;

namespace Broadside.Game.Presentation;

/// <summary>How a piece of music enters or leaves: a wait, then a fade or a cut.</summary>
public sealed class MusicTransition : DataAsset
{
    /// <summary>Seconds before the change.</summary>
    public float waitTime;

    public MusicTransitionType type;

    /// <summary>Seconds of a fade.</summary>
    public float duration = 1f;

    public Sequence Transition(float finalVolume, AudioSource source)
    {
        var sequence = Tweens.Sequence().SetTarget(source);
        sequence.AppendInterval(waitTime);
        if (type == MusicTransitionType.Cut)
            sequence.AppendCallback(() => source.volume = finalVolume);
        else
            sequence.Append(Tweens.To(() => source.volume, v => source.volume = v, finalVolume, duration).SetEase(Ease.Linear).SetTarget(source));
        return sequence;
    }

    public Sequence In(AudioSource source, float targetVolume) => Transition(targetVolume, source);

    public Sequence Out(AudioSource source, Action callback) => Transition(0f, source).AppendCallback(callback);
}
