namespace Broadside.Engine.Audio;

/// <summary>
/// A bus of an <see cref="AudioMixer"/>: sources routed to it are scaled by its volume and by every group above
/// it, up to Master. Groups are shared by reference: copies of a scene object keep routing to the same group.
/// </summary>
public sealed class AudioMixerGroup
{
    private float _volumeDb;

    internal AudioMixerGroup(string name, AudioMixer audioMixer, AudioMixerGroup? parent)
    {
        this.name = name;
        this.audioMixer = audioMixer;
        this.parent = parent;
    }

    public string name { get; }

    public AudioMixer audioMixer { get; }

    /// <summary>The group this one feeds; null for Master.</summary>
    public AudioMixerGroup? parent { get; }

    /// <summary>
    /// The group's own volume in decibels, kept within [<see cref="AudioMixer.MinDecibels"/>,
    /// <see cref="AudioMixer.MaxDecibels"/>]; the minimum is silence.
    /// </summary>
    public float volumeDb
    {
        get => _volumeDb;
        set
        {
            if (float.IsNaN(value))
                throw new ArgumentException($"Mixer group '{name}': the volume cannot be NaN", nameof(value));
            _volumeDb = Math.Clamp(value, AudioMixer.MinDecibels, AudioMixer.MaxDecibels);
        }
    }

    /// <summary>The linear gain of this group and every group above it.</summary>
    public float effectiveGain
    {
        get
        {
            float gain = 1f;
            for (var g = this; g is not null && gain > 0f; g = g.parent)
                gain *= AudioMixer.DecibelsToGain(g._volumeDb);
            return gain;
        }
    }

    public override string ToString() => $"{name} ({audioMixer.name})";
}
