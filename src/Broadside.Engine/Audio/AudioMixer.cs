using Broadside.Engine.Assets;

namespace Broadside.Engine.Audio;

/// <summary>
/// A tree of mixer groups under "Master", with parameters exposed by name so that settings screens and scripts
/// can change a group's volume in decibels without holding the group. Built in code:
/// <c>var music = mixer.AddGroup("Music"); mixer.ExposeParameter("MusicVolParam", music);</c>
/// </summary>
public sealed class AudioMixer : DataAsset
{
    /// <summary>Silence: this level and anything below it give a gain of exactly 0.</summary>
    public const float MinDecibels = -80f;

    /// <summary>The loudest a group may be set.</summary>
    public const float MaxDecibels = 20f;

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    public AudioMixer()
    {
        masterGroup = new AudioMixerGroup("Master", this, null);
        _groups.Add(masterGroup);
    }

    /// <summary>The root of the tree; every group feeds it in the end.</summary>
    public AudioMixerGroup masterGroup { get; }

    public IReadOnlyList<AudioMixerGroup> groups => _groups;

    /// <summary>Adds a group under <paramref name="parent"/> (Master when omitted). Group names are unique within a mixer.</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(groupName);
        if (FindGroup(groupName) is not null)
            throw new ArgumentException($"Mixer '{name}' already has a group '{groupName}'", nameof(groupName));
        parent ??= masterGroup;
        if (parent.audioMixer != this)
            throw new ArgumentException($"Group '{parent.name}' belongs to another mixer", nameof(parent));
        var group = new AudioMixerGroup(groupName, this, parent);
        _groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string groupName)
    {
        foreach (var g in _groups)
        {
            if (g.name == groupName)
                return g;
        }
        return null;
    }

    /// <summary>Makes <paramref name="group"/>'s volume settable through <see cref="SetFloat"/> under <paramref name="parameter"/>.</summary>
    public void ExposeParameter(string parameter, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (group.audioMixer != this)
            throw new ArgumentException($"Group '{group.name}' belongs to another mixer", nameof(group));
        if (!_exposed.TryAdd(parameter, group))
            throw new ArgumentException($"Mixer '{name}' already exposes '{parameter}'", nameof(parameter));
    }

    /// <summary>Sets an exposed volume in decibels; false when no parameter has that name.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!_exposed.TryGetValue(parameter, out var group))
            return false;
        group.volumeDb = decibels;
        return true;
    }

    /// <summary>Reads an exposed volume in decibels; false (and 0) when no parameter has that name.</summary>
    public bool GetFloat(string parameter, out float decibels)
    {
        if (!_exposed.TryGetValue(parameter, out var group))
        {
            decibels = 0f;
            return false;
        }
        decibels = group.volumeDb;
        return true;
    }

    /// <summary>Linear gain for a level in decibels: 10^(dB/20), and 0 at <see cref="MinDecibels"/> and below.</summary>
    public static float DecibelsToGain(float decibels)
        => decibels <= MinDecibels ? 0f : MathF.Pow(10f, MathF.Min(decibels, MaxDecibels) / 20f);

    /// <summary>Level in decibels for a linear gain; <see cref="MinDecibels"/> for silence.</summary>
    public static float GainToDecibels(float gain)
        => gain <= 0f ? MinDecibels : MathF.Max(MinDecibels, 20f * MathF.Log10(gain));
}
